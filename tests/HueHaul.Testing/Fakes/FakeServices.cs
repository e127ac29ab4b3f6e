using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>Services for tests and headless runs: nothing leaves the process.</summary>
public static class FakeServices
{
    /// <summary>A fresh set of in-memory, recording services.</summary>
    public static EngineServices Create()
    {
        var log = new RecordingLog();
        return new(new MemorySettingsStore(log), new RecordingAnalytics(), new RecordingHaptics(), log, new FakeDevice());
    }
}
