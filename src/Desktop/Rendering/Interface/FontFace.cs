using Raylib_cs;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>The font rasterised at one pixel size: its atlas and the advance of every character it holds.</summary>
public sealed class FontFace
{
    /// <summary>Characters below this have their advance in a table; others use the stand-in's.</summary>
    public const int TableSize = 256;

    private readonly float[] advances = new float[TableSize];
    private readonly Dictionary<int, float> others = [];
    private readonly float standInAdvance;

    internal FontFace(Font font, int size, bool ownsAtlas)
    {
        Font = font;
        Size = size;
        OwnsAtlas = ownsAtlas;
        for (var c = 0; c < TableSize; c++)
        {
            advances[c] = c < ' ' ? 0f : GlyphAdvance(font, c);
        }

        standInAdvance = advances['?'];
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var codepoint = font.Glyphs[i].Value;
                if (codepoint >= TableSize)
                {
                    others[codepoint] = GlyphAdvance(font, codepoint);
                }
            }
        }
    }

    /// <summary>The window library's font.</summary>
    public Font Font { get; }

    /// <summary>The pixel size its atlas was made at: drawn at this size, one texel is one pixel.</summary>
    public int Size { get; }

    internal bool OwnsAtlas { get; }

    /// <summary>How far the pen moves after <paramref name="c"/>, in pixels at <see cref="Size"/>.</summary>
    public float Advance(char c) => c < TableSize ? advances[c] : others.GetValueOrDefault(c, standInAdvance);

    /// <summary>Whether the atlas holds a glyph of its own for <paramref name="c"/> (else it is drawn as the stand-in).</summary>
    public unsafe bool Holds(char c) => Font.GlyphCount > 0 && Font.Glyphs[Raylib.GetGlyphIndex(Font, c)].Value == c;

    /// <summary>The width of <paramref name="line"/> in pixels at <see cref="Size"/>.</summary>
    public float Measure(ReadOnlySpan<char> line)
    {
        var width = 0f;
        foreach (var c in line)
        {
            width += Advance(c);
        }

        return width;
    }

    private static float GlyphAdvance(Font font, int codepoint)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        if (glyph.AdvanceX > 0)
        {
            return glyph.AdvanceX;
        }

        // The library's built-in font leaves the advance to the glyph's width.
        return Raylib.GetGlyphAtlasRec(font, codepoint).Width + 1f;
    }
}
