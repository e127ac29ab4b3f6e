/*
 * Compares the Linux packaging files in the checkout with the catalogue: translated lines for each
 * language but English, and the plain English lines against the StoreTexts constants. The files
 * are read from disk as they stand, so a changed translation fails here until they carry it too.
 */
using HueHaul.Content.Languages;

namespace HueHaul.Content.Tests.Languages;

/// <summary>The menu entry and the software centres' metainfo carry each language's name and summary, as its file translates them.</summary>
public class StoreTextsTests
{
    /// <summary>
    /// Skips English, which must come first in Codes; its texts stand in the files without a
    /// language mark.
    /// </summary>
    public static TheoryData<string> Translated => [.. GameLanguages.Codes.Skip(1)];

    [Theory]
    [MemberData(nameof(Translated))]
    public void The_desktop_entry_and_the_metainfo_speak_the_language(string code)
    {
        var texts = GameLanguages.Catalogue(code);
        // The files write locales with an underscore: pt-BR becomes pt_BR.
        var locale = code.Replace('-', '_');
        var entry = File.ReadAllLines(Packaging("*.desktop.in"));
        var metainfo = File.ReadAllText(Packaging("*.metainfo.xml"));

        // The entry is an array of lines, so the whole line must match; the metainfo is one
        // string, searched for a passage.
        Assert.Contains($"GenericName[{locale}]={texts.Say(StoreTexts.GenericName)}", entry);
        Assert.Contains($"Comment[{locale}]={texts.Say(StoreTexts.Comment)}", entry);
        Assert.Contains($"Keywords[{locale}]={texts.Say(StoreTexts.Keywords)}", entry);
        Assert.EndsWith(";", texts.Say(StoreTexts.Keywords), StringComparison.Ordinal);
        Assert.Contains($"<summary xml:lang=\"{locale}\">{Escaped(texts.Say(StoreTexts.Summary))}</summary>", metainfo, StringComparison.Ordinal);
        // Catches a summary that has merely fallen back to English, which the check above would
        // accept if the file carried the same text.
        Assert.NotEqual(StoreTexts.Summary, texts.Say(StoreTexts.Summary));
    }

    [Fact]
    public void The_English_texts_are_the_ones_the_files_carry()
    {
        Assert.Contains($"GenericName={StoreTexts.GenericName}", File.ReadAllLines(Packaging("*.desktop.in")));
        Assert.Contains($"Comment={StoreTexts.Comment}", File.ReadAllLines(Packaging("*.desktop.in")));
        Assert.Contains($"Keywords={StoreTexts.Keywords}", File.ReadAllLines(Packaging("*.desktop.in")));
        Assert.Contains($"<summary>{StoreTexts.Summary}</summary>", File.ReadAllText(Packaging("*.metainfo.xml")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The ampersand goes first, or the ones brought in by &amp;lt; and &amp;gt; would be escaped
    /// again.
    /// </summary>
    private static string Escaped(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    /// <summary>
    /// Exactly one file may match the pattern; none or several makes Single throw.
    /// </summary>
    private static string Packaging(string pattern) =>
        Directory.GetFiles(Path.Combine(SourceTexts.Root, "packaging", "linux"), pattern).Single();
}
