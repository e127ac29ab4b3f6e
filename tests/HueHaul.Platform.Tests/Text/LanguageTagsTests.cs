/*
 * Checks the two steps of choosing a language: turning the desktop's environment variables into an
 * ordered list of tags, then matching such a list against the languages on offer.
 */
using HueHaul.Platform.Text;

namespace HueHaul.Platform.Tests.Text;

public class LanguageTagsTests
{
    /// <summary>
    /// The first non-empty of LC_ALL, LC_MESSAGES and LANG is the locale. LANGUAGE goes before it,
    /// without repeats, but counts for nothing when the locale is empty, C or POSIX: "pl" with
    /// LC_ALL=C gives no wish.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "", "")]
    [InlineData("", "", "", "de_DE.UTF-8", "de-DE")]
    [InlineData("", "", "ru_RU.UTF-8", "de_DE.UTF-8", "ru-RU")]
    [InlineData("", "ja_JP.UTF-8", "ru_RU.UTF-8", "de_DE.UTF-8", "ja-JP")]
    [InlineData("fr:pt_BR", "", "", "de_DE.UTF-8", "fr pt-BR de-DE")]
    [InlineData("fr:de_DE", "", "", "de_DE.UTF-8", "fr de-DE")]
    [InlineData("pl", "C", "", "de_DE.UTF-8", "")]
    [InlineData("pl", "", "", "", "")]
    [InlineData("pl", "", "", "POSIX", "")]
    [InlineData("", "C.UTF-8", "", "", "")]
    [InlineData("", "", "", "sr_RS@latin", "sr-RS")]
    [InlineData(":: es ::", "", "", "en_GB", "es en-GB")]
    public void The_desktop_asks_for_languages_as_gettext_reads_its_variables(string language, string all, string messages, string lang, string expected)
    {
        var variables = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, string.Join(' ', LanguageTags.FromEnvironment(v => variables.GetValueOrDefault(v))));
    }

    /// <summary>
    /// Wishes are tried in order, so "zh-CN ja-JP" passes over Chinese to "ja"; null means none
    /// fits.
    /// </summary>
    [Theory]
    [InlineData("de-AT", "de")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("zh-CN ja-JP", "ja")]
    [InlineData("zh-CN ko", null)]
    [InlineData("EN-us", "en")]
    public void A_wish_takes_the_same_tag_or_the_same_language(string wanted, string? expected) =>
        Assert.Equal(expected, LanguageTags.Match(wanted.Split(' '), ["en", "de", "pt-BR", "ja"]));
}
