using System.Numerics;
using HueHaul.Content.Languages;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// Draws the interface over the 3-D picture: first the labels that stand in the scene (facing the
/// camera, with their outline), then every active canvas, depth first, so later nodes cover
/// earlier ones as the pointer's hit testing expects. Images show their sprite in their
/// rectangle as turned and scaled by everything above them; a held button shrinks a little and
/// darkens with everything on it; a disabled one greys out. Allocates nothing per frame in steady state.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    /// <summary>A held button is drawn at this share of its size, about its middle.</summary>
    public const float PressedScale = 0.95f;

    // Scene labels below this many pixels are not legible; they are drawn at this size instead.
    private const float SmallestSceneLabel = 9f;

    private readonly TextFonts fonts;
    private readonly SpritePainter sprites = new();
    private readonly TextPainter texts;
    private float targetHeight;
    private float pixelsPerUnit;
    private ViewCamera view;
    private float targetWidth;
    private TextCatalogue? textsDrawn;

    /// <summary>Loads the bundled font; needs an open window.</summary>
    public InterfaceRenderer(IDebugLog log)
    {
        fonts = new TextFonts(log);
        texts = new TextPainter(fonts);
    }

    /// <summary>Whether text is drawn in the bundled font.</summary>
    public bool HasBundledFont => fonts.HasBundledFont;

    /// <summary>Draws the interface of <paramref name="engine"/>'s scene into the bound target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    /// <param name="engine">The engine whose scene is drawn.</param>
    /// <param name="camera">Where the 3-D picture was seen from, for the labels in the scene.</param>
    /// <param name="width">The target's width in pixels.</param>
    /// <param name="height">The target's height in pixels.</param>
    public void Draw(Engine engine, ViewCamera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!ReferenceEquals(engine.Texts, textsDrawn))
        {
            // Another language: the atlases are made again with its characters.
            textsDrawn = engine.Texts;
            fonts.UseCharacters(GameFonts.CharactersOf(textsDrawn));
        }

        fonts.BeginFrame();
        texts.Family = engine.Fonts;
        texts.BeginFrame();
        view = camera;
        targetWidth = width;
        targetHeight = height;
        OpaqueTargetBlend.Begin();
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            DrawSceneLabels(roots[i]);
        }

        for (var i = 0; i < roots.Count; i++)
        {
            FindCanvases(roots[i]);
        }

        OpaqueTargetBlend.End();
    }

    /// <inheritdoc/>
    public void Dispose() => fonts.Dispose();

    private void DrawSceneLabels(SceneNode node)
    {
        if (!node.ActiveSelf || node.GetComponent<UICanvas>() is not null)
        {
            return; // a canvas's labels belong to the interface
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIText { Enabled: true } label)
            {
                DrawSceneLabel(label);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawSceneLabels(node.GetChild(i));
        }
    }

    private void DrawSceneLabel(UIText label)
    {
        // Its size is in scene units, so it reads like the things around it at any window size.
        if (!view.TryProject(label.Node.Position, targetWidth, targetHeight, out var point, out var depth))
        {
            return;
        }

        var pixels = MathF.Max(SmallestSceneLabel, label.FontSize * view.PixelsPerUnitAt(depth, targetHeight));
        texts.Draw(label, TextPlacement.CentredAt(point, pixels), InterfaceLook.Normal);
    }

    private void FindCanvases(SceneNode node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<UICanvas>() is { Enabled: true } canvas)
        {
            var screen = canvas.ScreenSize;
            pixelsPerUnit = canvas.ScaleFactor * (screen.Y > 0f ? targetHeight / screen.Y : 1f);
            DrawNode(node, Matrix3x2.Identity, InterfaceLook.Normal);
            return;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            FindCanvases(node.GetChild(i));
        }
    }

    private void DrawNode(SceneNode node, Matrix3x2 adjust, InterfaceLook look)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        UIRect? rect = null;
        UIImage? image = null;
        UIText? label = null;
        UIButton? button = null;
        UILine? line = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r:
                    rect = r;
                    break;
                case UIImage { Enabled: true } m:
                    image = m;
                    break;
                case UIText { Enabled: true } t:
                    label = t;
                    break;
                case UIButton { Enabled: true } b:
                    button = b;
                    break;
                case UILine { Enabled: true } l:
                    line = l;
                    break;
            }
        }

        var childLook = look;
        if (rect is not null && (image is not null || label is not null || button is not null || line is not null))
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetCanvasCorners(corners);
            for (var i = 0; i < corners.Length; i++)
            {
                corners[i] = Vector2.Transform(ToScreen(corners[i]), adjust);
            }

            var quad = ScreenQuad.FromCorners(corners);
            if (button is not null)
            {
                switch (button.State)
                {
                    case UIButtonState.Disabled:
                        look = look.Disabled;
                        childLook = look;
                        break;
                    case UIButtonState.Pressed:
                        // The button's own tint darkens its image; what sits on it darkens with it.
                        childLook = look.Pressed;
                        adjust *= Matrix3x2.CreateScale(PressedScale, quad.Center);
                        quad = quad with
                        {
                            Width = quad.Width * PressedScale,
                            Height = quad.Height * PressedScale,
                        };
                        break;
                }
            }

            if (image is not null)
            {
                sprites.Draw(
                    SpriteCatalog.Resolve(image.Sprite),
                    quad,
                    image.DrawColor,
                    look,
                    image.CornerRadius * pixelsPerUnit * UnitScale(quad, rect),
                    image.FillAmount,
                    pixelsPerUnit);
            }

            if (line is not null)
            {
                DrawLine(line, corners, look, UnitScale(quad, rect));
            }

            if (label is not null)
            {
                var scale = UnitScale(quad, rect);
                var still = MathF.Abs(scale - 1f) < 0.001f && quad.IsStraight;
                texts.Draw(label, new TextPlacement(quad, label.FontSize * pixelsPerUnit * scale, still), button is null ? look : childLook);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), adjust, childLook);
        }
    }

    /// <summary>A chart's line through its points, which sit in unit space of the rectangle whose screen corners are given.</summary>
    private void DrawLine(UILine line, ReadOnlySpan<Vector2> corners, InterfaceLook look, float scale)
    {
        var points = line.Points;
        if (points.Length == 0)
        {
            return;
        }

        // Corners run bottom left, top left, top right, bottom right; unit y points up the rectangle.
        var origin = corners[0];
        var across = corners[3] - corners[0];
        var up = corners[1] - corners[0];
        var colour = RaylibColors.From(look.Apply(line.Color));
        var thickness = MathF.Max(1f, line.Thickness * pixelsPerUnit * scale);
        var dot = line.DotSize * pixelsPerUnit * scale * 0.5f;
        var previous = origin + (points[0].X * across) + (points[0].Y * up);
        for (var i = 1; i < points.Length; i++)
        {
            var next = origin + (points[i].X * across) + (points[i].Y * up);
            Raylib_cs.Raylib.DrawLineEx(previous, next, thickness, colour);
            previous = next;
        }

        if (dot >= 0.5f)
        {
            for (var i = 0; i < points.Length; i++)
            {
                Raylib_cs.Raylib.DrawCircleV(origin + (points[i].X * across) + (points[i].Y * up), dot, colour);
            }
        }
    }

    /// <summary>How much the nodes above (and a held button) scale the rectangle, beyond the canvas's own scale.</summary>
    private float UnitScale(in ScreenQuad quad, UIRect rect)
    {
        var size = rect.Size;
        if (size.Y > 0.001f)
        {
            return quad.Height / (size.Y * pixelsPerUnit);
        }

        return size.X > 0.001f ? quad.Width / (size.X * pixelsPerUnit) : 1f;
    }

    private Vector2 ToScreen(Vector2 canvasPoint) =>
        new(canvasPoint.X * pixelsPerUnit, targetHeight - (canvasPoint.Y * pixelsPerUnit));
}
