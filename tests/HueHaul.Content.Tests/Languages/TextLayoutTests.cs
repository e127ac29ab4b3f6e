using HueHaul.Content.Access;
using HueHaul.Content.Languages;

namespace HueHaul.Content.Tests.Languages;

/// <summary>
/// In every language, at every window shape and interface size, every text of the interface lies
/// within its box as measured in the game's faces: nothing cut off, nothing overlapping, nothing made
/// too small to read. German and Russian run about a third longer than English; the pseudo-language
/// is longer still and accented, to show what a new language would meet.
/// </summary>
public class TextLayoutTests
{
    // A label may be drawn this much smaller to fit; the pseudo-language, longer than any real one, a little more.
    private const float Smallest = 0.55f;
    private const float SmallestPseudo = 0.5f;

    public static TheoryData<string, int, int, int> Everywhere
    {
        get
        {
            var data = new TheoryData<string, int, int, int>();
            foreach (var language in LanguageGames.All)
            {
                foreach (var shape in WindowShapes.All)
                {
                    foreach (var scale in AccessSettings.InterfaceScales)
                    {
                        data.Add(language, (int)shape[0], (int)shape[1], scale);
                    }
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Everywhere))]
    public void Every_label_fits_its_box(string language, int width, int height, int scale)
    {
        var game = LanguageGames.Game(language, width, height, scale);
        Assert.Equal(language, game.Engine.Texts.Language);

        var misfits = LanguageGames.Misfits(game, language == GameLanguages.PseudoCode ? SmallestPseudo : Smallest);

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        Assert.Empty(game.Engine.Texts.Unknown);
    }

    [Theory]
    [MemberData(nameof(LanguageGames.LanguagesAndShapes), MemberType = typeof(LanguageGames))]
    public void No_two_labels_of_a_panel_overlap(string language, int width, int height)
    {
        var game = LanguageGames.Game(language, width, height);
        var ui = game.Parts.Interface;
        var comforts = ui.Comforts;
        var panels = new[] { ui.PanelClickToPlay, ui.Shop.Panel, comforts.PausePanel, comforts.QuitPanel, comforts.SettingsPanel };
        var clashes = new List<string>();
        foreach (var panel in panels)
        {
            var wasActive = panel.ActiveSelf;
            panel.SetActive(true);
            foreach (var page in comforts.SettingsPages)
            {
                comforts.SettingsPanel.SetActive(panel == comforts.SettingsPanel);
                page.Content.SetActive(true);
                clashes.AddRange(LanguageGames.Clashes(panel, game.Engine.Fonts!));
                page.Content.SetActive(false);
            }

            panel.SetActive(wasActive);
        }

        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Distinct()));
    }
}
