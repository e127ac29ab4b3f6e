namespace HueHaul.Bench.Reliability;

/// <summary>How one planted entry went.</summary>
/// <param name="Name">The case: the file's name and what was planted there.</param>
/// <param name="Status">"ok", "crash", "hang", "outside-changed" or "state-lost".</param>
/// <param name="Detail">What went wrong; empty when nothing did.</param>
public sealed record PlantedCaseResult(string Name, string Status, string Detail)
{
    /// <summary>The status of a case that passed every check.</summary>
    public const string Ok = "ok";

    /// <summary>An exception escaped the game.</summary>
    public const string Crash = "crash";

    /// <summary>The session did not finish in time (blocked on an open or a read).</summary>
    public const string Hang = "hang";

    /// <summary>A file outside the data directory was changed, or one was made there.</summary>
    public const string OutsideChanged = "outside-changed";

    /// <summary>The settings saved after play do not hold the state the game ended with.</summary>
    public const string StateLost = "state-lost";
}
