/*
 * Damages a closed history file with plain SQL or raw bytes, opens it again through PlayHistory,
 * and checks what the history still answers, what it logs and what is on disk at the end. Each
 * test fills the folder's database first; Fill closes it, so the damage is done while no history
 * holds the file. Checks on the log and the stored plays come after the history's using block,
 * because closing waits for the worker to finish. Plays are told apart by their coins.
 */
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using static HueHaul.Content.Tests.Progress.HistoryFolder;

namespace HueHaul.Content.Tests.Progress;

/// <summary>A history file that passes SQLite's check but is not as the game wrote it: the job that meets it fails alone, and the history goes on.</summary>
public sealed class HistoryFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly HistoryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Totals_without_their_row_are_worked_out_again_from_the_plays()
    {
        folder.Fill(Play(1, true, coins: 1), Play(1, false, coins: 2), Play(2, true, coins: 3), Play(2, true, coins: 4));
        folder.Execute("DELETE FROM totals;");
        // quick_check looks at the structure of the file, not at whether a row the game needs is
        // there, so the missing row gets past it.
        Assert.Equal("ok", folder.Scalar("PRAGMA quick_check;"));

        using (var history = folder.Open())
        {
            var stats = await history.ReadStatisticsAsync();
            // Four plays of 10 seconds make 40, and won, lost, won, won makes a longest streak of
            // 2.
            Assert.Equal((4, 3, 40.0, 2), (stats.Plays, stats.Wins, stats.SecondsPlayed, stats.LongestWinningStreak));
            history.Record(Play(3, true, coins: 5));
            // One more win makes the streak 3, which needs the rebuilt totals to hold the streak
            // still running and not just the longest one.
            Assert.Equal((5, 3), ((await history.ReadStatisticsAsync()).Plays, (await history.ReadStatisticsAsync()).LongestWinningStreak));
        }

        Assert.Contains("lost its totals", Assert.Single(folder.Log.Warnings), StringComparison.Ordinal);
        Assert.Equal(5L, folder.Scalar("SELECT plays FROM totals;"));
    }

    [Fact]
    public async Task A_read_that_throws_fails_alone_is_told_once_and_the_history_goes_on()
    {
        // A count past 32 bits, as an edited file may hold: SQLite's check passes and the tables are all there.
        folder.Fill(Play(1, true, coins: 1));
        folder.Execute("UPDATE totals SET plays = 3000000000;");

        using (var history = folder.Open())
        {
            await Assert.ThrowsAsync<OverflowException>(history.ReadStatisticsAsync);
            // The second read fails like the first, but the log below holds a single warning for
            // both.
            await Assert.ThrowsAsync<OverflowException>(history.ReadStatisticsAsync);
            history.Record(Play(2, false, coins: 2));
            // The list of latest plays does not need the broken count, so it still answers, newest
            // first.
            Assert.Equal([2, 1], (await history.ReadLatestAsync(5)).Select(p => p.CoinsWon));
        }

        Assert.Contains("could not read the statistics", Assert.Single(folder.Log.Warnings), StringComparison.Ordinal);
        Assert.Equal([1, 2], folder.StoredCoins());
    }

    [Fact]
    public async Task The_statistics_panel_says_when_the_plays_could_not_be_read()
    {
        folder.Fill(Play(1, true, coins: 1));
        folder.Execute("UPDATE totals SET plays = 3000000000;");
        using var history = folder.Open();
        var game = new HeadlessGame(FakeServices.Create(), history: history);
        game.Frame();
        game.Press(game.Parts.Progress.MapButton.Node);
        game.Press(game.Parts.Progress.StatisticsButton.Node);
        var panel = game.Parts.Progress.Statistics;
        // The panel's own read is awaited first, so it has already failed when the next frame
        // fills the panel.
        await Assert.ThrowsAsync<OverflowException>(() => panel.Pending!);
        game.Frame();
        Assert.True(panel.IsFilled);
        Assert.Equal("Your plays could not be read just now.", panel.note.Text);
    }

    [Fact]
    public async Task A_file_whose_plays_table_is_gone_is_set_aside_and_a_new_history_started()
    {
        folder.Fill(Play(1, true, coins: 1));
        folder.Execute("DROP TRIGGER plays_counted; DROP TABLE plays;");
        using (var history = folder.Open())
        {
            history.Record(Play(2, true, coins: 2));
            // The totals table was not dropped and had counted the first play; a count of 1 and
            // not 2 shows that the new history starts from nothing.
            Assert.Equal(1, (await history.ReadStatisticsAsync()).Plays);
        }

        Assert.Single(Directory.GetFiles(folder.FullPath, PlayHistory.FileName + ".bad-*"));
        Assert.Equal([2], folder.StoredCoins());
        Assert.Contains(folder.Log.Warnings, w => w.Contains("its table of plays is missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Damage_the_open_does_not_read_is_found_by_the_full_check_and_no_play_is_left_in_the_damaged_file(bool closedCleanly)
    {
        // A page of a table the game never reads: everything it does still works on this file.
        folder.Fill(Play(1, true, coins: 1), Play(1, true, coins: 2));
        folder.Execute("CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES (printf('%.2000c', 'x'));");
        var page = Convert.ToInt64(folder.Scalar("SELECT rootpage FROM sqlite_master WHERE name = 'notes';"), System.Globalization.CultureInfo.InvariantCulture);
        using (var file = File.OpenWrite(folder.Database))
        {
            // SQLite numbers pages from 1, so page 5 would start at byte 4 * 4096 = 16384. The
            // bytes written there overwrite the header of the page that holds the notes table.
            file.Position = (page - 1) * 4096;
            file.Write(Enumerable.Repeat((byte)0xEE, 64).ToArray());
        }

        if (!closedCleanly)
        {
            // A write-ahead log left beside the database looks like a run that did not close it,
            // which makes the open check the whole file at once.
            File.WriteAllBytes(folder.Database + "-wal", []);
        }

        using (var history = folder.Open())
        {
            history.Record(Play(2, false, coins: 3));
            var before = await history.ReadStatisticsAsync();
            // After a clean close the damage is not yet known, so the two old plays and the new
            // one are counted. Otherwise the file is already set aside and only the new play
            // counts.
            Assert.Equal(closedCleanly ? 3 : 1, before.Plays);
            Assert.Equal(closedCleanly ? 0 : 1, Directory.GetFiles(folder.FullPath, PlayHistory.FileName + ".bad-*").Length);

            // After a clean close the check runs on the worker a little after the open.
            folder.Clock.Advance(HistoryTimings.Game.CheckAfter);
            // In the clean case this play had gone into the damaged file before the check, and it
            // is carried over to the new one; the two older plays went aside with the file.
            Assert.Equal([3], (await history.ReadLatestAsync(10)).Select(p => p.CoinsWon));
        }

        Assert.Single(Directory.GetFiles(folder.FullPath, PlayHistory.FileName + ".bad-*"));
        Assert.Equal([3], folder.StoredCoins());
        Assert.Contains("the database is damaged", Assert.Single(folder.Log.Warnings), StringComparison.Ordinal);
    }
}
