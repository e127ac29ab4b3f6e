/*
 * Runs PlayHistory against real SQLite files in a temporary folder and checks what is still there
 * after it is closed and opened again. A test prepares the folder, opens a history, records plays,
 * awaits a read, and disposes the history before it looks at the files or opens the next one,
 * which stands for a restart of the game. Some tests first damage the database, or plant links,
 * folders and pipes at its name or beside it with Plant and Run. They then check which entry was
 * moved aside, which plays were kept, and that files outside the folder are unchanged.
 */
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace HueHaul.Content.Tests.Progress;

/// <summary>The history database: records kept across runs, the statistics read from them, and bad files kept aside.</summary>
public sealed class PlayHistoryTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder and a log
    /// of its own, and Dispose removes nothing another case needs.
    /// </summary>
    private readonly TemporaryDataDirectory dir = new();
    private readonly RecordingLog log = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public async Task Won_and_lost_plays_are_read_back_whole_after_a_restart()
    {
        // Neighbouring numbers differ, so two columns swapped in writing or reading would show: 17
        // moves, 2 refused, 23 coins, 1 power-up, 3 stars.
        var won = new PlayRecord(PlayMode.Campaign, 3, true, 41.25, 17, 2, 23, 1, 3, Noon);
        var lost = new PlayRecord(PlayMode.Endless, 12, false, 9.5, 4, 0, 1, 0, 0, Noon.AddMinutes(1));
        using (var history = Open())
        {
            history.Record(won);
            history.Record(lost);
        }

        using (var again = Open())
        {
            Assert.False(again.InMemoryOnly);
            Assert.Equal(0, again.WaitingPlays);
            // Newest first: the lost play was recorded second.
            Assert.Equal([lost, won], await again.ReadLatestAsync(10));
        }

        Assert.Empty(log.Warnings);
        // SQLite keeps write-ahead logging as a setting of the file itself, so a new connection
        // still reports it after the history is closed.
        Assert.Equal("wal", Scalar("PRAGMA journal_mode;"));
    }

    [Fact]
    public async Task Statistics_count_the_plays_the_levels_the_recent_coins_and_the_longest_streak()
    {
        // 35 plays: levels 1, 2, 3 in turn; a loss every fifth play, coins equal to the play's number.
        using var history = Open();
        for (var i = 1; i <= 35; i++)
        {
            history.Record(Play(level: ((i - 1) % 3) + 1, won: i % 5 != 0, coins: i, seconds: 10));
        }

        // A daily win counts in the plays, wins, seconds and coins, but not in the tally of level
        // 1, which holds campaign plays.
        history.Record(Play(level: 1, won: true, coins: 0, seconds: 2, mode: PlayMode.Daily));

        var stats = await history.ReadStatisticsAsync();
        // Seven of the 35 plays are lost (5, 10 to 35), so 28 wins and the daily one make 29, and
        // 35 * 10 + 2 seconds make 352. Four wins lie between two losses. Level 1 has the 12 plays
        // 1, 4 to 34, of which 10 and 25 are lost, hence 10 won and 2 lost. The recent coins are
        // the last 30 plays, oldest first: 7 to 35 and then the daily's 0.
        Assert.Equal(36, stats.Plays);
        Assert.Equal(29, stats.Wins);
        Assert.Equal(352, stats.SecondsPlayed, 6);
        Assert.Equal(4, stats.LongestWinningStreak);
        Assert.Equal([new LevelTally(1, 10, 2), new LevelTally(2, 9, 3), new LevelTally(3, 9, 2)], stats.Levels);
        Assert.Equal(Enumerable.Range(7, 29).Append(0), stats.RecentCoins);
    }

    [Fact]
    public async Task An_empty_history_reads_as_no_plays()
    {
        using var history = Open();
        var stats = await history.ReadStatisticsAsync();
        Assert.Equal(0, stats.Plays);
        Assert.Equal(0, stats.LongestWinningStreak);
        Assert.Empty(stats.Levels);
        Assert.Empty(stats.RecentCoins);
    }

    [Theory]
    [InlineData("not a database", false)]
    [InlineData("damaged pages", false)]
    [InlineData("damaged pages", true)]
    public async Task An_unreadable_database_is_kept_aside_and_a_new_one_started(string kind, bool closedCleanly)
    {
        var path = dir.PathOf(PlayHistory.FileName);
        if (kind == "not a database")
        {
            File.WriteAllText(path, "these bytes were never a database, and they stay as they are\n");
        }
        else
        {
            using (var history = Open())
            {
                // Enough plays to make the file longer than the 8192 bytes that the scribble below
                // leaves alone at its two ends; a shorter file would stay undamaged.
                for (var i = 0; i < 400; i++)
                {
                    history.Record(Play(level: 1, won: true, coins: i, seconds: 1));
                }
            }

            // Scribble over the middle of the file, past the header, where the table's pages are.
            var bytes = File.ReadAllBytes(path);
            for (var i = 4096; i < bytes.Length - 4096; i++)
            {
                bytes[i] = (byte)(i * 7);
            }

            File.WriteAllBytes(path, bytes);
            if (!closedCleanly)
            {
                // What a game that was killed leaves: its write-ahead log.
                File.WriteAllBytes(path + "-wal", []);
            }
        }

        // Taken after the damage and before the open, to show that the file kept aside is byte for
        // byte what the game found.
        var before = File.ReadAllBytes(path);
        // This clock moves only when told to, so a check timed by it cannot come before the
        // Advance below.
        var clock = new FakeTimeProvider(Noon);
        using (var history = PlayHistory.Open(dir.FullPath, log, clock, HistoryFolder.Prompt))
        {
            history.Record(Play(level: 2, won: false, coins: 5, seconds: 3));
            await history.ReadLatestAsync(1);

            // After a clean close the full check comes a little after the open, on the worker.
            clock.Advance(HistoryTimings.Game.CheckAfter);
            var stats = await history.ReadStatisticsAsync();
            // The one play is the one recorded above: it has to reach the new database even if the
            // damage is found after it was recorded, and none of the 400 old plays may be counted.
            Assert.Equal(1, stats.Plays);
            Assert.Equal(0, history.WaitingPlays);
        }

        var kept = Assert.Single(Directory.GetFiles(dir.FullPath, PlayHistory.FileName + ".bad-*"));
        Assert.Equal(before, File.ReadAllBytes(kept));
        Assert.Contains(log.Warnings, w => w.Contains("kept as", StringComparison.Ordinal));
        using var again = Open();
        Assert.Equal([5], (await again.ReadLatestAsync(5)).Select(p => p.CoinsWon));
    }

    [Fact]
    public async Task A_first_version_database_is_brought_up_to_date_with_its_plays_counted()
    {
        // Six plays of the first version: won, won, lost, then three won (the longest run, still going).
        var path = dir.PathOf(PlayHistory.FileName);
        // Without pooling the file is closed when the connection is disposed; a pooled connection
        // would keep it open while the history migrates it.
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            HistorySchema.Migrate(db, target: 1);
            using var insert = db.CreateCommand();
            insert.CommandText = """
                INSERT INTO plays (mode, level, won, seconds, moves, refused, coins, power_ups, stars, played_at) VALUES
                (0, 1, 1, 10, 5, 0, 9, 0, 2, '2026-12-01T08:00:00.000Z'),
                (0, 2, 1, 10, 5, 0, 9, 0, 2, '2026-12-01T08:01:00.000Z'),
                (0, 3, 0, 10, 5, 0, 1, 0, 0, '2026-12-01T08:02:00.000Z'),
                (0, 3, 1, 10, 5, 0, 9, 0, 2, '2026-12-01T08:03:00.000Z'),
                (1, 7, 1, 10, 5, 0, 9, 0, 2, '2026-12-01T08:04:00.000Z'),
                (0, 4, 1, 30.5, 12, 1, 9, 0, 2, '2026-12-01T08:05:00.000Z');
                """;
            insert.ExecuteNonQuery();
        }

        using (var history = Open())
        {
            var latest = await history.ReadLatestAsync(1);
            Assert.Equal(new PlayRecord(PlayMode.Campaign, 4, true, 30.5, 12, 1, 9, 0, 2, new DateTimeOffset(2026, 12, 1, 8, 5, 0, TimeSpan.Zero)), Assert.Single(latest));
            var stats = await history.ReadStatisticsAsync();
            // Five plays of 10 seconds and one of 30.5 make 80.5. The play of mode 1 counts in the
            // totals and in the winning streak of three, but its level 7 is missing from the level
            // tallies.
            Assert.Equal((6, 5, 80.5, 3), (stats.Plays, stats.Wins, stats.SecondsPlayed, stats.LongestWinningStreak));
            Assert.Equal([new LevelTally(1, 1, 0), new LevelTally(2, 1, 0), new LevelTally(3, 1, 1), new LevelTally(4, 1, 0)], stats.Levels);

            // The totals go on from the migrated plays: a fourth win in a row, then a loss.
            history.Record(Play(level: 4, won: true, coins: 1, seconds: 1));
            history.Record(Play(level: 4, won: false, coins: 1, seconds: 1));
            stats = await history.ReadStatisticsAsync();
            Assert.Equal((8, 6, 4), (stats.Plays, stats.Wins, stats.LongestWinningStreak));
            // Level 4 had one win before the migration; the win and the loss recorded since make
            // it 2 and 1.
            Assert.Equal(new LevelTally(4, 2, 1), stats.Levels[^1]);
        }

        Assert.Equal((long)HistorySchema.Latest, Scalar("PRAGMA user_version;"));
        // Indexes that SQLite makes by itself for a constraint have no sql text, so the filter
        // leaves just those created by a statement. The inner ORDER BY gives the names a fixed
        // order.
        Assert.Equal("plays_by_mode_level plays_by_pending_key", Scalar("SELECT group_concat(name, ' ') FROM (SELECT name FROM sqlite_master WHERE type = 'index' AND tbl_name = 'plays' AND sql IS NOT NULL ORDER BY name);"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public async Task A_link_where_the_database_belongs_is_moved_aside_and_what_it_points_to_is_left_alone()
    {
        using var elsewhere = new TemporaryDataDirectory();
        var target = elsewhere.PathOf("precious.txt");
        File.WriteAllText(target, "not the game's\n");
        File.CreateSymbolicLink(dir.PathOf(PlayHistory.FileName), target);

        using (var history = Open())
        {
            history.Record(Play(level: 1, won: true, coins: 2, seconds: 4));
            Assert.Equal(1, (await history.ReadStatisticsAsync()).Plays);
        }

        Assert.Equal("not the game's\n", File.ReadAllText(target));
        var kept = Assert.Single(Directory.GetFiles(dir.FullPath, PlayHistory.FileName + ".bad-*"));
        // The link itself was moved and still points to the same file; the database now in its
        // place is an ordinary file.
        Assert.Equal(target, new FileInfo(kept).LinkTarget);
        Assert.Null(new FileInfo(dir.PathOf(PlayHistory.FileName)).LinkTarget);
    }

    [Theory]
    [InlineData("-wal", "a link to a file")]
    [InlineData("-shm", "a link to a file")]
    [InlineData("-journal", "a link to a file")]
    [InlineData("-wal", "a link to nothing")]
    [InlineData("-shm", "a link to a folder")]
    [InlineData("-wal", "a hard link")]
    [InlineData("-journal", "a folder")]
    [InlineData("-shm", "a pipe")]
    public async Task An_entry_planted_beside_the_database_is_moved_aside_alone_and_the_history_kept(string suffix, string kind)
    {
        using (var history = Open())
        {
            history.RecordAll([Play(level: 1, won: true, coins: 1, seconds: 1), Play(level: 2, won: false, coins: 2, seconds: 1)]);
        }

        using var elsewhere = new TemporaryDataDirectory();
        var target = elsewhere.PathOf("precious.txt");
        File.WriteAllText(target, "not the game's\n");
        var planted = dir.PathOf(PlayHistory.FileName + suffix);
        Plant(planted, kind, kind switch
        {
            "a link to nothing" => elsewhere.PathOf("missing"),
            "a link to a folder" => elsewhere.FullPath,
            _ => target,
        });

        using (var history = Open())
        {
            history.Record(Play(level: 3, won: true, coins: 3, seconds: 1));
            // Play gives each of these the same time, so the order newest first has to come from
            // the order of recording. Coins 2 and 1 show that the plays from before the planting
            // are still there.
            Assert.Equal([3, 2, 1], (await history.ReadLatestAsync(10)).Select(p => p.CoinsWon));
        }

        Assert.Equal("not the game's\n", File.ReadAllText(target));
        // SQLite opening a link to nothing for writing could create the file it names, outside the
        // folder.
        Assert.False(File.Exists(elsewhere.PathOf("missing")));
        Assert.Empty(Directory.GetFiles(dir.FullPath, PlayHistory.FileName + ".bad-*"));
        // The moved entry may be a folder or a link to one, which GetFiles would not list, so this
        // asks for entries of either kind.
        Assert.Single(Directory.GetFileSystemEntries(dir.FullPath, PlayHistory.FileName + suffix + ".bad-*"));
        Assert.Contains(log.Warnings, w => w.Contains("the history is kept as it was", StringComparison.Ordinal));

        // The next start finds its history again, with nothing in memory only.
        log.Warnings.Clear();
        using (var again = Open())
        {
            Assert.Equal(3, (await again.ReadStatisticsAsync()).Plays);
        }

        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    [InlineData("a link to a folder")]
    public async Task A_pipe_or_folder_where_the_database_belongs_is_moved_aside_and_the_next_start_has_its_history(string kind)
    {
        using var elsewhere = new TemporaryDataDirectory();
        // The target matters just for the link; a folder and a pipe are made at the path itself.
        Plant(dir.PathOf(PlayHistory.FileName), kind, elsewhere.FullPath);
        using (var history = Open())
        {
            history.Record(Play(level: 1, won: true, coins: 4, seconds: 1));
            Assert.Equal(1, (await history.ReadStatisticsAsync()).Plays);
            Assert.Equal(0, history.WaitingPlays);
        }

        Assert.Single(Directory.GetFileSystemEntries(dir.FullPath, PlayHistory.FileName + ".bad-*"));
        using (var again = Open())
        {
            Assert.Equal([4], (await again.ReadLatestAsync(5)).Select(p => p.CoinsWon));
        }
    }

    /// <summary>
    /// Puts an entry of the given kind at the path, which must still be free. Kinds without a case
    /// of their own become symbolic links, whose target need not exist. The pipe and the hard link
    /// are made with Unix tools.
    /// </summary>
    private static void Plant(string path, string kind, string target)
    {
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe":
                Run("mkfifo", path);
                break;
            case "a hard link":
                Run("ln", target, path);

                break;
            default:
                File.CreateSymbolicLink(path, target);
                break;
        }
    }

    /// <summary>
    /// Waits for the tool and checks its exit code, so that a failed preparation fails the test
    /// here and not in a later, misleading check. The arguments are passed one by one, so no shell
    /// splits paths with spaces.
    /// </summary>
    private static void Run(string tool, params string[] arguments)
    {
        using var process = System.Diagnostics.Process.Start(tool, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public async Task A_database_with_another_name_is_copied_to_a_file_of_its_own_and_the_other_name_never_written()
    {
        using (var history = Open())
        {
            history.RecordAll([Play(level: 1, won: true, coins: 1, seconds: 1), Play(level: 1, won: true, coins: 2, seconds: 1)]);
        }

        using var elsewhere = new TemporaryDataDirectory();
        var outside = elsewhere.PathOf("backup.db");
        // A hard link is a second name for the same file, so a write through the game's name would
        // change what the other name shows too. The history has to go on in a copy, with the old
        // plays in it.
        Run("ln", dir.PathOf(PlayHistory.FileName), outside);
        var before = File.ReadAllBytes(outside);

        using (var history = Open())
        {
            history.Record(Play(level: 2, won: false, coins: 3, seconds: 1));
            Assert.Equal([3, 2, 1], (await history.ReadLatestAsync(10)).Select(p => p.CoinsWon));
        }

        Assert.Equal(before, File.ReadAllBytes(outside));
        Assert.Empty(Directory.GetFiles(dir.FullPath, PlayHistory.FileName + ".bad-*"));
        Assert.Contains(log.Warnings, w => w.Contains("had another name", StringComparison.Ordinal));
    }

    /// <summary>
    /// FixedTime fixes the time of day and leaves the timers to TimeProvider, which run in real
    /// time; a test that has to move the history's timers needs the FakeTimeProvider instead.
    /// </summary>
    private PlayHistory Open() => PlayHistory.Open(dir.FullPath, log, new FixedTime(Noon), HistoryFolder.Patient);

    private static PlayRecord Play(int level, bool won, int coins, double seconds, PlayMode mode = PlayMode.Campaign) =>
        new(mode, level, won, seconds, 10, 1, coins, 0, won ? 1 : 0, Noon);

    /// <summary>
    /// Reads one value past PlayHistory, straight from the file, and is called after the history is
    /// disposed. Read-only mode fails on a missing database and does not create one. SQLite
    /// integers come back as long, which is why the expected version is cast.
    /// </summary>
    private object? Scalar(string sql)
    {
        using var db = new SqliteConnection($"Data Source={dir.PathOf(PlayHistory.FileName)};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
