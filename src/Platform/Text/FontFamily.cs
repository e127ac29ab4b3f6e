namespace HueHaul.Platform.Text;

/// <summary>
/// The faces text is drawn from, first choice first: each character comes from the first face that
/// has it. Every face is sized to the first one's em (times its own factor, which can match its
/// capitals to the first face's) and set on the first face's baseline, so mixed text reads as one
/// line. A size is the first face's line box in pixels, as the window library sizes a font.
/// </summary>
public sealed class FontFamily
{
    private readonly FontMetrics[] faces;
    private readonly float[] factors;

    /// <summary>A family of <paramref name="faces"/> with their em <paramref name="factors"/> (the first face's is 1).</summary>
    public FontFamily(IReadOnlyList<FontMetrics> faces, IReadOnlyList<float> factors)
    {
        ArgumentNullException.ThrowIfNull(faces);
        ArgumentNullException.ThrowIfNull(factors);
        if (faces.Count == 0 || faces.Count != factors.Count)
        {
            throw new ArgumentException("Every face needs its factor, and there must be one face at least.", nameof(factors));
        }

        this.faces = [.. faces];
        this.factors = [.. factors];
    }

    /// <summary>The faces, first choice first.</summary>
    public IReadOnlyList<FontMetrics> Faces => faces;

    /// <summary>The face that draws <paramref name="codepoint"/>: the first that has it, or -1 when none does.</summary>
    public int FaceOf(int codepoint)
    {
        for (var i = 0; i < faces.Length; i++)
        {
            if (faces[i].Has(codepoint))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The line-box size to load face <paramref name="face"/> at so that it matches the family at <paramref name="size"/>.</summary>
    public float FaceSize(int face, float size)
    {
        var first = faces[0];
        var metrics = faces[face];
        var em = size * first.UnitsPerEm / (first.Ascender - first.Descender) * factors[face];
        return em * (metrics.Ascender - metrics.Descender) / metrics.UnitsPerEm;
    }

    /// <summary>How far below the first face's line top face <paramref name="face"/>'s own line top must sit, at <paramref name="size"/>, so the baselines meet.</summary>
    public float BaselineShift(int face, float size)
    {
        var first = faces[0];
        var metrics = faces[face];
        var faceSize = FaceSize(face, size);
        return (size * first.Ascender / (first.Ascender - first.Descender)) - (faceSize * metrics.Ascender / (metrics.Ascender - metrics.Descender));
    }

    /// <summary>The width of <paramref name="text"/> at <paramref name="size"/>; a character no face has counts as the first face's "?".</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        var first = faces[0];
        var em = size * first.UnitsPerEm / (first.Ascender - first.Descender);
        var width = 0f;
        foreach (var c in text)
        {
            var face = FaceOf(c);
            width += face < 0
                ? first.Advance('?') * em / first.UnitsPerEm
                : faces[face].Advance(c) * em * factors[face] / faces[face].UnitsPerEm;
        }

        return width;
    }
}
