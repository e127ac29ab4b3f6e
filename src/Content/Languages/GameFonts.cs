using HueHaul.Platform.Text;

namespace HueHaul.Content.Languages;

/// <summary>
/// The typefaces the game's texts are drawn in, first choice first: Quicksand Bold for Latin
/// letters, digits and signs; a cut of Comfortaa Bold for Cyrillic; a cut of Noto Sans CJK JP Bold
/// for Japanese. They lie beside the game in Assets/Fonts with their licences. The window draws
/// with them and the interface is laid out from their measures (<see cref="Family"/>), so a label
/// fits its place the same headless as on screen.
/// </summary>
public static class GameFonts
{
    /// <summary>The folder of the fonts, beside the game.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>The font files, first choice first, with each one's size against the first's em.</summary>
    /// <remarks>The Cyrillic face's capitals are matched to Quicksand's; Japanese is set a little under the em, as its characters fill it.</remarks>
    public static IReadOnlyList<(string File, float Factor)> Faces { get; } =
    [
        ("Quicksand-Bold.ttf", 1f),
        ("HueHaulCyrillic-Bold.ttf", 0.896f),
        ("NotoSansCJKjp-Bold.otf", 0.92f),
    ];

    private static readonly Lazy<FontFamily?> Loaded = new(() => Load(Folder));

    /// <summary>The measures of the faces beside the game, or null when the first cannot be read.</summary>
    public static FontFamily? Family => Loaded.Value;

    /// <summary>The faces in <paramref name="folder"/> that can be read (the first must be), or null.</summary>
    public static FontFamily? Load(string folder)
    {
        var faces = new List<FontMetrics>();
        var factors = new List<float>();
        foreach (var (file, factor) in Faces)
        {
            try
            {
                faces.Add(FontMetrics.Read(File.ReadAllBytes(Path.Combine(folder, file))));
                factors.Add(factor);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                if (faces.Count == 0)
                {
                    return null;
                }
            }
        }

        return new FontFamily(faces, factors);
    }

    /// <summary>The characters a catalogue's texts draw, beyond printable ASCII and Latin-1 (which are always at hand), with every language's name.</summary>
    public static IReadOnlySet<int> CharactersOf(TextCatalogue texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var characters = new SortedSet<int>();
        foreach (var text in texts.Translations.Concat(GameLanguages.Codes.Select(GameLanguages.NameOf)).Append(texts.Say("Automatic")))
        {
            foreach (var c in text)
            {
                if (c > 0xFF)
                {
                    characters.Add(c);
                }
            }
        }

        return characters;
    }
}
