using Microsoft.Data.Sqlite;

namespace HueHaul.Content.Progress;

/// <summary>
/// The history database's tables, version by version. The version lives in SQLite's own
/// <c>user_version</c>; opening a database runs every step above the version it has, each in a
/// transaction of its own, so a database of any earlier version is brought up to date and one that
/// stops half-way keeps a version it can go on from.
/// </summary>
internal static class HistorySchema
{
    // The totals, the per-level tallies and the trigger that keeps both, worked out from the plays
    // there: the third step, and the repair of a file that lost any of them.
    private const string Totals = """
        CREATE TABLE totals (
            only INTEGER PRIMARY KEY CHECK (only = 1),
            plays INTEGER NOT NULL,
            wins INTEGER NOT NULL,
            seconds REAL NOT NULL,
            streak INTEGER NOT NULL,
            longest_streak INTEGER NOT NULL
        );
        INSERT INTO totals
        SELECT 1, COUNT(*), COALESCE(SUM(won), 0), COALESCE(SUM(seconds), 0),
            (SELECT COUNT(*) FROM plays WHERE id > COALESCE((SELECT MAX(id) FROM plays WHERE won = 0), 0)),
            (SELECT COALESCE(MAX(run), 0) FROM (
                SELECT COUNT(*) AS run FROM (
                    SELECT won, SUM(1 - won) OVER (ORDER BY id) AS losses_before FROM plays)
                WHERE won = 1 GROUP BY losses_before))
        FROM plays;
        CREATE TABLE level_tallies (
            mode INTEGER NOT NULL,
            level INTEGER NOT NULL,
            wins INTEGER NOT NULL,
            losses INTEGER NOT NULL,
            PRIMARY KEY (mode, level)
        ) WITHOUT ROWID;
        INSERT INTO level_tallies SELECT mode, level, SUM(won), COUNT(*) - SUM(won) FROM plays GROUP BY mode, level;
        CREATE TRIGGER plays_counted AFTER INSERT ON plays
        BEGIN
            UPDATE totals SET
                plays = plays + 1,
                wins = wins + NEW.won,
                seconds = seconds + NEW.seconds,
                streak = CASE WHEN NEW.won = 1 THEN streak + 1 ELSE 0 END,
                longest_streak = MAX(longest_streak, CASE WHEN NEW.won = 1 THEN streak + 1 ELSE 0 END);
            INSERT INTO level_tallies (mode, level, wins, losses) VALUES (NEW.mode, NEW.level, NEW.won, 1 - NEW.won)
                ON CONFLICT (mode, level) DO UPDATE SET wins = wins + excluded.wins, losses = losses + excluded.losses;
        END;
        """;

    // The plays table's columns, in order, once the file is up to date.
    private static readonly string[] PlayColumns =
        ["id", "mode", "level", "won", "seconds", "moves", "refused", "coins", "power_ups", "stars", "played_at", "run", "pending_key"];

    // Step i takes a database from version i to version i + 1. Steps are only ever appended.
    private static readonly string[] Steps =
    [
        // 1: the plays, one row each.
        """
        CREATE TABLE plays (
            id INTEGER PRIMARY KEY,
            mode INTEGER NOT NULL,
            level INTEGER NOT NULL,
            won INTEGER NOT NULL,
            seconds REAL NOT NULL,
            moves INTEGER NOT NULL,
            refused INTEGER NOT NULL,
            coins INTEGER NOT NULL,
            power_ups INTEGER NOT NULL,
            stars INTEGER NOT NULL,
            played_at TEXT NOT NULL
        );
        """,

        // 2: the per-level bars read one mode's levels without scanning every play.
        "CREATE INDEX plays_by_mode_level ON plays (mode, level, won);",

        // 3: running totals kept by a trigger as plays are added, so the statistics read a few
        // rows whatever the length of the history; filled from the plays already there.
        Totals,

        // 4: the endless run a step belongs to, so that a step is told from the same step of
        // another run; 0 for the other ways of playing, and for the plays recorded before.
        "ALTER TABLE plays ADD COLUMN run INTEGER NOT NULL DEFAULT 0;",

        // 5: the key of a play that waited in the pending file (see PendingPlay), taken once;
        // null for every other play, which the partial index leaves out.
        """
        ALTER TABLE plays ADD COLUMN pending_key TEXT;
        CREATE UNIQUE INDEX plays_by_pending_key ON plays (pending_key) WHERE pending_key IS NOT NULL;
        """,
    ];

    /// <summary>The version a database has once it is up to date.</summary>
    public static int Latest => Steps.Length;

    /// <summary>The version <paramref name="connection"/>'s database has.</summary>
    public static int VersionOf(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Throws when the database is of a later version than this game knows.</summary>
    /// <exception cref="InvalidDataException">It is.</exception>
    public static void RefuseLater(SqliteConnection connection)
    {
        var version = VersionOf(connection);
        if (version > Latest)
        {
            throw new InvalidDataException($"the play history is of version {version}; this game knows versions up to {Latest}");
        }
    }

    /// <summary>Brings the database up to <paramref name="target"/> (the latest unless told).</summary>
    /// <exception cref="InvalidDataException">The database is of a later version than this game knows.</exception>
    public static void Migrate(SqliteConnection connection, int? target = null)
    {
        RefuseLater(connection);
        var goal = target ?? Latest;
        for (var version = VersionOf(connection); version < goal; version++)
        {
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = Steps[version] + $"PRAGMA user_version = {version + 1};";
            command.ExecuteNonQuery();
            transaction.Commit();
        }
    }

    /// <summary>
    /// Checks the parts of an up-to-date database that a damaged or edited file can lose while
    /// SQLite's own check still passes, and makes again what can be made from the plays.
    /// </summary>
    /// <returns>Null when all was there; else what was made again, for a warning.</returns>
    /// <exception cref="HistoryDamagedException">The plays themselves are gone or not as the game writes them: the file is no history.</exception>
    public static string? Repair(SqliteConnection connection)
    {
        var columns = new List<string>(PlayColumns.Length);
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(plays);";
            using var row = info.ExecuteReader();
            while (row.Read())
            {
                columns.Add(row.GetString(1));
            }
        }

        if (!columns.SequenceEqual(PlayColumns, StringComparer.Ordinal))
        {
            throw new HistoryDamagedException(columns.Count == 0 ? "its table of plays is missing" : "its table of plays is not the game's");
        }

        var found = new HashSet<string>(StringComparer.Ordinal);
        using (var names = connection.CreateCommand())
        {
            names.CommandText = "SELECT name FROM sqlite_master WHERE name IN ('totals', 'level_tallies', 'plays_counted', 'plays_by_mode_level', 'plays_by_pending_key');";
            using var row = names.ExecuteReader();
            while (row.Read())
            {
                found.Add(row.GetString(0));
            }
        }

        var totalsWhole = found.Contains("totals") && found.Contains("level_tallies") && found.Contains("plays_counted") && TotalsRows(connection) == 1;
        if (totalsWhole && found.Contains("plays_by_mode_level") && found.Contains("plays_by_pending_key"))
        {
            return null;
        }

        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = (totalsWhole ? string.Empty : "DROP TRIGGER IF EXISTS plays_counted; DROP TABLE IF EXISTS totals; DROP TABLE IF EXISTS level_tallies;" + Totals)
            + "CREATE INDEX IF NOT EXISTS plays_by_mode_level ON plays (mode, level, won);"
            + "CREATE UNIQUE INDEX IF NOT EXISTS plays_by_pending_key ON plays (pending_key) WHERE pending_key IS NOT NULL;";
        command.ExecuteNonQuery();
        transaction.Commit();
        return totalsWhole ? "an index" : "its totals";
    }

    private static long TotalsRows(SqliteConnection connection)
    {
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM totals;";
        return Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
