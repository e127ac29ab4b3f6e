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

    /// <summary>Cases that failed a check.</summary>
    public int Failed => Cases.Count(c => !c.Passed);
}
