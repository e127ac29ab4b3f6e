using HueHaul.Content.Demo;
using HueHaul.Content.Languages;
using HueHaul.Content.Modes;
using HueHaul.Content.Tests.Modes;
using HueHaul.Platform.Fakes;

namespace HueHaul.Content.Tests.Languages;

/// <summary>
/// The texts the game fills in as it is played (the won and lost panels' titles and accounts, the
/// modes' notes and results, the level map's and the statistics' figures, the key rebinding
/// message, a purchase's note, a busy tower's note) fit their boxes in every language too: each
/// state is reached through the real flow, as a player reaches it.
/// </summary>
public class PlayedTextLayoutTests
{
    private const float Smallest = 0.55f;
    private const float SmallestPseudo = 0.5f;

    private static readonly DemoState[] States =
    [
        DemoState.Won, DemoState.Lost, DemoState.Map, DemoState.Statistics, DemoState.SettingsKeys, DemoState.Purchase,
        DemoState.PowerUp, DemoState.EndlessResult, DemoState.EndlessWon, DemoState.Daily, DemoState.Refused, DemoState.Hint,
    ];

    public static TheoryData<string, DemoState> LanguagesAndStates
    {
        get
        {
            var data = new TheoryData<string, DemoState>();
            foreach (var language in LanguageGames.All)
            {
                foreach (var state in States)
                {
                    data.Add(language, state);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LanguagesAndStates))]
    public void Texts_filled_in_play_fit_their_boxes(string language, DemoState state)
    {
        var services = FakeServices.Create();
        services.Settings.SetString(GameLanguages.SettingKey, language);
        var game = new HeadlessGame(services, 1, modes: ProvenBook.Services(), level: state == DemoState.PowerUp ? 3 : null);
        game.Frame();
        new DemoDirector(game.Registered, throwawayState: true).DriveTo(state);
        game.Frame();

        var misfits = LanguageGames.Misfits(game, language == GameLanguages.PseudoCode ? SmallestPseudo : Smallest);

        Assert.True(misfits.Count == 0, $"{state} in {language}:\n" + string.Join("\n", misfits));
        Assert.Empty(game.Engine.Texts.Unknown);
    }

    /// <summary>
    /// The least share of its size the level label's title may be drawn at to fit its pill while a
    /// mode's level plays: about the body text's size (the longest, the daily's name in Russian, is
    /// drawn at 0.68).
    /// </summary>
    private const float TitleSmallest = 0.65f;

    public static TheoryData<string, ModeKind> LanguagesAndModes
    {
        get
        {
            var data = new TheoryData<string, ModeKind>();
            foreach (var language in LanguageGames.All)
            {
                foreach (var mode in new[] { ModeKind.Endless, ModeKind.Daily, ModeKind.Code })
                {
                    data.Add(language, mode);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LanguagesAndModes))]
    public void The_level_labels_title_for_a_modes_level_reads_near_its_own_size(string language, ModeKind mode)
    {
        var services = FakeServices.Create();
        services.Settings.SetString(GameLanguages.SettingKey, language);
        var game = new ModeGame(services);
        game.Game.State.ShownInstructions();
        var director = game.Director;
        switch (mode)
        {
            case ModeKind.Endless:
                game.Tap(game.Parts.EndlessButton);
                break;
            case ModeKind.Daily:
                game.Tap(game.Parts.DailyButton);
                break;
            default:
                Assert.Equal(SupplyState.Ready, director.PlayCode(LevelCode.Endless(1, 0)));
                game.Game.Advance(0.3);
                break;
        }

        Assert.Equal(mode, director.Mode);
        var label = game.Game.Parts.Interface.LevelLabel;
        var width = game.Game.Engine.Fonts!.Width(label.Text, label.FontSize);
        var share = Math.Min(1f, label.FitWidth / width);
        Assert.True(share >= TitleSmallest, $"\"{label.Text}\" is drawn at {share:0.00} of its size in its pill");
    }
}
