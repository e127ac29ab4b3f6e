/*
 * Starts levels from a stored level number, lets play run until a power-up card comes up, and
 * checks what the card holds still and what closing it records. PowerUpCards.Shown is the card now
 * up, or null. Closing a card stores a key for its power-up in the settings, so games built on the
 * same services share that memory. The waits of three to five seconds in the tests that expect no
 * card give it time to come up where it should not.
 */
using HueHaul.Content.Guide;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;

namespace HueHaul.Content.Tests.Guide;

/// <summary>The first sight of each power-up space in play brings a card that holds the game until it is closed, once per power-up.</summary>
public class PowerUpCardTests
{
    [Fact]
    public void Level_three_stops_on_the_bomb_card_and_play_stands_still_until_got_it()
    {
        var game = GameOnLevel(3);
        var cards = Cards(game);
        game.Tap(game.Ui.PlayButton);
        Assert.True(game.Game.AdvanceUntil(() => cards.Shown is not null, 3), "no card came up");

        game.Game.Frame();
        Assert.Equal(PowerUp.Bomb, cards.Shown!.Kind);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.True(game.Manager.FreezeControls);
        Assert.False(game.Ui.Comforts.PauseButton.Node.ActiveSelf);
        // Nothing was bought in this game, so the line is the one for an empty stock.
        Assert.Equal("You have no bombs yet: the shop sells them.", cards.Shown.StockLine.Text);

        // The platform and the release of towers wait for the player to read.
        var riding = game.Game.Scroller.goHolders.Count;
        var ridden = RiddenSoFar(game);
        game.Game.Advance(3);
        // The count of holders and the place of the first row are compared exactly, as nothing at
        // all may move while the card is up.
        Assert.Equal((riding, ridden), (game.Game.Scroller.goHolders.Count, RiddenSoFar(game)));

        game.Game.Press(cards.Shown!.Button.Node);
        Assert.Null(cards.Shown);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.Manager.FreezeControls);
        Assert.Equal(1, game.Store.GetInt(PowerUpCards.BombShownKey, 0));
        // Closing the bomb's card records the bomb alone; the any-colour card is still owed.
        Assert.False(game.Store.HasKey(PowerUpCards.AnyColourShownKey));

        // Level 3 has no any-colour space: no second card, and play goes on.
        game.Game.Advance(3);
        Assert.Null(cards.Shown);
        // The row that stood still under the card has moved now, which also shows that its place
        // is a fair measure of play.
        Assert.NotEqual(ridden, RiddenSoFar(game));
    }

    [Fact]
    public void A_card_once_closed_never_comes_again_and_the_other_power_up_still_gets_its_own()
    {
        var services = FakeServices.Create();
        services.Settings.SetInt("currentLevel2", 3);
        var first = new ComfortGame(services);
        first.Tap(first.Ui.PlayButton);
        Assert.True(first.Game.AdvanceUntil(() => Cards(first).Shown is not null, 3));
        // Closing the card stores the bomb's key in the shared settings, and that is why the later
        // game passes over the bomb.
        first.Game.Press(Cards(first).Shown!.Button.Node);

        // A later run on level 4, which has both spaces: only the any-colour card comes.
        services.Settings.SetInt("currentLevel2", 4);
        var later = new ComfortGame(services);
        var cards = Cards(later);
        later.Tap(later.Ui.PlayButton);
        Assert.True(later.Game.AdvanceUntil(() => cards.Shown is not null, 3));
        Assert.Equal(PowerUp.AnyColour, cards.Shown!.Kind);
        // Enter closes the card as a press on its button does.
        later.PressKey(Key.Enter);
        Assert.Null(cards.Shown);
        Assert.Equal(1, services.Settings.GetInt(PowerUpCards.AnyColourShownKey, 0));

        later.Game.Advance(5);
        Assert.Null(cards.Shown);
        Assert.Equal(1f, later.Engine.Clock.TimeScale);
    }

    [Fact]
    public void A_level_that_brings_both_shows_the_bomb_first_then_the_other_with_the_stock_held()
    {
        var game = GameOnLevel(4);
        // The money pays for both uses, and the stock line further down must count them: 2.
        game.Game.State.AddMoney(500);
        game.Game.State.BuyAnyColor();
        game.Game.State.BuyAnyColor();
        var cards = Cards(game);
        game.Tap(game.Ui.PlayButton);

        Assert.True(game.Game.AdvanceUntil(() => cards.Shown is not null, 3));
        Assert.Equal(PowerUp.Bomb, cards.Shown!.Kind);
        game.Game.Press(cards.Shown!.Button.Node);
        // The second card comes only once the first is closed, so Shown has to turn from null to a
        // card again.
        Assert.True(game.Game.AdvanceUntil(() => cards.Shown is not null, 3));
        Assert.Equal(PowerUp.AnyColour, cards.Shown!.Kind);
        Assert.Equal("You have 2 uses.", cards.Shown.StockLine.Text);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Levels_without_power_up_spaces_bring_no_card(int level)
    {
        var game = GameOnLevel(level);
        // With the instructions marked as shown, level 1 does not stop on the how-to-play panel,
        // and the five seconds are spent in play.
        game.Game.State.ShownInstructions();
        game.Tap(game.Ui.PlayButton);
        game.Game.Advance(5);

        Assert.Null(Cards(game).Shown);
        Assert.False(game.Store.HasKey(PowerUpCards.BombShownKey));
    }

    [Fact]
    public void A_card_waits_while_the_level_is_paused_and_comes_once_play_runs_again()
    {
        var game = GameOnLevel(3);
        var cards = Cards(game);
        game.Tap(game.Ui.PlayButton);
        // The pause has to fall after the start of the level and before the card, so only 0.2
        // seconds go by.
        game.Game.Advance(0.2);
        game.PressKey(Key.P);
        Assert.True(game.Pause.IsPaused);

        game.Game.Advance(3);
        Assert.Null(cards.Shown);
        // A card that was held back must not count as seen, or it would be lost after the pause.
        Assert.False(game.Store.HasKey(PowerUpCards.BombShownKey));

        game.Tap(game.Ui.Comforts.ResumeButton);
        // This wait also has to take in the count-down that follows the pause.
        Assert.True(game.Game.AdvanceUntil(() => cards.Shown is not null, 4));
        Assert.False(game.Pause.IsPaused || game.Pause.IsCountingDown);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void A_card_never_comes_over_a_finished_level()
    {
        var game = GameOnLevel(3);
        var cards = Cards(game);
        game.Tap(game.Ui.PlayButton);
        // The level must be in play before it is failed, since GameOver is also true before the
        // start.
        Assert.True(game.Game.AdvanceUntil(() => !game.Manager.GameOver, 1));
        game.Manager.LevelFailed();

        // Longer than the three seconds within which the card comes up on this level in running
        // play.
        game.Game.Advance(4);

        Assert.Null(cards.Shown);
        Assert.True(game.Manager.panelFailed!.ActiveSelf);
    }

    /// <summary>
    /// Stores the level in fresh settings before the game is built on them, so that the game begins
    /// there with no card yet recorded as seen.
    /// </summary>
    private static ComfortGame GameOnLevel(int level)
    {
        var services = FakeServices.Create();
        services.Settings.SetInt("currentLevel2", level);
        return new ComfortGame(services);
    }

    private static PowerUpCards Cards(ComfortGame game) => game.Ui.PowerUpCards;

    /// <summary>Where the platform's first row is: it moves on every physics step of play.</summary>
    private static System.Numerics.Vector3 RiddenSoFar(ComfortGame game) => game.Game.Scroller.goRows[0].Position;
}
