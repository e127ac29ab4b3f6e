using System.Collections.Concurrent;
using System.Globalization;
using HueHaul.Platform.Services;
using Microsoft.Data.Sqlite;

namespace HueHaul.Content.Progress;

/// <summary>
/// The player's history of plays in an SQLite database (<c>history.db</c>, write-ahead log on) in
/// the data directory. Everything that touches the database file runs on one worker thread, in the
/// order it was asked for: the frame only hands over a record or a question, so a play's end never
/// waits on the disk, and a statistics read after a record sees it. A history in memory does its
/// work at once, on the caller's thread.
/// </summary>
/// <remarks>
/// The game never stops for the history. A file that is not a database or is damaged is moved
/// aside (kept, never overwritten) and a new one is started; a database that cannot be opened at
/// all, or one written by a later version of the game, is left as it is and this run keeps its
/// history in memory. Each case is logged as one warning.
/// </remarks>
public sealed class PlayHistory : IDisposable
{
    /// <summary>The database's file name in the data directory.</summary>
    public const string FileName = "history.db";

    // SQLite's primary result codes for a damaged file and for a file that is not a database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly BlockingCollection<Action<SqliteConnection>> work = [];
    private readonly Thread worker;
    private readonly IDebugLog log;
    private readonly string? filePath;
    private readonly TimeProvider time;
    private SqliteConnection? connection;
    private bool warnedOfWrite;
    private bool disposed;
    private int workerStarted;

    private PlayHistory(string? filePath, IDebugLog log, TimeProvider time)
    {
        this.filePath = filePath;
        this.log = log;
        this.time = time;
        worker = new Thread(Work) { IsBackground = true, Name = "Play history" };
    }

    /// <summary>True once the history is kept in memory only for this run (see the remarks); known once the first job has run.</summary>
    public bool InMemoryOnly { get; private set; }

    /// <summary>Opens (or starts) the history in <paramref name="dataDirectory"/>.</summary>
    public static PlayHistory Open(string dataDirectory, IDebugLog log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        return new PlayHistory(Path.Combine(dataDirectory, FileName), log, time ?? TimeProvider.System);
    }

    /// <summary>A history that lives in memory for this run only (tests, and runs with nowhere to write).</summary>
    public static PlayHistory InMemory(IDebugLog log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new PlayHistory(null, log, time ?? TimeProvider.System);
    }

    /// <summary>Queues <paramref name="record"/> to be written; returns at once.</summary>
    public void Record(PlayRecord record)
    {
        Post(db =>
        {
            try
            {
                Insert(db, record);
            }
            catch (SqliteException e)
            {
                WarnOfWrite(e);
            }
        });
    }

    /// <summary>Queues <paramref name="records"/> to be written together, in one transaction; returns at once.</summary>
    public void RecordAll(IReadOnlyList<PlayRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        Post(db =>
        {
            try
            {
                using var transaction = db.BeginTransaction();
                foreach (var record in records)
                {
                    Insert(db, record, transaction);
                }

                transaction.Commit();
            }
            catch (SqliteException e)
            {
                WarnOfWrite(e);
            }
        });
    }

    /// <summary>Reads the statistics from every record written before this call.</summary>
    public Task<PlayStatistics> ReadStatisticsAsync()
    {
        var answer = new TaskCompletionSource<PlayStatistics>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(db =>
        {
            try
            {
                answer.SetResult(HistoryQueries.Statistics(db));
            }
            catch (SqliteException e)
            {
                log.Warn($"HueHaul: the play history could not be read ({e.Message}); the statistics show nothing");
                answer.SetResult(PlayStatistics.Empty);
            }
        });
        return answer.Task;
    }

    /// <summary>Reads the latest endless runs and dailies played (at most <paramref name="count"/> of each), newest first.</summary>
    public Task<ModeRecords> ReadModeRecordsAsync(int count)
    {
        var answer = new TaskCompletionSource<ModeRecords>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(db =>
        {
            try
            {
                answer.SetResult(HistoryQueries.ModeRecords(db, count));
            }
            catch (SqliteException e)
            {
                log.Warn($"HueHaul: the play history could not be read ({e.Message}); the runs and dailies show nothing");
                answer.SetResult(ModeRecords.Empty);
            }
        });
        return answer.Task;
    }

    /// <summary>Reads the latest records, newest first (at most <paramref name="count"/>).</summary>
    public Task<IReadOnlyList<PlayRecord>> ReadLatestAsync(int count)
    {
        var answer = new TaskCompletionSource<IReadOnlyList<PlayRecord>>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(db => answer.SetResult(HistoryQueries.Latest(db, count)));
        return answer.Task;
    }

    /// <summary>Writes what is queued and closes the database; waits at most a few seconds.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        work.CompleteAdding();
        if (Volatile.Read(ref workerStarted) != 0)
        {
            worker.Join(TimeSpan.FromSeconds(5));
        }
        else if (filePath is null)
        {
            lock (work)
            {
                connection?.Dispose();
            }
        }

        work.Dispose();
    }

    private void Post(Action<SqliteConnection> job)
    {
        ObjectDisposedException.ThrowIf(disposed, this);

        // Memory answers in microseconds: its jobs run where they are asked for, and a history
        // that never touches a disk keeps no thread (a test's game, a run with nowhere to write).
        if (filePath is null)
        {
            lock (work)
            {
                job(connection ??= OpenInMemory());
            }

            return;
        }

        // The worker (and the database) start with the first job: a game that never ends a level
        // starts no thread.
        if (Interlocked.Exchange(ref workerStarted, 1) == 0)
        {
            worker.Start();
        }

        work.Add(job);
    }

    private void Work()
    {
        connection = OpenDatabase();
        try
        {
            foreach (var job in work.GetConsumingEnumerable())
            {
                job(connection);
            }
        }
        finally
        {
            connection.Dispose();
            SqliteConnection.ClearAllPools();
        }
    }

    private SqliteConnection OpenDatabase()
    {
        if (filePath is null)
        {
            return OpenInMemory();
        }

        try
        {
            // SQLite follows links; a link or a folder where the database belongs is moved aside instead.
            if (IsLinkOrFolder(filePath) || IsLinkOrFolder(filePath + "-wal") || IsLinkOrFolder(filePath + "-shm"))
            {
                return StartAfresh("it is a link or a folder, not a database file");
            }

            return OpenFile(filePath);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return StartAfresh(e.Message);
        }
        catch (InvalidDataException e)
        {
            log.Warn($"HueHaul: {e.Message}; it is left as it is and this run's plays are kept in memory only");
            return OpenInMemory();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"HueHaul: the play history \"{filePath}\" cannot be opened ({e.Message}); this run's plays are kept in memory only");
            return OpenInMemory();
        }
    }

    private SqliteConnection StartAfresh(string why)
    {
        SqliteConnection.ClearAllPools();
        try
        {
            var kept = new List<string>(3);
            foreach (var path in new[] { filePath!, filePath + "-wal", filePath + "-shm" })
            {
                if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
                {
                    kept.Add(BadFileKeeper.MoveAside(path, time.GetUtcNow()));
                }
            }

            log.Warn($"HueHaul: the play history was unusable ({why}); it was kept as \"{string.Join("\", \"", kept)}\" and a new one is started");
            return OpenFile(filePath!);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warn($"HueHaul: the play history was unusable ({why}) and could not be moved aside ({e.Message}); this run's plays are kept in memory only");
            return OpenInMemory();
        }
    }

    private static bool IsLinkOrFolder(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is not null || Directory.Exists(path);
    }

    private static SqliteConnection OpenFile(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            db.Open();

            // Read before anything is written: a damaged page shows here, at the start, rather than
            // half-way through a later read, and a later version's file is not touched at all.
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var verdict = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
                if (verdict != "ok")
                {
                    throw new SqliteException($"the database is damaged: {verdict}", SqliteCorrupt);
                }
            }

            HistorySchema.RefuseLater(db);
            Execute(db, "PRAGMA journal_mode = WAL;");
            Execute(db, "PRAGMA synchronous = NORMAL;");
            HistorySchema.Migrate(db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private SqliteConnection OpenInMemory()
    {
        InMemoryOnly = true;
        var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        HistorySchema.Migrate(db);
        return db;
    }

    private static void Insert(SqliteConnection db, PlayRecord record, SqliteTransaction? transaction = null)
    {
        using var command = db.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO plays (mode, level, won, seconds, moves, refused, coins, power_ups, stars, played_at, run)
            VALUES ($mode, $level, $won, $seconds, $moves, $refused, $coins, $powerUps, $stars, $playedAt, $run);
            """;
        command.Parameters.AddWithValue("$mode", (int)record.Mode);
        command.Parameters.AddWithValue("$level", record.Level);
        command.Parameters.AddWithValue("$won", record.Won ? 1 : 0);
        command.Parameters.AddWithValue("$seconds", record.SecondsPlayed);
        command.Parameters.AddWithValue("$moves", record.Moves);
        command.Parameters.AddWithValue("$refused", record.RefusedMoves);
        command.Parameters.AddWithValue("$coins", record.CoinsWon);
        command.Parameters.AddWithValue("$powerUps", record.PowerUpsUsed);
        command.Parameters.AddWithValue("$stars", record.Stars);
        command.Parameters.AddWithValue("$playedAt", HistoryQueries.UtcText(record.PlayedAt));
        command.Parameters.AddWithValue("$run", record.Run);
        command.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void WarnOfWrite(SqliteException e)
    {
        if (!warnedOfWrite)
        {
            warnedOfWrite = true;
            log.Warn($"HueHaul: a play could not be added to the history ({e.Message}); plays that cannot be written are left out");
        }
    }
}
