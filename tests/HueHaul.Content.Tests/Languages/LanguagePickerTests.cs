/*
 * Drives the language row of the settings panel in a running game, by Step or by real clicks, and
 * reads back the store, the engine's language and the labels. On the start screen a step stores
 * the choice and the game is built again in it during the next frames, with the settings still
 * open. In a level the choice is only stored until the level is restarted. Because of the
 * rebuilding, tests fetch the picker afresh from game.Ui after each frame that may have replaced
 * it.
 */
using HueHaul.Content.Languages;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Tests.Languages;

/// <summary>The "Language" row of the settings: it steps through Automatic and the languages, stores the choice, and the game shows it.</summary>
public class LanguagePickerTests
{
    [Fact]
    public void On_the_start_screen_a_new_language_shows_at_once_with_the_settings_open_where_they_were()
    {
        var game = new ComfortGame();
        var picker = game.Ui.Comforts.LanguagePicker;
        game.Tap(game.Ui.Comforts.SettingsButton);
        game.Settings.ShowPage(1);
        Assert.Equal("Automatic", picker.label.Text);

        picker.Step(1);
        game.Game.Frame();
        // Automatic already resolved to English, yet the step stores "en": an explicit choice
        // differs from having none.
        Assert.Equal("en", game.Store.GetString(GameLanguages.SettingKey));
        Assert.Equal("English", game.Ui.Comforts.LanguagePicker.label.Text);

        // The picker held from before the frame may belong to the replaced scene, so it is looked
        // up again.
        game.Ui.Comforts.LanguagePicker.Step(1);
        game.Game.Frame();
        game.Game.Frame();

        Assert.Equal("de", game.Store.GetString(GameLanguages.SettingKey));
        Assert.Equal("de", game.Engine.Texts.Language);
        Assert.True(game.Settings.IsOpen);
        Assert.Equal(1, game.Settings.Page);
        Assert.Equal("Deutsch", game.Ui.Comforts.LanguagePicker.label.Text);
        Assert.Equal("Einstellungen", Title(game));
        Assert.Equal("Level 1", game.Manager.tmpCurLevel!.Text);
    }

    [Fact]
    public void Quick_clicks_on_the_step_button_each_step_the_language_though_the_game_is_built_again_between_them()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        game.Settings.ShowPage(1);
        var higher = game.Ui.Comforts.SettingsPanel.FindDescendant("Language Higher")!;
        // The button must be ready before the first press, or that click could be lost and the
        // list below would be one short.
        Assert.True(game.Game.AdvanceUntil(() => higher.GetComponent<UIButton>()!.IsReady, 3));
        // The point is worked out once and used for all four clicks, so the test also requires the
        // rebuilt button to land in the same place.
        var point = game.Game.ScreenPointOf(higher);

        // Four clicks a third of a second apart, where the button stays: English, Deutsch, Español, Français.
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            game.Game.Press(point);
            game.Game.Advance(0.3);
            seen.Add(game.Ui.Comforts.LanguagePicker.label.Text);
        }

        Assert.Equal(["English", "Deutsch", "Español", "Français"], seen);
        Assert.Equal("fr", game.Engine.Texts.Language);
        Assert.True(game.Settings.IsOpen);
    }

    [Fact]
    public void Stepping_back_from_Automatic_goes_round_to_the_last_language_and_Automatic_forgets_the_choice()
    {
        var game = new ComfortGame();
        game.Tap(game.Ui.Comforts.SettingsButton);
        // Automatic stands before the first language, so one step back wraps to the last, Russian.
        game.Ui.Comforts.LanguagePicker.Step(-1);
        game.Game.Frame();
        game.Game.Frame();
        Assert.Equal("ru", game.Engine.Texts.Language);
        Assert.Equal("Русский", game.Ui.Comforts.LanguagePicker.label.Text);

        game.Ui.Comforts.LanguagePicker.Step(1);
        game.Game.Frame();
        game.Game.Frame();
        // Automatic is kept as the absence of the key, not as a value of its own, so the desktop's
        // language applies again.
        Assert.False(game.Store.HasKey(GameLanguages.SettingKey));
        Assert.Equal("en", game.Engine.Texts.Language);
        Assert.Equal("Automatic", game.Ui.Comforts.LanguagePicker.label.Text);
    }

    [Fact]
    public void In_a_level_the_choice_waits_for_the_start_screen_and_says_so()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        game.Pause.Pause();
        game.Game.Frame();
        game.Pause.OpenSettings();
        // One picker serves for all three steps here, since the scene is not rebuilt during a
        // level. From Automatic they go to en, de and es.
        var picker = game.Ui.Comforts.LanguagePicker;
        picker.Step(1);
        picker.Step(1);
        picker.Step(1);
        game.Game.Frame();

        Assert.Equal("es", game.Store.GetString(GameLanguages.SettingKey));
        Assert.Equal("en", game.Engine.Texts.Language);
        Assert.False(game.Manager.GameOver);
        // The note is already in Spanish, the language just chosen, while the rest of the game is
        // still English.
        Assert.Equal("El nuevo idioma se verá en la pantalla de inicio.", game.Ui.Comforts.SettingsMessage.Text);

        game.Pause.RestartLevel();
        game.Game.Advance(0.5);
        Assert.Equal("es", game.Engine.Texts.Language);
        Assert.Equal("Nivel 1", game.Manager.tmpCurLevel!.Text);
    }

    /// <summary>
    /// Looks the title up by node name, as its text changes with the language. Hidden labels are
    /// searched too, and Single requires exactly one match.
    /// </summary>
    private static string Title(ComfortGame game) =>
        game.Ui.Comforts.SettingsCard.GetComponentsInChildren<UIText>(includeInactive: true).Single(t => t.Node.Name == "Settings Title").Text;
}
