using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The game's bundled font at the pixel sizes the frame asks for. Each size is rasterised once, on
/// first use, and kept; after the first frame, a frame makes at most <see cref="NewSizesPerFrame"/>
/// new ones (the rest use the nearest size already made until a later frame), so a resize or an
/// animation never stalls, while the first picture already has every size it needs.
/// </summary>
public sealed class TextFonts : IDisposable
{
    /// <summary>The bundled font file.</summary>
    public const string FileName = "Quicksand-Bold.ttf";

    /// <summary>New sizes rasterised in one frame at most.</summary>
    public const int NewSizesPerFrame = 2;

    private const int FirstSize = 48;

    // Texels of space round each glyph in the atlas, so that the smaller levels do not bleed one glyph into the next.
    private const int GlyphPadding = 4;

    private readonly Dictionary<int, FontFace> faces = [];
    private readonly IDebugLog log;
    private readonly int[] codepoints = MakeCodepoints();
    private byte[]? data;
    private int madeThisFrame;
    private int frames;

    /// <summary>Reads the font at <paramref name="path"/> (the bundled one when null); needs an open window.</summary>
    /// <remarks>Without a usable font file the game goes on with the window library's small built-in font, after one warning.</remarks>
    public TextFonts(IDebugLog log, string? path = null)
    {
        this.log = log;
        path ??= BundledPath;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot read the font \"{path}\" ({e.Message})");
        }

        Fallback = TryMake(FirstSize) ?? new FontFace(Raylib.GetFontDefault(), Raylib.GetFontDefault().BaseSize, ownsAtlas: false);
        if (Fallback.OwnsAtlas)
        {
            faces[Fallback.Size] = Fallback;
        }
    }

    /// <summary>Where the bundled font is, beside the game.</summary>
    public static string BundledPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    /// <summary>Whether the bundled font is in use (false: the built-in stand-in).</summary>
    public bool HasBundledFont => Fallback.OwnsAtlas;

    /// <summary>The size always at hand.</summary>
    public FontFace Fallback { get; }

    /// <summary>Call once at the start of every frame.</summary>
    public void BeginFrame()
    {
        madeThisFrame = 0;
        if (frames < 2)
        {
            frames++;
        }
    }

    /// <summary>The font at <paramref name="size"/> pixels, or the nearest size at hand when it cannot be made this frame.</summary>
    public FontFace Get(int size)
    {
        if (faces.TryGetValue(size, out var face))
        {
            return face;
        }

        if (data is not null && (frames <= 1 || madeThisFrame < NewSizesPerFrame))
        {
            madeThisFrame++;
            var made = TryMake(size);
            if (made is not null)
            {
                faces[size] = made;
                return made;
            }
        }

        return Nearest(size);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            if (face.OwnsAtlas)
            {
                Raylib.UnloadFont(face.Font);
            }
        }

        faces.Clear();
    }

    private static int[] MakeCodepoints()
    {
        // Printable ASCII and Latin-1: numbers, labels and accented names.
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        return [.. list];
    }

    private FontFace Nearest(int size)
    {
        // Prefer a larger size: scaled down it stays sharper than a smaller one scaled up.
        FontFace? best = null;
        foreach (var face in faces.Values)
        {
            if (best is null || Better(face.Size, best.Size, size))
            {
                best = face;
            }
        }

        return best ?? Fallback;
    }

    private static bool Better(int candidate, int current, int wanted)
    {
        var candidateAbove = candidate >= wanted;
        var currentAbove = current >= wanted;
        if (candidateAbove != currentAbove)
        {
            return candidateAbove;
        }

        return Math.Abs(candidate - wanted) < Math.Abs(current - wanted);
    }

    private FontFace? TryMake(int size)
    {
        if (data is null)
        {
            return null;
        }

        if (Rasterise(data, size, codepoints) is not { } font)
        {
            Warn($"cannot use the font at {size} px");
            data = null;
            return null;
        }

        return new FontFace(font, size, ownsAtlas: true);
    }

    /// <summary>
    /// The font at <paramref name="size"/> pixels as the window library's font: the glyphs packed
    /// into one atlas whose smaller levels are made here, on the CPU, before the upload. Asking the
    /// driver for them costs a software renderer some 80 ms the first time, as it builds a program
    /// to shrink textures of the atlas's format; the levels made here take well under a millisecond.
    /// </summary>
    private static unsafe Font? Rasterise(byte[] file, int size, int[] wanted)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = file)
        fixed (int* points = wanted)
        {
            glyphs = Raylib.LoadFontData(bytes, file.Length, size, points, wanted.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* places;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &places, wanted.Length, size, GlyphPadding, 0);

        // The atlas holds the glyphs now; their own bitmaps would only take memory.
        for (var i = 0; i < wanted.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // The library packs the glyphs row by row into a square with room to spare for any font:
        // the rows below the last glyph are cut off, which halves most atlases.
        var used = 0f;
        for (var i = 0; i < wanted.Length; i++)
        {
            used = MathF.Max(used, places[i].Y + places[i].Height);
        }

        var height = (int)MathF.Ceiling(used) + GlyphPadding;
        if (height < atlas.Height)
        {
            Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        }

        Raylib.ImageMipmaps(&atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, wanted.Length);
            Raylib.MemFree(places);
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = size,
            GlyphCount = wanted.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = places,
            Glyphs = glyphs,
        };
    }

    private void Warn(string problem) => log.Warn($"Text: {problem}; using the built-in font.");
}
