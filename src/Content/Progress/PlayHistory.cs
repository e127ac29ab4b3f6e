using System.Collections.Concurrent;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Progress;

/// <summary>
/// The player's history of plays in an SQLite database (<c>history.db</c>, write-ahead log on) in
/// the data directory. Everything that touches the database file runs on one worker thread, in the
/// order it was asked for: the frame only hands over a record or a question, so a play's end never
/// waits on the disk, and a statistics read after a record sees it. A history in memory does its
/// work at once, on the caller's thread.
/// </summary>
/// <remarks>
/// <para>The game never stops for the history, and no play is ever dropped. While the database does
/// not take plays (another program holds its lock, the disk is full, it cannot be opened) they
/// wait in order, kept in <c>history.pending</c> beside it, and are written when it takes them
/// again: one warning says how many wait, one line says when they are in. A close waits a short
/// time for the database, never more than a second in all; what still waits stays in the pending
/// file, which the next start writes into the database first.</para>
/// <para>A file that is not a database or is damaged is moved aside (kept, never overwritten) and a
/// new one started; a link, pipe or folder planted beside it is moved aside alone. A database of a
/// later version of the game is left as it is, and this run's plays wait in the pending file for
/// it. A job that fails answers its own question with the failure and is told once; the history
/// goes on.</para>
/// <para>The file's full check runs at the open only when its last close was not clean; otherwise
/// the open reads nothing more than it needs, and the check runs on the worker a little later.</para>
/// </remarks>
public sealed class PlayHistory : IDisposable
{
    /// <summary>The database's file name in the data directory.</summary>
    public const string FileName = "history.db";

    private readonly BlockingCollection<Job> work = [];
    private readonly Thread? worker;
    private readonly HistoryStore store;
    private readonly HistoryTimings timings;
    private readonly Lock memoryGate = new();
    private static readonly Job WriteJob = new("write a play", static s => s.WriteWaiting(), null);
    private int workerStarted;
    private int disposed;

    private PlayHistory(string? filePath, IDebugLog log, TimeProvider time, HistoryTimings timings)
    {
        this.timings = timings;
        store = new HistoryStore(filePath, log, time, timings, (what, action) => TryPost(new Job(what, action, null)));
        if (filePath is not null)
        {
            worker = new Thread(Work) { IsBackground = true, Name = "Play history" };
        }
    }

    /// <summary>True when the history is kept in memory only, for this run (see <see cref="InMemory"/>).</summary>
    public bool InMemoryOnly => store.InMemory;

    /// <summary>How many plays handed over are not in the database yet: they wait for it (see the remarks).</summary>
    public int WaitingPlays => store.Waiting;

    /// <summary>Opens (or starts) the history in <paramref name="dataDirectory"/>.</summary>
    public static PlayHistory Open(string dataDirectory, IDebugLog log, TimeProvider? time = null) =>
        Open(dataDirectory, log, time, HistoryTimings.Game);

    /// <summary>A history that lives in memory for this run only (tests, and runs with nowhere to write).</summary>
    public static PlayHistory InMemory(IDebugLog log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new PlayHistory(null, log, time ?? TimeProvider.System, HistoryTimings.Game);
    }

    /// <summary>The history in <paramref name="dataDirectory"/>, with waits of its own.</summary>
    internal static PlayHistory Open(string dataDirectory, IDebugLog log, TimeProvider? time, HistoryTimings timings)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        return new PlayHistory(Path.Combine(dataDirectory, FileName), log, time ?? TimeProvider.System, timings);
    }

    /// <summary>Opens the database now, on the worker, and writes what the last run left waiting; returns at once. Without it, the first record or read does this.</summary>
    public void Start() => Post(new Job("open", static _ => { }, null));

    /// <summary>Queues <paramref name="record"/> to be written; returns at once.</summary>
    public void Record(PlayRecord record) => RecordAll([record]);

    /// <summary>Queues <paramref name="records"/> to be written together, in order, in one transaction; returns at once.</summary>
    public void RecordAll(IReadOnlyList<PlayRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        store.Hand(records);
        if (!TryPost(WriteJob))
        {
            // Handed over as the game closes (a signal's close runs beside the frame): kept for the next start.
            store.KeepLate();
        }
    }

    /// <summary>Reads the statistics from every record handed over before this call.</summary>
    /// <returns>The statistics; a failed read (told once in the log) ends the task with its error.</returns>
    public Task<PlayStatistics> ReadStatisticsAsync() => Ask("read the statistics", s => s.Statistics());

    /// <summary>Reads the latest endless runs and dailies played (at most <paramref name="count"/> of each), newest first.</summary>
    /// <returns>The runs and dailies; a failed read (told once in the log) ends the task with its error.</returns>
    public Task<ModeRecords> ReadModeRecordsAsync(int count) => Ask("read the runs and dailies", s => s.ModeRecords(count));

    /// <summary>Reads the latest records, newest first (at most <paramref name="count"/>).</summary>
    public Task<IReadOnlyList<PlayRecord>> ReadLatestAsync(int count) => Ask("read the latest plays", s => s.Latest(count));

    /// <summary>Runs <paramref name="use"/> on the worker's own connection, in turn with the other jobs (tests stand in for a full disk with it).</summary>
    internal Task<bool> UseConnectionAsync(Action<Microsoft.Data.Sqlite.SqliteConnection> use) =>
        Ask("run a test's statement", s =>
        {
            s.Use(use);
            return true;
        });

    /// <summary>
    /// Writes what is queued and closes the database, waiting at most
    /// <see cref="HistoryTimings.CloseLimit"/> for the worker: what still waits then is in the
    /// pending file. Safe to call from any thread, more than once.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        if (worker is null)
        {
            lock (memoryGate)
            {
                work.CompleteAdding();
                store.Close();
            }

            return;
        }

        lock (work)
        {
            work.CompleteAdding();
        }

        if (Volatile.Read(ref workerStarted) == 0)
        {
            return;
        }

        store.Interrupt();
        if (!worker.Join(timings.CloseLimit))
        {
            store.Abandon();
        }
    }

    private Task<T> Ask<T>(string what, Func<HistoryStore, T> question)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!TryPost(new Job(what, s => answer.SetResult(question(s)), e => answer.TrySetException(e))))
        {
            answer.SetException(new ObjectDisposedException(nameof(PlayHistory)));
        }

        return answer.Task;
    }

    private void Post(Job job)
    {
        ObjectDisposedException.ThrowIf(!TryPost(job), this);
    }

    /// <summary>Hands <paramref name="job"/> to the worker (or, in memory, runs it here); false once the history is closing.</summary>
    private bool TryPost(Job job)
    {
        if (worker is null)
        {
            lock (memoryGate)
            {
                if (work.IsAddingCompleted)
                {
                    return false;
                }

                Run(job);
                return true;
            }
        }

        lock (work)
        {
            if (work.IsAddingCompleted)
            {
                return false;
            }

            // The worker (and the database) start with the first job: a game that never ends a
            // level and never asks starts no thread.
            if (Interlocked.Exchange(ref workerStarted, 1) == 0)
            {
                worker.Start();
            }

            work.Add(job);
            return true;
        }
    }

    private void Work()
    {
        try
        {
            foreach (var job in work.GetConsumingEnumerable())
            {
                Run(job);
            }
        }
        finally
        {
            store.Close();
        }
    }

    /// <summary>Runs one job; whatever it throws fails its own request and no other.</summary>
    private void Run(Job job)
    {
        try
        {
            store.Begin();
            job.Action(store);
        }
        catch (Exception e)
        {
            store.Failed(job.What, e);
            job.Fail?.Invoke(e);
        }
    }

    /// <summary>One piece of work for the worker.</summary>
    /// <param name="What">What it does, for the log: "the play history could not ...".</param>
    /// <param name="Action">The work.</param>
    /// <param name="Fail">Ends its request with the error it threw.</param>
    private readonly record struct Job(string What, Action<HistoryStore> Action, Action<Exception>? Fail);
}
