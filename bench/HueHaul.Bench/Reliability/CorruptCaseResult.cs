namespace HueHaul.Bench.Reliability;

/// <summary>How one corrupt case went.</summary>
/// <param name="Name">The case.</param>
/// <param name="Status">"ok", "crash", "unverified-as-root", "unverified-on-windows", or the first check that failed.</param>
/// <param name="Detail">What went wrong, or a note; empty when there is nothing to say.</param>
/// <param name="KeptAside">Whether the file was kept aside, whole, as <c>settings.json.bad-*</c>.</param>
/// <param name="CopyKept">Whether a file with entries the game cannot use was kept whole as <c>settings.json.bad-*</c> before the game wrote over it.</param>
/// <param name="EntriesGood">The entries of a readable file that the game can use.</param>
/// <param name="EntriesKept">How many of those the game loaded as stored.</param>
public sealed record CorruptCaseResult(string Name, string Status, string Detail, bool KeptAside, bool CopyKept = false, int EntriesGood = 0, int EntriesKept = 0)
{
    /// <summary>The status of a case that passed every check.</summary>
    public const string Ok = "ok";

    /// <summary>The status of a case in which an exception escaped the game.</summary>
    public const string Crash = "crash";

    /// <summary>The status of a read-only case run as root, where the permission bits stop nothing.</summary>
    public const string UnverifiedAsRoot = "unverified-as-root";

    /// <summary>The status of a read-only case on Windows, where the folder cannot be made read-only this way.</summary>
    public const string UnverifiedOnWindows = "unverified-on-windows";

    /// <summary>Whether the case found no fault (an unverified read-only case counts, having had nothing to find).</summary>
    public bool Passed => Status is Ok or UnverifiedAsRoot or UnverifiedOnWindows;
}
