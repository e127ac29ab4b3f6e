using HueHaul.Content.Languages;
using HueHaul.Desktop.Rendering.Interface;
using Raylib_cs;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

/// <summary>
/// Every text of every language is drawn with glyphs of its own: each character comes from a face
/// that has it (none falls to an empty box or the stand-in "?"), and rasterised by the window
/// library at a size the game uses, each visible character leaves ink. The faces beside the game
/// are the committed cuts; a language file that gains characters fails here until
/// scripts/cut-fonts is run again.
/// </summary>
public class GlyphCoverageTests
{
    public static TheoryData<string> Languages => [.. GameLanguages.Codes, GameLanguages.PseudoCode];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_every_text_has_a_glyph_that_draws(string code)
    {
        var family = GameFonts.Family ?? throw new InvalidOperationException("The fonts are not beside the tests.");
        var texts = Texts(code).ToList();
        Assert.NotEmpty(texts);

        var byFace = new SortedSet<int>[family.Faces.Count];
        for (var i = 0; i < byFace.Length; i++)
        {
            byFace[i] = [];
        }

        var missing = new List<string>();
        foreach (var (key, text) in texts)
        {
            foreach (var c in text.Where(c => c > ' ' && !char.IsWhiteSpace(c)))
            {
                var face = family.FaceOf(c);
                if (face < 0)
                {
                    missing.Add($"U+{(int)c:X4} '{c}' in \"{key}\"");
                }
                else
                {
                    byFace[face].Add(c);
                }
            }
        }

        Assert.True(missing.Count == 0, $"{code}: no face has " + string.Join(", ", missing.Distinct()));
        for (var face = 0; face < byFace.Length; face++)
        {
            var blank = Blank(GameFonts.Faces[face].File, [.. byFace[face]]);
            Assert.True(blank.Count == 0, $"{code}: {GameFonts.Faces[face].File} draws nothing for " + string.Join(", ", blank.Select(c => $"U+{c:X4} '{(char)c}'")));
        }
    }

    [Fact]
    public void A_character_no_face_has_is_found()
    {
        var family = GameFonts.Family!;
        Assert.Equal(-1, family.FaceOf('\u0E01'));
        Assert.Equal(0, family.FaceOf('ł'));
        Assert.Equal(1, family.FaceOf('Я'));
        Assert.Equal(2, family.FaceOf('設'));
    }

    [Theory]
    [InlineData(24)]
    [InlineData(48)]
    public unsafe void A_no_break_space_moves_on_as_far_as_a_space(int size)
    {
        // Numbers are grouped with it ("12 345") and French puts it before ":" and "!".
        var data = File.ReadAllBytes(Path.Combine(GameFonts.Folder, TextFonts.FileName));
        int[] codepoints = [' ', '\u00a0'];
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        try
        {
            TextFonts.AdvanceBlanks(glyphs, codepoints, GameFonts.Family!, size);
            Assert.True(glyphs[0].AdvanceX > 0);
            Assert.Equal(glyphs[0].AdvanceX, glyphs[1].AdvanceX);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Each text of the language, by its key: translations, the English they stand for, and every language's name.</summary>
    private static IEnumerable<(string Key, string Text)> Texts(string code)
    {
        var catalogue = GameLanguages.Catalogue(code);
        foreach (var entry in GameLanguages.Template.Entries)
        {
            yield return (entry.Readable, entry.IdPlural is null ? catalogue.SayAs(entry.Context!, entry.Id) : catalogue.SayCountAs(entry.Context, entry.Id, entry.IdPlural, 2));
            if (entry.IdPlural is not null)
            {
                yield return (entry.Readable, catalogue.SayCountAs(entry.Context, entry.Id, entry.IdPlural, 1));
                yield return (entry.Readable, catalogue.SayCountAs(entry.Context, entry.Id, entry.IdPlural, 5));
            }
        }

        foreach (var language in GameLanguages.Codes)
        {
            yield return ($"the name of {language}", GameLanguages.NameOf(language));
        }
    }

    /// <summary>The characters of <paramref name="codepoints"/> the face in <paramref name="file"/> rasterises without a single inked pixel.</summary>
    private static unsafe List<int> Blank(string file, int[] codepoints)
    {
        var blank = new List<int>();
        if (codepoints.Length == 0)
        {
            return blank;
        }

        var data = File.ReadAllBytes(Path.Combine(GameFonts.Folder, file));
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, 32, points, codepoints.Length, FontType.Default);
        }

        Assert.True(glyphs is not null, $"{file} does not load");
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var image = glyphs[i].Image;
                var pixels = (byte*)image.Data;
                var inked = false;
                for (var p = 0; pixels is not null && p < image.Width * image.Height && !inked; p++)
                {
                    inked = pixels[p] > 0;
                }

                if (!inked || glyphs[i].Value != codepoints[i])
                {
                    blank.Add(codepoints[i]);
                }
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }

        return blank;
    }
}
