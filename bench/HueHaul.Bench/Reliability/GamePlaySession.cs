using HueHaul.Content;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// The whole game on the real file services: the headless game scene, whose settings, modes, keys
/// and results read their own entries as the game starts, with a <see cref="StatePlayer"/> beside
/// it changing the game state every frame as play does. Holds the data directory first, as the
/// game does.
/// </summary>
public sealed class GamePlaySession : IPlaySession
{
    private readonly HeldDataDirectory held;
    private readonly FileServices services;

    /// <summary>Holds <paramref name="dataDirectory"/>, opens the services on it and builds the game; everything stored loads as it is built.</summary>
    public GamePlaySession(string dataDirectory, int randomSource)
    {
        held = DataDirectory.Hold(dataDirectory);
        try
        {
            services = FileServices.Open(held, TextWriter.Null);
            Game = new HeadlessGame(services.Services, randomSource);
            services.AttachTo(Game.Engine);
            Game.Engine.CreateNode("state player").AddComponent<StatePlayer>();
        }
        catch
        {
            services?.Dispose();
            held.Dispose();
            throw;
        }
    }

    /// <summary>The game.</summary>
    public HeadlessGame Game { get; }

    /// <inheritdoc/>
    public Engine Engine => Game.Engine;

    /// <inheritdoc/>
    public JsonSettingsStore Store => services.Settings;

    /// <inheritdoc/>
    public void Frame() => Game.Frame();

    /// <summary>Saves what the last frame left, as the game does at exit.</summary>
    public void Dispose()
    {
        services.Dispose();
        held.Dispose();
        GlobalStateManager.ResetInstanceForTests();
    }
}
