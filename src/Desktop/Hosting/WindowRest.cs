namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Tells when the window's size and place are worth storing: dragging changes them every frame,
/// so a value counts once it has stayed the same for <see cref="SettleSeconds"/>. While the window
/// fills the screen or is minimised nothing counts, and the value seen before is forgotten.
/// </summary>
public sealed class WindowRest
{
    /// <summary>How long a size and place must stay unchanged before they are stored.</summary>
    public const double SettleSeconds = 0.5;

    private WindowPlacement? seen;
    private double seenSince;

    /// <summary>
    /// Looks at the window as it is at <paramref name="realTime"/> (seconds); returns whether
    /// <paramref name="now"/> has rested long enough to be stored. Call once a frame.
    /// </summary>
    public bool HasRested(WindowPlacement now, bool windowed, double realTime)
    {
        if (!windowed)
        {
            seen = null;
            return false;
        }

        if (now != seen)
        {
            (seen, seenSince) = (now, realTime);
            return false;
        }

        return realTime - seenSince >= SettleSeconds;
    }
}
