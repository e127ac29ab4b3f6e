/*
 * Plays level 1 through ComfortGame and compares the holder that ChoiceOutline reports, and
 * whether its outline node is active, with the player's current choice. Choices are made by mouse
 * and by keys, and ended by a move, a tap elsewhere or the end of the level. Where the frame of
 * the press matters, the mouse is pressed and released in separate steps instead of by Press.
 */
using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Input;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>The chosen source is outlined from the press that chooses it until the choice ends.</summary>
public class ChoiceOutlineTests
{
    [Fact]
    public void A_tapped_tower_is_outlined_in_the_frame_of_the_press_and_the_outline_rides_with_it_until_the_move()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(3);
        var choice = Choice(game);
        // Three seconds of riding give MatchingMove towers to pair; it returns null unless two
        // idle ones share a top colour.
        var (source, target) = game.MatchingMove() ?? throw new InvalidOperationException("no move on level 1");

        game.Engine.Input.PressMouse(game.Game.ScreenPointOf(source.Node));
        game.Game.Frame();
        Assert.Same(source, choice.Outlined);
        Assert.True(choice.outline.ActiveSelf);
        game.Engine.Input.ReleaseMouse();
        game.Game.Advance(1);

        // Still chosen, still outlined, where the tower has ridden to.
        Assert.Same(source, choice.Outlined);
        Assert.Equal(source.Node.Position.X, choice.outline.Position.X, 3);
        Assert.Equal(source.Node.Position.Z, choice.outline.Position.Z, 3);

        game.Game.Press(target.Node);
        Assert.Null(choice.Outlined);
        Assert.False(choice.outline.ActiveSelf);
    }

    [Fact]
    public void Dropping_the_choice_by_a_tap_elsewhere_ends_the_outline_and_an_empty_holder_gets_none()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(3);
        var choice = Choice(game);
        var source = game.RidingTowers()[0];

        game.Game.Press(source.Node);
        Assert.Same(source, choice.Outlined);
        // This point must lie on no holder, since a tap on one could complete a move instead of
        // dropping the choice.
        game.Game.Press(new Vector2(270f, 300f));
        Assert.Null(game.Game.Player.holder1);
        Assert.False(choice.outline.ActiveSelf);

        // A parking space with nothing on it: the tap only marks the choice for dropping.
        var space = game.Game.Parts.Spaces.First(h => h.holderType == Scripts.TileHolderType.Space && h.Node.ActiveInHierarchy);
        game.Engine.Input.PressMouse(game.Game.ScreenPointOf(space.Node));
        game.Game.Frame();
        // The space does become holder1, so a set holder1 alone is not enough for an outline.
        Assert.Same(space, game.Game.Player.holder1);
        Assert.False(choice.outline.ActiveSelf);
        game.Engine.Input.ReleaseMouse();
        game.Game.Frame();
    }

    [Fact]
    public void A_choice_made_by_the_keys_is_outlined_too_and_the_end_of_the_level_takes_the_outline_away()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(3);
        var choice = Choice(game);
        var source = game.RidingTowers()[0];
        // Enter chooses the highlighted holder, so the highlight has to reach this tower first.
        Assert.True(game.TabTo(source));

        game.PressKey(Key.Enter);
        Assert.Same(source, choice.Outlined);

        game.Manager.LevelFailed();
        game.Game.Frame();
        // The choice itself outlives the level, which shows that the outline went because the
        // level ended and not because holder1 was cleared.
        Assert.Same(source, game.Game.Player.holder1);
        Assert.False(choice.outline.ActiveSelf);
    }

    private static ChoiceOutline Choice(ComfortGame game) => game.Game.Parts.Choice;
}
