using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;

namespace HueHaul.Scripts.Tests;

/// <summary>An engine on recording services with an empty store, and no game state loaded yet.</summary>
internal sealed class FreshState : IDisposable
{
    public FreshState()
    {
        Services = FakeServices.Create();
        Engine = new Engine(Services, 1);
        GlobalStateManager.ResetInstanceForTests();
    }

    public EngineServices Services { get; }

    public Engine Engine { get; }

    public MemorySettingsStore Store => (MemorySettingsStore)Services.Settings;

    public FakeDevice Device => (FakeDevice)Services.Device;

    public RecordingAnalytics Analytics => (RecordingAnalytics)Services.Analytics;

    public RecordingHaptics Haptics => (RecordingHaptics)Services.Haptics;

    /// <summary>Loads the game state from the store as it stands now.</summary>
    public GlobalStateManager Load() => GlobalStateManager.Instance;

    /// <summary>Forgets the loaded state, as a new process would, keeping the store.</summary>
    public GlobalStateManager Restart()
    {
        GlobalStateManager.ResetInstanceForTests();
        return GlobalStateManager.Instance;
    }

    public void Dispose() => GlobalStateManager.ResetInstanceForTests();
}
