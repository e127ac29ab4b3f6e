/*
 * Checks that a finished play is filed under what was really played, first through a whole game on
 * in-memory settings, then through a history folder on disk. The first test taps through an
 * endless step and a daily, then compares the history, the best stars and the statistics. The
 * second records plays directly, closes the history and opens the same folder again before
 * reading.
 */
using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Content.Tests.Modes;
using HueHaul.Content.Tests.Progress;
using HueHaul.Platform.Fakes;

namespace HueHaul.Content.Tests.Plays;

/// <summary>Each play is recorded, and its stars kept, under its own identity: never the campaign level that happens to be stored.</summary>
public class PlayRecordsTests
{
    [Fact]
    public async Task An_endless_step_and_a_daily_played_with_the_campaign_at_level_7_are_recorded_as_themselves()
    {
        var services = FakeServices.Create();
        // Set before the game is built, so that 7 is the stored level throughout and a play
        // misfiled under the campaign would show up as level 7.
        services.Settings.SetInt("currentLevel2", 7);
        var game = new ModeGame(services);
        var progress = game.Game.Registered.Progress;

        game.Tap(game.Parts.EndlessButton);
        Assert.True(game.PlayToTheEnd(), "the endless step did not end");
        game.Tap(game.Parts.WonMenuButton);
        game.Tap(game.Parts.DailyButton);
        Assert.True(game.PlayToTheEnd(), "the daily level did not end");

        var records = await progress.History.ReadLatestAsync(10);
        // The latest play comes first, so the daily, played second, is at index 0. The step in an
        // endless identity counts from zero: Endless(1, 0) prints as "step 1 of run 1".
        Assert.Equal([PlayIdentity.Daily(ProvenBook.Christmas), PlayIdentity.Endless(1, 0)], records.Select(r => r.Identity));
        Assert.Equal("daily 2026-12-25", records[0].Identity.ToString());
        Assert.Equal("endless step 1 of run 1", records[1].Identity.ToString());
        Assert.All(records, r => Assert.True(r.Won && r.Stars >= 1, $"{r.Identity} was not won with stars"));

        // The daily's best stars are kept under its date; nothing is filed under campaign level 7,
        // nor under an endless level number (a run never goes back to a step it has won).
        var store = (MemorySettingsStore)services.Settings;
        Assert.Equal(records[0].Stars, progress.Results.BestStars(PlayIdentity.Daily(ProvenBook.Christmas)));
        Assert.Equal(records[0].Stars, store.GetInt("results.best.daily.20261225"));
        Assert.DoesNotContain(store.Entries.Keys, key => key.StartsWith("results.best.campaign.", StringComparison.Ordinal));
        Assert.DoesNotContain(store.Entries.Keys, key => key.StartsWith("results.best.endless.", StringComparison.Ordinal));

        // The statistics count both plays, and no campaign level's bar.
        var statistics = await progress.History.ReadStatisticsAsync();
        Assert.Equal((2, 2), (statistics.Plays, statistics.Wins));
        Assert.Empty(statistics.Levels);
        Assert.Equal(7, game.Game.State.GetCurrentLevel());
    }

    [Fact]
    public async Task A_step_of_a_later_run_is_told_from_the_same_step_of_an_earlier_one_in_the_history_kept_on_disk()
    {
        var folder = Directory.CreateTempSubdirectory("huehaul-records-").FullName;
        try
        {
            var log = new RecordingLog();
            // The block ends the first history before the second is opened on the same folder.
            using (var history = PlayHistory.Open(folder, log, null, HistoryFolder.Patient))
            {
                // All three records share one time, so the order read back can only come from the
                // order of recording.
                var at = new DateTimeOffset(2026, 12, 25, 10, 0, 0, TimeSpan.Zero);
                // The record holds level 3, and its identity gives step 2, counted from zero. Only
                // Run tells this record's identity from the next one's.
                history.Record(new PlayRecord(PlayMode.Endless, 3, true, 40, 12, 0, 30, 0, 2, at, Run: 1));
                history.Record(new PlayRecord(PlayMode.Endless, 3, false, 20, 5, 1, 4, 0, 0, at, Run: 2));
                history.Record(new PlayRecord(PlayMode.Campaign, 3, true, 30, 9, 0, 20, 0, 3, at));
            }

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder.
            using var reopened = PlayHistory.Open(folder, log, null, HistoryFolder.Patient);
            var records = await reopened.ReadLatestAsync(10);
            Assert.Equal(
                [PlayIdentity.Campaign(3), PlayIdentity.Endless(2, 2), PlayIdentity.Endless(1, 2)],
                records.Select(r => r.Identity));
            Assert.Empty(log.Warnings);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
