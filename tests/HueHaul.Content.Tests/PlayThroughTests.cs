using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests;

/// <summary>Whole levels played through the real scene by taps on the screen.</summary>
public class PlayThroughTests
{
    [Fact]
    public void Level_one_is_won_by_tapping_towers_and_stores_level_two_and_the_coins()
    {
        var player = new Player();
        Assert.Equal("Level 1", player.Manager.tmpCurLevel!.Text);
        player.TapPlay();

        var won = player.PlayUntil(() => player.Manager.panelCleared!.ActiveSelf, move: true);

        Assert.True(won, "level 1 was not won within the time");

        // Four moves of five reds or blues onto five more: each makes ten of a colour and clears.
        Assert.Equal(4, player.Heard.Count(GameEventKind.SourceChosen));
        Assert.Equal(4, player.Heard.Count(GameEventKind.MoveStarted));
        Assert.Equal(4, player.Heard.Count(MoveOutcome.Cleared));
        Assert.Equal(0, player.Heard.Count(MoveOutcome.Refused));
        // The last event that ends a level must be the win, so a loss reported after it would fail
        // the test.
        Assert.Equal(GameEventKind.LevelWon, player.Heard.All.Last(e => e.Kind is GameEventKind.LevelWon or GameEventKind.LevelLost).Kind);
        Assert.Equal(2, player.Game.State.GetCurrentLevel());
        Assert.Equal(2, player.Store.GetInt("currentLevel2"));
        Assert.True(player.Game.State.CurrentMoney() > 0);
        Assert.True(player.Store.GetInt("money") > 0);
        Assert.False(player.Manager.panelFailed!.ActiveSelf);
        Assert.Equal("Level 1 Completed", player.Manager.tmpCurLevelEndLevel!.Text);
        Assert.Contains(player.Analytics.Events, e => e.Name == "game_finished" && e.Completed == true && e.Level == "1");

        // The coins the towers paid show on the counter, and the shop is back for them.
        player.Game.Advance(2);
        // The expected text is formatted with the invariant culture, so the check does not depend
        // on the machine's language settings.
        Assert.Equal(player.Game.State.CurrentMoney().ToString(System.Globalization.CultureInfo.InvariantCulture), player.Manager.tmpMoney!.Text);
        Assert.True(player.Manager.shop.panelShop.ActiveSelf);
    }

    [Fact]
    public void After_a_win_next_plays_level_two_on_its_own_backdrop()
    {
        var player = new Player();
        player.TapPlay();
        Assert.True(player.PlayUntil(() => player.Manager.panelCleared!.ActiveSelf, move: true));
        // The panel gets a second to settle before its button is pressed at its place on the
        // screen.
        player.Game.Advance(1);

        player.Game.Press(player.Game.Parts.Interface.Won.NextButton.Node);
        player.Game.Advance(0.2);
        Assert.Equal(2, player.Game.Loader.playerLevel);
        // Twelve towers are level 2's; level 1 has eight, so the count shows that the old towers
        // were replaced and not added to.
        Assert.Equal(12, player.Game.Loader.goTowersParent!.ChildCount);
        Assert.False(player.Manager.GameOver);
        Assert.Equal("Level 2", player.Manager.tmpCurLevel!.Text);

        // Level 2 is a sand scheme: its own backdrop shows and the cube materials turn sand.
        Assert.True(player.Game.Loader.backgroundObjects[1].ActiveSelf);
        Assert.False(player.Game.Loader.backgroundObjects[0].ActiveSelf);
        Assert.Equal(Platform.Rendering.Color.ParseHtml("#EEDFBD"), player.Game.Loader.matCube1.Color);
    }

    [Fact]
    public void Replay_after_a_win_reloads_the_scene_on_the_level_just_won()
    {
        var player = new Player();
        player.TapPlay();
        Assert.True(player.PlayUntil(() => player.Manager.panelCleared!.ActiveSelf, move: true));
        player.Game.Advance(1);
        var before = player.Game.Builds;

        var started = player.Heard.Count(GameEventKind.LevelStarted);
        player.Game.Press(player.Game.Parts.Interface.Won.ReplayButton.Node);
        player.Game.Frame();

        // The scene is built again on the level just won, and it plays at once.
        Assert.Equal(before + 1, player.Game.Builds);
        Assert.Equal(1, player.Game.State.GetCurrentLevel());
        Assert.Equal(8, player.Game.Loader.goTowersParent!.ChildCount);
        player.Game.Advance(0.3);
        Assert.False(player.Manager.GameOver);
        Assert.False(player.Manager.panelClickToPlay!.ActiveSelf);
        Assert.Equal(started + 1, player.Heard.Count(GameEventKind.LevelStarted));
        Assert.Equal(1, player.Heard.All.Last(e => e.Kind == GameEventKind.LevelStarted).Level);
    }

    [Fact]
    public void A_tower_that_reaches_the_bumper_loses_the_level_and_keeps_level_one()
    {
        var player = new Player();
        player.TapPlay();

        var lost = player.PlayUntil(() => player.Manager.panelFailed!.ActiveSelf, move: false);

        Assert.True(lost, "no tower reached the bumper within the time");
        Assert.True(player.Manager.GameOver);
        Assert.False(player.Manager.panelCleared!.ActiveSelf);
        Assert.Equal(1, player.Game.State.GetCurrentLevel());
        Assert.Equal(1, player.Store.GetInt("currentLevel2", 1));
        Assert.Contains(player.Analytics.Events, e => e.Name == "game_finished" && e.Completed == false && e.Level == "1");

        // The first tower released is the one that hit: it has left the platform and sunk out of view.
        var first = player.Game.Loader.goTowersParent!.GetChild(0);
        Assert.DoesNotContain(first, player.Game.Scroller.goHolders);
        Assert.True(first.Position.Y < -5f);

        // Retry reloads the same level and plays it at once.
        player.Game.Advance(2);
        player.Game.Press(player.Game.Parts.Interface.RetryButton.Node);
        player.Game.Advance(0.3);
        Assert.False(player.Manager.GameOver);
        Assert.False(player.Manager.panelClickToPlay!.ActiveSelf);
        Assert.Equal(1, player.Game.Loader.playerLevel);
    }
}
