using System.Globalization;
using HueHaul.Platform.Services;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace HueHaul.Content.Progress;

/// <summary>
/// Opening the history database in the data directory: what is planted beside it is moved aside,
/// the file is checked as far as its last close calls for, brought up to date and repaired; and
/// an unusable file is set aside whole.
/// </summary>
internal static class HistoryFile
{
    // SQLite's primary result codes for a damaged file and for a file that is not a database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // The files SQLite keeps beside the database. It follows links when it opens them, so only a
    // regular file may stand there.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Whether <paramref name="error"/> says the file is no usable history: it is set aside and a new one started.</summary>
    public static bool IsDamage(Exception error) =>
        error is HistoryDamagedException or SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    /// <summary>Opens the database at <paramref name="path"/>, making it when it is missing.</summary>
    /// <param name="path">The database file.</param>
    /// <param name="log">Where what was moved aside or repaired is told.</param>
    /// <param name="now">The time for the names of entries moved aside.</param>
    /// <param name="busyWait">How long a statement waits for another program's lock.</param>
    /// <returns>
    /// The open connection, and whether its full check is still to run: it runs here, before
    /// anything is read, only when the last close was not clean (the write-ahead log is still
    /// there) or something was planted beside the file.
    /// </returns>
    /// <exception cref="HistoryDamagedException">The file is no usable history (see <see cref="IsDamage"/>).</exception>
    /// <exception cref="InvalidDataException">It is of a later version than this game knows: it is left alone.</exception>
    /// <exception cref="SqliteException">It cannot be opened now (locked, a full disk, permissions).</exception>
    public static (SqliteConnection Connection, bool CheckLater) Open(string path, IDebugLog log, DateTimeOffset now, TimeSpan busyWait)
    {
        var planted = MovePlantedCompanions(path, log, now);
        if (DataFile.IsNotRegularFile(path))
        {
            throw new HistoryDamagedException("it is a link, a folder, a pipe or a device, not a database file");
        }

        if (DataFile.NamesOf(path) > 1)
        {
            planted = true;
            CopyToAFileOfItsOwn(path, log);
        }

        // SQLite removes the write-ahead log as the last connection closes; one left behind means
        // the game (or another program) stopped with the file open.
        var checkNow = planted || File.Exists(path + "-wal");
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,

            // What a statement that meets a lock waits at most, besides SQLite's own wait below.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            db.Open();
            SetBusyWait(db, busyWait);
            if (checkNow)
            {
                Check(db);
            }

            // A later version's file is not touched at all.
            HistorySchema.RefuseLater(db);
            Execute(db, "PRAGMA journal_mode = WAL;");
            Execute(db, "PRAGMA synchronous = NORMAL;");
            HistorySchema.Migrate(db);
            if (HistorySchema.Repair(db) is { } remade)
            {
                log.Warn($"HueHaul: the play history had lost {remade}; it was made again from its plays");
            }

            return (db, !checkNow);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>A history database in memory, for this run only.</summary>
    public static SqliteConnection OpenInMemory()
    {
        var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        HistorySchema.Migrate(db);
        return db;
    }

    /// <summary>SQLite's full check of the file (every page of every table and index read).</summary>
    /// <exception cref="HistoryDamagedException">A page is damaged.</exception>
    public static void Check(SqliteConnection db)
    {
        using var check = db.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var verdict = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (verdict != "ok")
        {
            // SQLite lists every damaged page under a heading; the first page is enough for the log.
            var first = verdict?.Split('\n').FirstOrDefault(line => !line.StartsWith("***", StringComparison.Ordinal)) ?? "no verdict";
            throw new HistoryDamagedException($"the database is damaged: {(first.Length > 200 ? first[..200] : first)}");
        }
    }

    /// <summary>How long SQLite itself waits for another program's lock before a statement gives up.</summary>
    public static void SetBusyWait(SqliteConnection db, TimeSpan wait) =>
        raw.sqlite3_busy_timeout(db.Handle, (int)Math.Clamp(wait.TotalMilliseconds, 0, int.MaxValue));

    /// <summary>Runs <paramref name="sql"/> straight through SQLite, with its own wait for a lock and none of the provider's retries.</summary>
    /// <exception cref="SqliteException">It failed.</exception>
    public static void ExecuteOnce(SqliteConnection db, string sql) =>
        SqliteException.ThrowExceptionForRC(raw.sqlite3_exec(db.Handle, sql), db.Handle);

    /// <summary>Moves the database and every entry beside it aside, each under a new name; returns the names they were kept under.</summary>
    /// <exception cref="IOException">One could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static List<string> SetAside(string path, DateTimeOffset now)
    {
        SqliteConnection.ClearAllPools();
        var kept = new List<string>(1 + Companions.Length);
        foreach (var entry in Companions.Select(c => path + c).Prepend(path))
        {
            if (Path.Exists(entry) || new FileInfo(entry).LinkTarget is not null)
            {
                kept.Add(BadFileKeeper.MoveAside(entry, now));
            }
        }

        return kept;
    }

    private static bool MovePlantedCompanions(string path, IDebugLog log, DateTimeOffset now)
    {
        var planted = false;
        foreach (var entry in Companions.Select(c => path + c))
        {
            // A file SQLite writes in place must have no other name (a hard link) outside the folder.
            if (!DataFile.IsNotRegularFile(entry) && !(DataFile.NamesOf(entry) > 1))
            {
                continue;
            }

            planted = true;
            try
            {
                var kept = BadFileKeeper.MoveAside(entry, now);
                log.Warn($"HueHaul: \"{entry}\" was not a file of the play history's own (a link, a folder, a pipe, a device or a file with another name); it was kept as \"{kept}\" and the history is kept as it was");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new HistoryDamagedException($"\"{entry}\" is a link or another kind of entry and could not be moved aside ({e.Message})");
            }
        }

        return planted;
    }

    /// <summary>
    /// The database has another name too (a hard link, perhaps outside the folder), and SQLite
    /// writes in place: what it holds is copied to a new file that takes its name, so the other
    /// name keeps what it had and nothing the game writes reaches it.
    /// </summary>
    private static void CopyToAFileOfItsOwn(string path, IDebugLog log)
    {
        var copy = DataFile.FreshTemporaryPath(path);
        try
        {
            using (var source = DataFile.OpenRead(path))
            using (var target = DataFile.CreateNew(copy, DataFile.ModeOf(path)))
            {
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }

            File.Move(copy, path, overwrite: true);
            log.Warn($"HueHaul: the play history \"{path}\" had another name (a hard link); it was copied to a file of its own, and the other name is left as it was");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataFile.TryDelete(copy);
            throw new HistoryDamagedException($"it has another name (a hard link) and could not be copied to a file of its own ({e.Message.Replace(copy, path, StringComparison.Ordinal)})");
        }
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
