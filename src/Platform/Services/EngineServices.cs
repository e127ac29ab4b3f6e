namespace HueHaul.Platform.Services;

/// <summary>The outside services the game reaches through the engine.</summary>
public sealed record EngineServices(
    ISettingsStore Settings,
    IAnalyticsService Analytics,
    IHapticService Haptics,
    IDebugLog Log,
    IDeviceInfo Device)
{
    /// <summary>Sound cues and music; silent unless the host gives a real one.</summary>
    public ISoundService Sound { get; init; } = new NullSound();

    /// <summary>The clipboard; one of the game's own unless the host gives the system's.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>The languages the desktop asks for, most wanted first ("de-AT", "de"); none: English.</summary>
    public IReadOnlyList<string> DesktopLanguages { get; init; } = [];
}
