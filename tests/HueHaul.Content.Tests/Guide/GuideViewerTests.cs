/*
 * Drives the guide viewer through real presses and keys and checks that it can be read from two
 * places without changing what lies behind it. A test opens it by tapping a how-to-play button,
 * then turns it with its own page button or Enter and compares the pause, clock and stored flags
 * afterwards. The Lines and Title helpers find card texts by node name, inactive nodes included,
 * so renaming those nodes breaks the tests even if the cards look the same.
 */
using HueHaul.Content.Guide;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Input;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Tests.Guide;

/// <summary>"How to play" on the pause panel and in the settings shows the how-to-play card and the power-up cards, and changes nothing.</summary>
public class GuideViewerTests
{
    [Fact]
    public void From_the_pause_panel_the_guide_turns_through_its_three_pages_and_leaves_the_pause_as_it_was()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.PressKey(Key.P);
        Assert.True(game.Pause.IsPaused);
        var guide = Guide(game);

        game.Tap(game.Ui.Comforts.PauseHowToPlayButton);
        Assert.True(guide.IsOpen);
        Assert.Equal(0, guide.Page);
        // The card keeps its lines in one text joined by newlines, so Lines is expected to return
        // a single element.
        Assert.Equal([string.Join("\n", GuideCardsBuilder.HowToPlayLines)], Lines(guide.pages[0], "How To Play Line"));
        Assert.Equal(Lines(game.Manager.panelInstructionsPause!, "How To Play Line"), Lines(guide.pages[0], "How To Play Line"));

        game.Game.Press(guide.PageButton!.Node);
        Assert.Equal(1, guide.Page);
        Assert.Equal("Bomb", Title(guide.pages[1]));
        game.Game.Press(guide.PageButton!.Node);
        Assert.Equal(2, guide.Page);
        Assert.Equal("Any colour", Title(guide.pages[2]));
        // The card index runs one behind the page here, because page 0 is the how-to-play card:
        // cards[1] goes with page 2.
        Assert.Equal("You have no uses yet: the shop sells them.", guide.cards[1].StockLine.Text);
        game.Game.Press(guide.PageButton!.Node);

        // The press on page 2 closes the guide instead of going round to page 0.
        Assert.False(guide.IsOpen);
        Assert.True(game.Pause.IsPaused);
        Assert.True(game.PausePanel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.True(game.Manager.FreezeControls);
        Assert.True(game.Game.State.InstructionsShown());
        // Neither power-up key may be stored: turning through the cards here must not count as
        // having shown them in play.
        Assert.False(game.Store.HasKey(PowerUpCards.BombShownKey));
        Assert.False(game.Store.HasKey(PowerUpCards.AnyColourShownKey));
    }

    [Fact]
    public void From_the_start_screens_settings_the_guide_opens_over_them_and_escape_closes_it_leaving_the_flag_alone()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        var guide = Guide(game);

        game.Tap(game.Ui.Comforts.SettingsHowToPlayButton);
        Assert.True(guide.IsOpen);
        Assert.True(guide.hand!.animate, "the hand taps on the first page");

        // The keys belong to the guide while it is up: Enter turns the page, Esc closes it alone.
        game.PressKey(Key.Enter);
        Assert.Equal(1, guide.Page);
        game.PressKey(Key.Escape);
        Assert.False(guide.IsOpen);
        // Settings still being open proves that Escape reached the guide alone; it takes the
        // second Escape below to leave the settings.
        Assert.True(game.Settings.IsOpen);
        Assert.False(game.Game.State.InstructionsShown());
        Assert.Equal(1f, game.Engine.Clock.TimeScale);

        // And the first level still brings the how-to-play panel, as the flag says.
        game.PressKey(Key.Escape);
        game.Tap(game.Ui.PlayButton);
        Assert.True(game.Game.AdvanceUntil(() => game.Manager.panelInstructionsPause!.ActiveSelf, 4));
    }

    [Fact]
    public void A_press_on_a_page_that_has_just_turned_does_not_turn_the_next_one_too()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        var guide = Guide(game);
        game.Tap(game.Ui.Comforts.SettingsHowToPlayButton);

        game.Game.Press(guide.PageButton!.Node);
        // The screen point is taken once, after the turn to page 1, so both following presses land
        // on the same spot. If either were accepted, the guide would move on from page 1.
        var point = game.Game.ScreenPointOf(guide.PageButton!.Node);
        game.Game.Press(point);
        game.Game.Press(point);

        Assert.Equal(1, guide.Page);
    }

    private static GuideViewer Guide(ComfortGame game) => game.Ui.Guide;

    private static string[] Lines(Platform.Scene.SceneNode panel, string name) =>
        panel.GetComponentsInChildren<UIText>(includeInactive: true).Where(t => t.Node.Name == name).Select(t => t.Text).ToArray();

    /// <summary>
    /// Single throws unless the page has exactly one title, so a page with none or two fails here.
    /// </summary>
    private static string Title(Platform.Scene.SceneNode page) =>
        page.GetComponentsInChildren<UIText>(includeInactive: true).Single(t => t.Node.Name == "Power-Up Title").Text;
}
