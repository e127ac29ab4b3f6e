namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Decides from the time between frames whether vsync holds them to the monitor's refresh: a
/// honoured vsync never lets most frames of a run come well inside one refresh, an ignored one lets
/// nearly all of them. Frames are judged in runs of <see cref="RunLength"/>; one run where most came
/// early settles it for good (a window that vsync stops holding seldom starts being held again).
/// </summary>
public sealed class VsyncWatch
{
    /// <summary>Frames judged together.</summary>
    public const int RunLength = 30;

    /// <summary>A frame counts as early when it comes within this share of the refresh interval.</summary>
    public const double EarlyShare = 0.75;

    private int seen;
    private int early;

    /// <summary>Whether vsync has been found not to hold the frames.</summary>
    public bool GivenUp { get; private set; }

    /// <summary>Counts one frame that took <paramref name="seconds"/> on a monitor refreshing every <paramref name="refreshInterval"/> seconds.</summary>
    public void Saw(double seconds, double refreshInterval)
    {
        if (GivenUp)
        {
            return;
        }

        seen++;
        if (seconds < refreshInterval * EarlyShare)
        {
            early++;
        }

        if (seen < RunLength)
        {
            return;
        }

        GivenUp = early * 2 > seen;
        (seen, early) = (0, 0);
    }

    /// <summary>Takes vsync as not holding the frames from now on.</summary>
    public void GiveUp() => GivenUp = true;
}
