/*
 * Checks the daily level from the order that a date gives, through play, to the best time stored
 * for that date. Games built on the same FakeServices share their settings, which is how a restart
 * or the next day is played out. Expected levels come from ProvenBook and are compared as text
 * with what BuiltLevel reads off the board. The midnight test builds its HeadlessGame directly,
 * because its clock has to move while the game runs.
 */
using HueHaul.Content.Modes;
using HueHaul.Platform.Fakes;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Modes;

/// <summary>The daily level: one a date, the same for everyone, its best time kept per date.</summary>
public class DailyLevelTests
{
    [Fact]
    public void Every_player_gets_the_same_level_on_a_date_and_another_the_next_day()
    {
        var christmas = LevelOrder.Daily(ProvenBook.Christmas);

        Assert.Equal(christmas, LevelOrder.Daily(new DateOnly(2026, 12, 25)));
        Assert.NotEqual(christmas.Key, LevelOrder.Daily(ProvenBook.Christmas.AddDays(1)).Key);
        Assert.NotEqual(christmas.Key, LevelOrder.Daily(ProvenBook.Christmas.AddYears(1)).Key);
        // A run numbered with the digits of the date must not land on the daily level's key, so
        // the kind of level has to count in the key and not just the number.
        Assert.NotEqual(christmas.Key, LevelOrder.Endless(20261225, 0).Key);
        Assert.Equal(LevelOrder.DailyStep, christmas.Step);
    }

    [Fact]
    public void Winning_keeps_the_days_best_time_the_start_screen_says_it_is_done_and_the_next_day_is_open_again()
    {
        var services = FakeServices.Create();
        var game = new ModeGame(services);
        Assert.Equal("Today's puzzle", game.Parts.DailyNote.Text);

        game.Tap(game.Parts.DailyButton);
        Assert.Equal("Daily", game.Game.Parts.Interface.LevelLabel.Text);
        Assert.Equal(LevelText.Describe(ProvenBook.Level(LevelOrder.Daily(ProvenBook.Christmas))), BuiltLevel.Text(game.Game.Loader));
        Assert.True(game.PlayToTheEnd());

        var won = game.Heard.All.Single(e => e.Kind == GameEventKind.LevelWon);
        var best = game.Director.Progress.DailyBest(ProvenBook.Christmas);
        // The best time is stored as a float, so the seconds of the win are narrowed before
        // comparing.
        Assert.Equal((float)won.Seconds, best);
        Assert.StartsWith("Daily best: ", game.Game.Parts.Interface.Won.Title.Text, StringComparison.Ordinal);
        Assert.Equal(1, game.Game.State.GetCurrentLevel());
        Assert.All(game.StoredCampaignLevels, level => Assert.Equal(1, level));

        // A slower win the same day keeps the better time.
        services.Settings.SetFloat(ModeProgress.KeyDailyBestPrefix + "20261225", 5f);
        // Five seconds were written straight into the settings while the game was running, so the
        // checks below pass only if the stored value is read again at the win. The title then says
        // "done" instead of "best".
        game.Tap(game.Parts.WonNextButton);
        Assert.True(game.PlayToTheEnd());
        Assert.Equal(5f, game.Director.Progress.DailyBest(ProvenBook.Christmas));
        Assert.StartsWith("Daily done: ", game.Game.Parts.Interface.Won.Title.Text, StringComparison.Ordinal);

        var restarted = new ModeGame(services);
        Assert.Equal("Done in 5.0 s", restarted.Parts.DailyNote.Text);
        // Same settings, one day later: the time kept under the 25th must not mark the 26th as
        // done.
        var tomorrow = new ModeGame(services, ProvenBook.Christmas.AddDays(1));
        Assert.Equal("Today's puzzle", tomorrow.Parts.DailyNote.Text);
    }

    [Fact]
    public void At_midnight_the_start_screen_turns_to_the_new_days_level()
    {
        // The clock passed to ModeServices captures this variable, so assigning to it later
        // changes the running game's date.
        var date = ProvenBook.Christmas;
        var book = ProvenBook.Services();
        var modes = new ModeServices(book.Supply, () => date);
        var game = new HeadlessGame(FakeServices.Create(), 7, modes: modes);
        game.Frame();
        modes.Supply.WaitForAll();

        date = date.AddDays(1);
        // The order matters: this frame lets the game notice the new date and ask for its level,
        // the wait lets the supply finish it, and the next frame takes it up. Only then can the
        // button be pressed.
        game.Frame();
        modes.Supply.WaitForAll();
        game.Frame();
        game.Press(game.Parts.Modes.DailyButton.Node);

        Assert.Equal(LevelText.Describe(ProvenBook.Level(LevelOrder.Daily(ProvenBook.Christmas.AddDays(1)))), BuiltLevel.Text(game.Loader));
    }

    [Fact]
    public void An_unreadable_best_time_counts_as_not_won_with_a_warning()
    {
        var services = FakeServices.Create();
        services.Settings.SetString(ModeProgress.KeyDailyBestPrefix + "20261225", "fast");

        var game = new ModeGame(services);

        Assert.Equal("Today's puzzle", game.Parts.DailyNote.Text);
        Assert.Contains(game.Log.Warnings, w => w.Contains("modeDailyBest20261225", StringComparison.Ordinal));
        // The unreadable value is removed as well as reported, so the next start does not meet it
        // again.
        Assert.False(services.Settings.HasKey(ModeProgress.KeyDailyBestPrefix + "20261225"));
    }
}
