using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Another program inside <c>BEGIN EXCLUSIVE</c> on a database: the <c>sqlite3</c> shell when the
/// machine has one, else a connection of this process's own (SQLite's locks hold between
/// connections of one process as between processes). Returns once the lock is held.
/// </summary>
public sealed class DatabaseLocker : IDisposable
{
    private static readonly TimeSpan TakeLimit = TimeSpan.FromSeconds(30);

    private readonly Process? shell;
    private readonly SqliteConnection? connection;
    private bool released;

    /// <summary>Takes the lock on the database at <paramref name="databasePath"/>.</summary>
    /// <exception cref="TimeoutException">It could not be taken.</exception>
    public DatabaseLocker(string databasePath)
    {
        if (ShellPath() is { } sqlite3)
        {
            shell = Process.Start(new ProcessStartInfo(sqlite3, [databasePath])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("sqlite3 did not start");
            _ = shell.StandardOutput.ReadToEndAsync();
            _ = shell.StandardError.ReadToEndAsync();
            // The shell waits for the lock as long as the probe below may hold it for a moment.
            shell.StandardInput.WriteLine(".timeout 30000");
            shell.StandardInput.WriteLine("BEGIN EXCLUSIVE;");
            shell.StandardInput.Flush();
        }
        else
        {
            connection = Open(databasePath);
            using var begin = connection.CreateCommand();
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();
        }

        var watch = Stopwatch.StartNew();
        while (!IsLocked(databasePath))
        {
            if (watch.Elapsed > TakeLimit)
            {
                Dispose();
                throw new TimeoutException($"the lock on \"{databasePath}\" was not taken in {TakeLimit.TotalSeconds} s");
            }
        }
    }

    /// <summary>What holds the lock: "sqlite3-shell" or "in-process".</summary>
    public string Kind => shell is null ? "in-process" : "sqlite3-shell";

    /// <summary>Ends the transaction and lets go.</summary>
    public void Dispose()
    {
        if (released)
        {
            return;
        }

        released = true;
        if (shell is not null)
        {
            shell.StandardInput.WriteLine("ROLLBACK;");
            shell.StandardInput.WriteLine(".quit");
            shell.StandardInput.Close();
            if (!shell.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                shell.Kill();
                shell.WaitForExit();
            }

            shell.Dispose();
        }

        connection?.Dispose();
    }

    /// <summary>Whether a writer on <paramref name="databasePath"/> is refused now (one try, about a second).</summary>
    public static bool IsLocked(string databasePath)
    {
        using var probe = Open(databasePath);
        using var begin = probe.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE;";
        begin.CommandTimeout = 1;
        try
        {
            begin.ExecuteNonQuery();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6)
        {
            return true;
        }

        using var rollback = probe.CreateCommand();
        rollback.CommandText = "ROLLBACK;";
        rollback.ExecuteNonQuery();
        return false;
    }

    private static SqliteConnection Open(string databasePath)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    private static string? ShellPath() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "sqlite3"))
            .FirstOrDefault(File.Exists);
}
