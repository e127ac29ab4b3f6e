/*
 * Checks catalogues built from a template of English texts and a translation of it. Building keeps
 * the messages that fit the template and reports the others as problems; lookups then fall back to
 * English where nothing was kept. The English and pseudo catalogues need only the template.
 */
using HueHaul.Platform.Text;

namespace HueHaul.Platform.Tests.Text;

public class TextCatalogueTests
{
    /// <summary>
    /// Messages are known by context and text together, so "Play" exists here only under "tab".
    /// "Not yet" has no counterpart in the Russian sample, which makes it the one missing message.
    /// </summary>
    private static readonly PoFile Template = PoFile.Parse("""
        msgid "Quit"
        msgstr ""

        msgctxt "tab"
        msgid "Play"
        msgstr ""

        msgid "Level {0}"
        msgstr ""

        msgid "{0} coin"
        msgid_plural "{0} coins"
        msgstr[0] ""
        msgstr[1] ""

        msgid "Not yet"
        msgstr ""
        """);

    private const string Russian = """
        msgid ""
        msgstr ""
        "Language: ru\n"
        "X-Language-Name: Русский\n"
        "Plural-Forms: nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"
        "X-Decimal-Mark: ,\n"
        "X-Group-Mark: space\n"

        msgid "Quit"
        msgstr "Выйти"

        msgctxt "tab"
        msgid "Play"
        msgstr "Игра"

        msgid "Level {0}"
        msgstr "Уровень {0}"

        msgid "{0} coin"
        msgid_plural "{0} coins"
        msgstr[0] "{0} монета"
        msgstr[1] "{0} монеты"
        msgstr[2] "{0} монет"
        """;

    [Fact]
    public void A_language_answers_with_its_own_texts_forms_and_numbers_and_English_where_it_has_none()
    {
        var russian = PoCatalogue.Build(Template, PoFile.Parse(Russian), out var problems);

        Assert.Equal(("ru", "Русский"), (russian.Language, russian.Name));
        Assert.Equal("Выйти", russian.Say("Quit"));
        Assert.Equal("Игра", russian.SayAs("tab", "Play"));
        // Without its context "Play" is a different message, so the Russian "Игра" is not used.
        Assert.Equal("Play", russian.Say("Play"));
        Assert.Equal("Уровень 12", russian.SayWith("Level {0}", "12"));
        // 1234 ends in 4 and 34 is at least 20, so it takes the second form; the header's "space"
        // group mark comes out as a no-break space.
        Assert.Equal(["1 монета", "3 монеты", "5 монет", "21 монета", "1\u00a0234 монеты"], new long[] { 1, 3, 5, 21, 1234 }.Select(n => russian.SayCount("{0} coin", "{0} coins", n)));
        Assert.Equal("Not yet", russian.Say("Not yet"));
        Assert.Equal(["\"Not yet\" is missing"], problems);
    }

    [Fact]
    public void A_text_asked_for_outside_the_template_is_noticed_once_and_shown_as_it_is()
    {
        var english = PoCatalogue.English(Template);

        Assert.Equal("Typo", english.Say("Typo"));
        Assert.Equal("Typo", english.Say("Typo"));
        Assert.Equal("Quit", english.Say("Quit"));
        // Asking twice lists the text once, and "Quit" is not listed because the template has it,
        // though its translation is empty.
        Assert.Equal(["Typo"], english.Unknown);
    }

    [Theory]
    [InlineData("msgid \"Quit\"\nmsgstr \"\"", "\"Quit\" (line 8) is not translated")]
    [InlineData("#, fuzzy\nmsgid \"Quit\"\nmsgstr \"Weg\"", "\"Quit\" (line 9) is marked fuzzy")]
    [InlineData("msgid \"Level {0}\"\nmsgstr \"Uroven\"", "\"Level {0}\" (line 8) has other placeholders than the English in \"Uroven\"")]
    [InlineData("msgid \"Level {0}\"\nmsgstr \"{1}\"", "\"Level {0}\" (line 8) has other placeholders than the English in \"{1}\"")]
    [InlineData("msgid \"{0} coin\"\nmsgid_plural \"{0} coins\"\nmsgstr[0] \"a\"\nmsgstr[1] \"{0} b\"", "\"{0} coin\" (line 8) has 2 forms, not 3")]
    [InlineData("msgid \"Gone\"\nmsgstr \"Weg\"", "\"Gone\" (line 8) is not a text of the game")]
    [InlineData("msgctxt \"menu\"\nmsgid \"Play\"\nmsgstr \"Spiel\"", "\"menu | Play\" (line 8) is not a text of the game")]
    public void A_wrong_message_is_left_out_and_named(string entry, string problem)
    {
        var header = """
            msgid ""
            msgstr ""
            "Language: ru\n"
            "X-Language-Name: Русский\n"
            "Plural-Forms: nplurals=3; plural=(n%10==1 ? 0 : n%10>=2 ? 1 : 2);\n"
            "X-Decimal-Mark: ,\n"
            "X-Group-Mark: space\n"

            """;
        PoCatalogue.Build(Template, PoFile.Parse(header + entry), out var problems);
        // Contains rather than Equal, since the template's other texts are absent too and are
        // reported as missing.
        Assert.Contains(problem, problems);
    }

    [Fact]
    public void The_pseudo_language_accents_every_text_a_third_longer_and_keeps_placeholders_and_lines()
    {
        var pseudo = PoCatalogue.Pseudo(Template);

        var level = pseudo.SayWith("Level {0}", "7");
        Assert.Contains("7", level);
        Assert.DoesNotContain("Level", level);
        Assert.Equal(2, PoCatalogue.Accent("Two\nlines").Split('\n').Length);
        // For 14 characters the whole-number bounds are 18 and 21.
        Assert.InRange(PoCatalogue.Accent("Reduced motion").Length, "Reduced motion".Length * 4 / 3, "Reduced motion".Length * 3 / 2);
        Assert.Empty(pseudo.Unknown);
    }

    /// <summary>
    /// {x} is not a number, {2} is past the two values and the last brace never closes, so all
    /// three stay as written.
    /// </summary>
    [Fact]
    public void Fill_replaces_only_numbered_placeholders_it_has_values_for() =>
        Assert.Equal("a {x} b {2} {", TextCatalogue.Fill("{0} {x} {1} {2} {", ["a", "b"]));
}
