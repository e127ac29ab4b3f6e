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
/// darkens with everything on it; a disabled one greys out.
/// A frame is first laid out (<see cref="Prepare"/>) into a list of what to draw, which is
/// compared with the last frame's: what appeared, went or changed marks its pixels then and now,
/// and <see cref="Draw(DirtyRegion)"/> draws within the marked part only, everything there in order.
/// Allocates nothing per frame in steady state.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    /// <summary>A held button is drawn at this share of its size, about its middle.</summary>
    public const float PressedScale = 0.95f;

    private readonly TextFonts fonts;
    private readonly SpritePainter sprites = new();
    private readonly TextPainter texts;
    private readonly InterfaceChanges changes = new();
    private readonly List<InterfaceItem> items = new(512);
    private readonly Dictionary<UIText, (Vector3 Position, int Frame)> sceneLabelPlaces = new(16, ReferenceEqualityComparer.Instance);
    private float targetHeight;
    private float pixelsPerUnit;
    private ViewCamera view;
    private float targetWidth;
    private (int Width, int Height, float PixelsPerUnit) plannedFor = (-1, -1, 0f);
    private float canvasScales;
    private int frame;
    private TextCatalogue? textsDrawn;

    /// <summary>Loads the bundled font; needs an open window.</summary>
    /// <param name="log">Where problems with the font are told.</param>
    /// <param name="makeFontsAtOnce">Whether every font size is made when first asked for (pictures saved to files), not ahead of time by a worker.</param>
    public InterfaceRenderer(IDebugLog log, bool makeFontsAtOnce = false)
    {
        fonts = new TextFonts(log, makeAtOnce: makeFontsAtOnce);
        texts = new TextPainter(fonts);
    }

    /// <summary>Whether text is drawn in the bundled font.</summary>
    public bool HasBundledFont => fonts.HasBundledFont;

    /// <summary>Font sizes made since the start.</summary>
    public int FontSizesMade => fonts.Made;

    /// <summary>Font sizes asked of the worker and not made yet.</summary>
    public int FontSizesWaiting => fonts.Waiting;

    /// <summary>Things laid out in the last frame.</summary>
    public int ItemCount => items.Count;

    /// <summary>Lays out and draws the whole interface of <paramref name="engine"/>'s scene into the bound target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    /// <param name="engine">The engine whose scene is drawn.</param>
    /// <param name="camera">Where the 3-D picture was seen from, for the labels in the scene.</param>
    /// <param name="width">The target's width in pixels.</param>
    /// <param name="height">The target's height in pixels.</param>
    public void Draw(Engine engine, ViewCamera camera, int width, int height)
    {
        Prepare(engine, camera, width, height);
        OpaqueTargetBlend.Begin();
        for (var i = 0; i < items.Count; i++)
        {
            Paint(items[i]);
        }

        OpaqueTargetBlend.End();
    }

    /// <summary>Lays out this frame's interface of <paramref name="engine"/>'s scene for a target of <paramref name="width"/> by <paramref name="height"/> pixels, seen through <paramref name="camera"/>.</summary>
    public void Prepare(Engine engine, ViewCamera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!ReferenceEquals(engine.Texts, textsDrawn))
        {
            // Another language: the atlases are made again with its characters, and its sizes planned again.
            textsDrawn = engine.Texts;
            fonts.UseCharacters(GameFonts.CharactersOf(textsDrawn));
            plannedFor = (-1, -1, 0f);
        }

        fonts.BeginFrame();
        texts.Family = engine.Fonts;
        texts.BeginFrame();
        items.Clear();
        frame++;
        SweepSceneLabels();
        view = camera;
        targetWidth = width;
        targetHeight = height;
        canvasScales = 0f;
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            LayOutSceneLabels(roots[i]);
        }

        for (var i = 0; i < roots.Count; i++)
        {
            FindCanvases(roots[i]);
        }

        // A new picture size or interface size can show other font sizes: they are asked for ahead of time.
        if (plannedFor != (width, height, canvasScales))
        {
            plannedFor = (width, height, canvasScales);
            fonts.Prepare(FontPlan.Sizes(engine, view, width, height, texts.Family));
        }
    }

    /// <summary>
    /// Marks in <paramref name="picture"/> the pixels where the prepared interface differs from the
    /// last frame's, and those of <paramref name="scene"/> (grown by <paramref name="grow"/>) where
    /// the scene beneath changed, leaving out what an unchanged opaque card covers.
    /// </summary>
    public void Mark(DirtyRegion picture, DirtyRegion? scene = null, int grow = 0) => changes.Update(items, (int)targetWidth, (int)targetHeight, picture, scene, grow);

    /// <summary>Draws the prepared interface within <paramref name="picture"/> into the bound target.</summary>
    public void Draw(DirtyRegion picture)
    {
        OpaqueTargetBlend.Begin();
        for (var r = 0; r < picture.Count; r++)
        {
            var rect = picture[r];
            if (!picture.IsWhole)
            {
                Raylib_cs.Raylib.BeginScissorMode(rect.Left, rect.Top, rect.Width, rect.Height);
            }

            for (var i = 0; i < items.Count; i++)
            {
                if (picture.IsWhole || items[i].Bounds.Overlaps(rect))
                {
                    Paint(items[i]);
                }
            }

            if (!picture.IsWhole)
            {
                Raylib_cs.Raylib.EndScissorMode();
            }
        }

        OpaqueTargetBlend.End();
    }

    /// <summary>Forgets the last frame's interface: the next is drawn whole.</summary>
    public void Forget() => changes.Forget();

    /// <inheritdoc/>
    public void Dispose() => fonts.Dispose();

    private void Paint(in InterfaceItem item)
    {
        switch (item.Kind)
        {
            case InterfaceItemKind.Sprite:
                sprites.Draw(item.Sprite, item.Quad, item.Color, item.Look, item.Radius, item.Fill, item.PixelsPerUnit);
                break;
            case InterfaceItemKind.Text:
                TextPainter.Paint(item.Text);
                break;
            case InterfaceItemKind.Line:
                DrawLine(item);
                break;
        }
    }

    private void LayOutSceneLabels(SceneNode node)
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
                LayOutSceneLabel(label);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            LayOutSceneLabels(node.GetChild(i));
        }
    }

    private void LayOutSceneLabel(UIText label)
    {
        // Its size is in scene units, so it reads like the things around it at any window size.
        if (!view.TryProject(label.Node.Position, targetWidth, targetHeight, out var point, out var depth))
        {
            return;
        }

        // A label riding with something in the scene changes size all the time: it is drawn as moving
        // text, from the few coarse sizes, so that it needs no font size of its own for every pixel it grows.
        var pixels = MathF.Max(FontPlan.SmallestSceneLabel, label.FontSize * view.PixelsPerUnitAt(depth, targetHeight));
        var position = label.Node.Position;
        var still = sceneLabelPlaces.TryGetValue(label, out var last) && last.Position == position;
        sceneLabelPlaces[label] = (position, frame);
        var placement = still ? TextPlacement.CentredAt(point, pixels) : new TextPlacement(new ScreenQuad(point, 0f, 0f, 0f), pixels, Still: false);
        AddText(label, placement, InterfaceLook.Normal);
    }

    /// <summary>Forgets the places of the scene's labels not drawn in the last frame.</summary>
    private void SweepSceneLabels()
    {
        foreach (var (label, (_, seen)) in sceneLabelPlaces)
        {
            if (seen < frame - 1)
            {
                sceneLabelPlaces.Remove(label);
            }
        }
    }

    private void AddText(UIText label, in TextPlacement placement, InterfaceLook look)
    {
        if (texts.TryLayOut(label, placement, look, out var laid))
        {
            items.Add(InterfaceItem.ForText(label, laid));
        }
    }

    private void FindCanvases(SceneNode node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<UICanvas>() is { Enabled: true } canvas)
        {
            pixelsPerUnit = FontPlan.PixelsPerUnit(canvas, targetHeight);
            canvasScales += pixelsPerUnit;
            LayOutNode(node, Matrix3x2.Identity, InterfaceLook.Normal);
            return;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            FindCanvases(node.GetChild(i));
        }
    }

    private void LayOutNode(SceneNode node, Matrix3x2 adjust, InterfaceLook look)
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
                items.Add(InterfaceItem.ForSprite(
                    image,
                    SpriteCatalog.Resolve(image.Sprite),
                    quad,
                    image.DrawColor,
                    look,
                    image.CornerRadius * pixelsPerUnit * UnitScale(quad, rect),
                    image.FillAmount,
                    pixelsPerUnit));
            }

            if (line is not null)
            {
                items.Add(InterfaceItem.ForLine(line, corners, look, UnitScale(quad, rect), pixelsPerUnit));
            }

            if (label is not null)
            {
                var scale = UnitScale(quad, rect);
                var still = MathF.Abs(scale - 1f) < 0.001f && quad.IsStraight;
                AddText(label, new TextPlacement(quad, label.FontSize * pixelsPerUnit * scale, still), button is null ? look : childLook);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            LayOutNode(node.GetChild(i), adjust, childLook);
        }
    }

    /// <summary>A chart's line through its points, which sit in unit space of the rectangle whose screen corners it keeps.</summary>
    private static void DrawLine(in InterfaceItem item)
    {
        var line = item.Line!;
        var points = line.Points;
        if (points.Length == 0)
        {
            return;
        }

        // Corners run bottom left, top left, top right, bottom right; unit y points up the rectangle.
        var origin = item.Corners.BottomLeft;
        var across = item.Corners.BottomRight - origin;
        var up = item.Corners.TopLeft - origin;
        var colour = RaylibColors.From(item.Look.Apply(line.Color));
        var thickness = MathF.Max(1f, line.Thickness * item.PixelsPerUnit * item.Scale);
        var dot = line.DotSize * item.PixelsPerUnit * item.Scale * 0.5f;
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
