using HueHaul.Content.Languages;
using HueHaul.Platform.Services;
using HueHaul.Platform.Text;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The game's bundled fonts at the pixel sizes the frames ask for: one atlas per size holding the
/// glyphs of every face the texts in use need (Quicksand for Latin, then the Cyrillic and Japanese
/// cuts for what it lacks; see <see cref="GameFonts"/>), each face sized to Quicksand's em and set on
/// its baseline. The sizes the interface can show are asked for ahead of time (<see cref="Prepare"/>,
/// see <see cref="FontPlan"/>): a worker rasterises their atlases while the start screen is up and
/// they are uploaded between frames, so no frame waits for one. A size asked for that is not made
/// yet is asked of the worker too, and the nearest size made stands in for it until it is there.
/// The first frame makes what it needs at once, so the first picture is exact; so does a run that
/// saves a picture (<see cref="MakeAtOnce"/>), whose picture never depends on the worker's pace.
/// A change of the characters wanted (another language) makes the atlases again.
/// </summary>
public sealed class TextFonts : IDisposable
{
    private const int FirstSize = 48;

    private readonly Dictionary<int, FontFace> faces = [];
    private readonly HashSet<int> asked = [];
    private readonly IDebugLog log;
    private readonly byte[]?[] files;
    private readonly FontFamily? family;
    private readonly FontWorker? worker;
    private FaceSet? set;
    private int[][] codepoints;
    private IReadOnlySet<int> extra = new HashSet<int>();
    private bool usable;
    private int frames;
    private int generation;

    /// <summary>Reads the fonts in <paramref name="folder"/> (the bundled ones when null); needs an open window.</summary>
    /// <remarks>Without a usable Latin font the game goes on with the window library's small built-in font, after one warning; a missing extra face only loses its characters.</remarks>
    /// <param name="log">Where problems with the fonts are told.</param>
    /// <param name="folder">The fonts' folder.</param>
    /// <param name="makeAtOnce">Whether every size is made when it is first asked for (see <see cref="MakeAtOnce"/>).</param>
    public TextFonts(IDebugLog log, string? folder = null, bool makeAtOnce = false)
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

        MakeAtOnce = makeAtOnce;
        codepoints = Split(extra);
        Fallback = MakeFallback();
        worker = makeAtOnce || !usable ? null : new FontWorker();
    }

    /// <summary>The bundled Latin font file, which every other face stands beside.</summary>
    public static string FileName => GameFonts.Faces[0].File;

    /// <summary>Where the bundled Latin font is, beside the game.</summary>
    public static string BundledPath => Path.Combine(GameFonts.Folder, FileName);

    /// <summary>Whether the bundled font is in use (false: the built-in stand-in).</summary>
    public bool HasBundledFont => Fallback.OwnsAtlas;

    /// <summary>Whether every size is made when first asked for, on the window's thread, rather than by the worker.</summary>
    public bool MakeAtOnce { get; }

    /// <summary>Sizes made since the start.</summary>
    public int Made { get; private set; }

    /// <summary>Sizes asked of the worker and not uploaded yet.</summary>
    public int Waiting => asked.Count;

    /// <summary>The size always at hand.</summary>
    public FontFace Fallback { get; private set; }

    /// <summary>The characters each face rasterises (Latin first), for tests.</summary>
    internal IReadOnlyList<int[]> Codepoints => codepoints;

    /// <summary>
    /// Makes the atlases hold <paramref name="characters"/> beside printable ASCII and Latin-1 (the
    /// characters of the language in use); when they differ from before, every size is made again
    /// (what the worker was making for the old ones is thrown away as it comes back).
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
        generation++;
        set = null;
        asked.Clear();
        DisposeFaces();
        frames = 0;
        Fallback = MakeFallback();
    }

    /// <summary>Call once at the start of every frame: uploads what the worker has made.</summary>
    public void BeginFrame()
    {
        if (frames < 2)
        {
            frames++;
        }

        while (worker is not null && worker.TryTake(out var made))
        {
            using var atlas = made.Atlas;
            if (made.Generation != generation || faces.ContainsKey(made.Size))
            {
                continue;
            }

            asked.Remove(made.Size);
            if (atlas?.Upload() is { } font)
            {
                Add(made.Size, new FontFace(font, made.Size, ownsAtlas: true));
            }
            else
            {
                NotUsable(made.Size);
            }
        }
    }

    /// <summary>Asks for each of <paramref name="sizes"/> ahead of time.</summary>
    public void Prepare(IEnumerable<int> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        foreach (var size in sizes)
        {
            Ask(size);
        }
    }

    /// <summary>The font at <paramref name="size"/> pixels, or the nearest size at hand until it is made.</summary>
    public FontFace Get(int size)
    {
        if (faces.TryGetValue(size, out var face))
        {
            return face;
        }

        if (MakeAtOnce || frames <= 1)
        {
            if (TryMake(size) is { } made)
            {
                Add(size, made);
                return made;
            }
        }
        else
        {
            Ask(size);
        }

        return Nearest(size);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        worker?.Dispose();
        DisposeFaces();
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

    /// <summary>The faces as the atlases are made of them now.</summary>
    private FaceSet? Faces => usable && family is not null ? set ??= new FaceSet(files, codepoints, family, generation) : null;

    private void Ask(int size)
    {
        if (worker is null || Faces is not { } faceSet || faces.ContainsKey(size) || !asked.Add(size))
        {
            return;
        }

        worker.Ask(faceSet, size);
    }

    private FontFace MakeFallback()
    {
        var made = TryMake(FirstSize) ?? new FontFace(Raylib.GetFontDefault(), Raylib.GetFontDefault().BaseSize, ownsAtlas: false);
        if (made.OwnsAtlas)
        {
            Add(made.Size, made);
        }

        return made;
    }

    private void Add(int size, FontFace face)
    {
        faces[size] = face;
        Made++;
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

    private FontFace? TryMake(int size)
    {
        if (Faces is not { } faceSet)
        {
            return null;
        }

        using var atlas = FontAtlas.Rasterise(faceSet, size);
        if (atlas?.Upload() is not { } font)
        {
            NotUsable(size);
            return null;
        }

        return new FontFace(font, size, ownsAtlas: true);
    }

    private void NotUsable(int size)
    {
        Warn($"cannot use the font at {size} px");
        usable = false;
    }

    private void Warn(string problem) => log.Warn($"Text: {problem}; using the built-in font.");
}
