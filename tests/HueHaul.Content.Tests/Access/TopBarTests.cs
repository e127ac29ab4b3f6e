/*
 * Checks the layout of a whole running game: where labels and panels stand, which of several
 * stacked panels is drawn, and when a chosen interface size takes effect. Tests set the window and
 * settings, run frames so the layout settles, then compare rectangles or active flags. Bounds,
 * Overlap, Inside and DrawnOver work on scene nodes in canvas space, while the two helpers at the
 * end bring towers and labels into the same screen pixels. ActiveSelf tells a node's own switch
 * and ActiveInHierarchy whether its parents are on as well; several tests depend on the
 * difference.
 */
using System.Numerics;
using HueHaul.Content.Access;
using HueHaul.Content.Comforts;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using static HueHaul.Content.Tests.CanvasBox;

namespace HueHaul.Content.Tests.Access;

/// <summary>The top bar at every size and window shape stays off the platform where towers arrive; panels over panels hide them; the size waits for the settings to close.</summary>
public class TopBarTests
{
    /// <summary>
    /// Pairs each window shape with each interface scale. At scale 100 the speed is 100, at other
    /// scales it is 50, which brings the speed badge into the bar. Scale 150 gets a second row at
    /// speed 100, so the largest labels are measured both with the badge and without it.
    /// </summary>
    public static TheoryData<int, int, int, int> ShapesSizesAndSpeeds()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var shape in WindowShapes.All)
        {
            foreach (var scale in AccessSettings.InterfaceScales)
            {
                data.Add((int)shape[0], (int)shape[1], scale, scale == 100 ? 100 : 50);
                if (scale == 150)
                {
                    data.Add((int)shape[0], (int)shape[1], scale, 100);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesSizesAndSpeeds))]
    public void No_label_of_the_top_bar_covers_the_platform_where_towers_arrive(int width, int height, int scale, int speed)
    {
        var game = new ComfortGame();
        // Scale, speed and window size are all set before the frame below, so the bar is laid out
        // with them before play begins.
        game.Game.Comforts.Access.InterfaceScale = scale;
        game.Game.Comforts.Access.GameSpeed = speed;
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        game.Game.Frame();
        game.StartWithoutInstructions(0.5);
        Assert.Equal(speed < 100, game.Ui.Comforts.SpeedBadge.Node.ActiveInHierarchy);

        // Taken after the start, and in screen pixels, because the towers live in the 3D world and
        // the labels on the canvas.
        var arrivals = ArrivalsOnScreen(game, new Vector2(width, height));
        // The level text stands for its parent here, the pill drawn around it, since it is the
        // pill that would cover a tower.
        var labels = new[]
        {
            game.Manager.tmpCurLevel!.Node.Parent!, game.Manager.goLevelMoneyBackground!, game.Ui.Comforts.PauseButton.Node, game.Ui.HintButton.Button.Node,
        };
        foreach (var label in labels)
        {
            // A hidden label would pass the overlap check without proving anything.
            Assert.True(label.ActiveInHierarchy, $"{label.Name} is shown in play");
            var (min, max) = OnScreen(game.Game.Canvas, label);
            foreach (var (from, to) in arrivals)
            {
                // The boxes overlap only if they do so on both axes, and touching edges do not
                // count. A label from x 0 to 100 and a tower from 100 to 140 give 100 < 100, which
                // is false, so nothing is covered.
                var covers = min.X < to.X && from.X < max.X && min.Y < to.Y && from.Y < max.Y;
                Assert.False(covers, $"{label.Name} {min}..{max} covers a tower arriving at {from}..{to}");
            }
        }

        // The speed is read in the level label's own pill.
        Assert.True(Inside(game.Ui.Comforts.SpeedBadge.Node, game.Manager.tmpCurLevel!.Node.Parent!, 0.5f));
    }

    [Fact]
    public void A_panel_opened_over_another_hides_the_card_and_dimming_behind_it_and_shows_them_again_as_it_closes()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var comforts = game.Ui.Comforts;
        var pauseCard = game.PausePanel.FindDescendant("Paused")!;
        var pauseDim = game.PausePanel.GetComponent<UIImage>()!;
        var settingsCard = comforts.SettingsCard;
        // Kept before any panel opens, so that the exact colour can be compared once the covering
        // panels are gone.
        var dimmed = pauseDim.Color;
        game.Tap(comforts.PauseButton);
        Assert.True(pauseCard.ActiveInHierarchy);

        game.Tap(comforts.PauseSettingsButton);
        Assert.True(game.Settings.IsOpen);
        // The pause panel keeps its own switch on; only its card is hidden and its dimming made
        // fully transparent, so the two dimmings do not add up.
        Assert.True(game.PausePanel.ActiveSelf, "the pause panel stays up behind");
        Assert.False(pauseCard.ActiveInHierarchy);
        Assert.Equal(0f, pauseDim.Color.A);

        // The guide over the settings hides both; closing it brings back the settings alone.
        game.Tap(comforts.SettingsHowToPlayButton);
        Assert.True(game.Ui.Guide.IsOpen);
        Assert.False(settingsCard.ActiveInHierarchy);
        Assert.False(pauseCard.ActiveInHierarchy);
        game.PressKey(Platform.Input.Key.Escape);
        Assert.False(game.Ui.Guide.IsOpen);
        Assert.True(settingsCard.ActiveInHierarchy);
        // Closing the guide uncovers just the panel directly below it. The settings still cover
        // the pause card.
        Assert.False(pauseCard.ActiveInHierarchy);

        game.Tap(comforts.CloseSettingsButton);
        Assert.True(pauseCard.ActiveInHierarchy);
        Assert.Equal(dimmed, pauseDim.Color);

        // The quit question covers the card in the same way, and cancelling it must leave the game
        // paused.
        game.Tap(comforts.QuitButton);
        Assert.False(pauseCard.ActiveInHierarchy);
        game.Tap(comforts.CancelQuitButton);
        Assert.True(pauseCard.ActiveInHierarchy);
        Assert.True(game.Pause.IsPaused);
    }

    [Fact]
    public void The_tall_cards_over_the_start_screen_leave_nothing_of_the_shop_drawn_and_give_it_back_as_they_close()
    {
        var game = new ComfortGame();
        var canvas = game.Game.Canvas.Node;
        var progress = game.Game.Parts.Progress;
        var comforts = game.Ui.Comforts;
        var shop = game.Ui.Shop.Panel;
        // Measured once while the shop is in view; the later checks look at this same area after
        // the shop is hidden.
        var (shopMin, shopMax) = Bounds(shop);
        Assert.True(shop.ActiveInHierarchy, "the start screen shows the shop");
        // Shows that DrawnOver does find the shop when it is visible, so an empty result later
        // means something.
        Assert.Contains("Shop Card", DrawnOver(canvas, null, shopMin, shopMax));

        // Where the shop stands, only the card on top (and what is drawn over every panel) shows.
        void OnlyOnTop(SceneNode panel, string named)
        {
            // The panel must be up itself, or an empty area would only show that nothing was open.
            Assert.True(panel.ActiveSelf, $"{named} is up");
            var under = DrawnOver(canvas, panel, shopMin, shopMax).ToList();
            Assert.True(under.Count == 0, $"under {named}: {string.Join(", ", under)}");
        }

        // Goes down and back through the stack: map, statistics, map, records, then out. Each step
        // back must show the panel below without letting the shop through.
        game.Tap(progress.MapButton);
        OnlyOnTop(progress.MapPanel, "the level map");
        game.Tap(progress.StatisticsButton);
        OnlyOnTop(progress.Statistics.panel, "the statistics");
        game.Tap(progress.StatisticsBackButton);
        OnlyOnTop(progress.MapPanel, "the level map");
        game.Tap(progress.RecordsButton);
        OnlyOnTop(progress.Records.panel, "the runs and dailies");
        game.Tap(progress.RecordsBackButton);
        game.Tap(progress.CloseMapButton);
        // The shop returns only with the last card gone, not on the way back from statistics or
        // records.
        Assert.Contains("Shop Card", DrawnOver(canvas, null, shopMin, shopMax));

        game.Tap(comforts.SettingsButton);
        OnlyOnTop(comforts.SettingsPanel, "the settings");
        game.Tap(comforts.SettingsHowToPlayButton);
        OnlyOnTop(game.Ui.Guide.panel, "the guide");
        // Escape closes the guide alone; the settings below still need their own button.
        game.PressKey(Platform.Input.Key.Escape);
        game.Tap(comforts.CloseSettingsButton);
        Assert.True(shop.ActiveInHierarchy);
        Assert.Contains("Shop Card", DrawnOver(canvas, null, shopMin, shopMax));

        // Covered, the shop is only out of sight: a level begun from the map puts it away as ever,
        // and the map's going does not bring it back over the play.
        game.Tap(progress.MapButton);
        game.PressKey(Platform.Input.Key.Enter);
        game.Game.Advance(0.5);
        Assert.False(progress.Map.IsOpen);
        Assert.False(game.Manager.GameOver, "Enter on the map played its level");
        // The two checks tell two switches apart. Covering turns off the shop's parent, while play
        // turns off the shop itself, so in play the parent must be on again and the shop off.
        Assert.False(shop.ActiveInHierarchy, "the shop is away in play");
        Assert.True(shop.Parent!.ActiveSelf, "nothing covers the shop any more");
    }

    [Fact]
    public void The_start_screens_settings_and_guide_leave_the_pause_panel_as_it_was()
    {
        var game = new ComfortGame();
        var comforts = game.Ui.Comforts;
        // No pause panel is up here, so closing the settings and guide must not switch one on by
        // putting back something they never hid.
        game.Tap(comforts.SettingsButton);
        game.Tap(comforts.SettingsHowToPlayButton);
        game.PressKey(Platform.Input.Key.Escape);
        game.Tap(comforts.CloseSettingsButton);
        Assert.False(game.PausePanel.ActiveSelf);

        game.StartWithoutInstructions();
        game.Tap(comforts.PauseButton);
        // Nor may the card be left hidden from the earlier visit when the player really pauses.
        Assert.True(game.PausePanel.FindDescendant("Paused")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_size_chosen_in_the_settings_keeps_the_panel_under_the_pointer_and_applies_as_they_close()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        var size = game.Ui.Comforts.Sliders.Single(s => s.Kind == AccessStepper.InterfaceScale);
        game.ShowSettingsPageOf(size.Higher);
        // The point is taken only after the button is ready on its shown page, because both
        // presses reuse it.
        Assert.True(game.Game.AdvanceUntil(() => size.Higher.IsReady, 2));
        var point = game.Game.ScreenPointOf(size.Higher.Node);

        // Two presses at one point of the screen, as a player clicks twice: both land on "+".
        game.Game.Press(point);
        game.Game.Advance(0.5);
        // The first press has already changed the setting. Had the canvas grown at once, the
        // button would have moved and the second press would have missed it.
        Assert.Equal(point, game.Game.ScreenPointOf(size.Higher.Node));
        Assert.True(size.Higher.IsReady, $"ready {size.Higher.IsReady} usable {size.Higher.CanBeUsed} scale {game.Game.Comforts.Access.InterfaceScale} canvas {game.Game.Canvas.InterfaceScale}");
        game.Game.Press(point);
        // The setting is a percentage and the canvas holds a factor: 150 is chosen, yet the canvas
        // stays at 1 while the settings are open.
        Assert.Equal(150, game.Game.Comforts.Access.InterfaceScale);
        Assert.Equal(1f, game.Game.Canvas.InterfaceScale);
        Assert.Equal(SettingsPanel.SizeOnCloseMessage, game.Ui.Comforts.SettingsMessage.Text);

        game.Game.Advance(0.5);
        game.Tap(game.Ui.Comforts.CloseSettingsButton);
        // Closing applies the choice: 150 percent becomes a factor of 1.5.
        Assert.Equal(1.5f, game.Game.Canvas.InterfaceScale);
    }

    [Fact]
    public void What_the_settings_line_said_goes_as_another_page_is_shown()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        var row = game.Ui.Comforts.KeyRows.Single(r => r.Action == KeyAction.Hint);
        game.ShowSettingsPageOf(row.Button);
        game.Tap(row.Button);
        // A successful binding writes to the message line, which gives the page change something
        // to clear.
        game.PressKey(Platform.Input.Key.J);
        Assert.Equal("Hint: J", game.Ui.Comforts.SettingsMessage.Text);

        // Takes a page that is not showing, since a tap on the current page's tab would change
        // nothing.
        var other = game.Ui.Comforts.SettingsPages.First(p => !p.Content.ActiveSelf);
        game.Tap(other.Tab);
        Assert.Equal(string.Empty, game.Ui.Comforts.SettingsMessage.Text);
    }

    /// <summary>
    /// One tall and one wide window, as the bar is laid out in both.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_keys_notice_over_the_pause_panel_stands_in_the_middle_of_the_top_bar(int width, int height)
    {
        var game = new ComfortGame();
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        game.Game.Frame();
        game.StartWithoutInstructions();
        game.PressKey(Platform.Input.Key.P);
        // F11 raises the notice while the pause panel is up; the frame after it lets the notice
        // take its place before it is measured.
        game.PressKey(Platform.Input.Key.F11);
        game.Game.Frame();

        var notice = game.Ui.Comforts.NoticeBacking.Node;
        var card = game.PausePanel.FindDescendant("Paused")!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.False(Overlap(notice, card), $"the notice {Bounds(notice)} covers the pause panel's card {Bounds(card)}");
        var (min, max) = Bounds(notice);
        // Compares the middle of the canvas with the middle of the notice, in canvas units, within
        // 1. A notice from 400 to 680 has its middle at 540 and would fit a canvas 1080 wide.
        Assert.True(Math.Abs((game.Game.Canvas.Size.X * 0.5f) - ((min.X + max.X) * 0.5f)) < 1f, $"notice {min}..{max} canvas {game.Game.Canvas.Size}");

        // Back in play it stands where it stood before.
        game.PressKey(Platform.Input.Key.P);
        game.Game.Advance(2);
        // A second notice is raised in play, where the level label, and not the pause card, is
        // what it must keep clear of.
        game.PressKey(Platform.Input.Key.F11);
        game.Game.Frame();
        Assert.False(Overlap(notice, game.Manager.tmpCurLevel!.Node.Parent!), "the notice covers the level label");
    }

    /// <summary>Where towers arrive, on screen: in each column, a tall stack over the first stretch of platform it rides.</summary>
    private static List<(Vector2 Min, Vector2 Max)> ArrivalsOnScreen(ComfortGame game, Vector2 screen)
    {
        var loader = game.Game.Loader;
        var camera = game.Engine.MainCamera!;
        // Despite the names, yStartPos is used as world x and the entries of xPositions as world
        // z. The stretch runs from 1.0 before the start to 0.13 past it.
        var (nearX, farX) = (loader.yStartPos - 1.0f, loader.yStartPos + 0.13f);
        var (low, high) = (BoardLayout.PlatformTop, BoardLayout.PlatformTop + 0.32f);
        var arrivals = new List<(Vector2, Vector2)>();
        foreach (var column in loader.xPositions)
        {
            // The box starts inside out, so the first corner sets both ends.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            // Goes through the eight corners of the tower's box, because which of them lies
            // outermost on screen depends on the camera. A column at 0 spans z from -0.13 to 0.13.
            foreach (var x in (ReadOnlySpan<float>)[nearX, farX])
            {
                foreach (var y in (ReadOnlySpan<float>)[low, high])
                {
                    foreach (var z in (ReadOnlySpan<float>)[column - 0.13f, column + 0.13f])
                    {
                        var seen = camera.WorldToScreenPoint(new Vector3(x, y, z), screen);
                        var point = new Vector2(seen.X, seen.Y);
                        (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
                    }
                }
            }

            arrivals.Add((min, max));
        }

        return arrivals;
    }

    /// <summary>A canvas rectangle in screen pixels, y down.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(UICanvas canvas, SceneNode node)
    {
        var (min, max) = Bounds(node);
        var a = canvas.CanvasToScreen(min);
        var b = canvas.CanvasToScreen(max);
        // Turning the y axis over swaps the corners, so the ends are sorted again on each axis: y
        // values of 300 and 100 come back as 100 to 300.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
