using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace HueHaul.Content.Tests.Progress;

/// <summary>A data directory for history tests: the history's clock, its log, and ways to look at the files as another program would.</summary>
internal sealed class HistoryFolder : IDisposable
{
    /// <summary>The time the clock starts at.</summary>
    public static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The game's waits, but a close that waits for its worker however slow the machine: a test
    /// that is not about the close's limit must never meet it (a loaded machine's worker can take
    /// longer than the game's limit to close the file, and the close then leaves it to the next start).
    /// </summary>
    public static readonly HistoryTimings Patient = HistoryTimings.Game with { CloseLimit = TimeSpan.FromSeconds(30) };

    /// <summary>Waits that never hold a test up: a locked database answers at once, a close waits for the worker.</summary>
    public static readonly HistoryTimings Prompt = Patient with
    {
        BusyWait = TimeSpan.Zero,
        CloseWait = TimeSpan.Zero,
    };

    private readonly TemporaryDataDirectory dir = new();

    /// <summary>The history's clock: retries and the deferred check come when it is moved on.</summary>
    public FakeTimeProvider Clock { get; } = new(Noon);

    public RecordingLog Log { get; } = new();

    public string FullPath => dir.FullPath;

    public string Database => dir.PathOf(PlayHistory.FileName);

    public string Pending => dir.PathOf(PendingPlays.FileName);

    public string PathOf(string name) => dir.PathOf(name);

    public PlayHistory Open() => PlayHistory.Open(dir.FullPath, Log, Clock, Prompt);

    /// <summary>A play of a level, told apart by its coins.</summary>
    public static PlayRecord Play(int level, bool won, int coins, double seconds = 10, PlayMode mode = PlayMode.Campaign) =>
        new(mode, level, won, seconds, 10, 1, coins, 0, won ? 1 : 0, Noon);

    /// <summary>Fills a history with <paramref name="plays"/> and closes it.</summary>
    public void Fill(params PlayRecord[] plays)
    {
        using var history = Open();
        history.RecordAll(plays);
    }

    /// <summary>The coins of every play in the file, in the order they went in, read as another program would.</summary>
    public List<long> StoredCoins()
    {
        using var db = Connect();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT coins FROM plays ORDER BY id;";
        using var row = command.ExecuteReader();
        var coins = new List<long>();
        while (row.Read())
        {
            coins.Add(row.GetInt64(0));
        }

        return coins;
    }

    /// <summary>One value read from the file as another program would.</summary>
    public object? Scalar(string sql)
    {
        using var db = Connect();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Runs <paramref name="sql"/> on the file as another program would.</summary>
    public void Execute(string sql)
    {
        using var db = Connect();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Another program inside <c>BEGIN EXCLUSIVE</c> on the file until the result is disposed.</summary>
    public SqliteConnection HoldLock()
    {
        var db = Connect();
        using var command = db.CreateCommand();
        command.CommandText = "BEGIN EXCLUSIVE;";
        command.ExecuteNonQuery();
        return db;
    }

    public void Dispose() => dir.Dispose();

    /// <summary>A connection of another program's; it reads and writes, so that closing it leaves the file as a clean close does (no write-ahead log left).</summary>
    private SqliteConnection Connect()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Database,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        db.Open();
        return db;
    }
}
