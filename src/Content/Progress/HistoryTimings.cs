namespace HueHaul.Content.Progress;

/// <summary>How long the history waits for a database another program holds, and how it closes.</summary>
/// <param name="BusyWait">How long one write waits for the database's lock before the plays wait for the next try.</param>
/// <param name="RetryAfter">How long after a failed write (or open) the next try comes, on the history's clock.</param>
/// <param name="CheckAfter">How long after an open that needs no check at once the full check of the file runs, on the history's clock.</param>
/// <param name="CloseWait">How long the last write at close waits for the lock before what still waits goes to the pending file.</param>
/// <param name="CloseLimit">The longest a close waits for the worker before it keeps what waits itself.</param>
internal readonly record struct HistoryTimings(
    TimeSpan BusyWait,
    TimeSpan RetryAfter,
    TimeSpan CheckAfter,
    TimeSpan CloseWait,
    TimeSpan CloseLimit)
{
    /// <summary>The game's: a short wait at each try, a try every second, a close within a second.</summary>
    public static HistoryTimings Game { get; } = new(
        BusyWait: TimeSpan.FromMilliseconds(50),
        RetryAfter: TimeSpan.FromSeconds(1),
        CheckAfter: TimeSpan.FromSeconds(2),
        CloseWait: TimeSpan.FromMilliseconds(400),
        CloseLimit: TimeSpan.FromMilliseconds(800));
}
