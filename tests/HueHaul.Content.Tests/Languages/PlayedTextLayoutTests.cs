using HueHaul.Content.Demo;
using HueHaul.Content.Languages;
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
}
