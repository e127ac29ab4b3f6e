namespace HueHaul.Bench.Reliability;

/// <summary>One malformed (or merely unusual) settings file the game must start on.</summary>
/// <param name="Name">The case's name on its result line.</param>
/// <param name="Prepare">Puts the file (or whatever stands in its place) into the data directory.</param>
/// <param name="Unreadable">Whether the store must keep the file aside and start from defaults.</param>
/// <param name="StoredStart">The state the game must start with when the file is read; defaults when null.</param>
/// <param name="ReadOnlyDirectory">Whether the data directory is made read-only before the game starts.</param>
/// <param name="CheckSavedFile">A further check of the saved file, returning a complaint or null.</param>
public sealed record CorruptCase(
    string Name,
    Action<string> Prepare,
    bool Unreadable,
    SavedState? StoredStart = null,
    bool ReadOnlyDirectory = false,
    Func<string, string?>? CheckSavedFile = null);
