namespace HueHaul.Bench.Reliability;

/// <summary>One malformed (or merely unusual) settings file the game must start on.</summary>
/// <param name="Name">The case's name on its result line.</param>
/// <param name="Prepare">Puts the file (or whatever stands in its place) into the data directory.</param>
/// <param name="Unreadable">Whether the store must keep the file aside and start from defaults.</param>
/// <param name="StoredStart">The state the game must start with when the file is read; defaults when null.</param>
/// <param name="ReadOnlyDirectory">Whether the data directory is made read-only before the game starts.</param>
/// <param name="CheckSavedFile">A further check of the saved file, returning a complaint or null.</param>
/// <param name="BadKeys">
/// The entries of a readable file that the game cannot use: each must be named in one warning and
/// left out, every other entry must load as stored, and the file as it was must be kept whole as
/// <c>settings.json.bad-*</c> before the game writes over it.
/// </param>
/// <param name="WholeGame">Whether the case runs on the whole game (whose settings, modes, keys and results read their own entries) rather than the game state alone.</param>
public sealed record CorruptCase(
    string Name,
    Action<string> Prepare,
    bool Unreadable,
    SavedState? StoredStart = null,
    bool ReadOnlyDirectory = false,
    Func<string, string?>? CheckSavedFile = null,
    IReadOnlyList<string>? BadKeys = null,
    bool WholeGame = false)
{
    /// <summary>Whether the file holds entries the game cannot use, so that a copy of it must be kept.</summary>
    public bool HasBadEntries => BadKeys is { Count: > 0 };
}
