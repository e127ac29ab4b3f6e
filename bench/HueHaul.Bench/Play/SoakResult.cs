namespace HueHaul.Bench.Play;

/// <summary>What a long run of levels left behind.</summary>
/// <param name="Levels">Levels played (won or lost).</param>
/// <param name="Wins">Levels won.</param>
/// <param name="SceneLoads">Times the scene was built (replays and retries reload it).</param>
/// <param name="BuiltNodes">Live nodes in the first frame of the scene, less the board's towers: every panel, backdrop and space the scene is built with.</param>
/// <param name="First">The game after the first won level.</param>
/// <param name="Round">The game after a round of wins through the whole catalogue (<see cref="SoakRun.RoundOfWins"/>), or the last.</param>
/// <param name="Last">The game after the last won level.</param>
/// <param name="SimulatedSeconds">Game frames' real seconds as the game saw them.</param>
/// <param name="WallSeconds">Wall-clock seconds of the run.</param>
public sealed record SoakResult(int Levels, int Wins, int SceneLoads, int BuiltNodes, SoakSnapshot First, SoakSnapshot Round, SoakSnapshot Last, double SimulatedSeconds, double WallSeconds)
{
    /// <summary>Live nodes after the last won level less after the first.</summary>
    public int LiveNodesDelta => Last.Nodes - First.Nodes;

    /// <summary>Live nodes after the last won level less in the scene's first frame.</summary>
    public int LiveNodesAgainstBuild => Last.Nodes - BuiltNodes;

    /// <summary>Live routines after the last won level less after the first.</summary>
    public int LiveRoutinesDelta => Last.Routines - First.Routines;

    /// <summary>Live tweens after the last won level less after the first.</summary>
    public int LiveTweensDelta => Last.Tweens - First.Tweens;

    /// <summary>How much the managed heap grew from the first won level to the last, in percent.</summary>
    public double ManagedHeapGrowthPercent => Growth(First, Last);

    /// <summary>How much the managed heap grew from a round through the catalogue to the last won level, in percent.</summary>
    public double ManagedHeapGrowthAfterRoundPercent => Growth(Round, Last);

    private static double Growth(SoakSnapshot from, SoakSnapshot to) =>
        from.HeapBytes > 0 ? (to.HeapBytes - from.HeapBytes) * 100.0 / from.HeapBytes : 0;
}
