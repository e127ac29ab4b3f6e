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
        var text = label.Text;
        var pixels = placement.PixelSize;
        if (string.IsNullOrEmpty(text) || !(pixels >= 1f) || !float.IsFinite(pixels))
        {
            return;
        }

        var color = look.Apply(label.Color);
        if (color.A <= 0.002f)
        {
            return;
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
        else
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(quad.Center.X, quad.Center.Y, 0f);
            Rlgl.Rotatef(quad.AngleDegrees, 0f, 0f, 1f);
        }

        var scale = size / face.Size;
        var top = TextLayout.BlockTop(label.VerticalAlignment, box.Y, TextLayout.BlockHeight(lines.LineCount, size)) - (size * OpticalLift);
        var effectColor = label.EffectColor with { A = label.EffectColor.A * label.Color.A };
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
                            DrawLines(label, lines, face, origin + offset, top, box.X, size, scale, still, look.Apply(effectColor));
                        }
                    }
                }

                break;
            case TextEffect.Shadow:
                // Two copies, the near one filling the gap: the letters stand off a bright background.
                var drop = EffectOffset(size * 0.07f, still);
                var near = EffectOffset(drop * 0.5f, still);
                var shade = look.Apply(effectColor);
                DrawLines(label, lines, face, origin + new Vector2(drop * 0.6f, drop), top, box.X, size, scale, still, shade);
                if (near < drop)
                {
                    DrawLines(label, lines, face, origin + new Vector2(near * 0.6f, near), top, box.X, size, scale, still, shade);
                }

                break;
        }

        DrawLines(label, lines, face, origin, top, box.X, size, scale, still, color);
        if (!still)
        {
            Rlgl.PopMatrix();
        }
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
