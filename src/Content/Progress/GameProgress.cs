using HueHaul.Content.Plays;
using HueHaul.Platform.Services;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Progress;

/// <summary>
/// The player's progress beside the game's flow: the history of plays, the best stars, the
/// recorder that fills both from the game's events, and the choice of a level from the map. One
/// lives as long as the registered game; every build of the scene is attached to it.
/// </summary>
public sealed class GameProgress
{
    /// <summary>Progress kept in <paramref name="history"/> and in <paramref name="store"/>, fed by <paramref name="events"/>, of the plays <paramref name="plays"/> starts.</summary>
    public GameProgress(GameEvents events, PlayHistory history, ISettingsStore store, PlayStarter plays, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(plays);
        History = history;
        Results = new ResultsBook(store);
        Recorder = new PlayRecorder(events, history, Results, plays, time);
        Choice = new LevelChoice(plays);
    }

    /// <summary>The history of plays.</summary>
    public PlayHistory History { get; }

    /// <summary>The best stars per level.</summary>
    public ResultsBook Results { get; }

    /// <summary>Writes a record as each play ends.</summary>
    public PlayRecorder Recorder { get; }

    /// <summary>Plays chosen levels without changing the stored level.</summary>
    public LevelChoice Choice { get; }

    /// <summary>Takes a new build of the scene.</summary>
    internal void Attach(GameParts parts) => Recorder.Parts = parts;
}
