using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;

namespace HueHaul.Platform.UI;

/// <summary>A text label; on a canvas it fills its node's rectangle, in the 3-D scene it faces the camera.</summary>
public sealed class UIText : Component
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The colour of the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in canvas units (scene units for a label in the scene).</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where each line sits across the rectangle.</summary>
    public HorizontalTextAlignment HorizontalAlignment { get; set; } = HorizontalTextAlignment.Center;

    /// <summary>Where the block of lines sits up and down the rectangle.</summary>
    public VerticalTextAlignment VerticalAlignment { get; set; } = VerticalTextAlignment.Middle;

    /// <summary>An outline or shadow behind the letters, for readability.</summary>
    public TextEffect Effect { get; set; } = TextEffect.None;

    /// <summary>The colour of the outline or shadow.</summary>
    public Color EffectColor { get; set; } = new(0.1f, 0.12f, 0.2f, 0.6f);

    /// <summary>
    /// The widest the text may be drawn, in the units of <see cref="FontSize"/>; 0 for no limit.
    /// Wider text is drawn smaller, and a long whole number in short (2.14B), so that it stays
    /// inside what is behind it. The text itself is unchanged.
    /// </summary>
    public float FitWidth { get; set; }

    /// <summary>Whether the label takes the pointer, hiding what lies behind it from hit testing.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// Whether the text may be broken into more lines than it has to fit its rectangle's width
    /// (see <see cref="TextFitter"/>); without it a line too wide is only drawn smaller.
    /// </summary>
    public bool Wrap { get; set; }

    private string? fittedText;
    private float fittedSize;
    private System.Numerics.Vector2 fittedBox;
    private FontFamily? fittedFamily;
    private bool fittedWrap;
    private TextFitter.Fit fit;

    /// <summary>
    /// The text as it fits <paramref name="box"/> (in the units of <see cref="FontSize"/>) in the
    /// faces of <paramref name="family"/>: broken where it may be, drawn smaller where it must be.
    /// A label with a <see cref="FitWidth"/> is left to that; with no family the text stands as it is.
    /// Worked out again only when the text, size, box or family changes.
    /// </summary>
    public TextFitter.Fit Fitted(FontFamily? family, System.Numerics.Vector2 box)
    {
        if (family is null || FitWidth > 0f)
        {
            return new TextFitter.Fit(Text, 1f, 0f, 0f);
        }

        if (!ReferenceEquals(Text, fittedText) || FontSize != fittedSize || box != fittedBox || !ReferenceEquals(family, fittedFamily) || Wrap != fittedWrap)
        {
            (fittedText, fittedSize, fittedBox, fittedFamily, fittedWrap) = (Text, FontSize, box, family, Wrap);
            fit = TextFitter.FitInto(Text, FontSize, box, Wrap, family);
        }

        return fit;
    }
}
