namespace HueHaul.Bench.Desktop;

/// <summary>What the start loop runs.</summary>
public sealed record StartLoopOptions
{
    /// <summary>Starts of the game in all.</summary>
    public int Starts { get; init; } = 500;

    /// <summary>Every this many starts one is killed in the middle of a level (0: none is).</summary>
    public int KillEvery { get; init; } = 2;

    /// <summary>Games running at once, each on its own data directory.</summary>
    public int Parallel { get; init; } = 4;

    /// <summary>Whether the kills fall in the middle of a level (false: at any moment of the start).</summary>
    public bool KillMidLevel { get; init; } = true;

    /// <summary>The longest wait between a level's start (or the process's, see <see cref="KillMidLevel"/>) and the kill, in milliseconds.</summary>
    public int MaxKillDelayMilliseconds { get; init; } = 1500;

    /// <summary>The random source of the kill delays.</summary>
    public int RandomSource { get; init; } = 1;

    /// <summary>Where crash dumps, and the output and data directory of every start that went wrong, are kept (null: a new temporary folder).</summary>
    public string? KeepDirectory { get; init; }

    /// <summary>The display the games open their windows on (null: the one in DISPLAY).</summary>
    public string? Display { get; init; }

    /// <summary>The game to start (null: the build beside the benchmarks).</summary>
    public string? GamePath { get; init; }

    /// <summary>Null when the options make sense together, else one line that says why not.</summary>
    public string? Validate() =>
        Parallel > Starts ? $"--parallel {Parallel} is more than --starts {Starts}" : null;
}
