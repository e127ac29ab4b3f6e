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

    /// <summary>Services for a game with no window that touches no file and tells no one (a level's proof): a store in memory, and nothing else kept.</summary>
    public static EngineServices InMemory() => new(new InMemorySettingsStore(), new NullAnalytics(), new NullHaptics(), new NullLog(), new HeadlessDevice());

    /// <summary>The languages the desktop asks for, most wanted first ("de-AT", "de"); none: English.</summary>
    public IReadOnlyList<string> DesktopLanguages { get; init; } = [];
}
