namespace HueHaul.Platform.Services;

/// <summary>The outside services the game reaches through the engine.</summary>
public sealed record EngineServices(
    ISettingsStore Settings,
    IAnalyticsService Analytics,
    IHapticService Haptics,
    IDebugLog Log,
    IDeviceInfo Device);
