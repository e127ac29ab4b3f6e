using HueHaul.Content.Comforts;
using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Platform.Scene;
using HueHaul.Scripts.Events;

namespace HueHaul.Content;

/// <summary>
/// The game scene as registered in an engine: the comfort settings and the game's events, which
/// every build of the scene shares (a replay builds it again), and the parts of the latest build.
/// </summary>
public sealed class RegisteredGame
{
    private GameParts? parts;

    internal RegisteredGame(Engine engine, ComfortSettings comforts, GameEvents events, GameProgress progress, PlayStarter plays)
    {
        Engine = engine;
        Plays = plays;
        Comforts = comforts;
        Events = events;
        Progress = progress;
    }

    /// <summary>Raised as each build of the scene is complete, before its first frame.</summary>
    public event Action<GameParts>? Built;

    /// <summary>The engine the scene is registered in.</summary>
    public Engine Engine { get; }

    /// <summary>The player's comfort settings, read once from the store.</summary>
    public ComfortSettings Comforts { get; }

    /// <summary>The game's events; listeners stay subscribed across builds of the scene.</summary>
    public GameEvents Events { get; }

    /// <summary>Where the modes' proven levels and today's date come from; set it before the scene is first loaded.</summary>
    public ModeServices Modes { get; set; } = ModeServices.Unsupplied;

    /// <summary>The one way to start a level; kept across builds, so a replay's request carries over.</summary>
    public PlayStarter Plays { get; }

    /// <summary>The player's history, best stars and chosen levels; kept across builds.</summary>
    public GameProgress Progress { get; }

    /// <summary>How many times the scene has been built.</summary>
    public int Builds { get; private set; }

    /// <summary>Whether the scene has been built at least once.</summary>
    public bool IsBuilt => parts is not null;

    /// <summary>The parts of the latest build.</summary>
    /// <exception cref="InvalidOperationException">The scene has not been built yet.</exception>
    public GameParts Parts => parts ?? throw new InvalidOperationException("The game scene has not been built yet: load scene 0 first.");

    internal void Build(Engine engine)
    {
        parts = GameScene.Build(engine, Comforts, Events, Progress, Modes, Plays);
        Builds++;
        Built?.Invoke(parts);
    }
}
