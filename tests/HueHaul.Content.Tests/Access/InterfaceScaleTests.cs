/*
 * Builds headless games at several window and interface sizes, lets them lay themselves out, and
 * compares the boxes of the resulting nodes. Positions are compared in canvas units, while drawn
 * sizes are first multiplied by the canvas's scale factor to give pixels, because the units
 * themselves change with the interface size. Each test makes its own game, sets the scale and
 * window, and advances it before measuring. The checks fall into three groups: nodes stay inside
 * the canvas, they keep clear of each other, and a larger setting does not end up drawing things
 * smaller.
 */
using System.Numerics;
using HueHaul.Content.Access;
using HueHaul.Content.Demo;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Content.Tests.Modes;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using static HueHaul.Content.Tests.CanvasBox;

namespace HueHaul.Content.Tests.Access;

/// <summary>The interface drawn larger stays within the window: every card, the top bar, the settings' rows.</summary>
public class InterfaceScaleTests
{
    /// <summary>
    /// Each row is the interface size in percent, then the window's width and height in pixels. The
    /// largest size is tried on a tiny, a usual portrait and a landscape window; the tiny one is
    /// repeated at the two smaller sizes.
    /// </summary>
    public static TheoryData<int, int, int> Sizes => new()
    {
        { 150, 180, 320 },
        { 150, 540, 960 },
        { 150, 1280, 720 },
        { 125, 180, 320 },
        { 100, 180, 320 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_card_and_the_top_bar_fit_in_the_window(int scale, int width, int height)
    {
        var game = new ComfortGame();
        // Both settings are changed before the game advances, so that the canvas is measured only
        // after a step that can take them in.
        game.Game.Comforts.Access.InterfaceScale = scale;
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        game.Game.Advance(0.1);
        var canvas = game.Game.Canvas;
        // Shows that the setting has reached the canvas, 150 as 1.5; otherwise the checks below
        // would measure the wrong size.
        Assert.Equal(scale / 100f, canvas.InterfaceScale);
        var room = canvas.Size;

        // Inactive frames are included because most cards are hidden at this point, and each is
        // fitted by hand so its box does not depend on having been shown.
        foreach (var frame in canvas.Node.GetComponentsInChildren<UIFitInCanvas>(includeInactive: true))
        {
            frame.Fit();
            var fitted = frame.Content!.Node;
            var (min, max) = Bounds(fitted);
            // Canvas coordinates run from zero to the canvas size, and no tolerance is given at
            // either end.
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= room.X && max.Y <= room.Y, $"{fitted.Name} leaves the window: {min} to {max} in {room}");
        }

        var comforts = game.Ui.Comforts;
        var card = comforts.SettingsCard;
        foreach (var button in card.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            Assert.True(Inside(button.Node, card, 0.01f), $"{button.Node.Name} leaves the settings card");
        }

        var level = game.Manager.tmpCurLevel!.Node.Parent!;
        var hud = new[] { comforts.PauseButton.Node, comforts.SettingsButton.Node, level, game.Manager.goLevelMoneyBackground! };
        foreach (var node in hud)
        {
            var (min, max) = Bounds(node);
            Assert.True(min.X >= 0f && max.X <= room.X && max.Y <= room.Y, $"{node.Name} leaves the window");
        }

        // What shares the screen with the shop stays clear of it and of the top bar.
        var shop = game.Game.Shop.panelShop;
        // Single throws when no node or more than one has this name, so the lookup also demands
        // exactly one play area.
        var extent = canvas.Node.GetComponentsInChildren<UIRect>(includeInactive: true).Single(r => r.Node.Name == PanelsBuilder.PlayAreaName).Node;
        // Three things shown in turn against three fixed neighbours make nine pairs. Each stays
        // active once shown, so the later ones are measured with the earlier ones still up.
        foreach (var shown in new[] { extent, game.Manager.panelCleared!, game.Manager.panelFailed! })
        {
            shown.SetActive(true);
            // Every frame is fitted again after the change, since the earlier fitting was done
            // before this node was made active.
            foreach (var fit in canvas.Node.GetComponentsInChildren<UIFitInCanvas>(includeInactive: true))
            {
                fit.Fit();
            }

            foreach (var other in new[] { shop, game.Manager.goLevelMoneyBackground!, comforts.SettingsButton.Node })
            {
                Assert.False(Overlap(shown, other), $"{shown.Name} covers {other.Name}");
            }
        }

        var levels = game.Game.Parts.Progress.MapButton.Node;
        Assert.False(Overlap(levels, game.Manager.goLevelMoneyBackground!), "the levels button covers the money");
        Assert.False(Overlap(levels, comforts.SettingsButton.Node), "the levels button covers the settings button");
        Assert.False(Overlap(extent, levels), "the start prompt covers the levels button");
        Assert.False(Overlap(level, comforts.PauseButton.Node), "the level label covers the pause button");
        Assert.False(Overlap(level, game.Manager.goLevelMoneyBackground!), "the level label covers the money");
    }

    /// <summary>
    /// Every window here is taller than it is wide. 540 by 960 is tried at all three sizes, so a
    /// failure there can be put down to the size and not the shape.
    /// </summary>
    [Theory]
    [InlineData(100, 540, 960)]
    [InlineData(125, 540, 960)]
    [InlineData(150, 540, 960)]
    [InlineData(150, 360, 640)]
    [InlineData(150, 1080, 2400)]
    [InlineData(125, 600, 1400)]
    public void The_start_screens_mode_buttons_stay_whole_in_a_portrait_window_at_every_interface_size(int scale, int width, int height)
    {
        var game = new ComfortGame();
        game.Game.Comforts.Access.InterfaceScale = scale;
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        game.Game.Advance(0.1);
        var room = game.Game.Canvas.Size;
        var modes = game.Game.Parts.Modes;
        // Listed in the order endless, daily, code; the two overlap checks at the end rely on it
        // by comparing neighbours.
        UIButton[] row = [modes.EndlessButton, modes.DailyButton, modes.CodeButton];

        foreach (var button in row)
        {
            var (min, max) = Bounds(button.Node);
            Assert.True(min.X >= 0f && max.X <= room.X && min.Y >= 0f && max.Y <= room.Y, $"{button.Node.Name} leaves the window: {min} to {max} in {room}");
            Assert.False(Overlap(button.Node, game.Game.Parts.Progress.MapButton.Node), $"{button.Node.Name} covers the levels button");
            Assert.False(Overlap(button.Node, game.Manager.goLevelMoneyBackground!), $"{button.Node.Name} covers the money");
            // The button's point goes from screen to canvas coordinates before the hit test, the
            // way a real tap would, so anything lying over the button shows up as the node hit.
            var hit = game.Game.Canvas.EventSystem!.HitTest(game.Game.Canvas.ScreenToCanvas(game.Game.ScreenPointOf(button.Node)));
            // A direct child counts as the button, since the topmost node under the point may be
            // something drawn on it.
            Assert.True(hit == button.Node || hit?.Parent == button.Node, $"a tap on {button.Node.Name} lands on {hit?.Name}");
        }

        Assert.False(Overlap(modes.EndlessButton.Node, modes.DailyButton.Node), "the endless and daily buttons overlap");
        Assert.False(Overlap(modes.DailyButton.Node, modes.CodeButton.Node), "the daily and code buttons overlap");
    }

    /// <summary>
    /// Gives two rows for each window shape, one at 125 and one at 150. 100 is left out because the
    /// test builds that game itself as the baseline.
    /// </summary>
    public static TheoryData<int, int, int> LargerSizesOnEveryShape
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (var shape in WindowShapes.All)
            {
                // The shape's numbers are cast to whole pixels, which drops any fraction.
                data.Add(125, (int)shape[0], (int)shape[1]);
                data.Add(150, (int)shape[0], (int)shape[1]);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LargerSizesOnEveryShape))]
    public void A_larger_interface_size_draws_the_start_prompt_at_least_as_large_as_its_own_size_does(int scale, int width, int height)
    {
        // In pixels: the prompt's frame scale times the canvas's pixels per unit, words and button alike.
        static float Drawn(HeadlessGame game) =>
            game.Parts.Interface.PanelClickToPlay.GetComponentInChildren<UIFitInCanvas>()!.Node.LocalScale.X * game.Canvas.ScaleFactor;
        // The baseline is a separate game in the same window at 100 %, so the interface size is
        // the only difference between the two.
        var own = Drawn(Languages.LanguageGames.Game("en", width, height, 100));
        var game = Languages.LanguageGames.Game("en", width, height, scale);

        // Half a percent is allowed for rounding in the layout: a prompt drawn at 2.000 px a unit
        // at 100 % may come out at 1.990 but not at 1.980.
        Assert.True(Drawn(game) >= own * 0.995f, $"the prompt is drawn at {Drawn(game):F3} px a unit at {scale} %, {own:F3} at 100 %");

        // And in the room it has: clear of the top bar's buttons, the modes' row and the shop.
        var prompt = game.Parts.Interface.PanelClickToPlay.FindDescendant(PanelsBuilder.PlayAreaName)!;
        // Everything that borders the prompt on the start screen; a prompt that kept its size by
        // spreading over one of these would fail here.
        SceneNode[] around = [game.Shop.panelShop, game.Parts.Modes.Row.Node, game.Parts.Progress.MapButton.Node, game.Manager.goLevelMoneyBackground!, game.Parts.Interface.Comforts.SettingsButton.Node];
        foreach (var other in around)
        {
            Assert.False(Overlap(prompt, other), $"the prompt covers {other.Name}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 800)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    public void In_a_portrait_window_a_larger_interface_size_shares_the_room_between_the_won_card_and_the_shop(int width, int height)
    {
        // In pixels a unit: each frame's scale times the canvas's.
        var game = new HeadlessGame(FakeServices.Create(), 1, modes: ProvenBook.Services());
        game.Frame();
        // The game is brought to its won state once, and the sizes are then changed on that same
        // game, so the card and shop being compared are the same nodes throughout.
        new DemoDirector(game.Registered, throwawayState: true).DriveTo(DemoState.Won);
        // The parents are taken because they carry the scale that is read below, while the panels
        // themselves are used for the overlap check.
        var card = game.Manager.panelCleared!.Parent!;
        var shop = game.Shop.panelShop.Parent!;
        (float Card, float Shop) Drawn(int scale)
        {
            game.Comforts.Access.InterfaceScale = scale;
            game.Engine.Input.ScreenSize = new Vector2(width, height);
            // Two frames run under the new settings before the scales are read, so that the
            // reading does not come from the previous size's layout.
            game.Frame();
            game.Frame();
            return (card.LocalScale.X * game.Canvas.ScaleFactor, shop.LocalScale.X * game.Canvas.ScaleFactor);
        }

        // Must be measured before the loop, as each call changes the size on the shared game.
        var own = Drawn(100);
        foreach (var scale in (ReadOnlySpan<int>)[125, 150])
        {
            // Neither takes the room of the other: the results keep nearly their own size, and the shop never drops below its own.
            var drawn = Drawn(scale);
            // The card may give up a tenth and the shop only half a percent: with both at 1.0 at
            // 100 %, 0.92 passes for the card and fails for the shop.
            Assert.True(drawn.Card >= own.Card * 0.9f, $"at {scale} % the won card is drawn at {drawn.Card:F3} px a unit, {own.Card:F3} at 100 %");
            Assert.True(drawn.Shop >= own.Shop * 0.995f, $"at {scale} % the shop is drawn at {drawn.Shop:F3} px a unit, {own.Shop:F3} at 100 %");
            Assert.False(Overlap(game.Manager.panelCleared!, game.Shop.panelShop), $"at {scale} % the won card covers the shop");
        }
    }

    /// <summary>
    /// The interface size comes last in these rows, whereas the theories above that take one put it
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 125)]
    [InlineData(1280, 1024, 150)]
    [InlineData(1100, 1000, 150)]
    public void On_a_canvas_narrower_than_its_columns_the_shop_moves_in_rather_than_shrinking_into_the_corner(int width, int height, int scale)
    {
        var game = Languages.LanguageGames.Game("en", width, height, scale);
        var shop = game.Shop.panelShop;

        // Its column's middle stood so near the right edge that only a third of its width fitted beside it.
        var drawn = shop.Parent!.LocalScale.X;
        // The frame's own scale is tested, not pixels: 1 is full size, and a shop squeezed to a
        // third would be far below the limit.
        Assert.True(drawn >= 0.8f, $"the shop is drawn at {drawn:F2} of its size");
        var (min, max) = Bounds(shop);
        // Only the left and right edges matter here, because the shop is moved sideways to fit.
        Assert.True(min.X >= 0f && max.X <= game.Canvas.Size.X, $"the shop leaves the window: {min.X:F0} to {max.X:F0} of {game.Canvas.Size.X:F0}");
        var prompt = game.Parts.Interface.PanelClickToPlay.FindDescendant(PanelsBuilder.PlayAreaName)!;
        Assert.False(Overlap(prompt, shop), "the start prompt covers the shop");
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void A_keys_notice_keeps_clear_of_the_level_label_and_the_speed_badge(int scale)
    {
        var game = new ComfortGame();
        game.Game.Comforts.Access.InterfaceScale = scale;
        // Set away from full speed so that the speed badge is up together with the notice that the
        // key press brings.
        game.Game.Comforts.Access.GameSpeed = 50;
        game.StartWithoutInstructions(0.5);
        game.PressKey(Platform.Input.Key.M);
        game.Game.Frame();

        var notice = game.Ui.Comforts.NoticeBacking.Node;
        // Both must be showing before the overlap checks, or those would compare boxes the player
        // never sees.
        Assert.True(notice.ActiveInHierarchy);
        Assert.True(game.Ui.Comforts.SpeedBadge.Node.ActiveInHierarchy);
        // The parents of the label and of the badge are compared, so the notice must clear the
        // whole box around each and not just its text.
        Assert.False(Overlap(notice, game.Manager.tmpCurLevel!.Node.Parent!), "the notice covers the level label");
        Assert.False(Overlap(notice, game.Ui.Comforts.SpeedBadge.Node.Parent!), "the notice covers the speed badge");
    }

    [Fact]
    public void A_larger_interface_is_drawn_larger_on_the_same_window()
    {
        var game = new ComfortGame();
        var pause = game.Ui.Comforts.PauseButton.Node;
        // Measured before the size changes, in the units of the canvas as it was then.
        var before = Bounds(pause);
        game.Game.Comforts.Access.InterfaceScale = 150;
        game.Game.Frame();

        var after = Bounds(pause);
        var grown = (after.Max.X - after.Min.X) * game.Game.Canvas.ScaleFactor;
        // The canvas's own factor already includes the new size by now, so the old width is turned
        // into pixels with the factor worked out afresh for a 540 by 960 window.
        var was = (before.Max.X - before.Min.X) * UICanvas.ScaleFor(new Vector2(540f, 960f), game.Game.Canvas.ReferenceResolution);
        // Compared to two decimal places: a button 40 px wide before must now be about 60 px.
        Assert.Equal(1.5f, grown / was, 2);
        // A second settings object on the same engine reads 150 back, so the value was stored
        // beyond the object it was set on.
        Assert.Equal(150, new AccessSettings(game.Engine).InterfaceScale);
    }
}
