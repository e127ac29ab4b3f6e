using System.Globalization;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.UI;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Plays;

/// <summary>
/// A quick player's double click on a button that starts a level (both clicks within a tenth of a
/// second, the second while the start is under way): the level starts once, and the level built,
/// its label, its analytics event and its record all name the same level.
/// </summary>
public class QuickPressTests
{
    private const int Stored = 3;

    [Theory]
    [InlineData("the start screen's play", "play", 3, 3)]
    [InlineData("the won panel's Next", "next", 4, 4)]
    [InlineData("the won panel's Replay", "replay", 3, 3)]
    [InlineData("the lost panel's Retry", "retry", 3, 3)]
    [InlineData("the pause panel's Restart", "restart", 3, 3)]
    public void A_double_click_starts_one_level_and_names_it_everywhere(string why, string button, int started, int storedAfter)
    {
        var player = PlayerAt(Stored);
        var press = Prepare(player, button);
        var starts = player.Heard.Count(GameEventKind.LevelStarted);
        var point = player.Game.ScreenPointOf(press.Node);

        player.Game.Press(point);
        player.Game.Press(point);
        player.Game.Advance(0.5);

        var text = started.ToString(CultureInfo.InvariantCulture);
        Assert.True(starts + 1 == player.Heard.Count(GameEventKind.LevelStarted), $"{why}: {player.Heard.Count(GameEventKind.LevelStarted) - starts} starts");
        Assert.Equal(started, player.Heard.All.Last(e => e.Kind == GameEventKind.LevelStarted).Level);
        Assert.Equal(started, player.Game.Loader.playerLevel);
        Assert.Equal($"Level {text}", player.Manager.tmpCurLevel!.Text);
        Assert.Equal(text, player.Analytics.Events.Last(e => e.Name == "game_started").Level);
        Assert.Equal(storedAfter, player.Game.State.GetCurrentLevel());
    }

    private static Player PlayerAt(int stored)
    {
        var services = FakeServices.Create();
        services.Settings.SetInt("currentLevel2", stored);
        services.Settings.SetInt("instructionsShown", 1);
        return new Player(services);
    }

    /// <summary>Brings the game to where <paramref name="button"/> is shown and takes presses; returns it.</summary>
    private static UIButton Prepare(Player player, string button)
    {
        var ui = player.Game.Parts.Interface;
        if (button != "play")
        {
            player.TapPlay();
        }

        switch (button)
        {
            case "next" or "replay":
                player.Manager.LevelCompleted();
                break;
            case "retry":
                player.Manager.LevelFailed();
                break;
            case "restart":
                player.Game.Parts.Comforts.Pause.Pause();
                player.Game.Frame();
                break;
        }

        var shown = button switch
        {
            "next" => ui.Won.NextButton,
            "replay" => ui.Won.ReplayButton,
            "retry" => ui.RetryButton,
            "restart" => ui.Comforts.RestartButton,
            _ => ui.PlayButton,
        };
        Assert.True(player.Game.AdvanceUntil(() => shown.IsReady && shown.IsActiveAndEnabled, 4), $"{button} never took presses");
        return shown;
    }
}
