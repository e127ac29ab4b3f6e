/*
 * Checks where rectangles land on a scaled canvas, given their anchors, pivot, size delta and
 * anchored position, and what stays put when the screen, the parent or the parent's shape changes.
 * The tests build their own UiScene, 540 x 960 at scale 1 unless told otherwise, and compare
 * canvas positions with values worked out by hand. Canvas y grows upwards from the bottom left,
 * while screen y grows downwards from the top. Tests that change the screen size later run an
 * engine frame before they read the canvas again.
 */
using System.Numerics;
using HueHaul.Platform.Tweens;
using HueHaul.Platform.UI;

namespace HueHaul.Platform.Tests.UI;

public class UIRectTests
{
    /// <summary>
    /// The reference point lies between the two anchors, at the fraction given by the pivot. For
    /// the bottom stretch the anchors span x from 0 to 540, pivot x 0.5 picks 270, and adding (0,
    /// 40) gives (270, 40). For the full stretch, pivot (0, 0.5) picks (0, 480), and adding (5, 0)
    /// gives (5, 480).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, expected pivot position on a 540 x 960 canvas
        { "middle", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, -20), new(280, 460) },
        { "top left corner", new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(20, 930) },
        { "top right corner", new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(520, 930) },
        { "bottom stretch, pivot low", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 40), new(270, 40) },
        { "full stretch, pivot left", new(0, 0), new(1, 1), new(0, 0.5f), new(5, 0), new(5, 480) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_anchored_position_is_the_pivot_relative_to_the_anchor_reference_point(
        string _, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 expected)
    {
        var ui = new UiScene();
        var rect = ui.AddRect("Rect", null, Vector2.Zero, new Vector2(100, 50));
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchored;

        AssertNear(expected, rect.CanvasPosition);
        // A wrong reference point used for both writing and reading would still pass here, which
        // is why the canvas position is checked as well.
        AssertNear(anchored, rect.AnchoredPosition);
    }

    [Fact]
    public void A_stretched_rectangle_spans_its_anchors_plus_the_size_delta()
    {
        var ui = new UiScene();
        var rect = ui.AddRect("Bar", null, Vector2.Zero, new Vector2(-40, 60));
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -10);

        // The anchors lie at x 0 and 1, so the width is 540 - 40 = 500; both lie at y 1, so the
        // height is the delta alone, 60.
        AssertNear(new Vector2(500, 60), rect.Size);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        // The pivot, in the middle of the top edge, sits at (270, 950). Going 250 left and 60 down
        // gives the bottom left corner, index 0; index 2 is the top right one.
        AssertNear(new Vector2(20, 890), corners[0]);
        AssertNear(new Vector2(520, 950), corners[2]);
    }

    [Fact]
    public void Anchored_positions_survive_a_canvas_resize_and_come_back_when_the_shape_returns()
    {
        var ui = new UiScene();
        var money = ui.AddRect("Money", null, Vector2.Zero, new Vector2(160, 60));
        money.AnchorMin = money.AnchorMax = money.Pivot = new Vector2(1, 1);
        money.AnchoredPosition = new Vector2(-20, -30);
        var bar = ui.AddRect("Bar", null, Vector2.Zero, new Vector2(-40, 80));
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.AnchoredPosition = new Vector2(0, 40);
        var icon = ui.AddRect("Icon", money.Node, Vector2.Zero, new Vector2(40, 40));
        icon.AnchorMin = icon.AnchorMax = new Vector2(0, 0.5f);
        icon.AnchoredPosition = new Vector2(30, 0);
        // Settles the layout at 540 x 960, so that the next frame meets a real change of size.
        ui.Engine.Frame(UiScene.FrameSeconds);

        ui.Engine.Input.ScreenSize = new Vector2(1280, 960); // landscape: the canvas grows sideways
        ui.Engine.Frame(UiScene.FrameSeconds);

        AssertNear(new Vector2(1280, 960), ui.Canvas.Size);
        AssertNear(new Vector2(-20, -30), money.AnchoredPosition);
        AssertNear(new Vector2(1260, 930), money.CanvasPosition);
        AssertNear(new Vector2(0, 40), bar.AnchoredPosition);
        AssertNear(new Vector2(1240, 80), bar.Size);
        AssertNear(new Vector2(30, 0), icon.AnchoredPosition);
        // Icon hangs on the left middle of Money: right edge 1260 less width 160 plus 30 gives x
        // 1130, and top 930 less half of 60 gives y 900.
        AssertNear(new Vector2(1260 - 160 + 30, 900), icon.CanvasPosition);

        ui.Engine.Input.ScreenSize = new Vector2(1080, 1920); // portrait again, twice the pixels
        ui.Engine.Frame(UiScene.FrameSeconds);

        Assert.Equal(2f, ui.Canvas.ScaleFactor);
        // The canvas is 540 x 960 again, so a layout that piled up its shifts would show here.
        // Icon's x, for instance, must be 540 - 20 - 160 + 30 = 390.
        AssertNear(new Vector2(520, 930), money.CanvasPosition);
        AssertNear(new Vector2(270, 40), bar.CanvasPosition);
        AssertNear(new Vector2(390, 900), icon.CanvasPosition);
    }

    [Fact]
    public void A_window_that_only_grows_keeps_the_layout_untouched()
    {
        var ui = new UiScene();
        var rect = ui.AddRect("Rect", null, new Vector2(12, 34), new Vector2(10, 10));
        ui.Engine.Frame(UiScene.FrameSeconds);
        var before = rect.Node.LocalPosition;

        ui.Engine.Input.ScreenSize = new Vector2(1080, 1920);
        ui.Engine.Frame(UiScene.FrameSeconds);

        // Compared exactly: only the scale changed, so not even a rounding error may creep into
        // the node's position.
        Assert.Equal(before, rect.Node.LocalPosition);
        Assert.Equal(new Vector2(540, 960), ui.Canvas.Size);
        // From the middle, (12, 34) is (282, 514) on the canvas. Doubled that is (564, 1028), and
        // y is then taken from the screen height.
        AssertNear(new Vector2(564, 1920 - 1028), ui.Canvas.CanvasToScreen(rect.CanvasPosition));
    }

    /// <summary>
    /// The scale is the smaller of width / 540 and height / 960, and the canvas is the screen
    /// divided by it, so neither side drops below the reference. For 1080 x 1000 the ratios are 2
    /// and about 1.0417; the smaller gives a canvas of 1036.8 x 960.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Screens => new()
    {
        // screen width, height -> scale, canvas width, height
        { 540, 960, 1f, 540, 960 },
        { 1080, 1920, 2f, 540, 960 },
        { 270, 480, 0.5f, 540, 960 },
        { 1280, 960, 1f, 1280, 960 },
        { 540, 1200, 1f, 540, 1200 },
        { 1080, 1000, 1000f / 960f, 1036.8f, 960 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_keeps_the_whole_reference_area_on_screen(float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        var ui = new UiScene(width, height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertNear(new Vector2(canvasWidth, canvasHeight), ui.Canvas.Size);
        AssertNear(new Vector2(0, height), ui.Canvas.CanvasToScreen(Vector2.Zero));
        // Three quarters of the way down the screen is one quarter of the way up the canvas.
        AssertNear(new Vector2(canvasWidth / 2, canvasHeight / 4), ui.Canvas.ScreenToCanvas(new Vector2(width / 2, height * 0.75f)));
    }

    [Fact]
    public void A_screen_of_no_size_keeps_the_last_layout()
    {
        var ui = new UiScene();
        ui.Engine.Frame(UiScene.FrameSeconds);
        ui.Engine.Input.ScreenSize = Vector2.Zero; // minimised
        // A size of zero would give a scale of zero, so this frame has to leave the last canvas
        // size and scale standing.
        ui.Engine.Frame(UiScene.FrameSeconds);

        Assert.Equal(new Vector2(540, 960), ui.Canvas.Size);
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
    }

    [Fact]
    public void A_copy_made_under_a_panel_and_moved_under_a_pivot_keeps_its_place_and_turns_with_the_pivot()
    {
        var ui = new UiScene();
        var panel = ui.AddRect("Panel", null, new Vector2(0, 100), new Vector2(400, 300));
        var pivot = ui.AddRect("Centre", panel.Node, new Vector2(0, 20), new Vector2(10, 10));
        var template = ui.Engine.CreateTemplate("Coin");
        template.AddComponent<UIRect>().SizeDelta = new Vector2(30, 30);
        template.AddComponent<UIImage>().Sprite = Sprite.Coin;
        template.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        var coin = ui.Engine.Instantiate(template, panel.Node);
        var rect = coin.GetComponent<UIRect>()!;
        rect.AnchoredPosition = new Vector2(50, 0);
        var placed = rect.CanvasPosition;
        coin.SetParent(pivot.Node);

        // Panel's middle is at (270, 580) and Centre's at (270, 600). The coin, 50 right of
        // Panel's middle, is therefore (50, -20) from Centre once moved there.
        AssertNear(new Vector2(320, 580), placed);
        AssertNear(placed, rect.CanvasPosition);
        AssertNear(new Vector2(50, -20), rect.AnchoredPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), coin.LocalScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), template.LocalScale);

        pivot.Node.TweenRotation(new Vector3(0, 0, 90), 0.2f).SetEase(Ease.Linear);
        ui.Engine.Advance(0.3);

        AssertNear(new Vector2(270 + 20, 600 + 50), rect.CanvasPosition); // (50, -20) turned a quarter to the left
        // The coin's image is the only one in the scene, so it is hit at its turned place, and its
        // old place, now empty, gives null.
        Assert.Same(coin, ui.Events.HitTest(new Vector2(290, 650)));
        Assert.Null(ui.Events.HitTest(new Vector2(320, 580)));
    }

    [Fact]
    public void Changing_a_parent_keeps_the_anchored_positions_inside_it()
    {
        var ui = new UiScene();
        var panel = ui.AddRect("Panel", null, Vector2.Zero, new Vector2(200, 200));
        var close = ui.AddRect("Close", panel.Node, Vector2.Zero, new Vector2(20, 20));
        close.AnchorMin = close.AnchorMax = close.Pivot = new Vector2(1, 1);
        close.AnchoredPosition = new Vector2(-5, -5);

        panel.SizeDelta = new Vector2(300, 400);
        AssertNear(new Vector2(-5, -5), close.AnchoredPosition);
        AssertNear(new Vector2(270 + 150 - 5, 480 + 200 - 5), close.CanvasPosition);

        // The pivot point stays at the panel's anchor, (270, 480), so the rectangle itself shifts:
        // it now reaches from there to (570, 880), and Close follows its top right corner.
        panel.Pivot = new Vector2(0, 0);
        AssertNear(Vector2.Zero, panel.AnchoredPosition);
        AssertNear(new Vector2(270 + 300 - 5, 480 + 400 - 5), close.CanvasPosition);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Measures the straight distance, so the errors of both axes count together against the
        // tolerance.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
