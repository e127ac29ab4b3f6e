namespace HueHaul.Platform.Time;

/// <summary>
/// Game time and real time. The host passes in how much real time a frame took; game time follows
/// it scaled by <see cref="TimeScale"/> (0 stops it) and by <see cref="Pace"/>, and fixed physics steps of
/// <see cref="FixedDeltaTime"/> are taken from an accumulator, at most <see cref="MaxFixedStepsPerFrame"/> a frame.
/// </summary>
public sealed class GameClock
{
    private const double Slack = 1e-9;
    private double accumulator;
    private float timeScale = 1f;
    private float pace = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Seconds of game time since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since the engine started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The number of frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Length of one physics step in seconds of game time; more than 0.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be longer than 0.");
    }

    /// <summary>The most physics steps one frame may run; time beyond that is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>A single frame never advances game time by more than this (a stall is not a jump).</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How fast game time runs against real time; 0 stops it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
    }

    /// <summary>
    /// How fast the player wants the game to run, apart from <see cref="TimeScale"/>: a slower
    /// pace stretches game time, and with it the physics steps, routines and tweens, without
    /// touching the time scale that pausing sets and clears. More than 0; 1 (the default) is full speed.
    /// </summary>
    public float Pace
    {
        get => pace;
        set => pace = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The pace must be more than 0.");
    }

    /// <summary>Begins a frame that took <paramref name="realSeconds"/>; returns how many physics steps are due.</summary>
    internal int BeginFrame(double realSeconds)
    {
        if (!(realSeconds >= 0) || double.IsInfinity(realSeconds))
        {
            realSeconds = 0;
        }

        FrameCount++;
        RealTime += realSeconds;
        UnscaledDeltaTime = (float)realSeconds;
        var scaled = Math.Min(realSeconds, MaxDeltaTime) * timeScale * pace;
        DeltaTime = (float)scaled;
        Time += scaled;

        accumulator += scaled;
        var steps = 0;
        while (accumulator + Slack >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && accumulator >= FixedDeltaTime)
        {
            accumulator %= FixedDeltaTime;
        }

        if (accumulator < 0)
        {
            accumulator = 0;
        }

        return steps;
    }
}
