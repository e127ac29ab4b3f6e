namespace HueHaul.Bench.Play;

/// <summary>What a run of the autoplay over the levels measured.</summary>
/// <param name="Levels">Levels asked for (1 to this).</param>
/// <param name="Wins">Levels won at the first attempt.</param>
/// <param name="Attempts">Levels played, retries included.</param>
/// <param name="Frames">Frames run.</param>
/// <param name="SimulatedSeconds">Game frames' real seconds as the game saw them.</param>
/// <param name="WallSeconds">Wall-clock seconds the frames took.</param>
/// <param name="FrameMicrosecondsP50">Median frame time.</param>
/// <param name="FrameMicrosecondsP99">99th percentile frame time.</param>
/// <param name="AllocatedBytesMedian">Median bytes allocated by a frame.</param>
/// <param name="QuietFrames">Frames that started no tween or routine and copied no node.</param>
/// <param name="QuietFramesAllocating">Of those, frames that allocated.</param>
/// <param name="LevelOutcomes">Each level played, in order, with whether it was won.</param>
public sealed record SimResult(
    int Levels,
    int Wins,
    int Attempts,
    long Frames,
    double SimulatedSeconds,
    double WallSeconds,
    double FrameMicrosecondsP50,
    double FrameMicrosecondsP99,
    long AllocatedBytesMedian,
    long QuietFrames,
    long QuietFramesAllocating,
    IReadOnlyList<(int Level, bool Won)> LevelOutcomes)
{
    /// <summary>Simulated seconds per wall-clock second.</summary>
    public double RealtimeFactor => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : 0;
}
