using System.Buffers.Binary;

namespace HueHaul.Platform.Text;

/// <summary>
/// The measures of a TrueType or OpenType font read from its file: the em, the line's ascent and
/// descent, the capital height, which characters it holds and how far each moves the pen. Enough
/// to lay text out without drawing it; the outlines are the window's business.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> glyphs;
    private readonly ushort[] advances;

    private FontMetrics(int unitsPerEm, int ascender, int descender, int capHeight, Dictionary<int, int> glyphs, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        CapHeight = capHeight;
        this.glyphs = glyphs;
        this.advances = advances;
    }

    /// <summary>Font units in one em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>How far the line box reaches above the baseline, in font units (the horizontal header's).</summary>
    public int Ascender { get; }

    /// <summary>How far it reaches below, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>The height of capital letters in font units (0 when the font does not say).</summary>
    public int CapHeight { get; }

    /// <summary>Every character the font has a glyph for.</summary>
    public IReadOnlyCollection<int> Characters => glyphs.Keys;

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>How far <paramref name="codepoint"/> moves the pen, in font units; 0 when the font lacks it.</summary>
    public int Advance(int codepoint) =>
        glyphs.TryGetValue(codepoint, out var glyph) && advances.Length > 0 ? advances[Math.Min(glyph, advances.Length - 1)] : 0;

    /// <summary>Reads the font in <paramref name="file"/>.</summary>
    /// <exception cref="FormatException">The bytes are not a font this reader knows.</exception>
    public static FontMetrics Read(ReadOnlySpan<byte> file)
    {
        try
        {
            return Parse(file);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new FormatException("The font file ends inside one of its tables.");
        }
    }

    private static FontMetrics Parse(ReadOnlySpan<byte> file)
    {
        var version = U32(file, 0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
        {
            throw new FormatException("Not a TrueType or OpenType font.");
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        var count = U16(file, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(file.Slice(record, 4));
            tables[tag] = ((int)U32(file, record + 8), (int)U32(file, record + 12));
        }

        var head = Table(tables, "head");
        var hhea = Table(tables, "hhea");
        var hmtx = Table(tables, "hmtx");
        var cmap = Table(tables, "cmap");
        var unitsPerEm = U16(file, head + 18);
        var ascender = S16(file, hhea + 4);
        var descender = S16(file, hhea + 6);
        var metricCount = U16(file, hhea + 34);
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
        {
            advances[i] = U16(file, hmtx + (i * 4));
        }

        var capHeight = 0;
        if (tables.TryGetValue("OS/2", out var os2) && U16(file, os2.Offset) >= 2 && os2.Length >= 90)
        {
            capHeight = S16(file, os2.Offset + 88);
        }

        return new FontMetrics(unitsPerEm, ascender, descender, capHeight, ReadCharacters(file, cmap), advances);
    }

    private static Dictionary<int, int> ReadCharacters(ReadOnlySpan<byte> file, int cmap)
    {
        // The Unicode subtable: a full-range one (format 12) where there is one, else the basic plane's (format 4).
        int? best = null;
        var bestFormat = 0;
        var count = U16(file, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var (platform, encoding) = (U16(file, record), U16(file, record + 2));
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var subtable = cmap + (int)U32(file, record + 4);
            var format = U16(file, subtable);
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                (best, bestFormat) = (subtable, format);
            }
        }

        var glyphs = new Dictionary<int, int>();
        if (best is not { } at)
        {
            return glyphs;
        }

        if (bestFormat == 12)
        {
            var groups = U32(file, at + 12);
            for (var g = 0; g < groups; g++)
            {
                var group = at + 16 + (g * 12);
                var (first, last, glyph) = (U32(file, group), U32(file, group + 4), U32(file, group + 8));
                for (var c = first; c <= last && c <= 0x10FFFF; c++)
                {
                    glyphs[(int)c] = (int)(glyph + (c - first));
                }
            }

            return glyphs;
        }

        var segments = U16(file, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var (start, end) = (U16(file, starts + (s * 2)), U16(file, ends + (s * 2)));
            var delta = S16(file, deltas + (s * 2));
            var rangeAt = rangeOffsets + (s * 2);
            var range = U16(file, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                var glyph = range == 0 ? (c + delta) & 0xFFFF : GlyphThroughRange(file, rangeAt, range, c - start, delta);
                if (glyph != 0)
                {
                    glyphs[c] = glyph;
                }
            }
        }

        return glyphs;
    }

    private static int GlyphThroughRange(ReadOnlySpan<byte> file, int rangeAt, int range, int index, int delta)
    {
        var glyph = U16(file, rangeAt + range + (index * 2));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static int Table(Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.TryGetValue(tag, out var table) ? table.Offset : throw new FormatException($"The font has no '{tag}' table.");

    private static ushort U16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file[at..]);

    private static short S16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadInt16BigEndian(file[at..]);

    private static uint U32(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
}
