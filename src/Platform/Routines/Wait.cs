namespace HueHaul.Platform.Routines;

/// <summary>What a staged routine waits for before its next stage: seconds of game time or of real time.</summary>
public readonly record struct Wait
{
    private Wait(double seconds, bool realTime)
    {
        Duration = seconds;
        IsRealTime = realTime;
    }

    /// <summary>The length of the wait in seconds.</summary>
    public double Duration { get; }

    /// <summary>True when the wait counts real seconds, which go on while game time is stopped.</summary>
    public bool IsRealTime { get; }

    /// <summary>Waits <paramref name="seconds"/> of game time (which stops at time scale 0).</summary>
    public static Wait Seconds(double seconds) => new(seconds, false);

    /// <summary>Waits <paramref name="seconds"/> of real time.</summary>
    public static Wait RealSeconds(double seconds) => new(seconds, true);

    /// <summary>Waits until the next frame.</summary>
    public static Wait NextFrame => new(0, false);
}
