/*
 * Plays the headless game through simulated gamepad input and checks the outline, the choice, the
 * panels and the prompts that follow from it. Most tests start a ComfortGame, skip the
 * instructions and send buttons with PressPad; the stick and unplugging tests set the engine's
 * input directly and run frames so that the change is noticed. WalkTo moves the outline to a given
 * holder with the right shoulder, and ChooseATower builds on it to leave a tower chosen. Resuming
 * from pause starts a count-down, so tests let time pass before they play on.
 */
using System.Numerics;
using HueHaul.Content.Gamepad;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Input;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Gamepad;

/// <summary>The game played with a gamepad, through the same input model the window fills.</summary>
public class GamepadPlayTests
{
    [Fact]
    public void A_gamepad_alone_wins_level_one_by_the_hint_the_shoulders_and_A()
    {
        var game = new ComfortGame(recordSound: false);
        var manager = game.Manager;

        // A on the start prompt plays.
        game.PressPad(PadButton.A);
        game.Game.Advance(0.2);
        Assert.False(manager.GameOver);

        // Bounds the loop to 90 seconds on the RealTime clock, so a game that gets stuck or is
        // lost ends in the assertion below and not in an endless test.
        var deadline = game.Engine.Clock.RealTime + 90;
        while (!manager.panelCleared!.ActiveSelf && game.Engine.Clock.RealTime < deadline)
        {
            if (manager.panelInstructionsPause!.ActiveSelf)
            {
                game.PressPad(PadButton.A);
                continue;
            }

            // The level can be over before the won panel is active; time has to pass here for the
            // panel to appear.
            if (manager.GameOver)
            {
                game.Game.Advance(0.1);
                continue;
            }

            // Y shows the move to make; the right shoulder walks the outline to each end, A presses.
            game.PressPad(PadButton.Y);
            var hint = game.Game.Parts.Hint;
            // The hint may have no move to offer at this moment, so the loop waits a tenth of a
            // second and asks again. Both ends are copied to locals, which keeps them fixed while
            // the outline walks, even if the hint changes or goes away.
            if (hint.Source is not { } source || hint.Target is not { } target)
            {
                game.Game.Advance(0.1);
                continue;
            }

            Assert.True(WalkTo(game, source), "the outline reaches the hinted source");
            game.PressPad(PadButton.A);
            // Checked between the two presses: the first A must have made this tower the source,
            // or the second would choose instead of move.
            Assert.Same(source, game.Game.Player.holder1);
            Assert.True(WalkTo(game, target), "the outline reaches the hinted target");
            game.PressPad(PadButton.A);
            game.Game.Advance(0.1);
        }

        Assert.True(manager.panelCleared!.ActiveSelf, "level 1 was not won within the time");
        Assert.False(manager.panelFailed!.ActiveSelf);
        // The saved level goes up on winning, while the loader's level is checked only after A has
        // started the next one.
        Assert.Equal(2, game.Game.State.GetCurrentLevel());
        Assert.True(game.Heard.Count(GameEventKind.MoveStarted) >= 4);

        // A on the won panel goes on to the next level.
        game.Game.Advance(1);
        game.PressPad(PadButton.A);
        Assert.True(game.Game.AdvanceUntil(() => !manager.GameOver, 1));
        Assert.Equal(2, game.Game.Loader.playerLevel);
    }

    /// <summary>
    /// Two games with the same setup get matching presses in step, one from the keyboard and one
    /// from the pad, and are compared after each press, so a difference shows at the press that
    /// caused it.
    /// </summary>
    [Fact]
    public void The_d_pad_moves_the_outline_as_the_arrows_do()
    {
        var arrows = new ComfortGame();
        arrows.StartWithoutInstructions();
        var pad = new ComfortGame();
        pad.StartWithoutInstructions();

        (Key Key, PadButton Button)[] presses =
        [
            (Key.Right, PadButton.DPadRight), (Key.Right, PadButton.DPadRight), (Key.Up, PadButton.DPadUp),
            (Key.Left, PadButton.DPadLeft), (Key.Down, PadButton.DPadDown), (Key.Tab, PadButton.RightShoulder),
        ];
        foreach (var (key, button) in presses)
        {
            arrows.PressKey(key);
            pad.PressPad(button);
            Assert.NotNull(pad.Holders.Highlighted);
            // Names are compared because the holders belong to two separate games and can never be
            // the same object.
            Assert.Equal(arrows.Holders.Highlighted!.Node.Name, pad.Holders.Highlighted!.Node.Name);
        }
    }

    [Fact]
    public void A_stick_held_over_moves_the_outline_once_then_repeats_after_the_delay()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 3);
        var input = game.Engine.Input;
        // Connected by hand, since the stick is set straight on the input and not through
        // PressPad.
        input.GamepadConnected = true;
        var seen = new List<string>();
        // A missing outline is recorded as "none", so it shows up as a name of its own in the
        // checks.
        void Look() => seen.Add(game.Holders.Highlighted?.Node.Name ?? "none");

        // Held right for a third of a second, below the repeat delay: one step only.
        input.LeftStick = new Vector2(0.9f, 0.1f);
        for (var frame = 0; frame < 20; frame++)
        {
            game.Game.Frame();
            Look();
        }

        // Twenty frames with a single name mean that the step came on the first frame and was not
        // repeated.
        Assert.Single(seen.Distinct());
        Assert.NotEqual("none", seen[0]);

        // Held on past the delay it steps again, then once every interval.
        game.Game.Advance(DirectionRepeat.Delay - (20 / 60.0) + 0.02);
        Look();
        Assert.NotEqual(seen[0], seen[^1]);

        // Let go, and leant again: a fresh step at once.
        input.LeftStick = Vector2.Zero;
        // A frame has to see the stick at rest, or the next lean would be taken as the same hold
        // going on. The outline is noted after it, so a change can come only from the new lean.
        game.Game.Frame();
        var before = game.Holders.Highlighted;
        input.LeftStick = new Vector2(0.9f, 0f);
        game.Game.Frame();
        Assert.NotSame(before, game.Holders.Highlighted);
    }

    [Fact]
    public void B_drops_the_choice_and_never_pauses_from_play()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 2);
        ChooseATower(game);

        game.PressPad(PadButton.B);
        game.Game.Frame();
        Assert.Equal(PlayerTouchType.None, game.Game.Player.touchType1);
        Assert.False(game.Pause.IsPaused);

        // With nothing left to drop, a second B must still not pause.
        game.PressPad(PadButton.B);
        Assert.False(game.Pause.IsPaused);
    }

    [Fact]
    public void Start_pauses_and_B_closes_the_panels_back_to_play()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();

        game.PressPad(PadButton.Start);
        Assert.True(game.Pause.IsPaused);

        // Opened over the pause panel, so B has two layers to close and must take only the top one
        // each time.
        game.Settings.Open();
        game.PressPad(PadButton.B);
        Assert.False(game.Settings.IsOpen);
        Assert.True(game.Pause.IsPaused);

        game.PressPad(PadButton.B);
        Assert.False(game.Pause.IsPaused);
        Assert.True(game.Pause.IsCountingDown);

        // Lets the count-down run out, so that Start is tested from play; after that the same
        // button both pauses and resumes.
        game.Game.Advance(2);
        game.PressPad(PadButton.Start);
        Assert.True(game.Pause.IsPaused);
        game.PressPad(PadButton.Start);
        Assert.False(game.Pause.IsPaused);
    }

    [Fact]
    public void B_closes_the_cards_that_only_inform_as_their_one_button_does_and_leaves_the_start_prompt_up()
    {
        // The how-to-play panel of a fresh game's first level.
        var fresh = new ComfortGame();
        fresh.PressPad(PadButton.B);
        // The start prompt is not a card to dismiss: B must leave it up, and play begins another
        // way.
        Assert.True(fresh.Manager.panelClickToPlay!.ActiveSelf);
        fresh.PlayUntilTheInstructionsAreUp();
        fresh.PressPad(PadButton.B);
        Assert.False(fresh.Manager.panelInstructionsPause!.ActiveSelf);
        Assert.False(fresh.Manager.FreezeControls);

        // The bomb's card on level 3.
        var game = ComfortGame.WithTheBombCardUp();
        game.PressPad(PadButton.B);
        Assert.Null(game.Ui.PowerUpCards.Shown);
        // The card stops the clock, so a time scale of 1 shows that closing it set the level going
        // again.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Unplugging_the_gamepad_in_play_pauses_and_one_plugged_in_again_plays_on()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var input = game.Engine.Input;
        input.GamepadConnected = true;
        // The pad must be seen connected for a frame first, because the pause answers the change
        // from connected to disconnected.
        game.Game.Frame();
        input.SetPadButtonDown(PadButton.DPadRight, true);
        game.Game.Frame();

        input.DisconnectGamepad();
        game.Game.Frame();
        Assert.True(game.Pause.IsPaused);
        // The button was held when the pad went away; it must be released with it, or it would
        // stay down with nobody to let it go.
        Assert.False(input.IsPadButtonDown(PadButton.DPadRight));

        // Plugged in again: Start resumes, and after the count-down the pad plays.
        game.PressPad(PadButton.Start);
        Assert.False(game.Pause.IsPaused);
        game.Game.Advance(2);
        game.PressPad(PadButton.DPadRight);
        Assert.NotNull(game.Holders.Highlighted);

        // Unplugged on the start prompt, no pause is offered and none happens.
        var fresh = new ComfortGame();
        fresh.Engine.Input.GamepadConnected = true;
        fresh.Game.Frame();
        fresh.Engine.Input.DisconnectGamepad();
        fresh.Game.Frame();
        Assert.False(fresh.Pause.IsPaused);
        Assert.True(fresh.Manager.GameOver);
    }

    /// <summary>
    /// The prompts follow the device used last, so the test switches back and forth by key, by
    /// pointer and by unplugging, pressing the pad between them to return to its buttons.
    /// </summary>
    [Fact]
    public void The_prompts_show_the_gamepad_s_buttons_while_it_was_used_last()
    {
        var game = new ComfortGame();
        var start = game.Ui.StartPrompt;
        var cap = game.Ui.HintButton.KeyCap;
        Assert.True(start.Keys.ActiveInHierarchy);
        Assert.False(start.Pad.ActiveInHierarchy);

        // Merely plugged in changes nothing; a press on it does.
        game.Engine.Input.GamepadConnected = true;
        game.Game.Frame();
        Assert.True(start.Keys.ActiveInHierarchy);
        game.PressPad(PadButton.DPadDown);
        Assert.True(start.Pad.ActiveInHierarchy);
        Assert.False(start.Keys.ActiveInHierarchy);
        Assert.True(cap.Pad.ActiveSelf);

        game.PressKey(Key.Down);
        Assert.True(start.Keys.ActiveInHierarchy);
        Assert.False(cap.Pad.ActiveSelf);

        game.PressPad(PadButton.DPadDown);
        Assert.True(start.Pad.ActiveInHierarchy);
        game.Game.Press(new Vector2(20f, 500f));
        Assert.True(start.Keys.ActiveInHierarchy);

        game.PressPad(PadButton.DPadDown);
        game.Engine.Input.DisconnectGamepad();
        game.Game.Frame();
        game.Game.Frame();
        Assert.True(start.Keys.ActiveInHierarchy);
    }

    /// <summary>Walks the outline to a riding tower with tiles and presses A on it.</summary>
    internal static void ChooseATower(ComfortGame game)
    {
        // A tower whose tiles are moving is left out because a press on it is answered as busy and
        // chooses nothing.
        var tower = game.RidingTowers().First(t => t.HasTiles() && !t.isAnimating);
        Assert.True(WalkTo(game, tower));
        game.PressPad(PadButton.A);
        Assert.Same(tower, game.Game.Player.holder1);
        Assert.NotEqual(PlayerTouchType.None, game.Game.Player.touchType1);
    }

    /// <summary>
    /// Looks before it presses, so an outline already on the holder needs no press. After at most
    /// 40 presses it gives up and returns a last comparison, which covers an arrival on the
    /// fortieth; the caller asserts the result with its own message.
    /// </summary>
    private static bool WalkTo(ComfortGame game, TileHolder holder)
    {
        for (var i = 0; i < 40; i++)
        {
            if (game.Holders.Highlighted == holder)
            {
                return true;
            }

            game.PressPad(PadButton.RightShoulder);
        }

        return game.Holders.Highlighted == holder;
    }
}
