namespace HueHaul.Desktop;

/// <summary>
/// Keeps the peak of the process's own resident memory (<see cref="ResidentMemory.PrivateKilobytes"/>),
/// which the kernel does not keep: it reads it now, then on a timer and whenever asked.
/// </summary>
public sealed class PrivateMemorySampler : IDisposable
{
    private readonly Timer timer;
    private long peakKilobytes = -1;

    /// <summary>Starts sampling every <paramref name="interval"/>.</summary>
    public PrivateMemorySampler(TimeSpan interval)
    {
        Sample();
        timer = new Timer(_ => Sample(), null, interval, interval);
    }

    /// <summary>The highest figure read so far, or null where the kernel gives none.</summary>
    public long? PeakKilobytes => Volatile.Read(ref peakKilobytes) is var peak and >= 0 ? peak : null;

    /// <summary>Reads the figure now.</summary>
    public void Sample()
    {
        if (ResidentMemory.Read() is not { } now)
        {
            return;
        }

        var seen = Volatile.Read(ref peakKilobytes);
        while (now.PrivateKilobytes > seen)
        {
            var before = Interlocked.CompareExchange(ref peakKilobytes, now.PrivateKilobytes, seen);
            if (before == seen)
            {
                break;
            }

            seen = before;
        }
    }

    /// <inheritdoc/>
    public void Dispose() => timer.Dispose();
}
