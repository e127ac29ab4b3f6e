namespace HueHaul.Bench.Reliability;

/// <summary>How one case of the history's part of the corrupt run went.</summary>
/// <param name="Name">The case.</param>
/// <param name="Status">"ok", "crash", "hang", "outside-changed", "dropped", "duplicated", "failed" or "skipped".</param>
/// <param name="Detail">What went wrong (or why it was skipped); empty when nothing did.</param>
/// <param name="Expected">Plays handed over that the data directory must keep.</param>
/// <param name="Dropped">Of those, plays found in neither the database nor the pending file.</param>
/// <param name="Duplicates">Plays found more than once.</param>
/// <param name="CloseMilliseconds">The longest close of the case's sessions.</param>
public sealed record HistoryCaseResult(string Name, string Status, string Detail, int Expected, int Dropped, int Duplicates, double CloseMilliseconds)
{
    /// <summary>Every check passed.</summary>
    public const string Ok = "ok";

    /// <summary>An exception escaped the game.</summary>
    public const string Crash = "crash";

    /// <summary>The case did not finish in time.</summary>
    public const string Hang = "hang";

    /// <summary>A file outside the data directory changed or appeared.</summary>
    public const string OutsideChanged = "outside-changed";

    /// <summary>A play handed over was found nowhere.</summary>
    public const string DroppedPlays = "dropped";

    /// <summary>A play was found twice.</summary>
    public const string Duplicated = "duplicated";

    /// <summary>Another check failed (order, warnings, a file set aside that should not be, a close over a second).</summary>
    public const string Failed = "failed";

    /// <summary>Not run here (a case that needs root).</summary>
    public const string Skipped = "skipped";
}
