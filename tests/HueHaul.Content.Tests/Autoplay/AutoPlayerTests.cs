/*
 * Lets the autoplay drive a game until a number of levels have ended or the time runs out, then
 * compares what was recorded: outcomes in order, events heard, purchases and presses that hit
 * nothing meant to be pressed. Where a test needs a particular state, it switches the autoplay
 * off, sets the state by hand and switches it on again. The last test uses a ModeGame in place of
 * AutoplayRun, to play the endless and daily modes.
 */
using HueHaul.Content.Autoplay;
using HueHaul.Platform.Fakes;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Autoplay;

/// <summary>The autoplay plays whole levels through the scene's own input path.</summary>
public class AutoPlayerTests
{
    [Fact]
    public void It_wins_levels_one_and_two_tapping_only_buttons_and_holders()
    {
        var run = new AutoplayRun();

        // False means the time ran out, in which case the counts below would say nothing.
        Assert.True(run.PlayUntilLevelsEnded(2), "two levels did not end in the time");

        Assert.Equal([(1, true), (2, true)], run.Outcomes);
        Assert.Empty(run.StrayPresses);

        // Every second tap ran a move the game allowed: one started move each, no refusal.
        Assert.True(run.AutoPlayer.Moves >= 4);
        // A move is one tap for the source and one for the target. Equal counts of moves, sources
        // chosen and moves started mean that no choice was dropped or repeated.
        Assert.Equal(run.AutoPlayer.Moves, run.Heard.Count(GameEventKind.MoveStarted));
        Assert.Equal(run.AutoPlayer.Moves, run.Heard.Count(GameEventKind.SourceChosen));
        Assert.Equal(0, run.Heard.Count(MoveOutcome.Refused));

        // Play, the instructions' "Got it", and next after each win.
        Assert.True(run.AutoPlayer.ButtonTaps >= 3);
        Assert.True(run.Game.State.InstructionsShown());
        // Winning levels 1 and 2 leaves level 3 as the current one.
        Assert.Equal(3, run.Game.State.GetCurrentLevel());
        Assert.Equal(2, ((RecordingAnalytics)run.Services.Analytics).Events.Count(e => e.Name == "game_finished" && e.Completed == true));
    }

    /// <summary>
    /// With 24 coins nothing is bought. 60 buys a bomb and an any-colour for 50 together and leaves
    /// 10. 100 buys one of each for 75; the 25 left would pay for another bonus, so the autoplay
    /// stops at one of each.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(24, 0, 0, 0, 24)]
    [InlineData(60, 1, 1, 0, 10)]
    [InlineData(100, 1, 1, 1, 25)]
    public void On_the_start_prompt_it_spends_its_coins_in_the_shop_before_it_taps_play(int money, int bombs, int anyColour, int bonus, int left)
    {
        var run = new AutoplayRun();
        run.Game.State.AddMoney(money);
        // The money was added behind the shop's back, so its buttons must be refreshed before they
        // offer anything.
        run.Game.Shop.RefreshButtons();

        // Stops as soon as play begins, so what was bought is what was bought on the start prompt.
        Assert.True(run.Game.AdvanceUntil(() => !run.Game.Manager.GameOver, 20), "play was not tapped");

        Assert.Equal((bombs, anyColour, bonus, left), (run.Game.State.GetCurrentBombs(), run.Game.State.GetCurrentAnyColor(), run.Game.State.GetCurrentBonus(), run.Game.State.CurrentMoney()));
        Assert.Equal(bombs + anyColour + bonus, run.AutoPlayer.Purchases);
        Assert.Empty(run.StrayPresses);
    }

    [Fact]
    public void Replaying_reloads_the_scene_and_it_plays_on_in_the_new_one()
    {
        var run = new AutoplayRun();
        // Asks for a replay after each win, so the second level played is level 1 again.
        run.AutoPlayer.ReplayEveryWins = 1;

        Assert.True(run.PlayUntilLevelsEnded(2));

        Assert.Equal([(1, true), (1, true)], run.Outcomes);
        // One build for the first scene and one for the reload.
        Assert.Equal(2, run.Game.Builds);
        Assert.Empty(run.StrayPresses);
    }

    [Fact]
    public void After_a_loss_it_taps_retry_and_wins_the_level()
    {
        var run = new AutoplayRun();
        // The instructions are dismissed first, so that the level is running when the autoplay is
        // taken away.
        Assert.True(run.Game.AdvanceUntil(() => run.Game.State.InstructionsShown(), 20), "the instructions were not dismissed");

        // Left alone, a tower reaches the bumper with its tiles.
        run.AutoPlayer.Enabled = false;
        Assert.True(run.Game.AdvanceUntil(() => run.Game.Manager.panelFailed!.ActiveSelf, 120));
        run.AutoPlayer.Enabled = true;

        Assert.True(run.PlayUntilLevelsEnded(2));

        // The loss counts as one of the two ended levels, and the retry plays the same level.
        Assert.Equal([(1, false), (1, true)], run.Outcomes);
        Assert.Equal(1, run.AutoPlayer.Losses);
        Assert.Empty(run.StrayPresses);
    }

    [Fact]
    public void A_pause_in_play_and_the_settings_on_the_start_prompt_are_closed_by_their_own_buttons()
    {
        var run = new AutoplayRun();
        // Opened before the autoplay has had a frame, so it must close the settings before it can
        // reach play.
        run.Game.Parts.Comforts.SettingsPanel.Open();
        // Waits for controls that are not frozen as well, so that the pause falls in real play and
        // not under the instructions.
        Assert.True(run.Game.AdvanceUntil(() => run.Game.State.InstructionsShown() && !run.Game.Manager.FreezeControls, 30));

        var pause = run.Game.Parts.Comforts.Pause;
        pause.Pause();
        Assert.True(pause.IsPaused);

        Assert.True(run.PlayUntilLevelsEnded(1));
        Assert.Equal([(1, true)], run.Outcomes);
        Assert.Empty(run.StrayPresses);
    }

    [Fact]
    public void A_choice_it_did_not_make_is_dropped_by_a_tap_on_that_holder_before_it_plays()
    {
        var run = new AutoplayRun();
        // Two holders are needed so that there is a tower to choose and another to move to.
        Assert.True(run.Game.AdvanceUntil(() => run.Game.Scroller.goHolders.Count >= 2, 20));

        // Another hand chooses a tower as a source.
        run.AutoPlayer.Enabled = false;
        run.Game.Frame();
        var tower = run.Game.Scroller.goHolders[0];
        run.Game.Press(tower);
        // goTouch1 holds the chosen source, so this confirms that the outside choice took effect.
        Assert.Equal(tower, run.Game.Player.goTouch1);
        run.AutoPlayer.Enabled = true;

        Assert.True(run.PlayUntilLevelsEnded(1));

        Assert.Equal([(1, true)], run.Outcomes);
        // Sources chosen are not compared here, because the outside choice adds one that belongs
        // to no move of the autoplay.
        Assert.Equal(run.AutoPlayer.Moves, run.Heard.Count(GameEventKind.MoveStarted));
    }

    [Fact]
    public void An_open_level_map_and_the_quit_question_are_closed_and_play_goes_on()
    {
        var run = new AutoplayRun();
        run.AutoPlayer.Enabled = false;
        run.Game.Frame();
        run.Game.Press(run.Game.Parts.Progress.MapButton.Node);
        Assert.True(run.Game.Parts.Progress.Map.IsOpen);
        // The quit question is opened on top of the map, so two things stand in the way at once.
        run.Game.Parts.Comforts.QuitConfirmation.Open();

        run.AutoPlayer.Enabled = true;
        Assert.True(run.PlayUntilLevelsEnded(1), "the autoplay stalled behind the map");
        Assert.Equal([(1, true)], run.Outcomes);
        Assert.False(run.Game.Parts.Progress.Map.IsOpen);
        // The question must be closed by declining it; accepting would also clear the screen, but
        // ask the engine to quit.
        Assert.False(run.Game.Engine.QuitRequested);
        Assert.Empty(run.StrayPresses);
    }

    [Theory]
    [InlineData(AutoplayWay.Endless)]
    [InlineData(AutoplayWay.Daily)]
    public void In_a_mode_it_starts_the_mode_and_plays_level_after_level_leaving_the_campaign_alone(AutoplayWay way)
    {
        var game = new Tests.Modes.ModeGame();
        // The way is set before the autoplay is enabled, so its first start is already in the
        // mode.
        game.AutoPlayer.Way = way;
        game.AutoPlayer.Enabled = true;

        // Three levels of the mode, won or lost; a lost endless step is retried, the run going on.
        Assert.True(game.Game.AdvanceUntil(() => game.Ends >= 3, 600), $"the autoplay ended {game.Ends} levels of the mode");
        var mode = way == AutoplayWay.Endless ? Content.Progress.PlayMode.Endless : Content.Progress.PlayMode.Daily;
        Assert.All(game.Heard.All.Where(e => e.Kind == GameEventKind.LevelStarted), _ => Assert.Equal(mode, game.Game.Registered.Plays.Current.Identity.Mode));
        Assert.Equal(mode, game.Game.Registered.Plays.Current.Identity.Mode);
        // Stored campaign levels must all still be 1: levels ended in a mode do not move the
        // campaign on.
        Assert.All(game.StoredCampaignLevels, level => Assert.Equal(1, level));
        if (way == AutoplayWay.Endless)
        {
            // All three ends may have been losses, which leave the endless step where it was, so
            // either a step gained or a loss heard will do.
            Assert.True(game.Director.Progress.EndlessStep >= 1 || game.Heard.Count(GameEventKind.LevelLost) > 0);
        }
    }
}
