namespace HueHaul.Bench.Reliability;

/// <summary>Follows one child's report lines as they arrive on a reader thread.</summary>
internal sealed class ReportTracker : IDisposable
{
    private readonly Lock gate = new();
    private readonly ManualResetEventSlim firstReport = new();
    private readonly List<ChildReport> announced = [];
    private ChildReport? lastSaved;
    private long saves;
    private int unreadable;

    /// <summary>The last state the child reported saved.</summary>
    public ChildReport? LastSaved
    {
        get
        {
            lock (gate)
            {
                return lastSaved;
            }
        }
    }

    /// <summary>The states the child announced after its last saved one, if any: the snapshots waiting or being written when it died.</summary>
    public IReadOnlyList<ChildReport> BeingWritten
    {
        get
        {
            lock (gate)
            {
                return [.. announced];
            }
        }
    }

    /// <summary>Saves reported after the first line (which is the state as loaded).</summary>
    public long Saves => Interlocked.Read(ref saves);

    /// <summary>Lines that were not reports.</summary>
    public int Unreadable => Volatile.Read(ref unreadable);

    /// <summary>Takes one line; null is the end of the output.</summary>
    public void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        if (!ChildReport.TryParse(line, out var report))
        {
            Interlocked.Increment(ref unreadable);
            return;
        }

        lock (gate)
        {
            if (report.Saved)
            {
                if (lastSaved is not null)
                {
                    saves++;
                }

                lastSaved = report;
                announced.RemoveAll(a => a.Sequence <= report.Sequence);
            }
            else
            {
                announced.Add(report);
            }
        }

        firstReport.Set();
    }

    /// <summary>Waits for the first report; false when it did not come in time.</summary>
    public bool WaitForFirst(TimeSpan timeout) => firstReport.Wait(timeout);

    /// <inheritdoc/>
    public void Dispose() => firstReport.Dispose();
}
