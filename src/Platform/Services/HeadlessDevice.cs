namespace HueHaul.Platform.Services;

/// <summary>A device with no screen to keep awake and a fixed identifier, for a game with no window.</summary>
/// <param name="uniqueIdentifier">The identifier it gives.</param>
public sealed class HeadlessDevice(string uniqueIdentifier = "headless") : IDeviceInfo
{
    /// <inheritdoc/>
    public string UniqueIdentifier { get; } = uniqueIdentifier;

    /// <inheritdoc/>
    public void KeepScreenAwake()
    {
    }
}
