/*
 * Runs the language choice over pairs of stored setting and desktop language, checking both the
 * catalogue chosen and the warnings logged. Two tests call GameLanguages.Choose directly on fake
 * services; the last builds a whole game and reads the result off its level label.
 */
using HueHaul.Content.Languages;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Text;

namespace HueHaul.Content.Tests.Languages;

/// <summary>The language follows the desktop unless the player's "Language" setting names another; what cannot be used falls back with one warning.</summary>
public class LanguageChoiceTests
{
    /// <summary>
    /// The desktop's region may differ from the one on offer: pt_PT gets pt-BR. The setting matches
    /// whatever its case, as "PT-br" shows.
    /// </summary>
    [Theory]
    [InlineData(null, "", "en", 0)]
    [InlineData(null, "de_DE.UTF-8", "de", 0)]
    [InlineData(null, "de_AT.UTF-8", "de", 0)]
    [InlineData(null, "pt_PT.UTF-8", "pt-BR", 0)]
    [InlineData(null, "zh_CN.UTF-8", "en", 0)]
    [InlineData("ja", "de_DE.UTF-8", "ja", 0)]
    [InlineData("PT-br", "de_DE.UTF-8", "pt-BR", 0)]
    [InlineData("pseudo", "", "pseudo", 0)]
    [InlineData("klingon", "ru_RU.UTF-8", "ru", 1)]
    [InlineData("", "ru_RU.UTF-8", "ru", 1)]
    [InlineData("../../etc", "", "en", 1)]
    public void The_setting_wins_then_the_desktop_then_English(string? setting, string lang, string expected, int warnings)
    {
        var services = FakeServices.Create();
        if (setting is not null)
        {
            // With null the key stays absent, which is the quiet case. An empty string is stored,
            // and counts as an unusable choice that earns a warning.
            services.Settings.SetString(GameLanguages.SettingKey, setting);
        }

        var log = (RecordingLog)services.Log;
        var desktop = LanguageTags.FromEnvironment(v => v == "LANG" ? lang : null);
        var chosen = GameLanguages.Choose(services.Settings, desktop, log);
        // The second call is there for the count below: choosing again with the same bad setting
        // must not log a second warning.
        GameLanguages.Choose(services.Settings, desktop, log);

        Assert.Equal(expected, chosen.Language);
        Assert.Equal(warnings, log.Warnings.Count(w => w.Contains($"\"{setting}\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_number_stored_as_the_language_reads_as_broken_and_the_desktop_s_is_used()
    {
        var services = FakeServices.Create();
        services.Settings.SetInt(GameLanguages.SettingKey, 7);
        var log = (RecordingLog)services.Log;

        Assert.Equal("fr", GameLanguages.Choose(services.Settings, ["fr-CA"], log).Language);
        Assert.Contains(log.Warnings, w => w.StartsWith("Settings: the stored language", StringComparison.Ordinal));
        // Falling back leaves the stored value as it was; the choice only reads the setting.
        Assert.Equal(7, services.Settings.GetInt(GameLanguages.SettingKey, 0));
    }

    [Fact]
    public void The_scene_is_built_in_the_chosen_language()
    {
        var services = FakeServices.Create() with { DesktopLanguages = ["ru-RU"] };
        var game = new HeadlessGame(services);

        Assert.Equal("ru", game.Engine.Texts.Language);
        Assert.Equal("Уровень 1", game.Manager.tmpCurLevel!.Text);
        // Unknown must be empty, so building the scene asked for no text the Russian catalogue
        // lacks.
        Assert.Empty(game.Engine.Texts.Unknown);
    }
}
