/*
 * Plays the endless run by tapping the real buttons of a ModeGame and reads the outcome from the
 * panels, the stored settings and the director. A run is a number and a step counted from 0, and
 * LevelOrder.Endless turns the two into one fixed level, so the board can be compared with
 * ProvenBook's text. The tests follow a win, a loss, a restart and a level still being made.
 * Through them the campaign has to stay on its level 1.
 */
using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Modes;

/// <summary>The endless run through the start screen's button, the game's panels and the player's taps.</summary>
public class EndlessRunTests
{
    [Fact]
    public void A_generated_level_is_won_through_taps_and_the_campaign_level_never_moves_not_even_for_a_frame()
    {
        var game = new ModeGame();
        // Taken before the play, because the coins of an endless win go to the same purse as the
        // campaign's.
        var money = game.Game.State.CurrentMoney();

        game.Tap(game.Parts.EndlessButton);

        Assert.Equal(ModeKind.Endless, game.Director.Mode);

        // The level stood in for the catalogue only while play was pressed.
        var catalogue = game.Game.Loader.levels;
        Assert.Equal(10, catalogue.Count);
        // A generated level left behind in several slots would show up as a repeat, and the next
        // check catches one left in a single slot.
        Assert.Equal(10, catalogue.Distinct().Count());
        Assert.DoesNotContain(game.Game.Loader.currentLevel, catalogue);
        Assert.Equal(8, catalogue[0].towers.Length);
        Assert.Equal(LevelText.Describe(ProvenBook.Level(LevelOrder.Endless(1, 0))), BuiltLevel.Text(game.Game.Loader));
        Assert.True(game.PlayToTheEnd(), "the level did not end");

        Assert.Equal(1, game.Heard.Count(GameEventKind.LevelWon));
        Assert.Equal(1, game.Game.State.GetCurrentLevel());
        // Looks at each campaign level that was stored, not just the last, so a value that moved
        // and was put back would still fail.
        Assert.All(game.StoredCampaignLevels, level => Assert.Equal(1, level));
        Assert.True(game.Game.State.CurrentMoney() > money, "the coins won were not the player's");
        // Winning step 0 stores 1, the index of the step to play next. Texts count from 1, so the
        // title names the cleared step as "Step 1" and the next level's label reads "Step 2".
        Assert.Equal((1, 1), (game.Services.Settings.GetInt(ModeProgress.KeyEndlessStep), game.Services.Settings.GetInt(ModeProgress.KeyEndlessBest)));
        Assert.Equal("Step 1 cleared!", game.Game.Parts.Interface.Won.Title.Text);

        // The play is recorded as the endless run's, not as a play of campaign level 1.
        Assert.Equal(PlayIdentity.Endless(1, 0), game.Game.Registered.Progress.Recorder.Latest.Record.Identity);
        Assert.Equal(0, game.Game.Registered.Progress.Results.BestStars(PlayMode.Campaign, 1));
        Assert.True(game.Parts.WonRow.ActiveInHierarchy);

        // The campaign's next and replay are gone, for the keyboard's focus too: replay would step the campaign back.
        Assert.False(game.Game.Parts.Interface.Won.NextButton.CanBeUsed);
        Assert.False(game.Game.Parts.Interface.Won.ReplayButton.CanBeUsed);

        // Next plays the second step; the campaign's own next is under the mode's row, out of reach.
        game.Tap(game.Parts.WonNextButton);
        Assert.False(game.Game.Manager.GameOver);
        Assert.Equal("Step 2", game.Game.Parts.Interface.LevelLabel.Text);
        Assert.Equal(LevelText.Describe(ProvenBook.Level(LevelOrder.Endless(1, 1))), BuiltLevel.Text(game.Game.Loader));
        Assert.Equal(1, game.Game.State.GetCurrentLevel());
    }

    [Fact]
    public void Losing_shows_the_run_against_the_best_retry_plays_the_lost_step_and_menu_ends_the_run()
    {
        var game = new ModeGame();

        // Seen already: the instructions would stop the clock of a level no one plays.
        game.Game.State.ShownInstructions();
        game.Tap(game.Parts.EndlessButton);

        // With play set to false no moves are made, and the level runs on until it is lost.
        Assert.True(game.PlayToTheEnd(play: false), "the level was not lost");

        Assert.Equal(1, game.Heard.Count(GameEventKind.LevelLost));
        Assert.True(game.Parts.LostCover.ActiveInHierarchy);
        Assert.False(game.Game.Parts.Interface.RetryButton.CanBeUsed);
        // The card says what was lost and what each button does: the run is not over until Menu ends it.
        Assert.Equal(("Step 1 lost", "Retry it and the run goes on", "Your best run so far!"), (game.Parts.LostTitle.Text, game.Parts.LostResult.Text, game.Parts.LostBest.Text));
        Assert.Equal(("Retry step", "End run"), (game.Parts.RetryLabel.Text, game.Parts.LostMenuLabel.Text));

        game.Tap(game.Parts.RetryButton);
        Assert.False(game.Game.Manager.GameOver);
        // Retry keeps both the run and the step, so the very same level is built again.
        Assert.Equal(LevelText.Describe(ProvenBook.Level(LevelOrder.Endless(1, 0))), BuiltLevel.Text(game.Game.Loader));
        Assert.True(game.PlayToTheEnd(play: false));

        game.Tap(game.Parts.LostMenuButton);

        // The first build came with the game and the second from Menu, which builds the scene
        // anew. The retry before it added none.
        Assert.Equal(2, game.Game.Builds);
        Assert.True(game.Game.Parts.Interface.PanelClickToPlay.ActiveInHierarchy);
        // Ending the run moves on to run 2 at step 0, so the next run gets other levels. The best
        // reads 1 here although no step was cleared.
        Assert.Equal((2, 0, 1), (game.Director.Progress.EndlessRun, game.Director.Progress.EndlessStep, game.Director.Progress.EndlessBest));
        Assert.Equal(1, game.Game.State.GetCurrentLevel());
        Assert.Equal(ModeKind.None, game.Director.Mode);

        // The campaign's lost panel is whole again, with nothing of the run's result over it.
        game.Game.Press(game.Game.Parts.Interface.PlayButton.Node);
        Assert.True(game.PlayToTheEnd(play: false));
        var failed = game.Game.Parts.Interface.PanelFailed;
        // The campaign's retry button does not become usable at once after the loss, so time is
        // advanced until it does, within a limit.
        Assert.True(game.Game.AdvanceUntil(() => game.Game.Parts.Interface.RetryButton.CanBeUsed, 3));
        Assert.False(game.Parts.LostCover.ActiveInHierarchy);
        Assert.True(failed.FindDescendant("Level Failed Card")!.ActiveInHierarchy);
        Assert.True(failed.FindDescendant("Failed Title")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_run_goes_on_at_its_step_after_a_restart_and_a_corrupt_step_starts_it_afresh_with_a_warning()
    {
        var services = FakeServices.Create();
        var first = new ModeGame(services);
        first.Tap(first.Parts.EndlessButton);
        Assert.True(first.PlayToTheEnd());

        // A second game on the same services stands for a restart: all it knows of the run is what
        // the first one stored.
        var restarted = new ModeGame(services);
        Assert.Equal((1, 1), (restarted.Director.Progress.EndlessStep, restarted.Director.Progress.EndlessBest));
        Assert.Equal("Step 2, best 1", restarted.Parts.EndlessNote.Text);
        restarted.Tap(restarted.Parts.EndlessButton);
        Assert.Equal(LevelText.Describe(ProvenBook.Level(LevelOrder.Endless(1, 1))), BuiltLevel.Text(restarted.Game.Loader));

        // Puts text under a key that is read as a whole number. The game built next has to fall
        // back to step 0, warn, remove the key and still offer the button.
        services.Settings.SetString(ModeProgress.KeyEndlessStep, "seven");
        var corrupt = new ModeGame(services);
        Assert.Equal(0, corrupt.Director.Progress.EndlessStep);
        Assert.Contains(corrupt.Log.Warnings, w => w.Contains(ModeProgress.KeyEndlessStep, StringComparison.Ordinal));
        Assert.False(services.Settings.HasKey(ModeProgress.KeyEndlessStep));
        Assert.True(corrupt.Parts.EndlessButton.CanBeUsed);
    }

    [Fact]
    public void While_its_level_is_being_made_the_button_says_so_and_cannot_be_pressed()
    {
        // Holds the level's maker at a known point, so "being made" lasts as long as the test
        // needs. The frames below return while the gate is shut, so the maker must run on a thread
        // other than the test's.
        var gate = new ManualResetEventSlim(false);
        var modes = new ModeServices(new LevelSupply(_ =>
        {
            gate.Wait();
            return null;
        }), () => ProvenBook.Christmas);
        var game = new HeadlessGame(FakeServices.Create(), 7, modes: modes);
        game.Frame();
        game.Frame();

        Assert.False(game.Parts.Modes.EndlessButton.CanBeUsed);
        Assert.Equal("Making a level...", game.Parts.Modes.EndlessNote.Text);
        // Presses the button in spite of its state: the mode must stay None, not just the look of
        // the button.
        game.Press(game.Parts.Modes.EndlessButton.Node);
        Assert.Equal(ModeKind.None, game.Parts.Modes.Director.Mode);
        // The gate has to open before the wait, or WaitForAll would never return. The maker then
        // gives null, meaning no level, and the next frame turns the note to "Unavailable" with
        // the button still shut.
        gate.Set();
        modes.Supply.WaitForAll();
        game.Frame();
        Assert.Equal("Unavailable", game.Parts.Modes.EndlessNote.Text);
        Assert.False(game.Parts.Modes.EndlessButton.CanBeUsed);
    }
}
