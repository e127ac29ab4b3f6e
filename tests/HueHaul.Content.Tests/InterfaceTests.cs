/*
 * Presses the buttons outside the board and checks both what the game stores and what the screen
 * then says. It covers the reset corner, the shop, the power-up stocks, the start prompt, the
 * instructions and the text sizes. Most tests go through Player, which wraps a headless game;
 * those about the waiting level build HeadlessGame themselves, because the level must be stored
 * before the first frame reads it. AssertChipsShow and ToHtml compare the prompt's colour chips
 * with the level and the palette.
 */
using System.Globalization;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests;

/// <summary>The interface's buttons, pressed where they are seen.</summary>
public class InterfaceTests
{
    /// <summary>
    /// The cases mark the limits. Five taps 0.3 s apart span 1.2 s and reset once, while at 0.6 s
    /// they span 2.4 s and do nothing. Four quick taps are too few. Ten quick taps reset twice, so
    /// the count starts afresh after a reset.
    /// </summary>
    [Theory]
    [InlineData(5, 0.3, 1)]
    [InlineData(4, 0.1, 0)]
    [InlineData(5, 0.6, 0)]
    [InlineData(10, 0.1, 2)]
    public void The_reset_corner_resets_only_after_five_quick_taps(int taps, double secondsApart, int resets)
    {
        var player = new Player();
        var state = player.Game.State;
        state.AddMoney(50);
        var corner = player.Game.Parts.Interface.ResetCorner;

        for (var i = 0; i < taps; i++)
        {
            player.Game.Press(corner.Node);
            // The wait is shortened by two frames, the time allowed for the press itself, so that
            // taps begin secondsApart after one another.
            player.Game.Advance(secondsApart - (2 * HeadlessGame.FrameSeconds));
        }

        Assert.Equal(resets, corner.TimesTriggered);
        Assert.Equal(resets > 0 ? 0 : 50, state.CurrentMoney());
    }

    [Fact]
    public void The_reset_corner_counts_in_real_time_while_the_game_is_paused()
    {
        var player = new Player();
        player.Game.State.AddMoney(50);
        // At a time scale of zero the scaled clock stands still, so the taps have to be timed on
        // the real one.
        player.Game.Engine.Clock.TimeScale = 0f;
        var corner = player.Game.Parts.Interface.ResetCorner;

        for (var i = 0; i < 5; i++)
        {
            player.Game.Press(corner.Node);
        }

        Assert.Equal(1, corner.TimesTriggered);
        Assert.Equal(0, player.Game.State.CurrentMoney());
    }

    /// <summary>
    /// The two 75s are different things. The first purchase costs 25, leaving 75 of the 100, and
    /// the price on the button then rises to 75.
    /// </summary>
    [Theory]
    [InlineData("bomb", 75)]
    [InlineData("any colour", 75)]
    [InlineData("bonus", 75)]
    public void A_shop_button_buys_one_and_shows_the_next_price(string button, int nextPrice)
    {
        var player = new Player();
        var state = player.Game.State;
        state.AddMoney(100);
        // AddMoney is called on the state directly, so the shown numbers are refreshed before the
        // shop is used.
        player.Game.Manager.RefreshUINumbers();
        var shop = player.Game.Shop;

        var shopUi = player.Game.Parts.Interface.Shop;
        player.Game.Press((button switch { "bomb" => shopUi.Bomb, "any colour" => shopUi.AnyColor, _ => shopUi.BonusMoney }).Node);

        Assert.Equal(75, state.CurrentMoney());
        Assert.Equal("75", player.Game.Manager.tmpMoney!.Text);
        var (held, price) = button switch
        {
            "bomb" => (state.GetCurrentBombs(), shop.tmpBtnBomb),
            "any colour" => (state.GetCurrentAnyColor(), shop.tmpBtnAnyColor),
            _ => (state.GetCurrentBonus(), shop.tmpBtnBonusMoney),
        };
        Assert.Equal(1, held);
        Assert.Equal(nextPrice.ToString(CultureInfo.InvariantCulture), price.Text);
    }

    [Fact]
    public void The_power_up_stocks_show_on_their_spaces()
    {
        var player = new Player();
        var state = player.Game.State;
        // 200 covers both bombs, the first at 25 and the second at 75.
        state.AddMoney(200);
        player.Game.Manager.RefreshUINumbers();
        player.Game.Press(player.Game.Parts.Interface.Shop.Bomb.Node);
        player.Game.Press(player.Game.Parts.Interface.Shop.Bomb.Node);

        var bombs = player.Game.Manager.tmpBombs!;
        Assert.Equal("2", bombs.Text);
        // No canvas is found above the number: it belongs to the scene, as a child of the pad, not
        // to the flat interface.
        Assert.Null(UICanvas.Find(bombs.Node));
        Assert.Same(player.Game.Loader.goHolderBomb, bombs.Node.Parent);
        Assert.True(bombs.Node.Position.X < player.Game.Loader.goHolderBomb.Position.X, "the number stands in front of the pad, nearer the player");
        Assert.Same(player.Game.Loader.goHolderColor, player.Game.Manager.tmpAnyColor!.Node.Parent);
    }

    [Fact]
    public void The_top_bar_level_label_steps_aside_while_the_start_prompt_names_the_level()
    {
        var player = new Player();
        Assert.True(player.Manager.panelClickToPlay!.ActiveSelf);
        Assert.False(player.Manager.tmpCurLevel!.Node.ActiveInHierarchy);

        player.TapPlay();
        Assert.True(player.Manager.tmpCurLevel!.Node.ActiveInHierarchy);
        Assert.True(player.PlayUntil(() => player.Manager.panelCleared!.ActiveSelf, move: true));
        Assert.True(player.Manager.tmpCurLevel!.Node.ActiveInHierarchy, "the won panel leaves the label up");

        // Menu builds the scene afresh behind a new start prompt.
        player.Game.Advance(1);
        player.Game.Press(player.Game.Parts.Interface.Won.MenuButton.Node);
        // A frame has to pass before the start prompt is looked at, and player.Manager is then
        // read again instead of being kept from before, since the scene has been rebuilt.
        player.Game.Frame();
        Assert.True(player.Manager.panelClickToPlay!.ActiveSelf);
        Assert.False(player.Manager.tmpCurLevel!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_start_screen_shows_the_prompt_and_the_shop_and_hides_the_other_panels()
    {
        var player = new Player();
        var manager = player.Game.Manager;

        Assert.True(manager.panelClickToPlay!.ActiveSelf);
        Assert.True(player.Game.Shop.panelShop.ActiveSelf);
        Assert.False(manager.panelCleared!.ActiveSelf);
        Assert.False(manager.panelFailed!.ActiveSelf);
        Assert.False(manager.panelInstructionsPause!.ActiveSelf);
        Assert.Equal("0", manager.tmpMoney!.Text);

        // The play button pulses.
        var play = player.Game.Parts.Interface.PlayButton.Node;
        player.Game.Advance(0.7);
        // The lower limit lies above the resting scale of 1, so a button that does not pulse
        // fails.
        Assert.InRange(play.LocalScale.X, 1.05f, 1.11f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void The_start_prompt_hints_at_the_waiting_level_by_its_number_and_colours(int level)
    {
        var game = new HeadlessGame(FakeServices.Create());
        // The level is stored before the first frame, so the prompt and the board are built for it
        // from the start.
        game.State.SetCurrentLevelDEBUG(level);
        game.Frame();
        var hint = game.Parts.Interface.StartHint;

        Assert.Equal("Level " + level.ToString(CultureInfo.InvariantCulture), hint.title.Text);
        AssertChipsShow(hint, game.Loader.currentLevel!);

        // Another level shown behind the prompt (a level chosen on the map) is shown from the next frame.
        game.Manager.ShowLevel(level + 1);
        game.Frame();
        Assert.Equal("Level " + (level + 1).ToString(CultureInfo.InvariantCulture), hint.title.Text);
        AssertChipsShow(hint, game.Loader.currentLevel!);
    }

    /// <summary>
    /// Names and level part ways here. With -3 stored, both labels read "Level -3", yet the loader
    /// builds its level 0, which is level one because it counts from zero, and the state is
    /// corrected to 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stored_level_below_one_is_named_as_the_top_bar_names_it_while_level_one_is_built_and_stored(int stored)
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.State.SetCurrentLevelDEBUG(stored);
        game.Frame();
        var hint = game.Parts.Interface.StartHint;

        var named = "Level " + stored.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(named, game.Manager.tmpCurLevel!.Text);
        Assert.Equal(named, hint.title.Text);
        Assert.Equal(0, game.Loader.level);
        Assert.Equal(1, game.State.GetCurrentLevel());
        AssertChipsShow(hint, game.Loader.currentLevel!);
    }

    private static void AssertChipsShow(StartLevelHint hint, LevelDefinition level)
    {
        // One chip per colour of the level, in the order the towers first bring them, centred.
        var colours = level.towers.SelectMany(t => t.tileDetailsColors).Distinct().ToList();
        var shown = hint.chips.Where(c => c.Node.ActiveSelf).ToList();
        // SelectMany and Distinct keep the order of first appearance, so this compares the order
        // of the chips as well as their colours.
        Assert.Equal(colours.Select(c => hint.colours[(int)c]), shown.Select(c => c.Color));
        // The two tables are indexed differently: hint.colours by the colour's enum value,
        // Palette.TileHtml by that value minus one. Value 1 is thus colours[1] but TileHtml[0].
        Assert.Equal(Palette.TileHtml[(int)colours[0] - 1], ToHtml(shown[0].Color));
        // An average X of zero means that the chips lie evenly about the middle, for instance at
        // -20 and 20.
        Assert.Equal(0f, shown.Average(c => c.Node.GetComponent<UIRect>()!.AnchoredPosition.X), 0.01f);
    }

    /// <summary>
    /// Writes two upper-case hex digits per channel and drops alpha, so 255, 0, 10 becomes #FF000A.
    /// The comparison is case-sensitive, so palette entries must be in upper case too.
    /// </summary>
    private static string ToHtml(Platform.Rendering.Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}");
    }

    [Fact]
    public void The_instructions_pause_the_game_until_got_it_is_tapped()
    {
        var player = new Player();
        player.TapPlay();
        Assert.True(player.Game.AdvanceUntil(() => player.Game.Manager.panelInstructionsPause!.ActiveSelf, 4));
        Assert.Equal(0f, player.Game.Engine.Clock.TimeScale);

        // The hand keeps tapping on real time while the game stands still.
        var hand = player.Game.Manager.sprRotate;
        // The sprite is noted first because the hand's animation is judged by whether it has
        // changed 0.7 s later, with the time scale still at zero.
        var first = hand.img!.Sprite;
        player.Game.Advance(0.7);
        Assert.NotEqual(first, hand.img.Sprite);

        Assert.True(player.DismissInstructions());
        Assert.Equal(1f, player.Game.Engine.Clock.TimeScale);
        // Closing the panel has to undo both effects, the stopped clock and the frozen controls;
        // with either left over, the level could not be played.
        Assert.False(player.Game.Manager.FreezeControls);
    }

    /// <summary>
    /// Sizes are checked as shares of a height of 960. The level label's 0.035 to 0.045 is 33.6 to
    /// 43.2 units, and the retry label's 0.03 to 0.04 is 28.8 to 38.4.
    /// </summary>
    [Fact]
    public void Layout_sizes_follow_the_screen_height()
    {
        var player = new Player();
        var manager = player.Game.Manager;
        Assert.InRange(manager.tmpCurLevel!.FontSize / 960f, 0.035f, 0.045f);
        // Max picks the largest text on the failed panel, so smaller lines there are not held to
        // this range.
        Assert.InRange(manager.panelFailed!.GetComponentsInChildren<UIText>(includeInactive: true).Max(t => t.FontSize) / 960f, 0.055f, 0.065f);
        var retryLabel = player.Game.Parts.Interface.RetryButton.Node.GetComponentInChildren<UIText>(includeInactive: true)!;
        Assert.InRange(retryLabel.FontSize / 960f, 0.03f, 0.04f);
        // Cards are recognised by a node name ending in " Card", so an image given such a name
        // comes under this rule and needs the rounded sprite.
        Assert.All(
            player.Game.Engine.FindAll<UIImage>().Where(i => i.Node.Name.EndsWith(" Card", StringComparison.Ordinal)),
            card => Assert.Equal(Sprite.Rounded, card.Sprite));
    }
}
