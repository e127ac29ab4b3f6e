using System.Numerics;
using HueHaul.Platform.UI;

namespace HueHaul.Platform.Tests.UI;

/// <summary>The interface scale draws the canvas larger; a fitted frame shrinks its content back inside the window, only as far as needed.</summary>
public class UIFitInCanvasTests
{
    [Fact]
    public void The_interface_scale_grows_pixels_per_unit_and_keeps_what_is_anchored_to_an_edge_at_that_edge()
    {
        var ui = new UiScene();
        var corner = ui.AddRect("Corner", null, Vector2.Zero, new Vector2(60f, 60f));
        corner.AnchorMin = corner.AnchorMax = new Vector2(1f, 1f);
        corner.AnchoredPosition = new Vector2(-40f, -40f);

        ui.Canvas.InterfaceScale = 1.5f;

        Assert.Equal(1.5f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(360f, 640f), ui.Canvas.Size);
        Assert.Equal(new Vector2(320f, 600f), corner.CanvasPosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.Canvas.InterfaceScale = 0.5f);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]         // 500 by 600 fits in 540 by 960 as it is
    [InlineData(1.5f, 0f, 0.69f)]    // in 360 by 640: (180 - 8) / 250
    [InlineData(1.5f, -50f, 0.58f)]  // off to the left: (180 - 8) / 300, shrunk towards the middle
    public void A_frame_shrinks_its_content_only_as_far_as_the_window_needs(float interfaceScale, float offset, float atMost)
    {
        var ui = new UiScene();
        ui.Canvas.InterfaceScale = interfaceScale;
        var frameRect = CoveringFrame(ui);
        var card = ui.AddRect("Card", frameRect.Node, new Vector2(offset, 0f), new Vector2(500f, 600f));
        var fit = frameRect.Node.AddComponent<UIFitInCanvas>();
        fit.Content = card;

        ui.Engine.Frame(UiScene.FrameSeconds);

        var scale = frameRect.Node.LocalScale.X;
        Assert.InRange(scale, 0.1f, atMost);
        Span<Vector2> corners = stackalloc Vector2[4];
        card.GetCanvasCorners(corners);
        var room = ui.Canvas.Size;
        foreach (var point in corners)
        {
            Assert.InRange(point.X, fit.Margin - 0.01f, room.X - fit.Margin + 0.01f);
            Assert.InRange(point.Y, fit.Margin - 0.01f, room.Y - fit.Margin + 0.01f);
        }

        // Tight: one edge touches the margin, unless nothing had to shrink.
        var leftGap = MathF.Min(corners[0].X, corners[1].X) - fit.Margin;
        var rightGap = room.X - fit.Margin - MathF.Max(corners[2].X, corners[3].X);
        Assert.True(scale == 1f || MathF.Min(leftGap, rightGap) < 0.01f);
    }

    [Fact]
    public void A_frame_keeps_its_content_between_its_floor_and_ceiling_and_says_how_large_another_size_would_be_drawn()
    {
        var ui = new UiScene();
        var frameRect = CoveringFrame(ui);
        var card = ui.AddRect("Card", frameRect.Node, Vector2.Zero, new Vector2(400f, 400f));
        var fit = frameRect.Node.AddComponent<UIFitInCanvas>();
        fit.Content = card;

        // The room from 500 up to 800 (less the margins) holds 284 of the card's 400.
        fit.Floor = 500f;
        fit.Ceiling = 800f;
        ui.Engine.Frame(UiScene.FrameSeconds);

        Span<Vector2> corners = stackalloc Vector2[4];
        card.GetCanvasCorners(corners);
        Assert.Equal(284f / 400f, frameRect.Node.LocalScale.X, 3);
        Assert.Equal(508f, MathF.Min(corners[0].Y, corners[3].Y), 1);
        Assert.Equal(792f, MathF.Max(corners[1].Y, corners[2].Y), 1);

        // A wider, shorter card would be limited by the width instead: (270 - 8) / 300.
        Assert.Equal(284f / 400f, fit.ScaleFor(new Vector2(400f, 400f)), 3);
        Assert.Equal(262f / 300f, fit.ScaleFor(new Vector2(600f, 200f)), 3);
        Assert.Equal(1f, fit.ScaleFor(new Vector2(200f, 100f)));
    }

    [Fact]
    public void A_panel_beside_the_shrunken_content_does_not_shrink_it_further()
    {
        // A card along the bottom right, 500 by 300, and something above its left end from 20 to 120 across.
        var ui = new UiScene();
        var frameRect = CoveringFrame(ui);
        frameRect.Pivot = new Vector2(1f, 0f);
        var card = ui.AddRect("Card", frameRect.Node, new Vector2(-10f, 10f), new Vector2(500f, 300f));
        card.AnchorMin = card.AnchorMax = card.Pivot = new Vector2(1f, 0f);
        var mark = ui.AddRect("Mark", null, new Vector2(20f, 200f), new Vector2(100f, 60f));
        mark.AnchorMin = mark.AnchorMax = mark.Pivot = Vector2.Zero;
        var fit = frameRect.Node.AddComponent<UIFitInCanvas>();
        fit.Content = card;
        fit.Above = [mark];

        ui.Engine.Frame(UiScene.FrameSeconds);

        // Under the mark it would be (200 - 8 - 8) / 300 = 0.61 of its size; beside it, (540 - 120) / 510 less a hair.
        var scale = frameRect.Node.LocalScale.X;
        Assert.InRange(scale, 0.8f, 420f / 510f);
        Assert.False(Overlaps(card, mark));

        // Over its whole width it keeps under the mark.
        mark.AnchoredPosition = new Vector2(440f, 200f);
        ui.Engine.Frame(UiScene.FrameSeconds);
        Assert.Equal(184f / 300f, frameRect.Node.LocalScale.X, 3);
        Assert.False(Overlaps(card, mark));
    }

    /// <summary>A frame over the whole canvas, as the game puts round each card.</summary>
    private static UIRect CoveringFrame(UiScene ui)
    {
        var frameRect = ui.Engine.CreateNode("Frame", ui.Root).AddComponent<UIRect>();
        frameRect.AnchorMin = Vector2.Zero;
        frameRect.AnchorMax = Vector2.One;
        frameRect.SizeDelta = Vector2.Zero;
        frameRect.AnchoredPosition = Vector2.Zero;
        return frameRect;
    }

    private static bool Overlaps(UIRect a, UIRect b)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        a.GetCanvasCorners(corners);
        var (aMin, aMax) = (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
        b.GetCanvasCorners(corners);
        var (bMin, bMax) = (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }
}
