/*
 * Checks that the start screen starts a level in every way it offers, however the player got
 * there. Cases pairs each Road with each Way; Reach takes the game along the road and returns how
 * many levels were started on it, and Play then makes the one press under test. The outcome is
 * read from the recorded game_started events, which must grow by exactly one. Two further tests
 * cover a press outside the prompt and the prompt's wording.
 */
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>Menu from the pause and the lost panels lands on the start screen, whose play answers to Space, Enter and a press anywhere on the prompt.</summary>
public class StartPromptTests
{
    /// <summary>
    /// Each value needs its own case in Play: without one nothing is pressed and the prompt stays
    /// up. Cases picks new values up by itself.
    /// </summary>
    public enum Way
    {
        Space,
        Enter,
        PlayButton,
        Words,
        Plaque,
        BetweenPlaqueAndButton,
    }

    /// <summary>
    /// A value without a case in Reach is treated as a fresh start with no level played.
    /// </summary>
    public enum Road
    {
        FreshStart,
        MenuFromPause,
        MenuAfterLoss,
    }

    /// <summary>
    /// Three roads times six ways give 18 cases.
    /// </summary>
    public static TheoryData<Road, Way> Cases()
    {
        var cases = new TheoryData<Road, Way>();
        foreach (var road in Enum.GetValues<Road>())
        {
            foreach (var way in Enum.GetValues<Way>())
            {
                cases.Add(road, way);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_start_screen_plays_by_space_enter_and_a_press_anywhere_on_its_prompt(Road road, Way way)
    {
        var game = new ComfortGame();
        // Marks the instructions as shown, so their panel does not hold up the start.
        game.Game.State.ShownInstructions();
        var started = Reach(game, road);
        var prompt = game.Manager.panelClickToPlay!;
        Assert.True(prompt.ActiveInHierarchy);
        game.Game.Advance(0.5);

        Play(game, prompt, way);
        game.Game.Advance(1.5);

        Assert.False(prompt.ActiveInHierarchy);
        // Reach returns 0 or 1, so 1 or 2 events are expected; a press taken twice would give one
        // too many.
        Assert.Equal(started + 1, Analytics(game).Events.Count(e => e.Name == "game_started"));
        Assert.NotEmpty(game.RidingTowers());
    }

    /// <summary>
    /// A fresh game has recorded nothing, so an empty list shows that no level was started.
    /// </summary>
    [Fact]
    public void A_press_on_the_shop_below_the_prompt_does_not_start_the_level()
    {
        var game = new ComfortGame();
        game.Game.State.ShownInstructions();
        game.Tap(game.Ui.Shop.Bomb);
        game.Game.Advance(1);

        Assert.True(game.Manager.panelClickToPlay!.ActiveInHierarchy);
        Assert.Empty(Analytics(game).Events);
    }

    [Fact]
    public void The_prompt_says_that_space_and_enter_play_too()
    {
        var game = new ComfortGame();
        var words = game.Manager.panelClickToPlay!.GetComponentsInChildren<Platform.UI.UIText>(includeInactive: true).Select(t => t.Text).ToList();

        Assert.Contains("Tap to play", words);
        Assert.Contains("or press Space or Enter", words);
    }

    /// <summary>
    /// The cast holds only while the game's services are built with the recording fake; any other
    /// analytics would throw here.
    /// </summary>
    private static RecordingAnalytics Analytics(ComfortGame game) => (RecordingAnalytics)game.Services.Analytics;

    /// <summary>Brings the game to its start screen along <paramref name="road"/>; the number of levels started on the way.</summary>
    private static int Reach(ComfortGame game, Road road)
    {
        switch (road)
        {
            case Road.MenuFromPause:
                game.StartWithoutInstructions();
                game.PressKey(Key.P);
                game.Tap(game.Ui.Comforts.PauseMenuButton);
                game.Game.Frame();
                return 1;
            case Road.MenuAfterLoss:
                game.StartWithoutInstructions();
                // No move is made, so the level runs on until it is lost; the limit of 400 only
                // keeps the wait from being endless.
                Assert.True(game.Game.AdvanceUntil(() => game.Manager.panelFailed!.ActiveSelf, 400, 1.0 / 20.0), "the level was never lost");
                game.Game.Advance(1.5);
                game.Tap(game.Ui.FailedMenuButton);
                game.Game.Frame();
                return 1;
            default:
                return 0;
        }
    }

    private static void Play(ComfortGame game, SceneNode prompt, Way way)
    {
        switch (way)
        {
            case Way.Space:
                game.PressKey(Key.Space);
                break;
            case Way.Enter:
                game.PressKey(Key.Enter);
                break;
            case Way.PlayButton:
                game.Tap(game.Ui.PlayButton);
                break;
            case Way.Words:
                game.Game.Press(prompt.FindDescendant("Tap To Play Backing")!);
                break;
            case Way.Plaque:
                game.Game.Press(prompt.FindDescendant("Level Hint")!);
                break;
            case Way.BetweenPlaqueAndButton:
                // The press goes to the midpoint between the two centres. With centres at heights
                // 400 and 200 it would land at 300, so the prompt must take presses in the gap and
                // not only on its parts.
                var plaque = game.Game.ScreenPointOf(prompt.FindDescendant("Level Hint")!);
                var button = game.Game.ScreenPointOf(prompt.FindDescendant(PanelsBuilder.PlayButtonName)!);
                game.Game.Press((plaque + button) / 2f);
                break;
        }
    }
}
