namespace HueHaul.Platform.Services;

/// <summary>Facts about the device the game runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>A text that identifies this device and stays the same across runs. Never logged.</summary>
    string UniqueIdentifier { get; }

    /// <summary>Asks the device not to dim or sleep while the game runs (best effort).</summary>
    void KeepScreenAwake();
}
