using HueHaul.Content.Languages;
using HueHaul.Platform.Text;
using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The game's bundled fonts at the pixel sizes the frame asks for: one atlas per size holding the
/// glyphs of every face the texts in use need (Quicksand for Latin, then the Cyrillic and Japanese
/// cuts for what it lacks; see <see cref="GameFonts"/>), each face sized to Quicksand's em and set on
/// its baseline. Each size is rasterised once, on first use, and kept; after the first frame, a
/// frame makes at most <see cref="NewSizesPerFrame"/> new ones (the rest use the nearest size
/// already made until a later frame), so a resize or an animation never stalls, while the first
/// picture already has every size it needs. A change of the characters wanted (another language)
/// makes the atlases again.
/// </summary>
public sealed class TextFonts : IDisposable
{
    /// <summary>The bundled Latin font file, which every other face stands beside.</summary>
    public static string FileName => GameFonts.Faces[0].File;

    /// <summary>New sizes rasterised in one frame at most.</summary>
    public const int NewSizesPerFrame = 2;

    private const int FirstSize = 48;

    // Texels of space round each glyph in the atlas, so that the smaller levels do not bleed one glyph into the next.
    private const int GlyphPadding = 4;

    private readonly Dictionary<int, FontFace> faces = [];
    private readonly IDebugLog log;
    private readonly byte[]?[] files;
    private readonly FontFamily? family;
    private int[][] codepoints;
    private IReadOnlySet<int> extra = new HashSet<int>();
    private bool usable;
    private int madeThisFrame;
    private int frames;

    /// <summary>Reads the fonts in <paramref name="folder"/> (the bundled ones when null); needs an open window.</summary>
    /// <remarks>Without a usable Latin font the game goes on with the window library's small built-in font, after one warning; a missing extra face only loses its characters.</remarks>
    public TextFonts(IDebugLog log, string? folder = null)
    {
        this.log = log;
        folder ??= GameFonts.Folder;
        files = new byte[GameFonts.Faces.Count][];
        for (var i = 0; i < files.Length; i++)
        {
            var path = Path.Combine(folder, GameFonts.Faces[i].File);
            try
            {
                files[i] = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (i == 0)
                {
                    Warn($"cannot read the font \"{path}\" ({e.Message})");
                }
                else
                {
                    log.Warn($"Text: cannot read the font \"{path}\" ({e.Message}); its characters are drawn as the Latin font's \"?\".");
                }
            }
        }

        family = files[0] is null ? null : GameFonts.Load(folder);
        usable = family is not null;
        if (files[0] is not null && family is null)
        {
            Warn($"cannot read the measures of \"{Path.Combine(folder, FileName)}\"");
        }

        codepoints = Split(extra);
        Fallback = MakeFallback();
    }

    /// <summary>Where the bundled Latin font is, beside the game.</summary>
    public static string BundledPath => Path.Combine(GameFonts.Folder, FileName);

    /// <summary>Whether the bundled font is in use (false: the built-in stand-in).</summary>
    public bool HasBundledFont => Fallback.OwnsAtlas;

    /// <summary>The size always at hand.</summary>
    public FontFace Fallback { get; private set; }

    /// <summary>The characters each face rasterises (Latin first), for tests.</summary>
    internal IReadOnlyList<int[]> Codepoints => codepoints;

    /// <summary>
    /// Makes the atlases hold <paramref name="characters"/> beside printable ASCII and Latin-1 (the
    /// characters of the language in use); when they differ from before, every size is made again.
    /// </summary>
    public void UseCharacters(IReadOnlySet<int> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        if (extra.SetEquals(characters))
        {
            return;
        }

        extra = characters;
        codepoints = Split(characters);
        DisposeFaces();
        frames = 0;
        Fallback = MakeFallback();
    }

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

        if (usable && (frames <= 1 || madeThisFrame < NewSizesPerFrame))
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
    public void Dispose() => DisposeFaces();

    /// <summary>The characters each face draws: printable ASCII and Latin-1 and those of <paramref name="wanted"/> the Latin face has, then the rest each from the first face that has it.</summary>
    private int[][] Split(IReadOnlySet<int> wanted)
    {
        var lists = new List<int>[files.Length];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        for (var c = 32; c <= 126; c++)
        {
            lists[0].Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            lists[0].Add(c);
        }

        foreach (var c in wanted)
        {
            if (c <= 0xFF)
            {
                continue;
            }

            var face = family?.FaceOf(c) ?? -1;
            if (face >= 0 && files[face] is not null)
            {
                lists[face].Add(c);
            }
        }

        return [.. lists.Select(l => l.ToArray())];
    }

    /// <summary>
    /// Gives each blank character of <paramref name="glyphs"/> that the window library loaded with no
    /// advance (it gives one to the plain space alone) the advance the layout measured it with at
    /// <paramref name="size"/>: a no-break space, as in "12 345" or "41,3 s", would draw as nothing.
    /// </summary>
    internal static unsafe void AdvanceBlanks(GlyphInfo* glyphs, ReadOnlySpan<int> codepoints, FontFamily family, int size)
    {
        for (var i = 0; i < codepoints.Length; i++)
        {
            var c = (char)codepoints[i];
            if (glyphs[i].AdvanceX == 0 && char.IsWhiteSpace(c))
            {
                glyphs[i].AdvanceX = (int)family.Width([c], size);
            }
        }
    }

    private FontFace MakeFallback()
    {
        var made = TryMake(FirstSize) ?? new FontFace(Raylib.GetFontDefault(), Raylib.GetFontDefault().BaseSize, ownsAtlas: false);
        if (made.OwnsAtlas)
        {
            faces[made.Size] = made;
        }

        return made;
    }

    private void DisposeFaces()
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
        if (!usable || family is null)
        {
            return null;
        }

        if (Rasterise(size) is not { } font)
        {
            Warn($"cannot use the font at {size} px");
            usable = false;
            return null;
        }

        return new FontFace(font, size, ownsAtlas: true);
    }

    /// <summary>
    /// The fonts at <paramref name="size"/> pixels as one font of the window library: each face's
    /// glyphs loaded at the size that matches the Latin face's em and moved onto its baseline, all
    /// packed into one atlas whose smaller levels are made here, on the CPU, before the upload.
    /// Asking the driver for them costs a software renderer some 80 ms the first time, as it builds
    /// a program to shrink textures of the atlas's format; the levels made here take well under a millisecond.
    /// </summary>
    private unsafe Font? Rasterise(int size)
    {
        var count = 0;
        foreach (var list in codepoints)
        {
            count += list.Length;
        }

        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var filled = 0;
        for (var face = 0; face < files.Length && glyphs is not null; face++)
        {
            var wanted = codepoints[face];
            if (wanted.Length == 0 || files[face] is not { } file)
            {
                continue;
            }

            var faceSize = face == 0 ? size : Math.Max(1, (int)MathF.Round(family!.FaceSize(face, size)));
            var shift = face == 0 ? 0 : (int)MathF.Round(family!.BaselineShift(face, size) + ((family.FaceSize(face, size) - faceSize) * 0.5f));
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

            if (family is not null)
            {
                AdvanceBlanks(loaded, wanted, family, size);
            }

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
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, filled);
            Raylib.MemFree(places);
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = size,
            GlyphCount = filled,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = places,
            Glyphs = glyphs,
        };
    }

    private void Warn(string problem) => log.Warn($"Text: {problem}; using the built-in font.");
}
