namespace HueHaul.Bench.Play;

/// <summary>What a run of random input found.</summary>
/// <param name="Events">Random input events given.</param>
/// <param name="Exceptions">Exceptions that escaped a frame or an event.</param>
/// <param name="InvariantViolations">Checks of the board, the state or the saved file that failed.</param>
/// <param name="Frames">Frames run, the autoplay's stretches included.</param>
/// <param name="LevelBuilds">Level builds taken stock of.</param>
/// <param name="CatalogueEntriesPlayed">Distinct catalogue entries (of ten) built during the run.</param>
/// <param name="LevelsWon">Levels won (by the autoplay or by chance).</param>
/// <param name="FileChecks">Times the saved file was loaded afresh and compared.</param>
/// <param name="Faults">The first faults, with what was happening.</param>
/// <param name="WallSeconds">Wall-clock seconds of the run.</param>
public sealed record FuzzResult(
    long Events,
    int Exceptions,
    int InvariantViolations,
    long Frames,
    int LevelBuilds,
    int CatalogueEntriesPlayed,
    int LevelsWon,
    int FileChecks,
    IReadOnlyList<string> Faults,
    double WallSeconds);
