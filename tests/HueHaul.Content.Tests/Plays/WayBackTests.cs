using HueHaul.Content.Tests.Comforts;
using HueHaul.Content.Tests.Progress;
using HueHaul.Platform.Input;
using HueHaul.Platform.UI;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Plays;

/// <summary>
/// A way back from every panel: Menu on the won, lost and pause panels, and Esc on the won and
/// lost panels, leave the level for the start screen with nothing lost; Esc on the start screen
/// asks whether to quit; and the start screen follows the furthest level reached once a map play is over.
/// </summary>
public class WayBackTests
{
    [Fact]
    public void Esc_on_the_won_panel_is_its_Menu_the_won_level_counted_and_the_start_screen_shows_the_next()
    {
        var game = new ComfortGame();
        game.Game.State.AddMoney(60);
        game.StartWithoutInstructions(0.2);
        game.Manager.LevelCompleted();
        Assert.True(game.Game.AdvanceUntil(() => game.Ui.Won.MenuButton.IsReady, 4));
        var money = game.Game.State.CurrentMoney();

        // P is the pause key, not a way back: the panel stays.
        game.PressKey(Key.P);
        Assert.True(game.Manager.panelCleared!.ActiveSelf);

        var builds = game.Game.Builds;
        game.PressKey(Key.Escape);
        game.Game.Frame();
        Assert.Equal(builds + 1, game.Game.Builds);
        Assert.True(game.Ui.PanelClickToPlay.ActiveSelf);
        Assert.Equal(2, game.Game.State.GetCurrentLevel());
        Assert.Equal("Level 2", game.Ui.StartHint.title.Text);
        Assert.Equal(money, game.Game.State.CurrentMoney());
        Assert.InRange(game.Game.Registered.Progress.Results.BestStars(Content.Progress.PlayMode.Campaign, 1), 1, 3);
    }

    [Fact]
    public void Esc_on_the_lost_panel_and_its_Menu_button_land_on_the_start_screen_of_the_same_level()
    {
        foreach (var byKey in (bool[])[true, false])
        {
            var game = new ComfortGame();
            game.StartWithoutInstructions(0.2);
            game.Manager.LevelFailed();
            Assert.True(game.Game.AdvanceUntil(() => game.Ui.FailedMenuButton.IsReady, 4));
            var builds = game.Game.Builds;
            if (byKey)
            {
                game.PressKey(Key.Escape);
            }
            else
            {
                game.Tap(game.Ui.FailedMenuButton);
            }

            game.Game.Frame();
            Assert.Equal(builds + 1, game.Game.Builds);
            Assert.True(game.Ui.PanelClickToPlay.ActiveSelf);
            Assert.Equal(1, game.Game.State.GetCurrentLevel());
        }
    }

    [Fact]
    public void Esc_on_the_start_screen_asks_whether_to_quit_and_Esc_again_stays()
    {
        var game = new ComfortGame();
        var question = game.Game.Parts.Comforts.QuitConfirmation;
        game.PressKey(Key.Escape);
        Assert.True(question.IsOpen);
        Assert.False(game.Engine.QuitRequested);

        game.PressKey(Key.Escape);
        Assert.False(question.IsOpen);
        Assert.True(game.Ui.PanelClickToPlay.ActiveSelf);

        // With the level map open Esc closes the map alone.
        game.Tap(game.Game.Parts.Progress.MapButton);
        Assert.True(game.Game.Parts.Progress.Map.IsOpen);
        game.PressKey(Key.Escape);
        Assert.False(game.Game.Parts.Progress.Map.IsOpen);
        Assert.False(question.IsOpen);

        game.PressKey(Key.Escape);
        Assert.True(question.IsOpen);
        game.Tap(game.Ui.Comforts.ConfirmQuitButton);
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void After_a_chosen_level_is_lost_the_start_screen_names_and_plays_the_furthest_level_and_retry_plays_the_chosen_one_again()
    {
        var game = new LevelChoiceTests.ChosenGame(stored: 7);
        game.OpenMap();
        game.Game.Press(game.TileOf(2).Button.Node);
        game.Game.Advance(0.3);
        Assert.True(game.Game.AdvanceUntil(() => game.Game.Manager.panelFailed!.ActiveSelf, 200), "the chosen level was lost");
        game.Game.Advance(1.5);

        // Retry plays the chosen level again, at once.
        game.Game.Press(game.Game.Parts.Interface.RetryButton.Node);
        game.Game.Advance(0.3);
        Assert.Equal(2, game.Heard.All.Last(e => e.Kind == GameEventKind.LevelStarted).Level);
        Assert.True(game.Game.AdvanceUntil(() => game.Game.Manager.panelFailed!.ActiveSelf, 200), "the chosen level was lost again");
        game.Game.Advance(1.5);

        // Menu: the start screen is the furthest level's, in its label, its plaque and its play button.
        game.Game.Press(game.Game.Parts.Interface.FailedMenuButton.Node);
        game.Game.Advance(0.3);
        var ui = game.Game.Parts.Interface;
        Assert.True(ui.PanelClickToPlay.ActiveSelf);
        Assert.Equal("Level 7", ui.StartHint.title.Text);
        Assert.Equal("Level 7", ui.LevelLabel.Text);
        game.Game.Press(ui.PlayButton.Node);
        game.Game.Advance(0.3);
        Assert.Equal(7, game.Heard.All.Last(e => e.Kind == GameEventKind.LevelStarted).Level);
        Assert.Equal(7, game.Stored);
    }

    [Fact]
    public void Every_Menu_button_looks_alike_and_apart_from_the_buttons_beside_it()
    {
        var game = new ComfortGame();
        var modes = game.Game.Parts.Modes;
        var ui = game.Ui;
        UIButton[] menus = [ui.Won.MenuButton, ui.FailedMenuButton, ui.Comforts.PauseMenuButton, modes.WonMenuButton, modes.LostMenuButton];
        var colour = Colour(ui.Won.MenuButton);

        // A player who learns the Menu button on one panel finds it on the next by its colour, and
        // never takes Replay, Next or Retry for it.
        Assert.All(menus, menu => Assert.True(colour == Colour(menu), $"{menu.Node.Name} is coloured unlike the other Menu buttons"));
        Assert.All(
            new[] { ui.Won.ReplayButton, ui.Won.NextButton, ui.RetryButton, modes.WonNextButton, modes.RetryButton },
            other => Assert.True(colour != Colour(other), $"{other.Node.Name} is coloured as Menu is"));

        static Platform.Rendering.Color Colour(UIButton button) => button.Node.GetComponent<UIImage>()!.Color;
    }
}
