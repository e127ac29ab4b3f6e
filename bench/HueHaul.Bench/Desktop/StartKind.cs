namespace HueHaul.Bench.Desktop;

/// <summary>How one start of the start loop is meant to end.</summary>
public enum StartKind
{
    /// <summary>The game shows its first frame, plays two seconds and closes itself (exit 0).</summary>
    Closes,

    /// <summary>The game plays itself into a level and is killed with SIGKILL while the level runs.</summary>
    KilledMidLevel,

    /// <summary>The game is killed with SIGKILL at a random moment of its start, before or after its first frame.</summary>
    KilledStarting,
}
