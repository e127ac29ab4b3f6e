namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// A typeface the interface draws with: its file and the characters its atlases hold. The game
/// ships one; another face (for another script, say) is one more source with its own glyph set,
/// and every size the interface shows is made for every source ahead of time (see <see cref="TextFonts"/>).
/// </summary>
/// <param name="Name">The face's name, for messages.</param>
/// <param name="Path">Its font file.</param>
/// <param name="Codepoints">The characters its atlases hold.</param>
public sealed record FontSource(string Name, string Path, IReadOnlyList<int> Codepoints)
{
    /// <summary>The bundled file's name.</summary>
    public const string BundledFileName = "Quicksand-Bold.ttf";

    /// <summary>The game's own face, beside the game, with printable ASCII and Latin-1: numbers, labels and accented names.</summary>
    public static FontSource Bundled { get; } = new("Quicksand Bold", BundledPath, GlyphSets.Of((32, 126), (160, 255)));

    /// <summary>Where the bundled font is, beside the game.</summary>
    public static string BundledPath => System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", BundledFileName);
}

/// <summary>Sets of characters a face's atlases hold.</summary>
public static class GlyphSets
{
    /// <summary>Every character in the given ranges, first to last inclusive, in order.</summary>
    public static int[] Of(params (int First, int Last)[] ranges)
    {
        var list = new List<int>();
        foreach (var (first, last) in ranges)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        return [.. list];
    }
}
