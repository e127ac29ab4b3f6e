using HueHaul.Platform.Fakes;

namespace HueHaul.Content.Tests;

/// <summary>Where code taps: points that reach what they aim at, and none where a tap would not.</summary>
public class ScreenPointsTests
{
    [Fact]
    public void A_riding_tower_is_tapped_where_the_picking_ray_meets_it_first_and_clear_of_the_interface()
    {
        var player = new Player();
        player.Game.State.ShownInstructions();
        player.TapPlay();
        Assert.True(player.Game.AdvanceUntil(() => player.RidingTowers().Count >= 2, 5));
        var game = player.Game;
        var ui = game.Parts.Interface.Events;

        foreach (var tower in player.RidingTowers())
        {
            Assert.True(ScreenPoints.TryPressPoint(game.Engine, tower.Node, ui, out var point), $"{tower.Node.Name} has no point to tap");
            Assert.False(ScreenPoints.IsOverInterface(ui, point));
            Assert.True(game.Engine.Physics.Raycast(game.Engine.MainCamera!.ScreenPointToRay(point), out var hit));
            Assert.Same(tower.Node, hit.Node);
        }

        // An inactive holder (the hidden spaces of level 1) has none.
        var hidden = game.Parts.Spaces.First(space => !space.Node.ActiveInHierarchy);
        Assert.False(ScreenPoints.TryPressPoint(game.Engine, hidden.Node, ui, out _));
    }

    [Fact]
    public void A_button_has_a_point_only_while_a_tap_there_would_press_it()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        var ui = game.Parts.Interface;

        Assert.True(ScreenPoints.TryPressPoint(game.Engine, ui.PlayButton, ui.Events, out var play));
        Assert.Equal(game.ScreenPointOf(ui.PlayButton.Node), play);
        Assert.True(ScreenPoints.IsOverInterface(ui.Events, play));

        // The won panel is not up: its next button cannot be pressed.
        Assert.False(ScreenPoints.TryPressPoint(game.Engine, ui.Won.NextButton, ui.Events, out _));
    }
}
