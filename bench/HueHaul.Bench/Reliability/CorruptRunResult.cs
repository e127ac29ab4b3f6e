namespace HueHaul.Bench.Reliability;

/// <summary>What the corrupt run found.</summary>
/// <param name="Cases">One result per case, in order.</param>
/// <param name="RanAsRoot">Whether the run had root's rights, under which a read-only directory can still be written.</param>
public sealed record CorruptRunResult(IReadOnlyList<CorruptCaseResult> Cases, bool RanAsRoot)
{
    /// <summary>Cases in which an exception escaped the game.</summary>
    public int Crashes => Cases.Count(c => c.Status == CorruptCaseResult.Crash);

    /// <summary>Checked cases whose unreadable file was kept aside, whole (an unverified read-only case is left out).</summary>
    public int KeptAside => Cases.Count(c => c.KeptAside && c.Status is not (CorruptCaseResult.UnverifiedAsRoot or CorruptCaseResult.UnverifiedOnWindows));

    /// <summary>Cases with entries the game cannot use whose file was kept whole before the game wrote over it.</summary>
    public int CopiesKept => Cases.Count(c => c.CopyKept);

    /// <summary>The entries of the readable files that the game can use, in all.</summary>
    public int EntriesGood => Cases.Sum(c => c.EntriesGood);

    /// <summary>How many of those the game loaded as stored.</summary>
    public int EntriesKept => Cases.Sum(c => c.EntriesKept);

    /// <summary>Cases that failed a check.</summary>
    public int Failed => Cases.Count(c => !c.Passed);
}
