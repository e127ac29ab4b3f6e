using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// The game state alone on the real file services: an engine whose only node carries a
/// <see cref="StatePlayer"/>. The state is loaded afresh, as at the start of a process. Like the
/// game, it holds the data directory first (<see cref="DataDirectory.Hold"/>), so a second session
/// on the same folder stops with <see cref="DataDirectoryInUseException"/> having touched nothing.
/// </summary>
public sealed class StatePlaySession : IPlaySession
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly HeldDataDirectory held;
    private readonly FileServices services;

    /// <summary>Holds <paramref name="dataDirectory"/>, opens the services on it and builds the scene; the state loads as it is built.</summary>
    /// <param name="dataDirectory">The data directory.</param>
    /// <param name="randomSource">Makes the player's choices repeatable.</param>
    public StatePlaySession(string dataDirectory, int randomSource)
    {
        held = DataDirectory.Hold(dataDirectory);
        try
        {
            services = FileServices.Open(held, TextWriter.Null);
        }
        catch
        {
            held.Dispose();
            throw;
        }

        try
        {
            Engine = new Engine(services.Services, randomSource);
            services.AttachTo(Engine);
            GlobalStateManager.ResetInstanceForTests();
            Engine.Build(e => Player = e.CreateNode("state player").AddComponent<StatePlayer>());
        }
        catch
        {
            services.Dispose();
            held.Dispose();
            throw;
        }
    }

    /// <inheritdoc/>
    public Engine Engine { get; }

    /// <inheritdoc/>
    public JsonSettingsStore Store => services.Settings;

    /// <summary>The file services, for runs that reach the log and the events directly.</summary>
    public FileServices Services => services;

    /// <summary>The component that changes the state.</summary>
    public StatePlayer? Player { get; private set; }

    /// <inheritdoc/>
    public void Frame() => Engine.Frame(FrameSeconds);

    /// <summary>Saves what the last frame left, as the game does at exit.</summary>
    public void Dispose()
    {
        services.Dispose();
        held.Dispose();
        GlobalStateManager.ResetInstanceForTests();
    }
}
