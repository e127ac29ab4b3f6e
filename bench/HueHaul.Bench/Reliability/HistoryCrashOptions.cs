namespace HueHaul.Bench.Reliability;

/// <summary>How the history's kill run kills its children.</summary>
public sealed record HistoryCrashOptions
{
    /// <summary>How many times a child is killed (at least; kills go on while the lock is held).</summary>
    public int Kills { get; init; } = 60;

    /// <summary>How long, from the first kill on, another program holds the database locked.</summary>
    public TimeSpan LockHeld { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The shortest wait, after the child has started, before the kill.</summary>
    public int MinDelayMilliseconds { get; init; } = 20;

    /// <summary>The longest wait, after the child has started, before the kill.</summary>
    public int MaxDelayMilliseconds { get; init; } = 600;

    /// <summary>Makes the waits repeatable.</summary>
    public int RandomSource { get; init; } = 1;

    /// <summary>How long a child may take to start before the run gives up on it.</summary>
    public TimeSpan StartTimeout { get; init; } = TimeSpan.FromSeconds(30);
}
