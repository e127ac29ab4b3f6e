using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>A device with a fixed identifier.</summary>
public sealed class FakeDevice(string uniqueIdentifier = "test-device-0001") : IDeviceInfo
{
    /// <inheritdoc/>
    public string UniqueIdentifier { get; } = uniqueIdentifier;

    /// <summary>How often the game asked to keep the screen awake.</summary>
    public int KeepAwakeRequests { get; private set; }

    /// <inheritdoc/>
    public void KeepScreenAwake() => KeepAwakeRequests++;
}
