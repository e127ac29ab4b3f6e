using Raylib_cs;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// A face rasterised at one pixel size on the CPU: its glyphs packed into one atlas image, whose
/// smaller levels are made here too, ready to be uploaded as a texture. Making one needs no
/// graphics context, so it is done on a worker; only <see cref="Upload"/> belongs to the window's thread.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // Texels of space round each glyph in the atlas, so that the smaller levels do not bleed one glyph into the next.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* places;
    private Image atlas;

    private FontAtlas(int source, int size, int count, GlyphInfo* glyphs, Rectangle* places, Image atlas)
    {
        Source = source;
        Size = size;
        Count = count;
        this.glyphs = glyphs;
        this.places = places;
        this.atlas = atlas;
    }

    /// <summary>Which face it is of.</summary>
    public int Source { get; }

    /// <summary>Its pixel size.</summary>
    public int Size { get; }

    /// <summary>The glyphs it holds.</summary>
    public int Count { get; }

    /// <summary>
    /// Rasterises the font file <paramref name="file"/> at <paramref name="size"/> pixels for
    /// <paramref name="codepoints"/>: the glyphs packed into one atlas, cut below its last row of
    /// glyphs, with its smaller levels made on the CPU (asking the driver for them costs a software
    /// renderer some 80 ms the first time, as it builds a program to shrink textures of the atlas's format).
    /// Null when the file cannot be read at that size.
    /// </summary>
    public static FontAtlas? Rasterise(int source, byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* places;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &places, codepoints.Length, size, GlyphPadding, 0);

        // The atlas holds the glyphs now; their own bitmaps would only take memory.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // The library packs the glyphs row by row into a square with room to spare for any font:
        // the rows below the last glyph are cut off, which halves most atlases.
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            used = MathF.Max(used, places[i].Y + places[i].Height);
        }

        var height = (int)MathF.Ceiling(used) + GlyphPadding;
        if (height < atlas.Height)
        {
            Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        }

        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(source, size, codepoints.Length, glyphs, places, atlas);
    }

    /// <summary>Uploads the atlas as the window library's font (on the window's thread); the atlas is then handed over, or null when the driver refused it.</summary>
    public Font? Upload()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        if (texture.Id == 0)
        {
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = places,
            Glyphs = glyphs,
        };
        glyphs = null;
        places = null;
        return font;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (atlas.Data is not null)
        {
            Raylib.UnloadImage(atlas);
            atlas = default;
        }

        if (glyphs is not null)
        {
            Raylib.UnloadFontData(glyphs, Count);
            glyphs = null;
        }

        if (places is not null)
        {
            Raylib.MemFree(places);
            places = null;
        }
    }
}
