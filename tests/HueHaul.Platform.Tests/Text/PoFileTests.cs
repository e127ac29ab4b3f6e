/*
 * Checks the reader of gettext PO files on one sample that mixes the format's features, then on
 * small broken texts. A good file yields its header fields and an ordered list of entries; a
 * broken one throws with the line at fault.
 */
using HueHaul.Platform.Text;

namespace HueHaul.Platform.Tests.Text;

public class PoFileTests
{
    /// <summary>
    /// In a raw string the backslashes stay as written, so "\n" and "\"" reach the parser as
    /// escapes it must decode itself.
    /// </summary>
    private const string Sample = """
        # A translator's comment
        msgid ""
        msgstr ""
        "Language: de\n"
        "Plural-Forms: nplurals=2; plural=(n != 1);\n"

        #: src/A.cs
        msgid "Quit"
        msgstr "Beenden"

        msgctxt "settings tab"
        msgid "Play"
        msgstr "Spiel"

        msgid "Two\n"
        "lines"
        msgstr "Zwei\nZeilen"

        msgid "{0} coin"
        msgid_plural "{0} coins"
        msgstr[0] "{0} Münze"
        msgstr[1] "{0} Münzen"

        #, fuzzy
        msgid "Say \"hi\""
        msgstr "Sag \"hallo\" \\ ja"

        #~ msgid "Gone"
        #~ msgstr "Weg"
        """;

    [Fact]
    public void Reads_headers_contexts_continued_texts_plurals_escapes_and_flags()
    {
        var file = PoFile.Parse(Sample);

        Assert.Equal("de", file.Header["Language"]);
        Assert.Equal("nplurals=2; plural=(n != 1);", file.Header["Plural-Forms"]);
        // Assert.Collection also demands exactly five entries, so neither the header, whose msgid
        // is empty, nor the obsolete "#~" message may appear among them. The fuzzy entry is kept
        // and only flagged.
        Assert.Collection(
            file.Entries,
            e => Assert.Equal((null, "Quit", "Beenden"), (e.Context, e.Id, e.Translations.Single())),
            e => Assert.Equal(("settings tab", "Play", "Spiel", "settings tab | Play"), (e.Context, e.Id, e.Translations.Single(), e.Readable)),
            e => Assert.Equal(("Two\nlines", "Zwei\nZeilen"), (e.Id, e.Translations.Single())),
            e => Assert.Equal(("{0} coins", "{0} Münze|{0} Münzen"), (e.IdPlural, string.Join('|', e.Translations))),
            e => Assert.Equal(("Say \"hi\"", "Sag \"hallo\" \\ ja", true), (e.Id, e.Translations.Single(), e.Fuzzy)));
        Assert.False(file.Entries[0].Fuzzy);
    }

    [Theory]
    [InlineData("msgid \"a\"\nmsgstr \"b", 2)]
    [InlineData("msgid \"a\"", 1)]
    [InlineData("msgid \"a\"\nmsgstr[1] \"b\"", 2)]
    [InlineData("msgid \"a\"\nmsgstr \"\\q\"", 2)]
    [InlineData("msgid \"a\"\nmsgstr \"x\" \"y\"", 2)]
    [InlineData("\"stray\"", 1)]
    public void A_broken_file_fails_naming_its_line(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => PoFile.Parse(text));
        Assert.StartsWith($"Line {line}:", e.Message);
    }
}
