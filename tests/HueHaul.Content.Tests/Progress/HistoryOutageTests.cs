/*
 * Keeps the database from taking plays (by another program's lock, a cap on its size, a later
 * schema version or a close) and checks that they wait, are counted and go in later in the order
 * they were played. A recorded play that cannot be stored is kept in the pending file and tried
 * again when the folder's fake clock passes the retry time, or when the history is next opened.
 * The tests await a read wherever the plays recorded before it must have been tried first. Each
 * play has its own coins, so a list of coins shows both which plays are there and their order.
 */
using HueHaul.Content.Progress;
using Microsoft.Data.Sqlite;
using static HueHaul.Content.Tests.Progress.HistoryFolder;

namespace HueHaul.Content.Tests.Progress;

/// <summary>No play is dropped: plays wait in order while the database is locked or full, are kept in the pending file, and go in when it takes them again, this run or the next.</summary>
public sealed class HistoryOutageTests : IDisposable
{
    private readonly HistoryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Plays_wait_in_order_while_another_program_holds_the_lock_and_go_in_when_it_lets_go()
    {
        folder.Fill(Play(1, true, coins: 1));
        using var history = folder.Open();
        // Set to null once released, so that the finally block lets go of the lock only if the
        // test failed while holding it.
        SqliteConnection? locker = folder.HoldLock();
        try
        {
            history.Record(Play(2, true, coins: 2));
            // Makes the first play be tried and refused alone, so the warning below speaks of 1
            // play and not 3.
            await history.ReadLatestAsync(1);
            history.Record(Play(2, false, coins: 3));
            history.Record(Play(3, true, coins: 4));

            // The panel counts them meanwhile, and they are safe in the pending file already.
            var stats = await history.ReadStatisticsAsync();
            // One stored play and three waiting make 4; won, won, lost, won gives 3 wins and a
            // longest streak of 2.
            Assert.Equal((4, 3, 2), (stats.Plays, stats.Wins, stats.LongestWinningStreak));
            Assert.Equal([1, 2, 3, 4], stats.RecentCoins);
            Assert.Equal(3, history.WaitingPlays);
            // Only the waiting plays are in the pending file; the one with coin 1 is in the
            // database.
            Assert.Equal([2, 3, 4], PendingPlays.Read(folder.Pending).Select(p => p.Play.CoinsWon));
            var warning = Assert.Single(folder.Log.Warnings);
            Assert.Contains("database is locked", warning, StringComparison.Ordinal);
            Assert.Contains("1 play waits", warning, StringComparison.Ordinal);

            // Tries while it is still held say nothing more.
            folder.Clock.Advance(HistoryTimings.Game.RetryAfter * 3);
            history.Record(Play(4, true, coins: 5));
            await history.ReadLatestAsync(1);
            Assert.Equal(4, history.WaitingPlays);
            Assert.Single(folder.Log.Warnings);

            locker.Dispose();
            locker = null;
            // Time stands still until the clock is moved, so the next try comes due here, with the
            // lock gone.
            folder.Clock.Advance(HistoryTimings.Game.RetryAfter);
            Assert.Equal([5, 4, 3, 2, 1], (await history.ReadLatestAsync(10)).Select(p => p.CoinsWon));
        }
        finally
        {
            locker?.Dispose();
        }

        Assert.Equal(0, history.WaitingPlays);
        Assert.Equal([1, 2, 3, 4, 5], folder.StoredCoins());
        // The pending file goes once its plays are in the database; left behind, it would be read
        // again at the next start.
        Assert.False(File.Exists(folder.Pending));
        // One warning when the plays began to wait and one when they went in, whatever the number
        // of tries between.
        Assert.Equal(2, folder.Log.Warnings.Count);
        Assert.Contains("the 4 plays that waited are in it", folder.Log.Warnings[1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task Plays_that_still_wait_at_the_close_go_in_first_at_the_next_start()
    {
        folder.Fill(Play(1, true, coins: 1));
        using (var locker = folder.HoldLock())
        {
            using var history = folder.Open();
            history.Record(Play(2, true, coins: 2));
            history.Record(Play(3, true, coins: 3));
            // Closed by hand while the lock is still held, so that the plays cannot go in and the
            // warning can be read here. The using declaration disposes it a second time, which
            // must do no harm.
            history.Dispose();
            Assert.Contains(folder.Log.Warnings, w => w.Contains("2 plays still wait", StringComparison.Ordinal));
        }

        Assert.Equal([1], folder.StoredCoins());
        Assert.Equal([2, 3], PendingPlays.Read(folder.Pending).Select(p => p.Play.CoinsWon));

        using (var next = folder.Open())
        {
            next.Start();
            // Recorded after the start, so plays 2 and 3 from the pending file must get their ids
            // before it; the stored order below shows that.
            next.Record(Play(4, false, coins: 4));
            Assert.Equal(4, (await next.ReadStatisticsAsync()).Plays);
        }

        Assert.Equal([1, 2, 3, 4], folder.StoredCoins());
        Assert.False(File.Exists(folder.Pending));
        Assert.Contains(folder.Log.Warnings, w => w.Contains("2 plays kept in", StringComparison.Ordinal) && w.Contains("now in the play history", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Plays_wait_through_a_full_disk_and_go_in_once_there_is_room()
    {
        folder.Fill(Play(1, true, coins: 1));
        using var history = folder.Open();

        // The database may grow no more: as on a disk with no block left.
        await history.UseConnectionAsync(db => Run(db, "PRAGMA max_page_count = " + Run(db, "PRAGMA page_count;") + ";"));
        // Coins 2 to 301, with each fourth play lost: far more than the free space in the pages
        // already there can hold.
        var many = Enumerable.Range(2, 300).Select(i => Play(1 + (i % 10), i % 4 != 0, coins: i)).ToArray();
        history.RecordAll(many);
        // Lets the batch be tried before the next play is recorded, so the warning counts 300 and
        // not 301.
        await history.ReadLatestAsync(1);
        history.Record(Play(5, true, coins: 302));
        Assert.Equal(302, (await history.ReadStatisticsAsync()).Plays);
        // The batch goes in whole or not at all: its 300 plays wait together with the one recorded
        // after them, and with the stored play 302 are counted.
        Assert.Equal(301, history.WaitingPlays);
        var warning = Assert.Single(folder.Log.Warnings);
        Assert.Contains("full", warning, StringComparison.Ordinal);
        Assert.Contains("300 plays wait", warning, StringComparison.Ordinal);

        // The cap belongs to the connection and not to the file, so it has to be lifted, as it was
        // set, through the history's own connection.
        await history.UseConnectionAsync(db => Run(db, "PRAGMA max_page_count = 1073741823;"));
        folder.Clock.Advance(HistoryTimings.Game.RetryAfter);
        Assert.Equal(302, (await history.ReadStatisticsAsync()).Plays);
        Assert.Equal(0, history.WaitingPlays);
        Assert.Equal(Enumerable.Range(1, 302).Select(i => (long)i), folder.StoredCoins());
        Assert.Contains("301 plays that waited are in it", folder.Log.Warnings[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Each waiting play carries a key, and a play whose key is already in the database is not
    /// added again.
    /// </summary>
    [Fact]
    public async Task A_pending_file_found_again_after_its_plays_went_in_adds_none_of_them_twice()
    {
        folder.Fill(Play(1, true, coins: 1));
        // The keys are made once and used in both writes; new keys would make the same plays count
        // as others.
        PendingPlay[] waited = [new(PendingPlays.NewKey(), Play(2, true, coins: 2)), new(PendingPlays.NewKey(), Play(2, false, coins: 3))];
        PendingPlays.Write(folder.Pending, waited);
        using (var history = folder.Open())
        {
            history.Start();
            await history.ReadLatestAsync(1);
        }

        // As if the game had died after the write and before the file was removed.
        PendingPlays.Write(folder.Pending, [.. waited, new(PendingPlays.NewKey(), Play(3, true, coins: 4))]);
        using (var history = folder.Open())
        {
            // Start is not called this time; the read alone must take in the pending file. Of its
            // three plays only the one with coin 4 is new, which makes 4 plays and 3 wins.
            Assert.Equal((4, 3), ((await history.ReadStatisticsAsync()).Plays, (await history.ReadStatisticsAsync()).Wins));
        }

        Assert.Equal([1, 2, 3, 4], folder.StoredCoins());
        Assert.False(File.Exists(folder.Pending));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("a play without its coins")]
    [InlineData("a link")]
    [InlineData("a folder")]
    public async Task A_pending_file_that_is_not_one_is_kept_aside_and_the_history_goes_on(string kind)
    {
        using var elsewhere = new HueHaul.Platform.Services.TemporaryDataDirectory();
        var outside = elsewhere.PathOf("outside.json");
        // Valid content in another directory: when the pending file is a link to it, only its
        // being a link can be the reason to refuse it.
        File.WriteAllText(outside, """{"version":1,"plays":[]}""");
        switch (kind)
        {
            case "garbage":
                // JSON cut off in the middle of its first play.
                File.WriteAllText(folder.Pending, "{\"version\":1,\"plays\":[{\"key\"");
                break;
            case "a play without its coins":
                File.WriteAllText(folder.Pending, """{"version":1,"plays":[{"key":"0123456789abcdef","mode":0,"level":1,"won":true,"seconds":4,"moves":1,"refused":0,"powerUps":0,"stars":1,"playedAt":"2026-12-25T12:00:00.000Z"}]}""");
                break;
            case "a link":
                File.CreateSymbolicLink(folder.Pending, outside);
                break;
            default:
                Directory.CreateDirectory(folder.Pending);
                break;
        }

        using (var history = folder.Open())
        {
            history.Record(Play(1, true, coins: 7));
            Assert.Equal(1, (await history.ReadStatisticsAsync()).Plays);
        }

        Assert.Single(Directory.GetFileSystemEntries(folder.FullPath, PendingPlays.FileName + ".bad-*"));
        // Path.Exists also sees a folder, which File.Exists would report as absent.
        Assert.False(Path.Exists(folder.Pending));
        // The link itself is moved aside; the file it points to keeps its place and content.
        Assert.Equal("""{"version":1,"plays":[]}""", File.ReadAllText(outside));
        Assert.Equal([7], folder.StoredCoins());
        Assert.Single(folder.Log.Warnings);
    }

    [Fact]
    public async Task A_later_versions_database_is_left_alone_and_this_runs_plays_wait_for_it()
    {
        // No history has opened this folder yet, so this connection creates the database, with a
        // version one above the latest this game knows.
        folder.Execute($"CREATE TABLE later (x); PRAGMA user_version = {HistorySchema.Latest + 1};");
        var before = File.ReadAllBytes(folder.Database);
        using (var history = folder.Open())
        {
            history.Record(Play(1, true, coins: 9));
            Assert.Equal(1, (await history.ReadStatisticsAsync()).Plays);
            // The play is not held in memory alone: the pending file has it, as the check after
            // the close shows.
            Assert.False(history.InMemoryOnly);
        }

        // Compared byte for byte, so even opening the file must not write to it.
        Assert.Equal(before, File.ReadAllBytes(folder.Database));
        Assert.Equal([9], PendingPlays.Read(folder.Pending).Select(p => p.Play.CoinsWon));
        Assert.Contains(folder.Log.Warnings, w => w.Contains("left as it is", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_play_handed_over_after_the_close_is_kept_for_the_next_start()
    {
        folder.Fill(Play(1, true, coins: 1));
        // No using here, because the close has to come between two recorded plays.
        var history = folder.Open();
        history.Record(Play(1, true, coins: 2));
        history.Dispose();
        // Recording after the close does not throw, whereas reading does: a play handed over late
        // goes to the pending file.
        history.Record(Play(1, true, coins: 3));
        await Assert.ThrowsAsync<ObjectDisposedException>(history.ReadStatisticsAsync);

        using (var next = folder.Open())
        {
            Assert.Equal(3, (await next.ReadStatisticsAsync()).Plays);
        }

        Assert.Equal([1, 2, 3], folder.StoredCoins());
    }

    /// <summary>
    /// Runs one statement on a connection the history owns, so only the command is disposed. The
    /// result is the first value of the first row, or null if there is no row.
    /// </summary>
    private static object? Run(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
