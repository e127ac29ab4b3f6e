namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Keeps the window from drawing more frames than anyone sees. A frame in play is drawn at the
/// monitor's refresh rate, held by vsync where the system honours it; where it does not (software
/// renderers, virtual displays, some drivers) the frames come far faster than the refresh, which
/// <see cref="VsyncWatch"/> notices, and from then on they are spaced by waiting. Still screens and
/// hidden windows are always drawn at lower rates. Frames are spaced on a schedule, so a late frame
/// is made up by the next one and the average rate holds; a frame later than a whole interval starts
/// the schedule afresh rather than rushing to catch up.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The refresh rate assumed when the monitor does not tell its own.</summary>
    public const int DefaultRefreshRate = 60;

    /// <summary>Frames a second of a still screen.</summary>
    public const int QuietRate = 30;

    /// <summary>Frames a second of a hidden or minimised window.</summary>
    public const int HiddenRate = 10;

    private readonly VsyncWatch vsync = new();
    private double fullInterval;
    private double? lastStart;
    private bool lastWaited;

    /// <summary>A pacer for a monitor of <paramref name="refreshRate"/> hertz (0 or less when unknown).</summary>
    /// <param name="refreshRate">The monitor's refresh rate.</param>
    /// <param name="vsyncAsked">Whether the window asked for vsync; without it frames in play are always spaced by waiting.</param>
    public FramePacer(int refreshRate, bool vsyncAsked = true)
    {
        RefreshRate = refreshRate;
        if (!vsyncAsked)
        {
            vsync.GiveUp();
        }
    }

    /// <summary>The refresh rate frames in play are held to, in hertz; setting 0 or less means <see cref="DefaultRefreshRate"/>.</summary>
    public int RefreshRate
    {
        get => (int)Math.Round(1.0 / fullInterval);
        set => fullInterval = 1.0 / (value > 0 ? value : DefaultRefreshRate);
    }

    /// <summary>Whether frames in play are spaced by waiting, because vsync is not holding them.</summary>
    public bool CapsFullFrames => vsync.GivenUp;

    /// <summary>
    /// Called as a frame of <paramref name="pace"/> is about to start at <paramref name="now"/>
    /// (seconds of real time); returns how long to wait before starting it (0 to start at once).
    /// </summary>
    public double WaitBeforeFrame(double now, FramePace pace)
    {
        var interval = IntervalOf(pace);
        if (lastStart is not { } last)
        {
            (lastStart, lastWaited) = (now, false);
            return 0.0;
        }

        if (interval <= 0.0)
        {
            // Vsync holds these frames: watch that it really does.
            if (!lastWaited)
            {
                vsync.Saw(now - last, fullInterval);
            }

            (lastStart, lastWaited) = (now, false);
            return 0.0;
        }

        var due = last + interval;
        if (now >= due)
        {
            // Late by more than a whole interval: start afresh from now.
            (lastStart, lastWaited) = (now - due > interval ? now : due, false);
            return 0.0;
        }

        (lastStart, lastWaited) = (due, true);
        return due - now;
    }

    /// <summary>Seconds between the starts of frames of <paramref name="pace"/>; 0 when vsync does the spacing.</summary>
    public double IntervalOf(FramePace pace) => pace switch
    {
        FramePace.Hidden => 1.0 / HiddenRate,
        FramePace.Quiet => Math.Max(1.0 / QuietRate, fullInterval),
        _ => vsync.GivenUp ? fullInterval : 0.0,
    };
}
