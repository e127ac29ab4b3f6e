namespace HueHaul.Bench.Reliability;

/// <summary>What the history's part of the corrupt run found.</summary>
/// <param name="Cases">One result per case, in order.</param>
/// <param name="Locker">What held the database's lock: "sqlite3-shell" or "in-process".</param>
public sealed record HistoryFaultRunResult(IReadOnlyList<HistoryCaseResult> Cases, string Locker)
{
    /// <summary>Cases run (not skipped).</summary>
    public int Tried => Cases.Count(c => c.Status != HistoryCaseResult.Skipped);

    /// <summary>Plays handed over that had to be kept, over every case.</summary>
    public int Expected => Cases.Sum(c => c.Expected);

    /// <summary>Plays found nowhere, over every case.</summary>
    public int Dropped => Cases.Sum(c => c.Dropped);

    /// <summary>Plays found twice, over every case.</summary>
    public int Duplicates => Cases.Sum(c => c.Duplicates);

    /// <summary>Cases in which an exception escaped.</summary>
    public int Crashes => Count(HistoryCaseResult.Crash);

    /// <summary>Cases that did not finish.</summary>
    public int Hangs => Count(HistoryCaseResult.Hang);

    /// <summary>Cases that changed a file outside the data directory.</summary>
    public int OutsideChanged => Count(HistoryCaseResult.OutsideChanged);

    /// <summary>Cases that failed any check.</summary>
    public int Failed => Cases.Count(c => c.Status is not (HistoryCaseResult.Ok or HistoryCaseResult.Skipped));

    /// <summary>The longest close of any session.</summary>
    public double CloseMillisecondsMax => Cases.Count == 0 ? 0 : Cases.Max(c => c.CloseMilliseconds);

    private int Count(string status) => Cases.Count(c => c.Status == status);
}
