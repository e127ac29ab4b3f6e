namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// A label's text cut into lines and measured in one font size. It is measured again only when the
/// text (compared by reference: the game sets a new string when it changes) or the size changes.
/// </summary>
public sealed class MeasuredText
{
    private string? text;
    private FontFace? face;
    private int[] starts = new int[1];
    private int[] lengths = new int[1];
    private float[] widths = new float[1];

    /// <summary>The text last measured.</summary>
    public string? Text => text;

    /// <summary>The number of lines.</summary>
    public int LineCount { get; private set; }

    /// <summary>The frame in which the label was last drawn with this measurement (see <see cref="LabelMeasurements"/>).</summary>
    public int DrawnInFrame { get; set; }

    /// <summary>Measures <paramref name="value"/> in <paramref name="font"/> unless it was the last one measured.</summary>
    /// <returns>Whether it was measured anew.</returns>
    public bool Update(string value, FontFace font)
    {
        if (ReferenceEquals(value, text) && ReferenceEquals(font, face))
        {
            return false;
        }

        text = value;
        face = font;
        LineCount = 0;
        var start = 0;
        for (var i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n')
            {
                continue;
            }

            var end = i > start && value[i - 1] == '\r' ? i - 1 : i;
            Add(start, end - start, font.Measure(value.AsSpan(start, end - start)));
            start = i + 1;
        }

        return true;
    }

    /// <summary>The characters of line <paramref name="index"/>.</summary>
    public ReadOnlySpan<char> Line(int index) => text.AsSpan(starts[index], lengths[index]);

    /// <summary>The width of line <paramref name="index"/> in pixels at the font's own size.</summary>
    public float Width(int index) => widths[index];

    private void Add(int start, int length, float width)
    {
        if (LineCount == starts.Length)
        {
            Array.Resize(ref starts, LineCount * 2);
            Array.Resize(ref lengths, LineCount * 2);
            Array.Resize(ref widths, LineCount * 2);
        }

        starts[LineCount] = start;
        lengths[LineCount] = length;
        widths[LineCount] = width;
        LineCount++;
    }
}
