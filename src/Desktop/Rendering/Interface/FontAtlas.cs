using HueHaul.Platform.Text;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The faces one atlas is made of: each face's font file and the characters it gives (the Latin
/// face first), the family's measures that size each face to the first's em and set it on its
/// baseline, and which set of characters it is (a new language makes a new one).
/// </summary>
/// <param name="Files">Each face's font file, or null where it could not be read.</param>
/// <param name="Codepoints">The characters each face gives.</param>
/// <param name="Family">The faces' measures.</param>
/// <param name="Generation">Which choice of characters this is.</param>
public sealed record FaceSet(byte[]?[] Files, int[][] Codepoints, FontFamily Family, int Generation);

/// <summary>
/// The faces rasterised at one pixel size on the CPU: every face's glyphs loaded at the size that
/// matches the Latin face's em, moved onto its baseline and packed into one atlas image, whose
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

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* places, Image atlas)
    {
        Size = size;
        Count = count;
        this.glyphs = glyphs;
        this.places = places;
        this.atlas = atlas;
    }

    /// <summary>Its pixel size.</summary>
    public int Size { get; }

    /// <summary>The glyphs it holds.</summary>
    public int Count { get; }

    /// <summary>
    /// Rasterises <paramref name="faces"/> at <paramref name="size"/> pixels into one atlas, cut
    /// below its last row of glyphs, with its smaller levels made on the CPU (asking the driver for
    /// them costs a software renderer some 80 ms the first time, as it builds a program to shrink
    /// textures of the atlas's format; the levels made here take well under a millisecond). Null
    /// when the Latin face cannot be read at that size.
    /// </summary>
    public static FontAtlas? Rasterise(FaceSet faces, int size)
    {
        ArgumentNullException.ThrowIfNull(faces);
        var count = 0;
        foreach (var list in faces.Codepoints)
        {
            count += list.Length;
        }

        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var filled = 0;
        for (var face = 0; face < faces.Files.Length && glyphs is not null; face++)
        {
            var wanted = faces.Codepoints[face];
            if (wanted.Length == 0 || faces.Files[face] is not { } file)
            {
                continue;
            }

            var family = faces.Family;
            var faceSize = face == 0 ? size : Math.Max(1, (int)MathF.Round(family.FaceSize(face, size)));
            var shift = face == 0 ? 0 : (int)MathF.Round(family.BaselineShift(face, size) + ((family.FaceSize(face, size) - faceSize) * 0.5f));
            GlyphInfo* loaded;
            fixed (byte* bytes = file)
            fixed (int* points = wanted)
            {
                loaded = Raylib.LoadFontData(bytes, file.Length, faceSize, points, wanted.Length, FontType.Default);
            }

            if (loaded is null)
            {
                if (face == 0)
                {
                    Raylib.UnloadFontData(glyphs, filled);
                    return null;
                }

                continue;
            }

            TextFonts.AdvanceBlanks(loaded, wanted, family, size);
            for (var i = 0; i < wanted.Length; i++)
            {
                loaded[i].OffsetY += shift;
                glyphs[filled++] = loaded[i];
            }

            // The images now belong to the merged list.
            Raylib.MemFree(loaded);
        }

        if (glyphs is null || filled == 0)
        {
            return null;
        }

        Rectangle* places;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &places, filled, size, GlyphPadding, 0);

        // The atlas holds the glyphs now; their own bitmaps would only take memory.
        for (var i = 0; i < filled; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // The library packs the glyphs row by row into a square with room to spare for any font:
        // the rows below the last glyph are cut off, which halves most atlases.
        var used = 0f;
        for (var i = 0; i < filled; i++)
        {
            used = MathF.Max(used, places[i].Y + places[i].Height);
        }

        var height = (int)MathF.Ceiling(used) + GlyphPadding;
        if (height < atlas.Height)
        {
            Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        }

        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(size, filled, glyphs, places, atlas);
    }

    /// <summary>Uploads the atlas as the window library's font (on the window's thread), which then owns the glyphs; null when the driver refused it.</summary>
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
