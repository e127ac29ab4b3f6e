using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>Services for tests and headless runs: nothing leaves the process.</summary>
public static class FakeServices
{
    /// <summary>A fresh set of in-memory, recording services.</summary>
    public static EngineServices Create() => new(
        new MemorySettingsStore(),
        new RecordingAnalytics(),
        new RecordingHaptics(),
        new RecordingLog(),
        new FakeDevice());
}
