using System.Globalization;
using Microsoft.Data.Sqlite;

namespace HueHaul.Content.Progress;

/// <summary>The questions the game asks of the history database, and the writes it makes.</summary>
internal static class HistoryQueries
{
    /// <summary>How a point in time is kept: ISO 8601 in UTC to the millisecond.</summary>
    public const string UtcFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>A point in time as the database keeps it: ISO 8601 in UTC, so text order is time order.</summary>
    public static string UtcText(DateTimeOffset moment) => moment.UtcDateTime.ToString(UtcFormat, CultureInfo.InvariantCulture);

    /// <summary>A number of seconds the database can keep: SQLite keeps no NaN (it becomes NULL, which a play may not hold), so anything but a finite number is 0.</summary>
    public static double Finite(double seconds) => double.IsFinite(seconds) ? seconds : 0;

    /// <summary>
    /// Everything the statistics panel shows: the running totals, one mode's level tallies and the
    /// latest plays; and the winning streak the latest plays end on, which later plays go on from.
    /// </summary>
    /// <exception cref="InvalidDataException">The totals have no row.</exception>
    public static (PlayStatistics Stats, int Streak) Statistics(SqliteConnection db)
    {
        int plays, wins, streak, longestStreak;
        double seconds;
        using (var totals = db.CreateCommand())
        {
            totals.CommandText = "SELECT plays, wins, seconds, streak, longest_streak FROM totals;";
            using var row = totals.ExecuteReader();
            if (!row.Read())
            {
                throw new InvalidDataException("the play history's totals have no row");
            }

            plays = row.GetInt32(0);
            wins = row.GetInt32(1);
            seconds = row.GetDouble(2);
            streak = row.GetInt32(3);
            longestStreak = row.GetInt32(4);
        }

        var levels = new List<LevelTally>();
        using (var perLevel = db.CreateCommand())
        {
            perLevel.CommandText = "SELECT level, wins, losses FROM level_tallies WHERE mode = $mode ORDER BY level;";
            perLevel.Parameters.AddWithValue("$mode", (int)PlayMode.Campaign);
            using var row = perLevel.ExecuteReader();
            while (row.Read())
            {
                levels.Add(new LevelTally(row.GetInt32(0), row.GetInt32(1), row.GetInt32(2)));
            }
        }

        var recent = new List<int>(PlayStatistics.RecentPlays);
        using (var latest = db.CreateCommand())
        {
            latest.CommandText = "SELECT coins FROM (SELECT id, coins FROM plays ORDER BY id DESC LIMIT $count) ORDER BY id;";
            latest.Parameters.AddWithValue("$count", PlayStatistics.RecentPlays);
            using var row = latest.ExecuteReader();
            while (row.Read())
            {
                recent.Add(row.GetInt32(0));
            }
        }

        return (new PlayStatistics(plays, wins, seconds, longestStreak, levels, recent), streak);
    }

    /// <summary>The latest <paramref name="count"/> endless runs and daily levels played, newest first.</summary>
    public static ModeRecords ModeRecords(SqliteConnection db, int count)
    {
        var runs = new List<(int, int)>(count);
        using (var command = db.CreateCommand())
        {
            command.CommandText = "SELECT run, MAX(level) FROM plays WHERE mode = $mode GROUP BY run ORDER BY MAX(id) DESC LIMIT $count;";
            command.Parameters.AddWithValue("$mode", (int)PlayMode.Endless);
            command.Parameters.AddWithValue("$count", Math.Max(0, count));
            using var row = command.ExecuteReader();
            while (row.Read())
            {
                runs.Add((row.GetInt32(0), row.GetInt32(1)));
            }
        }

        var dailies = new List<(int, double?)>(count);
        using (var command = db.CreateCommand())
        {
            command.CommandText = "SELECT level, MIN(CASE WHEN won = 1 THEN seconds END) FROM plays WHERE mode = $mode GROUP BY level ORDER BY level DESC LIMIT $count;";
            command.Parameters.AddWithValue("$mode", (int)PlayMode.Daily);
            command.Parameters.AddWithValue("$count", Math.Max(0, count));
            using var row = command.ExecuteReader();
            while (row.Read())
            {
                dailies.Add((row.GetInt32(0), row.IsDBNull(1) ? null : row.GetDouble(1)));
            }
        }

        return new ModeRecords(runs, dailies);
    }

    /// <summary>The latest records, newest first.</summary>
    public static List<PlayRecord> Latest(SqliteConnection db, int count)
    {
        var records = new List<PlayRecord>(Math.Max(0, count));
        using var command = db.CreateCommand();
        command.CommandText = """
            SELECT mode, level, won, seconds, moves, refused, coins, power_ups, stars, played_at, run
            FROM plays ORDER BY id DESC LIMIT $count;
            """;
        command.Parameters.AddWithValue("$count", Math.Max(0, count));
        using var row = command.ExecuteReader();
        while (row.Read())
        {
            records.Add(new PlayRecord(
                (PlayMode)row.GetInt32(0),
                row.GetInt32(1),
                row.GetInt32(2) != 0,
                row.GetDouble(3),
                row.GetInt32(4),
                row.GetInt32(5),
                row.GetInt32(6),
                row.GetInt32(7),
                row.GetInt32(8),
                DateTimeOffset.Parse(row.GetString(9), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal),
                row.GetInt32(10)));
        }

        return records;
    }

    /// <summary>
    /// Adds <paramref name="plays"/>, in order, inside the transaction the caller holds; a play
    /// with a key the database already has (it went in from the pending file before) is left out.
    /// </summary>
    public static void Insert(SqliteConnection db, IEnumerable<(PlayRecord Play, string? Key)> plays)
    {
        using var command = db.CreateCommand();
        command.CommandText = """
            INSERT INTO plays (mode, level, won, seconds, moves, refused, coins, power_ups, stars, played_at, run, pending_key)
            VALUES ($mode, $level, $won, $seconds, $moves, $refused, $coins, $powerUps, $stars, $playedAt, $run, $key)
            ON CONFLICT (pending_key) WHERE pending_key IS NOT NULL DO NOTHING;
            """;
        var mode = command.Parameters.Add("$mode", SqliteType.Integer);
        var level = command.Parameters.Add("$level", SqliteType.Integer);
        var won = command.Parameters.Add("$won", SqliteType.Integer);
        var seconds = command.Parameters.Add("$seconds", SqliteType.Real);
        var moves = command.Parameters.Add("$moves", SqliteType.Integer);
        var refused = command.Parameters.Add("$refused", SqliteType.Integer);
        var coins = command.Parameters.Add("$coins", SqliteType.Integer);
        var powerUps = command.Parameters.Add("$powerUps", SqliteType.Integer);
        var stars = command.Parameters.Add("$stars", SqliteType.Integer);
        var playedAt = command.Parameters.Add("$playedAt", SqliteType.Text);
        var run = command.Parameters.Add("$run", SqliteType.Integer);
        var key = command.Parameters.Add("$key", SqliteType.Text);
        foreach (var (record, pendingKey) in plays)
        {
            mode.Value = (int)record.Mode;
            level.Value = record.Level;
            won.Value = record.Won ? 1 : 0;
            seconds.Value = Finite(record.SecondsPlayed);
            moves.Value = record.Moves;
            refused.Value = record.RefusedMoves;
            coins.Value = record.CoinsWon;
            powerUps.Value = record.PowerUpsUsed;
            stars.Value = record.Stars;
            playedAt.Value = UtcText(record.PlayedAt);
            run.Value = record.Run;
            key.Value = (object?)pendingKey ?? DBNull.Value;
            command.ExecuteNonQuery();
        }
    }
}
