namespace HueHaul.Bench.Reliability;

/// <summary>What the planted-entries part of the corrupt run found.</summary>
/// <param name="Cases">One result per case, in order.</param>
public sealed record PlantedRunResult(IReadOnlyList<PlantedCaseResult> Cases)
{
    /// <summary>Cases in which an exception escaped the game.</summary>
    public int Crashes => Count(PlantedCaseResult.Crash);

    /// <summary>Cases in which the game blocked.</summary>
    public int Hangs => Count(PlantedCaseResult.Hang);

    /// <summary>Cases that changed a file outside the data directory.</summary>
    public int OutsideChanged => Count(PlantedCaseResult.OutsideChanged);

    /// <summary>Cases that failed any check.</summary>
    public int Failed => Cases.Count(c => c.Status != PlantedCaseResult.Ok);

    private int Count(string status) => Cases.Count(c => c.Status == status);
}
