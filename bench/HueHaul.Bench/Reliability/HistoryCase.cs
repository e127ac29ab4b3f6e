using System.Diagnostics;
using HueHaul.Content.Progress;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// One case of the history's part of the corrupt run, as it is played: the data directory, the
/// plays handed over (each told apart by its coins), the log of every session, and the checks.
/// </summary>
public sealed class HistoryCase
{
    private static readonly DateTimeOffset Start = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    private readonly List<(int Level, int Coins)> expected = [];
    private int next;

    /// <summary>A case over <paramref name="dataDirectory"/>.</summary>
    public HistoryCase(string dataDirectory, TimeSpan lockHeld)
    {
        DataDirectory = dataDirectory;
        LockHeld = lockHeld;
    }

    /// <summary>The data directory.</summary>
    public string DataDirectory { get; }

    /// <summary>How long the lock cases hold the database.</summary>
    public TimeSpan LockHeld { get; }

    /// <summary>Every warning of every session.</summary>
    public SharedLog Log { get; } = new();

    /// <summary>The longest close so far.</summary>
    public double CloseMilliseconds { get; private set; }

    /// <summary>The plays the directory must keep, in the order handed over.</summary>
    public IReadOnlyList<(int Level, int Coins)> Expected => expected;

    /// <summary>What held the lock in this case, if one was held: "sqlite3-shell" or "in-process".</summary>
    public string? LockerKind { get; private set; }

    /// <summary>Another program inside <c>BEGIN EXCLUSIVE</c> on the database until disposed.</summary>
    public DatabaseLocker HoldLock()
    {
        var locker = new DatabaseLocker(Database);
        LockerKind = locker.Kind;
        return locker;
    }

    /// <summary>The database's path.</summary>
    public string Database => Path.Combine(DataDirectory, PlayHistory.FileName);

    /// <summary>A session: the history opened as the game opens it.</summary>
    public PlayHistory Open()
    {
        var history = PlayHistory.Open(DataDirectory, Log);
        history.Start();
        return history;
    }

    /// <summary>Hands <paramref name="count"/> new plays to <paramref name="history"/>, one at a time.</summary>
    public void Play(PlayHistory history, int count)
    {
        for (var i = 0; i < count; i++)
        {
            history.Record(NewPlay());
        }
    }

    /// <summary>Plays <paramref name="count"/> plays in a session of their own, closed again.</summary>
    public void Session(int count)
    {
        var history = Open();
        Play(history, count);
        Close(history);
    }

    /// <summary>Closes <paramref name="history"/>, timing the close.</summary>
    public void Close(PlayHistory history)
    {
        var watch = Stopwatch.StartNew();
        history.Dispose();
        CloseMilliseconds = Math.Max(CloseMilliseconds, watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>Forgets plays that a case's edit of the file took away (as a damaged or edited file does), so they are not counted as dropped.</summary>
    public void Forget() => expected.Clear();

    /// <summary>Waits (real time) until <paramref name="history"/> has nothing waiting, at most <paramref name="limit"/>; false when it still has.</summary>
    public static bool WaitUntilWritten(PlayHistory history, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (history.WaitingPlays > 0)
        {
            if (watch.Elapsed > limit)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }

    /// <summary>How many warnings contain <paramref name="text"/>.</summary>
    public int Warnings(string text) => Log.Warnings.Count(w => w.Contains(text, StringComparison.Ordinal));

    private PlayRecord NewPlay()
    {
        next++;
        expected.Add((1 + (next % 10), next));
        return new PlayRecord(PlayMode.Campaign, 1 + (next % 10), next % 4 != 0, 20 + (next % 30), 12, next % 3, next, 0, next % 4 != 0 ? 2 : 0, Start.AddMinutes(next));
    }
}
