using System.Collections.Concurrent;
using System.Globalization;
using HueHaul.Platform.Services;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace HueHaul.Content.Progress;

/// <summary>
/// What the history's worker holds: the database connection, the plays that wait for it in the
/// order they were played, and the pending file they are kept in while they wait. A play is never
/// dropped: a write the database does not take (another program's lock, a full disk, a file that
/// cannot be opened now) leaves every play waiting, keeps them in the pending file at once, and is
/// tried again a little later; a damaged file is set aside and the plays go into a new one.
/// </summary>
/// <remarks>
/// Every member runs on the history's one worker (or, in memory, under the history's lock), except
/// <see cref="Hand"/>, which the frame calls and which never waits, and <see cref="Interrupt"/>,
/// <see cref="Abandon"/> and <see cref="KeepLate"/>, which a close calls from its own thread. The
/// waiting plays and the pending file are guarded by one lock, and whoever releases the store
/// first (the worker's <see cref="Close"/> or <see cref="Abandon"/>) writes the last pending file:
/// once released, the worker commits nothing more.
/// </remarks>
internal sealed class HistoryStore
{
    private readonly string? path;
    private readonly string? pendingPath;
    private readonly IDebugLog log;
    private readonly TimeProvider time;
    private readonly HistoryTimings timings;
    private readonly Action<string, Action<HistoryStore>> post;
    private readonly Lock gate = new();
    private readonly Lock connectionGate = new();
    private readonly ConcurrentQueue<IReadOnlyList<PlayRecord>> handedOver = new();
    private readonly List<(PlayRecord Play, string? Key)> waiting = [];

    // Plays written into a file whose full check is still to come: were it damaged, they go into the new one.
    private readonly List<PlayRecord> unconfirmed = [];
    private readonly HashSet<string> failuresTold = new(StringComparer.Ordinal);
    private SqliteConnection? db;
    private ITimer? retryTimer;
    private ITimer? checkTimer;
    private bool begun;
    private bool loaded;
    private bool released;
    private bool retryDue;
    private bool checking;
    private bool checkDue;
    private volatile bool closing;
    private bool pendingFailureTold;
    private string? leftAlone;
    private string? openProblem;
    private string? outage;
    private int waitingCount;

    /// <summary>A store over the database at <paramref name="path"/>, or in memory when it is null.</summary>
    /// <param name="path">The database file, or null.</param>
    /// <param name="log">Where warnings go.</param>
    /// <param name="time">The clock of the retries and the deferred check, and of the names of files set aside.</param>
    /// <param name="timings">The waits.</param>
    /// <param name="post">Hands a job (what it does, for the log, and the work) to the worker, or does nothing once the history is closing.</param>
    public HistoryStore(string? path, IDebugLog log, TimeProvider time, HistoryTimings timings, Action<string, Action<HistoryStore>> post)
    {
        this.path = path;
        pendingPath = path is null ? null : Path.Combine(Path.GetDirectoryName(path)!, PendingPlays.FileName);
        this.log = log;
        this.time = time;
        this.timings = timings;
        this.post = post;
    }

    /// <summary>How many plays handed over are not in the database yet.</summary>
    public int Waiting => Volatile.Read(ref waitingCount);

    /// <summary>Whether this history lives in memory only.</summary>
    public bool InMemory => path is null;

    /// <summary>Opens the database and writes what the last run left waiting; the first thing every job does, done once.</summary>
    public void Begin()
    {
        if (begun)
        {
            return;
        }

        begun = true;
        if (pendingPath is null)
        {
            return;
        }

        PendingPlays.RemoveLeftTemporaries(pendingPath);
        int carried;
        lock (gate)
        {
            carried = LoadPending();
        }

        if (Write(timings.BusyWait) && carried > 0)
        {
            log.Warn($"HueHaul: {Plays(carried)} kept in \"{pendingPath}\" by the last run {(carried == 1 ? "is" : "are")} now in the play history");
        }
        else if (carried == 0)
        {
            Open();
        }
    }

    /// <summary>From the frame: <paramref name="plays"/> join those waiting, to be written by the next job; returns at once, whatever the worker is doing.</summary>
    public void Hand(IReadOnlyList<PlayRecord> plays)
    {
        handedOver.Enqueue(plays);
        Interlocked.Add(ref waitingCount, plays.Count);
    }

    /// <summary>
    /// Writes every play waiting. While the database is known not to take plays, new ones go
    /// straight to the pending file (kept within milliseconds, not after another wait for the
    /// lock); the next try, a little later, writes them all.
    /// </summary>
    public void WriteWaiting()
    {
        if (outage is null || !retryDue)
        {
            Write(timings.BusyWait);
            return;
        }

        lock (gate)
        {
            if (!released)
            {
                Drain();
                KeepInPendingFile();
            }
        }
    }

    /// <summary>The statistics of every play handed over: the database's, with the plays that wait for it added.</summary>
    public PlayStatistics Statistics()
    {
        var later = WaitingPlays();
        if (Open() is not { } connection)
        {
            return PlayStatistics.Empty.Adding(later, 0);
        }

        var (stats, streak) = HistoryQueries.Statistics(connection);
        return stats.Adding(later, streak);
    }

    /// <summary>The latest <paramref name="count"/> plays handed over, newest first, those that wait included.</summary>
    public IReadOnlyList<PlayRecord> Latest(int count)
    {
        var later = WaitingPlays();
        var newest = new List<PlayRecord>(Math.Max(0, count));
        for (var i = later.Length - 1; i >= 0 && newest.Count < count; i--)
        {
            newest.Add(later[i]);
        }

        if (newest.Count < count && Open() is { } connection)
        {
            newest.AddRange(HistoryQueries.Latest(connection, count - newest.Count));
        }

        return newest;
    }

    /// <summary>The latest <paramref name="count"/> endless runs and dailies played, the plays that wait included.</summary>
    public ModeRecords ModeRecords(int count)
    {
        var later = WaitingPlays();
        var kept = Open() is { } connection ? HistoryQueries.ModeRecords(connection, count) : Progress.ModeRecords.Empty;
        return kept.Adding(later, count);
    }

    /// <summary>Runs <paramref name="use"/> on the open database, if it opens (for tests that stand in for a disk or another program).</summary>
    public void Use(Action<SqliteConnection> use)
    {
        if (Open() is { } connection)
        {
            use(connection);
        }
    }

    /// <summary>A try after a failed write or open.</summary>
    public void Retry()
    {
        retryDue = false;
        Write(timings.BusyWait);
    }

    /// <summary>The full check of a file opened without it (the last close was clean), run once the game is under way.</summary>
    /// <exception cref="HistoryDamagedException">The file is damaged (the worker then sets it aside).</exception>
    public void CheckNow()
    {
        if (db is null)
        {
            return;
        }

        lock (connectionGate)
        {
            if (closing)
            {
                return;
            }

            checking = true;
        }

        try
        {
            HistoryFile.Check(db);
            checkDue = false;
            unconfirmed.Clear();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_INTERRUPT)
        {
            // The game is closing: the check is left for another run.
        }
        finally
        {
            lock (connectionGate)
            {
                checking = false;
            }
        }
    }

    /// <summary>Notes a job that failed and goes on: each kind of failure is told once, and a damaged file is set aside with the waiting plays written into a new one.</summary>
    public void Failed(string what, Exception error)
    {
        if (HistoryFile.IsDamage(error) && path is not null)
        {
            // Setting the file aside says why.
            StartAfresh(error.Message);
            Write(timings.BusyWait);
            return;
        }

        var line = $"HueHaul: the play history could not {what} ({error.GetType().Name}: {error.Message})";
        if (failuresTold.Add(line))
        {
            log.Warn(line);
        }
    }

    /// <summary>At the end of the worker: one last write, waiting at most <see cref="HistoryTimings.CloseWait"/>, then what still waits into the pending file; the database closes.</summary>
    public void Close()
    {
        if (db is not null && Waiting > 0)
        {
            Write(timings.CloseWait);
        }

        lock (gate)
        {
            if (!released)
            {
                released = true;
                Drain();
                KeepWhatWaits();
            }
        }

        retryTimer?.Dispose();
        checkTimer?.Dispose();
        CloseConnection();
    }

    /// <summary>Stops a full check under way so that a close is not held up by it; from the closing thread.</summary>
    public void Interrupt()
    {
        lock (connectionGate)
        {
            closing = true;
            if (checking && db is not null)
            {
                raw.sqlite3_interrupt(db.Handle);
            }
        }
    }

    /// <summary>
    /// From the closing thread, when the worker has not finished in time: what still waits goes to
    /// the pending file from here, and the worker commits nothing more.
    /// </summary>
    public void Abandon()
    {
        if (!gate.TryEnter(TimeSpan.FromMilliseconds(150)))
        {
            log.Warn($"HueHaul: the play history did not close in time; {Plays(Waiting)} waiting for it may be lost");
            return;
        }

        try
        {
            if (!released)
            {
                released = true;
                Drain();
                log.Warn("HueHaul: the play history did not close in time; its file is left to the next start");
                KeepWhatWaits();
            }
        }
        finally
        {
            gate.Exit();
        }
    }

    /// <summary>Plays handed over as the history closes or after it: they go to the pending file from the caller's thread.</summary>
    public void KeepLate()
    {
        if (pendingPath is null)
        {
            return;
        }

        lock (gate)
        {
            LoadPending();
            Drain();
            KeepInPendingFile();
        }
    }

    /// <summary>Under the lock: the plays handed over join the end of those waiting.</summary>
    private void Drain()
    {
        while (handedOver.TryDequeue(out var plays))
        {
            foreach (var play in plays)
            {
                waiting.Add((play, null));
            }
        }
    }

    private PlayRecord[] WaitingPlays()
    {
        lock (gate)
        {
            Drain();
            var plays = new PlayRecord[waiting.Count];
            for (var i = 0; i < plays.Length; i++)
            {
                plays[i] = waiting[i].Play;
            }

            return plays;
        }
    }

    /// <summary>Writes every waiting play in one transaction; true when none waits any more.</summary>
    private bool Write(TimeSpan busyWait, bool mayStartAfresh = true)
    {
        if (Waiting == 0)
        {
            return true;
        }

        if (Open() is not { } connection)
        {
            KeepWaiting(leftAlone ?? openProblem ?? "it cannot be opened now");
            return false;
        }

        (PlayRecord, string?)[] batch;
        lock (gate)
        {
            Drain();
            batch = [.. waiting];
        }

        var inTransaction = false;
        try
        {
            HistoryFile.SetBusyWait(connection, busyWait);
            HistoryFile.ExecuteOnce(connection, "BEGIN IMMEDIATE;");
            inTransaction = true;
            HistoryQueries.Insert(connection, batch);
            lock (gate)
            {
                if (released)
                {
                    return false;
                }

                HistoryFile.ExecuteOnce(connection, "COMMIT;");
                inTransaction = false;
                if (checkDue)
                {
                    unconfirmed.AddRange(batch.Select(p => p.Item1));
                }

                waiting.RemoveRange(0, batch.Length);
                Interlocked.Add(ref waitingCount, -batch.Length);
                if (waiting.Count > 0)
                {
                    // Handed over while the write ran, as the history closed.
                    KeepInPendingFile();
                }
                else if (pendingPath is not null)
                {
                    DataFile.TryDelete(pendingPath);
                }
            }
        }
        catch (Exception e)
        {
            if (HistoryFile.IsDamage(e) && mayStartAfresh && path is not null)
            {
                inTransaction = false;
                StartAfresh(e.Message);
                return Write(busyWait, mayStartAfresh: false);
            }

            KeepWaiting(e.Message);
            return false;
        }
        finally
        {
            if (inTransaction)
            {
                TryRollback(connection);
            }
        }

        if (outage is not null)
        {
            outage = null;
            log.Warn($"HueHaul: the play history takes plays again; the {Plays(batch.Length)} that waited {(batch.Length == 1 ? "is" : "are")} in it");
        }

        return true;
    }

    /// <summary>The open database, opening it first when it is not; null when it cannot be opened now (or is left alone for this run).</summary>
    private SqliteConnection? Open()
    {
        if (db is not null || leftAlone is not null)
        {
            return db;
        }

        if (path is null)
        {
            SetConnection(HistoryFile.OpenInMemory());
            return db;
        }

        try
        {
            var (connection, checkLater) = HistoryFile.Open(path, log, time.GetUtcNow(), timings.BusyWait);
            SetConnection(connection);
            checkDue = checkLater;
            if (checkLater)
            {
                checkTimer ??= time.CreateTimer(_ => post("check the file", s => s.CheckNow()), null, timings.CheckAfter, Timeout.InfiniteTimeSpan);
            }
        }
        catch (Exception e) when (HistoryFile.IsDamage(e))
        {
            StartAfresh(e.Message);
        }
        catch (InvalidDataException e)
        {
            leftAlone = $"{e.Message}; it is left as it is";
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            openProblem = e.Message;
        }

        return db;
    }

    private void StartAfresh(string why)
    {
        CloseConnection();
        checkDue = false;
        lock (gate)
        {
            waiting.InsertRange(0, unconfirmed.Select(p => (p, (string?)null)));
            Interlocked.Add(ref waitingCount, unconfirmed.Count);
            unconfirmed.Clear();
        }

        List<string> kept;
        try
        {
            kept = HistoryFile.SetAside(path!, time.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            leftAlone = $"it is unusable ({why}) and could not be moved aside ({e.Message})";
            return;
        }

        log.Warn($"HueHaul: the play history was unusable ({why}); it was kept as \"{string.Join("\", \"", kept)}\" and a new one is started");
        try
        {
            SetConnection(HistoryFile.Open(path!, log, time.GetUtcNow(), timings.BusyWait).Connection);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or HistoryDamagedException or InvalidDataException)
        {
            openProblem = e.Message;
        }
    }

    private void KeepWaiting(string reason)
    {
        if (outage is null)
        {
            outage = reason;
            var count = Waiting;
            var they = count == 1 ? "it" : "them";
            log.Warn(leftAlone is not null
                ? $"HueHaul: the play history is not written this run ({reason}); {Plays(count)} {Verb(count, "waits", "wait")} in \"{pendingPath}\" for a game that can write {they}"
                : $"HueHaul: the play history cannot take plays now ({reason}); {Plays(count)} {Verb(count, "waits", "wait")} and {Verb(count, "is", "are")} written as soon as it can");
        }

        lock (gate)
        {
            if (!released)
            {
                Drain();
                KeepInPendingFile();
            }
        }

        if (leftAlone is null && !retryDue)
        {
            retryDue = true;
            retryTimer ??= time.CreateTimer(_ => post("write the plays that wait", s => s.Retry()), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            retryTimer.Change(timings.RetryAfter, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Under the lock, at the close: what still waits into the pending file, with a line that says so.</summary>
    private void KeepWhatWaits()
    {
        var count = waiting.Count;
        if (count == 0 || pendingPath is null)
        {
            return;
        }

        if (KeepInPendingFile(out var problem))
        {
            log.Warn($"HueHaul: {Plays(count)} still {Verb(count, "waits", "wait")} for the play history; {Verb(count, "it is", "they are")} kept in \"{pendingPath}\" and written at the next start");
        }
        else
        {
            log.Warn($"HueHaul: {Plays(count)} waiting for the play history could not be kept as the game closed ({problem}); neither the history nor \"{pendingPath}\" could be written");
        }
    }

    /// <summary>Under the lock: writes every waiting play to the pending file, each with its key; false (told once) when it cannot be written.</summary>
    private bool KeepInPendingFile() => KeepInPendingFile(out _);

    /// <summary>Under the lock: writes every waiting play to the pending file, each with its key; false (told once, and the reason given) when it cannot be written.</summary>
    private bool KeepInPendingFile(out string? problem)
    {
        problem = null;
        if (pendingPath is null || waiting.Count == 0)
        {
            return true;
        }

        var plays = new PendingPlay[waiting.Count];
        for (var i = 0; i < plays.Length; i++)
        {
            var (play, key) = waiting[i];
            if (key is null)
            {
                key = PendingPlays.NewKey();
                waiting[i] = (play, key);
            }

            plays[i] = new PendingPlay(key, play);
        }

        try
        {
            PendingPlays.Write(pendingPath, plays);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            if (!pendingFailureTold)
            {
                pendingFailureTold = true;
                log.Warn($"HueHaul: {Plays(plays.Length)} waiting for the play history could not be kept in \"{pendingPath}\" ({e.Message}); they are kept in memory until either takes them");
            }

            return false;
        }
    }

    /// <summary>Under the lock, once: the plays the last run left in the pending file go first; a file that is not one is moved aside.</summary>
    /// <returns>How many plays the file held.</returns>
    private int LoadPending()
    {
        if (loaded || pendingPath is null)
        {
            return 0;
        }

        loaded = true;
        string why;
        try
        {
            if (DataFile.IsNotRegularFile(pendingPath))
            {
                why = "it is a link, a folder, a pipe or a device";
            }
            else
            {
                var carried = PendingPlays.Read(pendingPath);
                waiting.InsertRange(0, carried.Select(p => (p.Play, (string?)p.Key)));
                Interlocked.Add(ref waitingCount, carried.Count);
                return carried.Count;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }

        try
        {
            var kept = BadFileKeeper.MoveAside(pendingPath, time.GetUtcNow());
            log.Warn($"HueHaul: \"{pendingPath}\" held no plays the game can read ({why}); it was kept as \"{kept}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"HueHaul: \"{pendingPath}\" held no plays the game can read ({why}) and could not be moved aside ({e.Message}); it is left as it is");
        }

        return 0;
    }

    private void SetConnection(SqliteConnection connection)
    {
        lock (connectionGate)
        {
            db = connection;
        }
    }

    private void CloseConnection()
    {
        lock (connectionGate)
        {
            db?.Dispose();
            db = null;
        }
    }

    private static void TryRollback(SqliteConnection connection)
    {
        try
        {
            HistoryFile.ExecuteOnce(connection, "ROLLBACK;");
        }
        catch (SqliteException)
        {
            // SQLite rolls back by itself on some failures (a full disk among them); nothing is left to undo.
        }
    }

    private static string Plays(int count) => count == 1 ? "1 play" : string.Create(CultureInfo.InvariantCulture, $"{count} plays");

    private static string Verb(int count, string one, string many) => count == 1 ? one : many;
}
