using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>Where lines of text sit in their box, in pixels from the box's top-left corner (y down).</summary>
public static class TextLayout
{
    /// <summary>The space from one line's top to the next, as a share of the font size.</summary>
    public const float LineSpacing = 1.12f;

    /// <summary>The height of a block of <paramref name="lines"/> lines at <paramref name="fontSize"/> pixels.</summary>
    public static float BlockHeight(int lines, float fontSize) =>
        lines <= 0 ? 0f : fontSize + ((lines - 1) * fontSize * LineSpacing);

    /// <summary>The left edge of a line <paramref name="lineWidth"/> wide; a line wider than the box overflows on the side(s) the alignment leaves open.</summary>
    public static float LineLeft(HorizontalTextAlignment alignment, float boxWidth, float lineWidth) => alignment switch
    {
        HorizontalTextAlignment.Left => 0f,
        HorizontalTextAlignment.Right => boxWidth - lineWidth,
        _ => (boxWidth - lineWidth) * 0.5f,
    };

    /// <summary>The top edge of a block <paramref name="blockHeight"/> high.</summary>
    public static float BlockTop(VerticalTextAlignment alignment, float boxHeight, float blockHeight) => alignment switch
    {
        VerticalTextAlignment.Top => 0f,
        VerticalTextAlignment.Bottom => boxHeight - blockHeight,
        _ => (boxHeight - blockHeight) * 0.5f,
    };
}
