using System.Globalization;
using Microsoft.Data.Sqlite;

namespace HueHaul.Content.Progress;

/// <summary>The questions the game asks of the history database.</summary>
internal static class HistoryQueries
{
    private const string UtcFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>A point in time as the database keeps it: ISO 8601 in UTC, so text order is time order.</summary>
    public static string UtcText(DateTimeOffset moment) => moment.UtcDateTime.ToString(UtcFormat, CultureInfo.InvariantCulture);

    /// <summary>Everything the statistics panel shows: the running totals, one mode's level tallies and the latest plays.</summary>
    public static PlayStatistics Statistics(SqliteConnection db)
    {
        int plays, wins, longestStreak;
        double seconds;
        using (var totals = db.CreateCommand())
        {
            totals.CommandText = "SELECT plays, wins, seconds, longest_streak FROM totals;";
            using var row = totals.ExecuteReader();
            row.Read();
            plays = row.GetInt32(0);
            wins = row.GetInt32(1);
            seconds = row.GetDouble(2);
            longestStreak = row.GetInt32(3);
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

        return new PlayStatistics(plays, wins, seconds, longestStreak, levels, recent);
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
    public static IReadOnlyList<PlayRecord> Latest(SqliteConnection db, int count)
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
}
