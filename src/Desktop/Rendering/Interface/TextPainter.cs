using System.Numerics;
using System.Runtime.CompilerServices;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;
using Raylib_cs;
using PlatformColor = HueHaul.Platform.Rendering.Color;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// Draws labels in the bundled font. Still text is drawn one texel to one pixel on whole pixels,
/// so it never shimmers; text that scales or turns is drawn smoothly from a larger size. Lines are
/// measured once per text and size. Allocates nothing per frame once every label has been seen.
/// </summary>
public sealed class TextPainter
{
    // The letters' visual middle sits a little above the middle of the font's line box.
    private const float OpticalLift = 0.03f;

    private readonly TextFonts fonts;
    private readonly LabelMeasurements measured = new();
    private readonly ConditionalWeakTable<UIText, FittedLabel> fitted = new();

    /// <summary>A painter drawing from <paramref name="fonts"/>.</summary>
    public TextPainter(TextFonts fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>The measures the labels fit their boxes by (the engine's); none: text stands as it is.</summary>
    public FontFamily? Family { get; set; }

    /// <summary>Call once at the start of every frame, before the labels are drawn.</summary>
    public void BeginFrame() => measured.BeginFrame();

    /// <summary>Draws <paramref name="label"/> at <paramref name="placement"/>, shaded by <paramref name="look"/>.</summary>
    public void Draw(UIText label, in TextPlacement placement, InterfaceLook look)
    {
        if (TryLayOut(label, placement, look, out var laid))
        {
            Paint(laid);
        }
    }

    /// <summary>
    /// Works out where and how <paramref name="label"/> is drawn at <paramref name="placement"/>
    /// in <paramref name="look"/>, and the pixels it covers; false when it draws nothing. The result
    /// is painted by <see cref="Paint"/> in the same frame.
    /// </summary>
    public bool TryLayOut(UIText label, in TextPlacement placement, InterfaceLook look, out LaidText laid)
    {
        laid = default;
        var text = label.Text;
        var pixels = placement.PixelSize;
        if (string.IsNullOrEmpty(text) || !(pixels >= 1f) || !float.IsFinite(pixels))
        {
            return false;
        }

        var color = look.Apply(label.Color);
        if (color.A <= 0.002f)
        {
            return false;
        }

        var still = placement.Still && placement.Quad.IsStraight;
        if (Family is not null && label.FitWidth <= 0f && label.Node.GetComponent<UIRect>() is { } rect)
        {
            // Laid out as the interface was, in the label's own units: broken into lines, made smaller where it must be.
            var fit = label.Fitted(Family, rect.Size);
            text = fit.Lines;
            if (fit.Share < 1f)
            {
                pixels = still ? MathF.Max(1f, MathF.Floor(pixels * fit.Share)) : pixels * fit.Share;
            }
        }

        if (label.FitWidth > 0f && label.FontSize > 0f)
        {
            var fit = fitted.GetOrCreateValue(label);
            fit.Update(text, pixels, label.FitWidth * pixels / label.FontSize, still, fonts);
            text = fit.Shown;
            pixels = fit.Pixels;
        }

        var wanted = still ? FontSizing.ForStillText(pixels) : FontSizing.ForMovingText(pixels);
        var face = fonts.Get(wanted);
        var size = still && face.Size == wanted ? face.Size : pixels;
        var lines = measured.For(label);
        lines.Update(text, face);

        var quad = placement.Quad;
        var box = new Vector2(quad.Width, quad.Height);
        var origin = -box * 0.5f;
        if (still)
        {
            origin += quad.Center;
        }

        var scale = size / face.Size;
        var blockHeight = TextLayout.BlockHeight(lines.LineCount, size);
        var top = TextLayout.BlockTop(label.VerticalAlignment, box.Y, blockHeight) - (size * OpticalLift);
        var effectColor = look.Apply(label.EffectColor with { A = label.EffectColor.A * label.Color.A });
        laid = new LaidText(label, lines, face, origin, top, box.X, size, scale, still, quad, color, effectColor, Bounds(label, lines, quad, top, blockHeight, size, scale));
        return true;
    }

    /// <summary>Draws text laid out by <see cref="TryLayOut"/> in this frame.</summary>
    public static void Paint(in LaidText laid)
    {
        var (label, lines, face, origin, top, boxWidth, size, scale, still) = (laid.Label, laid.Lines, laid.Face, laid.Origin, laid.Top, laid.BoxWidth, laid.Size, laid.Scale, laid.Still);
        if (!still)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(laid.Quad.Center.X, laid.Quad.Center.Y, 0f);
            Rlgl.Rotatef(laid.Quad.AngleDegrees, 0f, 0f, 1f);
        }

        switch (label.Effect)
        {
            case TextEffect.Outline:
                var line = EffectOffset(size * 0.08f, still);
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx != 0 || dy != 0)
                        {
                            var offset = new Vector2(dx, dy) * (dx != 0 && dy != 0 ? EffectOffset(line * 0.75f, still) : line);
                            DrawLines(label, lines, face, origin + offset, top, boxWidth, size, scale, still, laid.EffectColor);
                        }
                    }
                }

                break;
            case TextEffect.Shadow:
                // Two copies, the near one filling the gap: the letters stand off a bright background.
                var drop = EffectOffset(size * 0.07f, still);
                var near = EffectOffset(drop * 0.5f, still);
                DrawLines(label, lines, face, origin + new Vector2(drop * 0.6f, drop), top, boxWidth, size, scale, still, laid.EffectColor);
                if (near < drop)
                {
                    DrawLines(label, lines, face, origin + new Vector2(near * 0.6f, near), top, boxWidth, size, scale, still, laid.EffectColor);
                }

                break;
        }

        DrawLines(label, lines, face, origin, top, boxWidth, size, scale, still, laid.Color);
        if (!still)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// The pixels the text may cover: its box and its lines, however far they stand out of it, with
    /// room for the glyphs' own overhang and the outline or shadow, turned as its box is.
    /// </summary>
    private static PixelRect Bounds(UIText label, MeasuredText lines, in ScreenQuad quad, float top, float blockHeight, float size, float scale)
    {
        var box = new Vector2(quad.Width, quad.Height);
        var min = Vector2.Zero;
        var max = box;
        for (var i = 0; i < lines.LineCount; i++)
        {
            var width = lines.Width(i) * scale;
            var left = TextLayout.LineLeft(label.HorizontalAlignment, box.X, width);
            min.X = MathF.Min(min.X, left);
            max.X = MathF.Max(max.X, left + width);
        }

        min.Y = MathF.Min(min.Y, top);
        max.Y = MathF.Max(max.Y, top + blockHeight);

        // Glyphs stand out of their advance and line by up to about half the size; the effects by a tenth.
        var overhang = new Vector2((size * 0.6f) + 2f);
        min -= overhang;
        max += overhang;

        // Relative to the box's middle, turned with it.
        var half = box * 0.5f;
        var turn = quad.IsStraight ? 0f : quad.AngleDegrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(turn);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var c = 0; c < 4; c++)
        {
            var corner = new Vector2((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y) - half;
            var turned = new Vector2((corner.X * cos) - (corner.Y * sin), (corner.X * sin) + (corner.Y * cos)) + quad.Center;
            lo = Vector2.Min(lo, turned);
            hi = Vector2.Max(hi, turned);
        }

        return PixelRect.Around(lo, hi, 1);
    }

    private static float EffectOffset(float pixels, bool still) => still ? MathF.Max(1f, MathF.Round(pixels)) : MathF.Max(0.75f, pixels);

    private static void DrawLines(
        UIText label, MeasuredText lines, FontFace face, Vector2 origin, float top, float boxWidth, float size, float scale, bool still, PlatformColor color)
    {
        var paint = RaylibColors.From(color);
        for (var i = 0; i < lines.LineCount; i++)
        {
            var width = lines.Width(i) * scale;
            var x = origin.X + TextLayout.LineLeft(label.HorizontalAlignment, boxWidth, width);
            var y = origin.Y + top + (i * size * TextLayout.LineSpacing);
            if (still)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }

            foreach (var c in lines.Line(i))
            {
                if (c > ' ')
                {
                    Raylib.DrawTextCodepoint(face.Font, c, new Vector2(x, y), size, paint);
                }

                x += face.Advance(c) * scale;
            }
        }
    }
}

/// <summary>A label laid out for drawing in this frame (see <see cref="TextPainter.TryLayOut"/>).</summary>
/// <param name="Label">The label.</param>
/// <param name="Lines">Its text cut into measured lines.</param>
/// <param name="Face">The font size drawn from.</param>
/// <param name="Origin">The box's top left (still text) or its offset from its middle (turned text).</param>
/// <param name="Top">The first line's top, from the box's top.</param>
/// <param name="BoxWidth">The box's width.</param>
/// <param name="Size">The drawn size in pixels.</param>
/// <param name="Scale">The drawn size over the face's.</param>
/// <param name="Still">Drawn on whole pixels, unturned.</param>
/// <param name="Quad">The box on the screen.</param>
/// <param name="Color">The letters' colour.</param>
/// <param name="EffectColor">The outline's or shadow's colour.</param>
/// <param name="Bounds">The pixels it may cover.</param>
public readonly record struct LaidText(UIText Label, MeasuredText Lines, FontFace Face, Vector2 Origin, float Top, float BoxWidth, float Size, float Scale, bool Still, ScreenQuad Quad, PlatformColor Color, PlatformColor EffectColor, PixelRect Bounds);
