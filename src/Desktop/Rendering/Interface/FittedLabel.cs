namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// What a label with a width limit draws, and at what size (see <see cref="TextFit"/>). Worked out
/// again only when its text, size or limit changes; the short form is made once per text.
/// </summary>
public sealed class FittedLabel
{
    private string? source;
    private string? shortForm;
    private float forPixels = float.NaN;
    private float forLimit = float.NaN;
    private bool forStill;

    /// <summary>The text to draw: the label's own or its short form.</summary>
    public string Shown { get; private set; } = string.Empty;

    /// <summary>The font size to draw it at, in pixels.</summary>
    public float Pixels { get; private set; }

    /// <summary>Fits <paramref name="text"/> at <paramref name="pixels"/> into <paramref name="limit"/> pixels, measuring in a face of <paramref name="fonts"/>.</summary>
    public void Update(string text, float pixels, float limit, bool still, TextFonts fonts)
    {
        if (ReferenceEquals(text, source) && pixels == forPixels && limit == forLimit && still == forStill)
        {
            return;
        }

        if (!ReferenceEquals(text, source))
        {
            source = text;
            shortForm = CompactNumber.TryFormat(text, out var compact) ? compact : null;
        }

        (forPixels, forLimit, forStill) = (pixels, limit, still);

        // Widths grow with the size, so one face measures for every size near it.
        var face = fonts.Get(still ? FontSizing.ForStillText(pixels) : FontSizing.ForMovingText(pixels));
        var toPixels = pixels / face.Size;
        var width = Widest(text, face) * toPixels;
        var shortWidth = shortForm is null ? float.NaN : Widest(shortForm, face) * toPixels;
        var (useShort, share) = TextFit.Choose(width, shortWidth, limit);
        Shown = useShort ? shortForm! : text;

        // Still text is drawn from whole-pixel sizes: round down, so that it stays inside.
        Pixels = share >= 1f ? pixels : still ? MathF.Max(1f, MathF.Floor(pixels * share)) : pixels * share;
    }

    private static float Widest(string text, FontFace face)
    {
        var widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            widest = MathF.Max(widest, face.Measure(line));
        }

        return widest;
    }
}
