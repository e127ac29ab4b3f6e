using HueHaul.Content.Comforts;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Languages;

/// <summary>
/// The "Language" row of the settings: steps through following the desktop and each of the game's
/// languages, and stores the choice under <see cref="GameLanguages.SettingKey"/>. On the start
/// screen the game is built again in the new language at once, the settings open where they
/// were (see <see cref="SettingsPanel.ReopenAfterBuild"/>); in a level the choice waits for the start screen, and the message line says so.
/// </summary>
public sealed class LanguagePicker : Component
{
    /// <summary>The label that names the choice.</summary>
    public UIText label = null!;

    /// <summary>The game's flow, which says whether a level is under way; optional (then the choice waits).</summary>
    public GameManager? manager;

    /// <summary>The settings panel, opened again on its page after the game is built again.</summary>
    public SettingsPanel settingsPanel = null!;

    /// <summary>The settings panel's message line; optional.</summary>
    public UIText? message;

    /// <summary>The comfort settings, which outlive a build of the scene: they carry the page to open again.</summary>
    public ComfortSettings comforts = null!;

    /// <summary>The choices in the order the row steps through them: null follows the desktop.</summary>
    public static IReadOnlyList<string?> Choices => [null, .. GameLanguages.Codes];

    /// <summary>The stored choice: a language's code, or null to follow the desktop (also for a value the game cannot use).</summary>
    public string? Chosen
    {
        get
        {
            var store = Engine.Services.Settings;
            var stored = store.HasKey(GameLanguages.SettingKey) ? store.GetString(GameLanguages.SettingKey, string.Empty) : string.Empty;
            return Choices.FirstOrDefault(c => c is not null && c.Equals(stored, StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>Steps the choice one on (+1) or back (-1), round the ends, stores it and puts it into effect.</summary>
    public void Step(int direction)
    {
        var choices = Choices;
        var at = Math.Max(0, choices.ToList().IndexOf(Chosen));
        var next = choices[((at + direction) % choices.Count + choices.Count) % choices.Count];
        var store = Engine.Services.Settings;
        if (next is null)
        {
            store.DeleteKey(GameLanguages.SettingKey);
        }
        else
        {
            store.SetString(GameLanguages.SettingKey, next);
        }

        Apply();
    }

    /// <summary>The label's text for <paramref name="choice"/>: the language's own name, or "Automatic" in the language in use.</summary>
    public string TextOf(string? choice) => choice is null ? Engine.Texts.Say("Automatic") : GameLanguages.NameOf(choice);

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    private void Apply()
    {
        Refresh();
        var wanted = GameLanguages.Choose(Engine);
        if (ReferenceEquals(wanted, Engine.Texts))
        {
            return;
        }

        if (manager is { GameOver: true, IsLevelStarting: false })
        {
            comforts.ReopenSettingsPage = settingsPanel.Page;
            Engine.LoadScene(GameScene.SceneNumber);
        }
        else if (message is not null)
        {
            message.Text = wanted.Say("The new language shows on the start screen.");
        }
    }

    private void Refresh()
    {
        var text = TextOf(Chosen);
        if (!ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }
}
