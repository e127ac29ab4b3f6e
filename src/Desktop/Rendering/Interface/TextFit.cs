namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>How a label too wide for its limit is brought inside it: drawn smaller, or in short and then smaller if need be.</summary>
public static class TextFit
{
    /// <summary>The least share of its size that a label is shrunk to before its short form is drawn instead.</summary>
    public const float SmallestShare = 0.6f;

    /// <summary>
    /// Whether to draw the short form, and the share of its size to draw the chosen text at.
    /// </summary>
    /// <param name="width">The text's width at its own size.</param>
    /// <param name="shortWidth">The short form's width at the same size; NaN when the text has none.</param>
    /// <param name="limit">The widest it may be.</param>
    public static (bool Short, float Share) Choose(float width, float shortWidth, float limit)
    {
        if (!(limit > 0f) || width <= limit)
        {
            return (false, 1f);
        }

        var share = limit / width;
        if (share >= SmallestShare || !(shortWidth > 0f))
        {
            return (false, share);
        }

        return (true, MathF.Min(1f, limit / shortWidth));
    }
}
