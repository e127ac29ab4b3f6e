using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The interface's faces (see <see cref="FontSource"/>) at the pixel sizes the frames ask for.
/// The sizes the interface can show are asked for ahead of time (<see cref="Prepare"/>): a worker
/// rasterises their atlases while the start screen is up, and they are uploaded between frames,
/// so no frame waits for one. A size asked for that is not made yet is asked of the worker too,
/// and the nearest size made stands in for it until it is there. The first frame makes what it
/// needs at once, so the first picture is exact; so does a run that saves a picture
/// (<see cref="MakeAtOnce"/>), whose picture never depends on the worker's pace.
/// </summary>
public sealed class TextFonts : IDisposable
{
    private const int FirstSize = 48;

    private readonly IDebugLog log;
    private readonly FontSource[] sources;
    private readonly byte[]?[] files;
    private readonly int[][] codepoints;
    private readonly Dictionary<(int Source, int Size), FontFace> faces = [];
    private readonly HashSet<(int Source, int Size)> asked = [];
    private readonly FontWorker? worker;
    private int frames;

    /// <summary>Reads the faces of <paramref name="sources"/> (the bundled one when null); needs an open window.</summary>
    /// <remarks>Without a usable font file the game goes on with the window library's small built-in font, after one warning.</remarks>
    /// <param name="log">Where problems with the faces are told.</param>
    /// <param name="sources">The faces, the interface's own first.</param>
    /// <param name="makeAtOnce">Whether every size is made when it is first asked for (see <see cref="MakeAtOnce"/>).</param>
    public TextFonts(IDebugLog log, IReadOnlyList<FontSource>? sources = null, bool makeAtOnce = false)
    {
        this.log = log;
        this.sources = [.. sources ?? [FontSource.Bundled]];
        files = new byte[]?[this.sources.Length];
        codepoints = new int[this.sources.Length][];
        for (var i = 0; i < this.sources.Length; i++)
        {
            codepoints[i] = [.. this.sources[i].Codepoints];
            try
            {
                files[i] = File.ReadAllBytes(this.sources[i].Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn($"cannot read the font \"{this.sources[i].Path}\" ({e.Message})");
            }
        }

        MakeAtOnce = makeAtOnce;
        Fallback = MakeNow(0, FirstSize) ?? new FontFace(Raylib.GetFontDefault(), Raylib.GetFontDefault().BaseSize, ownsAtlas: false);
        worker = makeAtOnce || files.All(file => file is null) ? null : new FontWorker();
    }

    /// <summary>Whether the bundled font is in use (false: the built-in stand-in).</summary>
    public bool HasBundledFont => Fallback.OwnsAtlas;

    /// <summary>Whether every size is made when first asked for, on the window's thread, rather than by the worker.</summary>
    public bool MakeAtOnce { get; }

    /// <summary>Sizes made since the start, of every face.</summary>
    public int Made { get; private set; }

    /// <summary>Sizes asked of the worker and not uploaded yet.</summary>
    public int Waiting => asked.Count;

    /// <summary>The size always at hand.</summary>
    public FontFace Fallback { get; }

    /// <summary>Call once at the start of every frame: uploads what the worker has made.</summary>
    public void BeginFrame()
    {
        if (frames < 2)
        {
            frames++;
        }

        while (worker is not null && worker.TryTake(out var made))
        {
            var key = (made.Source, made.Size);
            asked.Remove(key);
            using var atlas = made.Atlas;
            if (faces.ContainsKey(key))
            {
                continue;
            }

            if (atlas?.Upload() is { } font)
            {
                Add(key, new FontFace(font, made.Size, ownsAtlas: true));
            }
            else
            {
                NotUsable(made.Source, made.Size);
            }
        }
    }

    /// <summary>Asks for every face at each of <paramref name="sizes"/> ahead of time.</summary>
    public void Prepare(IEnumerable<int> sizes)
    {
        foreach (var size in sizes)
        {
            for (var source = 0; source < sources.Length; source++)
            {
                Ask(source, size);
            }
        }
    }

    /// <summary>The interface's own face at <paramref name="size"/> pixels, or the nearest size at hand until it is made.</summary>
    public FontFace Get(int size) => Get(0, size);

    /// <summary>Face <paramref name="source"/> at <paramref name="size"/> pixels, or the nearest size of it at hand until it is made.</summary>
    public FontFace Get(int source, int size)
    {
        if (faces.TryGetValue((source, size), out var face))
        {
            return face;
        }

        if (MakeAtOnce || frames <= 1)
        {
            if (MakeNow(source, size) is { } made)
            {
                return made;
            }
        }
        else
        {
            Ask(source, size);
        }

        return Nearest(source, size);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        worker?.Dispose();
        foreach (var face in faces.Values)
        {
            if (face.OwnsAtlas)
            {
                Raylib.UnloadFont(face.Font);
            }
        }

        faces.Clear();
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

    private void Ask(int source, int size)
    {
        var key = (source, size);
        if (worker is null || files[source] is not { } file || faces.ContainsKey(key) || !asked.Add(key))
        {
            return;
        }

        worker.Ask(source, file, size, codepoints[source]);
    }

    private FontFace Nearest(int source, int size)
    {
        // Prefer a larger size: scaled down it stays sharper than a smaller one scaled up.
        FontFace? best = null;
        foreach (var ((from, _), face) in faces)
        {
            if (from == source && (best is null || Better(face.Size, best.Size, size)))
            {
                best = face;
            }
        }

        return best ?? Fallback;
    }

    private FontFace? MakeNow(int source, int size)
    {
        if (files[source] is not { } file)
        {
            return null;
        }

        using var atlas = FontAtlas.Rasterise(source, file, size, codepoints[source]);
        if (atlas?.Upload() is not { } font)
        {
            NotUsable(source, size);
            return null;
        }

        var face = new FontFace(font, size, ownsAtlas: true);
        Add((source, size), face);
        return face;
    }

    private void Add((int Source, int Size) key, FontFace face)
    {
        faces[key] = face;
        Made++;
    }

    private void NotUsable(int source, int size)
    {
        Warn($"cannot use the font \"{sources[source].Name}\" at {size} px");
        files[source] = null;
    }

    private void Warn(string problem) => log.Warn($"Text: {problem}; using the built-in font.");
}
