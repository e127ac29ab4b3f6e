using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using PlatformColor = HueHaul.Platform.Rendering.Color;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>What an <see cref="InterfaceItem"/> draws.</summary>
public enum InterfaceItemKind
{
    /// <summary>An image's picture.</summary>
    Sprite,

    /// <summary>A label's text.</summary>
    Text,

    /// <summary>A chart's line.</summary>
    Line,
}

/// <summary>A rectangle's four corners on the screen.</summary>
public readonly record struct ScreenCorners(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight);

/// <summary>
/// One thing the interface draws in a frame, with everything that decides how it looks, so that
/// two frames' items can be compared, and the pixels it may cover.
/// </summary>
public readonly record struct InterfaceItem
{
    /// <summary>What it draws.</summary>
    public InterfaceItemKind Kind { get; init; }

    /// <summary>The component it comes from: an image, a label or a line.</summary>
    public required Component Source { get; init; }

    /// <summary>The pixels it may cover.</summary>
    public PixelRect Bounds { get; init; }

    /// <summary>A sprite's picture.</summary>
    public SpriteKind Sprite { get; init; }

    /// <summary>Where a sprite lands.</summary>
    public ScreenQuad Quad { get; init; }

    /// <summary>A sprite's tint.</summary>
    public PlatformColor Color { get; init; }

    /// <summary>The shading of the part of the interface it is in.</summary>
    public InterfaceLook Look { get; init; }

    /// <summary>A sprite's corner radius in pixels.</summary>
    public float Radius { get; init; }

    /// <summary>How much of a sprite is drawn from its left edge.</summary>
    public float Fill { get; init; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float PixelsPerUnit { get; init; }

    /// <summary>A label as laid out.</summary>
    public LaidText Text { get; init; }

    /// <summary>The text a label shows (its own or its short form), kept for comparing frames.</summary>
    public string? Shown { get; init; }

    /// <summary>A label's outline or shadow.</summary>
    public TextEffect Effect { get; init; }

    /// <summary>A label's lines' alignment.</summary>
    public HorizontalTextAlignment Alignment { get; init; }

    /// <summary>A chart's line.</summary>
    public UILine? Line { get; init; }

    /// <summary>The line's rectangle on the screen.</summary>
    public ScreenCorners Corners { get; init; }

    /// <summary>How much the nodes above scale the line's rectangle.</summary>
    public float Scale { get; init; }

    /// <summary>A digest of the line's points and style.</summary>
    public int LineDigest { get; init; }

    /// <summary>A sprite drawn from <paramref name="source"/>.</summary>
    public static InterfaceItem ForSprite(Component source, SpriteKind sprite, in ScreenQuad quad, PlatformColor color, InterfaceLook look, float radius, float fill, float pixelsPerUnit) => new()
    {
        Kind = InterfaceItemKind.Sprite,
        Source = source,
        Sprite = sprite,
        Quad = quad,
        Color = color,
        Look = look,
        Radius = radius,
        Fill = fill,
        PixelsPerUnit = pixelsPerUnit,
        Bounds = SpritePainter.Bounds(sprite, quad, pixelsPerUnit),
    };

    /// <summary>A label's text as laid out.</summary>
    public static InterfaceItem ForText(UIText label, in LaidText laid) => new()
    {
        Kind = InterfaceItemKind.Text,
        Source = label,
        Text = laid,
        Shown = laid.Lines.Text,
        Effect = label.Effect,
        Alignment = label.HorizontalAlignment,
        Bounds = laid.Bounds,
    };

    /// <summary>A chart's line in the rectangle of <paramref name="corners"/> (bottom left, top left, top right, bottom right).</summary>
    public static InterfaceItem ForLine(UILine line, ReadOnlySpan<Vector2> corners, InterfaceLook look, float scale, float pixelsPerUnit)
    {
        var digest = new HashCode();
        digest.Add(line.Color);
        digest.Add(line.Thickness);
        digest.Add(line.DotSize);
        foreach (var point in line.Points)
        {
            digest.Add(point);
        }

        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        var reach = (MathF.Max(line.Thickness, line.DotSize) * pixelsPerUnit * scale) + 2f;
        return new InterfaceItem
        {
            Kind = InterfaceItemKind.Line,
            Source = line,
            Line = line,
            Corners = new ScreenCorners(corners[0], corners[1], corners[2], corners[3]),
            Look = look,
            Scale = scale,
            PixelsPerUnit = pixelsPerUnit,
            LineDigest = digest.ToHashCode(),
            Bounds = PixelRect.Around(min - new Vector2(reach), max + new Vector2(reach), 1),
        };
    }

    /// <summary>Whether this draws exactly what <paramref name="other"/> (the same component's item in another frame) drew.</summary>
    public bool LooksLike(in InterfaceItem other) =>
        Kind == other.Kind
        && Bounds == other.Bounds
        && Sprite == other.Sprite
        && Quad == other.Quad
        && Color == other.Color
        && Look == other.Look
        && Radius == other.Radius
        && Fill == other.Fill
        && PixelsPerUnit == other.PixelsPerUnit
        && SameText(other)
        && Line == other.Line
        && Corners == other.Corners
        && Scale == other.Scale
        && LineDigest == other.LineDigest;

    private bool SameText(in InterfaceItem other)
    {
        if (Kind != InterfaceItemKind.Text)
        {
            return true;
        }

        // The measured lines are handed from label to label: what they showed is compared by its text.
        var (a, b) = (Text, other.Text);
        return string.Equals(Shown, other.Shown, StringComparison.Ordinal)
            && Effect == other.Effect
            && Alignment == other.Alignment
            && ReferenceEquals(a.Face, b.Face)
            && a.Origin == b.Origin
            && a.Top == b.Top
            && a.BoxWidth == b.BoxWidth
            && a.Size == b.Size
            && a.Scale == b.Scale
            && a.Still == b.Still
            && a.Quad == b.Quad
            && a.Color == b.Color
            && a.EffectColor == b.EffectColor;
    }
}
