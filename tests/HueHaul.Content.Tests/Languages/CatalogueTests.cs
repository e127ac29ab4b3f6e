/*
 * Checks the translation catalogue from three sides. The texts found in the source are compared
 * with the template in both directions, each translation is checked against that template, and
 * sample counts and numbers are formatted in each language. One test rebuilds the German file in
 * memory without one entry, through Write and the real parser, to show that a gap is reported by
 * name. The tests share no changing state, so their order does not matter.
 */
using HueHaul.Content.Languages;
using HueHaul.Platform.Text;

namespace HueHaul.Content.Tests.Languages;

/// <summary>The game's languages are whole: the template holds every text the code asks for, and every language translates every one.</summary>
public class CatalogueTests
{
    /// <summary>
    /// Takes its codes from the loaded translations, so a newly added language is checked without
    /// touching this class.
    /// </summary>
    public static TheoryData<string> Translated => [.. GameLanguages.Translations.Select(t => t.Code)];

    [Fact]
    public void The_game_speaks_its_eight_languages() =>
        Assert.Equal(["en", "de", "es", "fr", "ja", "pl", "pt-BR", "ru"], GameLanguages.Codes);

    [Fact]
    public void The_template_holds_every_text_the_code_asks_for_and_nothing_else()
    {
        // Keys are compared ordinally, so a difference in case or accent counts as another text.
        var template = GameLanguages.Template.Entries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        // A file that asks for the same text several times is named once. The query is lazy and
        // runs again for the failure message.
        var missing = SourceTexts.All.Where(t => !template.Contains(t.Key)).Select(t => $"\"{Readable(t.Key)}\" ({string.Join(", ", t.Value.Distinct())})");
        var unused = template.Where(k => !SourceTexts.All.ContainsKey(k)).Select(k => $"\"{Readable(k)}\"");

        Assert.True(!missing.Any(), "Texts the code asks for that huehaul.pot lacks (run scripts/languages): " + string.Join("; ", missing));
        Assert.True(!unused.Any(), "Texts in huehaul.pot that no code asks for (run scripts/languages): " + string.Join("; ", unused));
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void Every_text_is_translated_with_its_placeholders_and_forms(string code)
    {
        // Problems returns a list of faults instead of throwing, so one failure message can show
        // all that it found for the language.
        var problems = GameLanguages.Problems(code);
        Assert.True(problems.Count == 0, $"{code}.po: " + string.Join("; ", problems));
    }

    [Fact]
    public void A_text_missing_from_a_language_is_named()
    {
        var (_, german) = GameLanguages.Translations.Single(t => t.Code == "de");
        // Single makes the test stop here if the German file has no such entry without a context,
        // so the final check cannot pass on a text that was never there.
        var dropped = german.Entries.Single(e => e.Context is null && e.Id == "Quit the game?");
        var text = string.Join("\n\n", german.Entries.Where(e => e != dropped).Select(Write));
        // Rebuilds the header as the entry with an empty id: one quoted line per field, each
        // ending in a written \n escape, not a real line break. The German fields are carried over
        // so that only the dropped entry differs.
        var header = "msgid \"\"\nmsgstr \"\"\n" + string.Concat(german.Header.Select(h => $"\"{h.Key}: {h.Value}\\n\"\n"));

        PoCatalogue.Build(GameLanguages.Template, PoFile.Parse(header + "\n" + text), out var problems);

        // Compares the whole list, so the gap must be reported exactly once and the rewritten file
        // may cause no other problem.
        Assert.Equal(["\"Quit the game?\" is missing"], problems);
    }

    [Fact]
    public void Each_language_names_itself_in_its_own_words() =>
        Assert.Equal(["English", "Deutsch", "Español", "Français", "日本語", "Polski", "Português (BR)", "Русский"], GameLanguages.Codes.Select(GameLanguages.NameOf));

    [Theory]
    [InlineData("en", "0 of 1 star|2 of 3 stars|5 of 21 stars|7 of 30 stars")]
    [InlineData("de", "0 von 1 Stern|2 von 3 Sternen|5 von 21 Sternen|7 von 30 Sternen")]
    [InlineData("fr", "0 sur 1 étoile|2 sur 3 étoiles|5 sur 21 étoiles|7 sur 30 étoiles")]
    [InlineData("es", "0 de 1 estrella|2 de 3 estrellas|5 de 21 estrellas|7 de 30 estrellas")]
    [InlineData("pt-BR", "0 de 1 estrela|2 de 3 estrelas|5 de 21 estrelas|7 de 30 estrelas")]
    [InlineData("pl", "0 z 1 gwiazdki|2 z 3 gwiazdek|5 z 21 gwiazdek|7 z 30 gwiazdek")]
    [InlineData("ru", "0 из 1 звезды|2 из 3 звёзд|5 из 21 звезды|7 из 30 звёзд")]
    [InlineData("ja", "スター 0 / 1|スター 2 / 3|スター 5 / 21|スター 7 / 30")]
    public void Counted_texts_take_the_language_s_plural_form(string code, string expected)
    {
        var texts = GameLanguages.Catalogue(code);
        (long Total, long Won)[] cases = [(1, 0), (3, 2), (21, 5), (30, 7)];
        // The total picks the plural form and fills {0}; the stars won only fill {1}. In Russian
        // "5 из 21 звезды" takes the form for 21, where choosing by 5 would give "звёзд".
        var shown = cases.Select(c => texts.SayCount("{1} of {0} star", "{1} of {0} stars", c.Total, c.Won.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected.Split('|'), shown);
    }

    /// <summary>
    /// The counts sit where plural rules part. French treats 0 like 1. Russian uses one form for
    /// 21, another for 23 and a third for 30, and 111 takes the third although it ends in 1. Some
    /// singular forms leave the number out, so {0} need not appear in them.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "Coins won, last 1 play")]
    [InlineData("en", 30, "Coins won, last 30 plays")]
    [InlineData("fr", 0, "Pièces de la dernière partie")]
    [InlineData("fr", 2, "Pièces des 2 dernières parties")]
    [InlineData("pt-BR", 1, "Moedas da última partida")]
    [InlineData("pl", 1, "Monety z ostatniej gry")]
    [InlineData("pl", 3, "Monety z ostatnich 3 gier")]
    [InlineData("pl", 22, "Monety z ostatnich 22 gier")]
    [InlineData("ru", 21, "Монеты за последние 21 игру")]
    [InlineData("ru", 23, "Монеты за последние 23 игры")]
    [InlineData("ru", 30, "Монеты за последние 30 игр")]
    [InlineData("ru", 111, "Монеты за последние 111 игр")]
    [InlineData("ja", 1, "直近1回で獲得したコイン")]
    public void Each_plural_form_of_a_language_reads_right(string code, long count, string expected) =>
        Assert.Equal(expected, GameLanguages.Catalogue(code).SayCount("Coins won, last {0} play", "Coins won, last {0} plays", count));

    [Theory]
    [InlineData("en", "1,234|12,345|41.3")]
    [InlineData("de", "1.234|12.345|41,3")]
    [InlineData("fr", "1\u00a0234|12\u00a0345|41,3")]
    [InlineData("es", "1234|12.345|41,3")]
    [InlineData("pt-BR", "1.234|12.345|41,3")]
    [InlineData("pl", "1234|12\u00a0345|41,3")]
    [InlineData("ru", "1\u00a0234|12\u00a0345|41,3")]
    [InlineData("ja", "1,234|12,345|41.3")]
    public void Numbers_are_written_as_the_language_writes_them(string code, string expected)
    {
        var texts = GameLanguages.Catalogue(code);
        // 41.25 lies exactly halfway, so 41.3 shows that halves round away from zero; rounding to
        // even would give 41.2. The four-digit number is there because Spanish and Polish group
        // digits only from five on: 1234 but 12.345 in Spanish.
        Assert.Equal(expected, string.Join("|", texts.Number(1234), texts.Number(12345), texts.Fraction(41.25, 1)));
    }

    /// <summary>
    /// In a catalogue key the character U+0004 parts the context from the text; it is swapped for a
    /// visible bar in failure messages.
    /// </summary>
    private static string Readable(string key) => key.Replace("\u0004", " | ", StringComparison.Ordinal);

    /// <summary>
    /// Writes an entry back as PO text that PoFile.Parse can read: the context only when there is
    /// one, then the id, then either one translation or the plural id with numbered forms.
    /// </summary>
    private static string Write(PoEntry entry)
    {
        // Backslashes are doubled first. Done later, that step would also double the ones just
        // added before quotes and line breaks, and the parser would read them wrongly.
        static string Quote(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
        var lines = new List<string>();
        if (entry.Context is not null)
        {
            lines.Add("msgctxt " + Quote(entry.Context));
        }

        lines.Add("msgid " + Quote(entry.Id));
        if (entry.IdPlural is null)
        {
            lines.Add("msgstr " + Quote(entry.Translations[0]));
        }
        else
        {
            lines.Add("msgid_plural " + Quote(entry.IdPlural));
            // The index follows the order of the parsed translations, so each form keeps its
            // number.
            lines.AddRange(entry.Translations.Select((t, i) => $"msgstr[{i}] {Quote(t)}"));
        }

        return string.Join("\n", lines);
    }
}
