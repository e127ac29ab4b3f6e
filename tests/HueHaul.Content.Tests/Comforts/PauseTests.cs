/*
 * Checks the pause from its opening to the moment play goes on. P, Escape, the button on the board
 * and a lost window focus stop time by bringing the time scale to 0. Resuming hides the panel and
 * starts a count-down on real time, during which the scale stays 0, and a further pause in that
 * time goes back to the panel. Restart and Menu leave the pause by building the level again, and
 * the quit question and the settings lie over the panel and close before it. MotionProbe and
 * Snapshot record positions so that tests can show that nothing moved.
 */
using HueHaul.Content.Comforts;
using HueHaul.Platform.Input;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>Pause stops game time behind its panel; resuming counts down on real time first.</summary>
public class PauseTests
{
    /// <summary>
    /// Two events are allowed for the whole stretch: Paused when time stops and Resumed when it
    /// runs. A pause taken out of the count-down adds none, since time was already stopped.
    /// </summary>
    [Fact]
    public void The_pause_is_announced_when_time_stops_and_the_resume_when_time_runs_again_after_the_count_down()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        // This is the recorder's own list, so clearing it drops the events of starting the level,
        // and later ones appear in it without reading All again.
        var heard = game.Heard.All;
        heard.Clear();

        game.PressKey(Key.P);
        Assert.Equal([GameEventKind.Paused], heard.Select(e => e.Kind));

        // A second pause from the count-down stops nothing new; only time running again resumes.
        game.Tap(game.Ui.Comforts.ResumeButton);
        game.PressKey(Key.P);
        game.Tap(game.Ui.Comforts.ResumeButton);
        game.Game.Advance(PauseController.CountDownSeconds * 0.5);
        Assert.Equal([GameEventKind.Paused], heard.Select(e => e.Kind));
        // The condition looks at the time scale and not at the count-down, so the events are
        // compared just when time runs again. The extra second is only a margin.
        Assert.True(game.Game.AdvanceUntil(() => game.Engine.Clock.TimeScale > 0f, PauseController.CountDownSeconds + 1));
        Assert.Equal([GameEventKind.Paused, GameEventKind.Resumed], heard.Select(e => e.Kind));
        Assert.All(heard, e => Assert.Equal(1, e.Level));
    }

    /// <summary>
    /// Compares one reading of the probe before, during and after the pause. The probe is made
    /// before P is pressed, so its tween and routine are already under way when time stops.
    /// </summary>
    [Fact]
    public void Pausing_stops_the_platform_the_routines_and_the_tweens_until_the_count_down_ends()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var probe = new MotionProbe(game.Engine);
        var row = game.Game.Scroller.goRows[0];
        var tower = game.RidingTowers()[0].Node;
        Assert.Equal(2, game.RidingTowers().Count);

        game.PressKey(Key.P);
        Assert.True(game.Pause.IsPaused);
        Assert.True(game.PausePanel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        // The reading is a tuple of plain values, so later comparisons are exact: the smallest
        // drift in a position or one more routine step makes them differ.
        var still = probe.Read(row, tower);

        // Four seconds is past the release of the next towers, had time run.
        game.Game.Advance(4);
        Assert.Equal(still, probe.Read(row, tower));
        Assert.Equal(2, game.RidingTowers().Count);

        game.Tap(game.Ui.Comforts.ResumeButton);
        Assert.False(game.PausePanel.ActiveSelf);
        Assert.True(game.Pause.IsCountingDown);
        var digit = game.Pause.countDownLabel;
        Assert.True(digit.Node.ActiveSelf);
        Assert.Equal("3", digit.Text);
        // The waits add up from the tap: 0.6 seconds shows 2, 1.1 shows 1, and at 1.4 everything
        // still stands. The last wait reaches 1.5 plus two frames, by which time the count-down
        // must be over.
        game.Game.Advance(0.6);
        Assert.Equal("2", digit.Text);
        game.Game.Advance(0.5);
        Assert.Equal("1", digit.Text);
        game.Game.Advance(0.3);
        Assert.Equal(still, probe.Read(row, tower));

        game.Game.Advance(0.1 + (2 * HeadlessGame.FrameSeconds));
        Assert.False(game.Pause.IsCountingDown);
        Assert.False(digit.Node.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.Manager.FreezeControls);

        game.Game.Advance(0.5);
        // Each part has its own direction: the row and the tower travel towards smaller X, the
        // tween climbs, and the routine's counter grows. Half a second is enough to see all four
        // change.
        var moving = probe.Read(row, tower);
        Assert.True(moving.Row < still.Row, "the platform moves again");
        Assert.True(moving.Tower < still.Tower, "the towers ride again");
        Assert.True(moving.Tweened > still.Tweened, "tweens run again");
        Assert.True(moving.Stages > still.Stages, "routines run again");
    }

    /// <summary>
    /// The pause answers to the change from focused to unfocused, not to the state. A player can
    /// therefore resume while the window is still away, and only coming back and leaving again
    /// pauses anew.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_pauses_once_and_again_after_it_came_back()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var input = game.Engine.Input;

        input.WindowFocused = false;
        game.Game.Frame();
        Assert.True(game.Pause.IsPaused);

        game.PressKey(Key.Escape);
        Assert.True(game.Pause.IsCountingDown);
        // Two seconds outlast the count-down, so time is running again although the window never
        // regained the focus.
        game.Game.Advance(2);
        Assert.False(game.Pause.IsPaused);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);

        // Staying away is not a new loss of focus.
        game.Game.Advance(1);
        Assert.False(game.Pause.IsPaused);

        // A frame follows each change so that the game sees the focus return before it is lost
        // again.
        input.WindowFocused = true;
        game.Game.Frame();
        input.WindowFocused = false;
        game.Game.Frame();
        Assert.True(game.Pause.IsPaused);
    }

    /// <summary>
    /// Breaks off the count-down half a second in. The three seconds that follow would have
    /// finished it, so a scale still at 0 shows that it was cancelled and not merely hidden.
    /// </summary>
    [Fact]
    public void A_pause_during_the_count_down_goes_back_to_the_panel_with_time_still_stopped()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.PressKey(Key.P);
        game.PressKey(Key.P);
        Assert.True(game.Pause.IsCountingDown);

        game.Game.Advance(0.5);
        game.PressKey(Key.Escape);
        Assert.True(game.Pause.IsPaused);
        Assert.False(game.Pause.countDownLabel.Node.ActiveSelf);
        game.Game.Advance(3);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.True(game.Manager.FreezeControls);
    }

    /// <summary>
    /// The pause and settings buttons trade places: settings show on the start screen and pause in
    /// a level. The pause button goes again once its own panel is up.
    /// </summary>
    [Fact]
    public void The_hud_button_pauses_and_shows_only_while_a_level_is_in_play()
    {
        var game = new ComfortGame();
        var button = game.Ui.Comforts.PauseButton;
        Assert.False(button.Node.ActiveSelf);
        Assert.True(game.Ui.Comforts.SettingsButton.Node.ActiveInHierarchy);

        game.StartWithoutInstructions();
        Assert.True(button.Node.ActiveSelf);
        Assert.False(game.Ui.Comforts.SettingsButton.Node.ActiveInHierarchy);

        game.Game.Press(button.Node);
        Assert.True(game.Pause.IsPaused);
        Assert.False(button.Node.ActiveSelf);
    }

    /// <summary>
    /// Neither P nor a lost focus may pause while the start screen or the instructions are up,
    /// because there the time scale belongs to them.
    /// </summary>
    [Fact]
    public void Pause_is_not_offered_on_the_start_screen_nor_over_the_instructions()
    {
        var game = new ComfortGame();
        game.PressKey(Key.P);
        Assert.False(game.Pause.IsPaused);
        Assert.False(game.PausePanel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);

        game.Tap(game.Ui.PlayButton);
        Assert.True(game.Game.AdvanceUntil(() => game.Manager.panelInstructionsPause!.ActiveSelf, 4));
        game.PressKey(Key.P);
        game.Engine.Input.WindowFocused = false;
        game.Game.Frame();
        Assert.False(game.Pause.IsPaused);
        Assert.False(game.Ui.Comforts.PauseButton.Node.ActiveSelf);

        // Enter on the instructions presses "Got it", and time runs as the instructions leave it.
        game.Engine.Input.WindowFocused = true;
        game.PressKey(Key.Enter);
        Assert.False(game.Manager.panelInstructionsPause!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(game.Ui.Comforts.PauseButton.Node.ActiveSelf);
    }

    /// <summary>
    /// The end of the count-down must not set time running while the instructions are up. They own
    /// the time scale from then on, and only hiding them brings it back to 1.
    /// </summary>
    [Fact]
    public void A_count_down_that_ends_over_the_instructions_leaves_their_time_scale_at_0()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.PressKey(Key.P);
        game.PressKey(Key.P);

        // The instructions come up by their own call while the count-down runs.
        game.Manager.ShowInstructions();
        // Two seconds are more than the count-down needs, so it has ended underneath the
        // instructions.
        game.Game.Advance(2);

        Assert.False(game.Pause.IsCountingDown);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.True(game.Manager.FreezeControls);
        game.Manager.HideInstructionsPanel();
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Restart builds the level exactly once and goes straight into play, past the start prompt.
    /// The counts taken before the pause make both checks relative, so a second build or a second
    /// start would fail.
    /// </summary>
    [Fact]
    public void Restart_level_builds_the_level_again_and_plays_it_at_once_with_time_running()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(3);
        var builds = game.Game.Builds;
        var started = game.Heard.Count(GameEventKind.LevelStarted);
        game.PressKey(Key.P);

        game.Tap(game.Ui.Comforts.RestartButton);
        game.Game.Frame();

        Assert.Equal(builds + 1, game.Game.Builds);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.PausePanel.ActiveSelf);
        game.Game.Advance(0.3);
        Assert.False(game.Manager.GameOver);
        Assert.False(game.Manager.panelClickToPlay!.ActiveSelf);
        Assert.Equal(started + 1, game.Heard.Count(GameEventKind.LevelStarted));
        Assert.Equal(1, game.Heard.All.Last(e => e.Kind == GameEventKind.LevelStarted).Level);
        // With the 0.3 seconds above, 1.8 seconds of play bring two towers out again, as in a
        // level started the usual way.
        game.Game.Advance(1.5);
        Assert.Equal(2, game.RidingTowers().Count);
    }

    /// <summary>
    /// Also builds once, as Restart does, but stops on the start screen: GameOver is true and the
    /// prompt is up. The level number stays at 1, and time must run so that the start screen is not
    /// left frozen.
    /// </summary>
    [Fact]
    public void Menu_on_the_pause_panel_leaves_the_level_for_the_start_screen_with_time_running()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(3);
        var builds = game.Game.Builds;
        game.PressKey(Key.P);

        game.Tap(game.Ui.Comforts.PauseMenuButton);
        game.Game.Advance(0.5);

        Assert.Equal(builds + 1, game.Game.Builds);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(game.Manager.GameOver);
        Assert.True(game.Manager.panelClickToPlay!.ActiveSelf);
        Assert.False(game.PausePanel.ActiveSelf);
        Assert.Equal(1, game.Game.State.GetCurrentLevel());
    }

    /// <summary>
    /// The request to quit comes only from the confirm button; opening the question and cancelling
    /// it both leave QuitRequested false and the pause as it was.
    /// </summary>
    [Fact]
    public void Quit_asks_first_and_closes_the_game_only_when_confirmed()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.PressKey(Key.Escape);
        var question = game.Game.Parts.Comforts.QuitConfirmation;

        game.Tap(game.Ui.Comforts.QuitButton);
        Assert.True(question.IsOpen);
        Assert.False(game.Engine.QuitRequested);

        // Cancel leaves the game paused behind its panel.
        game.Tap(game.Ui.Comforts.CancelQuitButton);
        Assert.False(question.IsOpen);
        Assert.True(game.Pause.IsPaused);
        Assert.True(game.PausePanel.ActiveSelf);
        Assert.False(game.Engine.QuitRequested);

        game.Tap(game.Ui.Comforts.QuitButton);
        game.Tap(game.Ui.Comforts.ConfirmQuitButton);
        Assert.True(game.Engine.QuitRequested);
    }

    /// <summary>
    /// Either key closes the question alone, though on the bare pause panel it would resume. Three
    /// seconds would outlast a count-down, so a scale of 0 at the end shows that none was started.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Escape_or_p_cancels_the_quit_question_and_the_game_stays_paused(Key key)
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.PressKey(Key.P);
        game.Tap(game.Ui.Comforts.QuitButton);

        game.PressKey(key);

        Assert.False(game.Game.Parts.Comforts.QuitConfirmation.IsOpen);
        Assert.True(game.Pause.IsPaused);
        Assert.False(game.Engine.QuitRequested);
        game.Game.Advance(3);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// With nothing focused, Enter takes the harmless answer. Quitting takes a deliberate step: the
    /// first Tab lands on Cancel, the second moves off it, and only then does Enter confirm.
    /// </summary>
    [Fact]
    public void Enter_on_the_quit_question_cancels_unless_the_focus_was_moved_to_quit()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.PressKey(Key.P);
        game.Tap(game.Ui.Comforts.QuitButton);

        game.PressKey(Key.Enter);
        Assert.False(game.Game.Parts.Comforts.QuitConfirmation.IsOpen);
        Assert.False(game.Engine.QuitRequested);

        game.Tap(game.Ui.Comforts.QuitButton);
        game.PressKey(Key.Tab);
        Assert.Equal(ComfortPanelsBuilder.CancelQuitButtonName, game.Menus.Focused?.Node.Name);
        game.PressKey(Key.Tab);
        game.PressKey(Key.Enter);
        Assert.True(game.Engine.QuitRequested);
    }

    /// <summary>
    /// Escape works from the top layer down: the first press closes the settings and keeps the
    /// pause, the second resumes.
    /// </summary>
    [Fact]
    public void Settings_open_over_the_pause_panel_and_escape_closes_them_first()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.PressKey(Key.P);

        game.Tap(game.Ui.Comforts.PauseSettingsButton);
        Assert.True(game.Settings.IsOpen);
        game.PressKey(Key.Escape);
        Assert.False(game.Settings.IsOpen);
        Assert.True(game.Pause.IsPaused);

        game.PressKey(Key.Escape);
        Assert.True(game.Pause.IsCountingDown);
    }

    /// <summary>Watches the platform, a tower, a tween and a routine.</summary>
    [Theory]
    [InlineData(100)]
    [InlineData(50)]
    public void Through_the_count_down_nothing_creeps_and_no_press_is_half_taken_and_the_first_press_after_it_plays(int speed)
    {
        // Pauses with a run of tiles in the air and compares every tower and tile on each frame of
        // the count-down. It runs at full and half speed, since the game's speed must neither leak
        // into the stopped time nor stretch the count-down.
        var game = new ComfortGame();
        game.Game.Comforts.Access.GameSpeed = speed;
        // Gives 5 at speed 100 and 10 at speed 50, so the slower game gets proportionally longer
        // to bring its towers out.
        game.StartWithoutInstructions(500.0 / speed);
        var (source, target) = game.MatchingMove() ?? throw new InvalidOperationException("no matching move on level 1");
        var before = target.TileCount();
        game.Game.Press(source.Node);
        game.Game.Press(target.Node);
        // A short wait leaves the run between source and target, so the pause catches tiles in the
        // middle of their flight.
        game.Game.Advance(0.3);
        // A riding tower outside the move that still has tiles: a press on it would choose a
        // source if it were taken, which makes it fit to show that the count-down ignores presses.
        var other = game.RidingTowers().First(t => t != source && t != target && t.HasTiles());

        game.PressKey(Key.P);
        game.PressKey(Key.P);
        Assert.True(game.Pause.IsCountingDown);
        var still = Snapshot(game);
        var chosenBefore = game.Heard.Count(GameEventKind.SourceChosen);
        var frames = 0;
        while (game.Pause.IsCountingDown)
        {
            // A press in the middle of the count-down, as an impatient player's.
            if (frames == 30)
            {
                game.Game.Press(other.Node);
            }

            game.Game.Frame();
            frames++;
            // Checked after the frame that ends the count-down too, so the step from stopped to
            // running may not move anything by itself.
            Assert.Equal(still, Snapshot(game));
        }

        // The same range holds for both speeds, which ties the length of the count-down to real
        // time. It also puts the press at frame 30 well inside it.
        Assert.InRange(frames, 80, 100);
        Assert.Equal(chosenBefore, game.Heard.Count(GameEventKind.SourceChosen));
        Assert.Equal(PlayerTouchType.None, game.Game.Player.touchType1);

        // Play goes on from where it stood: the run lands, the towers ride, and a press chooses.
        Assert.True(game.Game.AdvanceUntil(() => !target.isAnimating, 6));
        // A target can also end up empty once the run is in, so a count of 0 is accepted beside a
        // larger one.
        Assert.True(target.TileCount() > before || target.TileCount() == 0, "the run in the air landed");
        Assert.NotEqual(still, Snapshot(game));
        game.Game.Press(other.Node);
        Assert.Equal(chosenBefore + 1, game.Heard.Count(GameEventKind.SourceChosen));
        Assert.Same(other, game.Game.Player.holder1);
    }

    /// <summary>Where every riding tower and every tile is, as one text: equal while nothing moves.</summary>
    private static string Snapshot(ComfortGame game) => string.Join(
        ";",
        game.RidingTowers().Select(t => t.Node.Position.ToString()).Concat(game.Engine.FindAll<TileDetails>().Select(t => t.Node.Position.ToString())));

    /// <summary>
    /// Gives the engine one tween and one routine of its own, so a test can see whether each kind
    /// of motion is running apart from what the level does.
    /// </summary>
    private sealed class MotionProbe
    {
        private readonly SceneNode node;
        /// <summary>
        /// Raised by the routine and read by Read; it stands still for as long as the routine's
        /// wait does not end.
        /// </summary>
        private int stages;

        public MotionProbe(Engine engine)
        {
            node = engine.CreateNode("Probe");
            // Linear easing keeps the node climbing evenly, so even a short wait shows a clear
            // difference.
            node.TweenPositionY(100f, 100f).SetEase(Ease.Linear);
            engine.Routines.Start(node, Count());
        }

        public (float Row, float Tower, float Tweened, int Stages) Read(SceneNode row, SceneNode tower) =>
            (row.LocalPosition.X, tower.LocalPosition.X, node.Position.Y, stages);

        /// <summary>
        /// Never ends by itself. It counts first and then waits 0.05 seconds, so half a second of
        /// running time adds about ten.
        /// </summary>
        private IEnumerator<Wait> Count()
        {
            while (true)
            {
                stages++;
                yield return Wait.Seconds(0.05);
            }
        }
    }
}
