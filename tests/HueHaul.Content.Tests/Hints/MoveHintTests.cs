/*
 * Follows a move hint through its whole life: asked for by H or the hint button, shown as two
 * outlines, followed, and cleared. Choosing the hinted source moves that holder from Source to
 * Followed while Target stays, and the hint ends when the move is made, another tower is chosen,
 * the choice is dropped or the source leaves the board. Tests let the towers ride first, normally
 * for two seconds, so that there is a move to find. Presses on holder nodes play the mouse and
 * PressKey plays the keyboard; both set the player's holder1, but only the keyboard brings out the
 * highlight in Holders.
 */
using System.Numerics;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Comforts;
using HueHaul.Content.Hints;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Input;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Hints;

/// <summary>The hint outlines the planner's move, source and target, until the player acts.</summary>
public class MoveHintTests
{
    [Fact]
    public void H_outlines_the_planner_s_move_at_its_source_and_its_target()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 2);
        var hint = game.Game.Parts.Hint;
        Assert.False(hint.IsShown);
        Assert.False(hint.sourceOutline.ActiveSelf);

        // The planner is asked separately, before the key press, so the expected holders do not
        // come from the hint under test.
        Assert.True(new MoveAdvisor().TryChoose(game.Engine, game.Game.Parts, out var source, out var target, out _));
        game.PressKey(Key.H);

        Assert.Same(source, hint.Source);
        Assert.Same(target, hint.Target);
        Assert.True(hint.sourceOutline.ActiveInHierarchy);
        Assert.True(hint.targetOutline.ActiveInHierarchy);
        AssertUnder(hint.sourceOutline.Position, source);
        AssertUnder(hint.targetOutline.Position, target);

        // It rides with the towers.
        game.Game.Advance(0.5);
        // AssertUnder reads the holder's present position, so an outline placed once and then left
        // behind would fail as the tower rides on.
        AssertUnder(hint.sourceOutline.Position, hint.Source!);
        AssertUnder(hint.targetOutline.Position, hint.Target!);
    }

    [Fact]
    public void The_hint_is_cleared_as_the_player_acts_and_keyboard_moving_does_not_clear_it()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 2);
        var hint = game.Game.Parts.Hint;
        game.PressKey(Key.H);
        Assert.True(hint.IsShown);

        // Walking the outline to the source is not yet acting.
        game.PressKey(Key.Tab);
        game.PressKey(Key.Right);
        Assert.True(hint.IsShown);

        // Choosing a holder is.
        var other = game.RidingTowers().First(t => t != hint.Source && t.HasTiles());
        // The tower pressed must not be the hinted source, since choosing that one starts
        // following the hint instead of clearing it.
        game.Game.Press(other.Node);
        game.Game.Frame();
        Assert.False(hint.IsShown);
        Assert.False(hint.sourceOutline.ActiveSelf);
        Assert.False(hint.targetOutline.ActiveSelf);
    }

    [Fact]
    public void Following_the_hint_from_the_keys_keeps_the_target_outlined_until_the_move_is_made()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 2);
        var hint = game.Game.Parts.Hint;

        // H puts the keyboard's outline on the hint's source: Enter chooses it.
        game.PressKey(Key.H);
        var (source, target) = (hint.Source!, hint.Target!);
        // H moved the highlight here by itself, which is why the test needs no Tab or arrow key
        // before Enter.
        Assert.Same(source, game.Holders.Highlighted);
        game.PressKey(Key.Enter);
        Assert.Same(source, game.Game.Player.holder1);

        // The source's frame gives way to the choice's outline; the target's corners stay.
        Assert.Null(hint.Source);
        Assert.Same(source, hint.Followed);
        Assert.Same(target, hint.Target);
        Assert.False(hint.sourceOutline.ActiveSelf);
        Assert.True(hint.targetOutline.ActiveInHierarchy);
        game.Game.Advance(0.3);
        // IsShown stays true although Source is now null, so a null Source alone does not mean
        // that there is no hint; Followed and Target still carry it.
        Assert.True(hint.IsShown);

        // The keyboard's outline went on to the target with the choice: the next Enter makes the move.
        Assert.Same(target, game.Holders.Highlighted);
        game.PressKey(Key.Enter);
        Assert.False(hint.IsShown);
        Assert.False(hint.targetOutline.ActiveSelf);
        Assert.Equal(1, game.Heard.Count(Scripts.Events.GameEventKind.MoveStarted));
        // The count above proves that only one move started; this proves that it ran between the
        // two hinted holders.
        Assert.Contains(game.Heard.All, e => e.Kind == Scripts.Events.GameEventKind.MoveStarted && e.Source == source && e.Target == target);
    }

    [Fact]
    public void The_keyboard_s_outline_follows_the_hint_only_when_it_chose_the_hinted_source()
    {
        // Walked there by the arrows rather than put there by H, the outline follows all the same.
        var walked = new ComfortGame();
        walked.StartWithoutInstructions(rideSeconds: 2);
        var hint = walked.Game.Parts.Hint;
        // The hint button is used instead of H, and the test then walks the highlight to the
        // source itself with TabTo.
        walked.Tap(walked.Ui.HintButton.Button);
        var (source, target) = (hint.Source!, hint.Target!);
        Assert.True(walked.TabTo(source));
        walked.PressKey(Key.Enter);
        Assert.Same(source, hint.Followed);
        Assert.Same(target, walked.Holders.Highlighted);

        // Without a hint, the outline stays on the source chosen, as ever.
        var plain = new ComfortGame();
        plain.StartWithoutInstructions(rideSeconds: 2);
        // Asking the planner directly gives a tower worth choosing without bringing up a hint, so
        // any jump of the highlight to a target would show here.
        Assert.True(new MoveAdvisor().TryChoose(plain.Engine, plain.Game.Parts, out var unhinted, out _, out _));
        Assert.True(plain.TabTo(unhinted));
        plain.PressKey(Key.Enter);
        Assert.Same(unhinted, plain.Game.Player.holder1);
        Assert.Same(unhinted, plain.Holders.Highlighted);

        // The mouse's choice of the hinted source brings out no keyboard outline.
        var clicked = new ComfortGame();
        clicked.StartWithoutInstructions(rideSeconds: 2);
        clicked.PressKey(Key.H);
        var clickedHint = clicked.Game.Parts.Hint;
        var clickedSource = clickedHint.Source!;
        clicked.Game.Press(clickedSource.Node);
        Assert.Same(clickedSource, clickedHint.Followed);
        // The hint is followed just as from the keys, but a highlight appearing for a mouse player
        // would be wrong, so it must remain null.
        Assert.Null(clicked.Holders.Highlighted);
    }

    [Fact]
    public void Dropping_the_followed_source_takes_the_hint_away()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 2);
        var hint = game.Game.Parts.Hint;
        game.PressKey(Key.H);
        game.PressKey(Key.Enter);
        Assert.NotNull(hint.Followed);

        // Escape gives up the chosen tower, and the hint must not outlive the choice it was
        // following: only the target's outline would be left, pointing nowhere.
        game.PressKey(Key.Escape);
        game.Game.Frame();
        Assert.Equal(PlayerTouchType.None, game.Game.Player.touchType1);
        Assert.False(hint.IsShown);
        Assert.False(hint.targetOutline.ActiveSelf);
    }

    [Fact]
    public void Making_the_hinted_move_clears_it_and_the_next_hint_is_for_the_new_board()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 2);
        var hint = game.Game.Parts.Hint;
        game.Tap(game.Ui.HintButton.Button);
        var (source, target) = (hint.Source!, hint.Target!);

        game.Game.Press(source.Node);
        // The first press only chooses, so the target must still be there for the second press to
        // aim at.
        Assert.Same(target, hint.Target);
        game.Game.Press(target.Node);
        Assert.False(hint.IsShown);
        // Both holders must come to rest before the next hint is asked for, so that it is worked
        // out on the board as the move left it.
        Assert.True(game.Game.AdvanceUntil(() => !source.isAnimating && !target.isAnimating, 3));

        game.PressKey(Key.H);
        Assert.True(hint.IsShown);
        // Only the same pair is ruled out. One of the two holders may well appear again, for
        // example the old target as the new source.
        Assert.False(hint.Source == source && hint.Target == target, "the same move again after it was made");
    }

    /// <summary>
    /// Both ways of asking must leave the same state. If the earlier choice were kept, pressing the
    /// hint's source would be the second press of a move from the old tower, and a MoveStarted
    /// event would be heard; the test expects none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Asking_with_a_tower_chosen_drops_the_choice_as_the_button_s_press_does(bool byButton)
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 2);
        var hint = game.Game.Parts.Hint;
        var chosen = game.RidingTowers().First(t => t.HasTiles() && !t.isAnimating);
        game.Game.Press(chosen.Node);
        Assert.Same(chosen, game.Game.Player.holder1);

        if (byButton)
        {
            game.Tap(game.Ui.HintButton.Button);
        }
        else
        {
            game.PressKey(Key.H);
        }

        // A frame runs before the checks, so they judge the state once the dropped choice has
        // settled and show that the new hint was not cleared along with it.
        game.Game.Frame();
        Assert.Equal(PlayerTouchType.None, game.Game.Player.touchType1);
        Assert.True(hint.IsShown);

        // The hint's source is now the next press's, a choice and not a move.
        var source = hint.Source!;
        game.Game.Press(source.Node);
        Assert.Same(source, game.Game.Player.holder1);
        Assert.NotEqual(PlayerTouchType.None, game.Game.Player.touchType1);
        Assert.Equal(0, game.Heard.Count(Scripts.Events.GameEventKind.MoveStarted));
    }

    [Fact]
    public void A_hint_whose_move_stops_being_possible_goes_away()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(rideSeconds: 2);
        var hint = game.Game.Parts.Hint;
        game.PressKey(Key.H);
        var source = hint.Source!;

        // The source leaves the board (as at the bumper): the outline does not stay on nothing.
        source.Node.SetActive(false);
        game.Game.Frame();
        Assert.False(hint.IsShown);
        Assert.False(hint.sourceOutline.ActiveSelf);
    }

    [Fact]
    public void Out_of_play_there_is_no_hint_and_no_button_and_with_no_move_the_notice_says_so()
    {
        var game = new ComfortGame();
        var hint = game.Game.Parts.Hint;
        var button = game.Ui.HintButton.Button.Node;
        game.PressKey(Key.H);
        Assert.False(hint.IsShown);
        // ActiveSelf is read rather than ActiveInHierarchy, so the button's own node must be
        // switched off, not merely hidden by a parent.
        Assert.False(button.ActiveSelf);

        game.StartWithoutInstructions(rideSeconds: 2);
        Assert.True(button.ActiveInHierarchy);
        game.PressKey(Key.P);
        Assert.True(game.Pause.IsPaused);
        Assert.False(button.ActiveSelf);
        game.PressKey(Key.H);
        Assert.False(hint.IsShown);

        // On a board with nothing to move, the notice answers instead.
        var empty = new ComfortGame();
        empty.StartWithoutInstructions(rideSeconds: 0.2);
        foreach (var tower in empty.RidingTowers())
        {
            // Switching off every riding tower leaves the planner no source to move from, so H has
            // to answer with the notice.
            tower.Node.SetActive(false);
        }

        empty.PressKey(Key.H);
        Assert.False(empty.Game.Parts.Hint.IsShown);
        Assert.Equal(MoveHint.NoMoveNotice, empty.Game.Parts.Comforts.Notice.Text);
    }

    /// <summary>
    /// Checks that an outline lies at the holder's foot: X and Z agree to three decimals, while the
    /// height may be up to 0.02 above the foot lift but not below it.
    /// </summary>
    private static void AssertUnder(Vector3 outline, TileHolder holder)
    {
        var at = holder.Node.Position;
        Assert.Equal(at.X, outline.X, 3);
        Assert.Equal(at.Z, outline.Z, 3);
        Assert.InRange(outline.Y - at.Y, HolderOutline.FootLift(holder), HolderOutline.FootLift(holder) + 0.02f);
    }

    [Fact]
    public void Neighbours_outlines_keep_a_gap_between_them_and_holders_apart_keep_their_full_outlines()
    {
        var game = new ComfortGame();
        // Sorting by Z makes neighbours in the list neighbours on the board: pads[0] and pads[1]
        // stand side by side, and pads[0] and pads[^1] stand farthest apart.
        var pads = game.Game.Parts.Spaces.Where(s => s.Node.ActiveInHierarchy).OrderBy(s => s.Node.Position.Z).ToList();
        var (left, right) = (pads[0], pads[1]);
        var separation = MathF.Abs(left.Node.Position.Z - right.Node.Position.Z);

        // At its swell one outline is 6 % larger while the other rests: their half sides still leave a gap.
        var fit = MoveHint.FitBetween(left, right);
        var widest = fit * HolderOutline.HintOuterSide * 1.06f;
        var resting = fit * HolderOutline.HintOuterSide;
        // With a fitted side of s, the half sides add up to (1.06s + s) / 2 = 1.03s, which must be
        // less than the distance between the pads' centres.
        Assert.True((widest + resting) * 0.5f < separation, $"outlines of {widest} and {resting} across {separation}");
        // A fit below 1 shows that these pads really are close enough to need smaller outlines, so
        // the gap above comes from the fitting.
        Assert.True(fit < 1f);

        Assert.Equal(1f, MoveHint.FitBetween(pads[0], pads[^1]));
        // With no second holder there is nothing to keep clear of, so null gives the full size.
        Assert.Equal(1f, MoveHint.FitBetween(left, null));
    }
}
