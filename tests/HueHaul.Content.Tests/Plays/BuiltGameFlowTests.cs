using System.Globalization;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.UI;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Plays;

/// <summary>
/// The level flow in the game as it is built, with every feature around it wired: its controls
/// are the buttons a player presses, its end reports come as the move engine gives them, and each
/// step is checked against what the flow shows, stores and reports.
/// </summary>
public class BuiltGameFlowTests
{
    /// <summary>
    /// Each step is an action and the state it leaves: the phase, the level built / the level
    /// stored, every analytics event so far, and what is shown (the start prompt, or the won
    /// panel's title, or the lost panel). Actions: play, next, replay, retry (the buttons), won,
    /// lost (end reports), wait (seconds), reset (the reset corner's five quick taps).
    /// </summary>
    public static TheoryData<string, int, string[]> Flows => new()
    {
        {
            "a fresh install waits on level 1",
            1,
            ["- => Waiting 1/1 [] prompt"]
        },
        {
            "won then lost counts the win once",
            1,
            [
                "play => Playing 1/1 [start 1] play",
                "won => Ended 1/2 [start 1, won 1] play",
                "lost => Ended 1/2 [start 1, won 1] play",
                "wait 3 => Ended 1/2 [start 1, won 1] 'Level 1 Completed'",
            ]
        },
        {
            "reports before a start and while starting are ignored",
            1,
            [
                "won => Waiting 1/1 [] prompt",
                "lost => Waiting 1/1 [] prompt",
                "press play => Starting 1/1 [] play",
                "won => Starting 1/1 [] play",
                "lost => Starting 1/1 [] play",
                "wait 0.1 => Playing 1/1 [start 1] play",
                "lost => Ended 1/1 [start 1, lost 1] play",
                "wait 3 => Ended 1/1 [start 1, lost 1] lost",
            ]
        },
        {
            "winning level 12 titles it 12, stores 13, and next plays 13",
            12,
            [
                "- => Waiting 12/12 [] prompt",
                "play => Playing 12/12 [start 12] play",
                "won => Ended 12/13 [start 12, won 12] play",
                "wait 3 => Ended 12/13 [start 12, won 12] 'Level 12 Completed'",
                "next => Playing 13/13 [start 12, won 12, start 13] play",
            ]
        },
        {
            "a replay after a win at stored level 1 stays at 1",
            1,
            [
                "play => Playing 1/1 [start 1] play",
                "won => Ended 1/2 [start 1, won 1] play",
                "wait 3 => Ended 1/2 [start 1, won 1] 'Level 1 Completed'",
                "reset => Ended 1/1 [start 1, won 1] 'Level 1 Completed'",
                "replay => Playing 1/1 [start 1, won 1, start 1] play",
                "won => Ended 1/2 [start 1, won 1, start 1, won 1] play",
            ]
        },
        {
            "a retry after a loss plays the same level again",
            4,
            [
                "play => Playing 4/4 [start 4] play",
                "lost => Ended 4/4 [start 4, lost 4] play",
                "wait 3 => Ended 4/4 [start 4, lost 4] lost",
                "retry => Playing 4/4 [start 4, lost 4, start 4] play",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_flow_follows_its_controls_and_the_first_end_report(string flow, int stored, string[] steps)
    {
        var player = PlayerAt(stored);
        foreach (var step in steps)
        {
            var (action, expected) = (step.Split(" => ")[0], step.Split(" => ")[1]);
            Act(player, action);
            Assert.Equal($"{flow}: {action} => {expected}", $"{flow}: {action} => {Describe(player)}");
        }
    }

    [Fact]
    public void A_fresh_install_shows_nothing_owned_and_writes_nothing_until_a_change()
    {
        var store = new MemorySettingsStore();
        var player = new Player(FakeServices.Create() with { Settings = store });
        player.Game.Advance(1);

        var manager = player.Manager;
        Assert.Equal(("0", "0", "0"), (manager.tmpMoney!.Text, manager.tmpBombs!.Text, manager.tmpAnyColor!.Text));
        Assert.DoesNotContain(StoredKeys, store.HasKey);
    }

    [Theory]
    [InlineData("a win")]
    [InlineData("a purchase")]
    [InlineData("a win and its replay")]
    public void Every_change_writes_all_ten_stored_keys(string change)
    {
        var store = new MemorySettingsStore();
        var player = new Player(FakeServices.Create() with { Settings = store });
        player.Game.State.ShownInstructions();
        player.Game.State.AddMoney(100);
        player.TapPlay();
        var before = store.Writes.Count;
        switch (change)
        {
            case "a win":
                player.Manager.LevelCompleted();
                break;
            case "a purchase":
                player.Manager.LevelFailed();
                Assert.True(player.Game.AdvanceUntil(() => player.Game.Shop.panelShop.ActiveSelf && player.Game.Shop.btnBomb.IsReady, 4));
                player.Game.Press(player.Game.Shop.btnBomb.Node);
                Assert.Equal(1, player.Game.State.GetCurrentBombs());
                break;
            default:
                player.Manager.LevelCompleted();
                Assert.True(player.Game.AdvanceUntil(() => player.Game.Parts.Interface.Won.ReplayButton.IsReady, 4));
                player.Game.Press(player.Game.Parts.Interface.Won.ReplayButton.Node);
                Assert.Equal(1, player.Game.State.GetCurrentLevel());
                break;
        }

        player.Game.Advance(0.5);
        var written = store.Writes.Skip(before).Select(w => w.Key).Where(StoredKeys.Contains).ToList();
        Assert.NotEmpty(written);

        // Written whole, in the same order every time: each save is the ten keys, nothing but them.
        Assert.Equal(0, written.Count % StoredKeys.Length);
        for (var i = 0; i < written.Count; i += StoredKeys.Length)
        {
            Assert.Equal(StoredKeys, written.Skip(i).Take(StoredKeys.Length));
        }
    }

    /// <summary>The game state's keys in the order a save writes them.</summary>
    private static readonly string[] StoredKeys =
        ["playMusic", "playSound", "removedAdverts", "instructionsShown", "currentLevel2", "gamesPlayed", "money", "bombs", "anyColor", "bonus"];

    private static Player PlayerAt(int stored)
    {
        var services = FakeServices.Create();
        if (stored != 1)
        {
            services.Settings.SetInt("currentLevel2", stored);
        }

        // Seen already: the instructions would stop the clock of the first level.
        services.Settings.SetInt("instructionsShown", 1);
        return new Player(services);
    }

    private static void Act(Player player, string action)
    {
        var game = player.Game;
        var ui = game.Parts.Interface;
        var parts = action.Split(' ');
        switch (parts[0])
        {
            case "-":
                break;
            case "play":
                Press(game, ui.PlayButton);
                game.Advance(0.2);
                break;
            case "press":
                Press(game, ui.PlayButton);
                break;
            case "next":
                Press(game, ui.Won.NextButton);
                game.Advance(0.2);
                break;
            case "replay":
                Press(game, ui.Won.ReplayButton);
                game.Advance(0.3);
                break;
            case "retry":
                Press(game, ui.RetryButton);
                game.Advance(0.3);
                break;
            case "won":
                player.Manager.LevelCompleted();
                break;
            case "lost":
                player.Manager.LevelFailed();
                break;
            case "wait":
                game.Advance(double.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            case "reset":
                for (var i = 0; i < 5; i++)
                {
                    game.Press(ui.ResetCorner.Node);
                }

                break;
            default:
                throw new ArgumentException($"Unknown flow action '{action}'.", nameof(action));
        }
    }

    /// <summary>A tap on <paramref name="button"/> once it takes presses; the frame of the tap's release is the last run.</summary>
    private static void Press(HeadlessGame game, UIButton button)
    {
        Assert.True(game.AdvanceUntil(() => button.IsReady && button.CanBeUsed, 4), $"{button.Node.Name} never took presses");
        game.Press(game.ScreenPointOf(button.Node));
    }

    private static string Describe(Player player)
    {
        var m = player.Manager;
        var phase = (m.GameOver, m.FreezeControls, m.panelClickToPlay!.ActiveSelf || m.Node.IsDestroyed) switch
        {
            (false, _, _) => "Playing",
            (true, true, _) => "Ended",
            (true, false, true) => "Waiting",
            _ => "Starting",
        };
        var events = player.Analytics.Events.Select(e => e.Name == "game_started"
            ? $"start {e.Level}"
            : $"{(e.Completed == true ? "won" : "lost")} {e.Level}");
        Assert.All(player.Analytics.Events.Where(e => e.Name == "game_finished"), e => Assert.Equal(0.0, e.Score));
        var shown = m.panelClickToPlay.ActiveSelf ? "prompt"
            : m.panelCleared!.ActiveSelf ? $"'{m.tmpCurLevelEndLevel!.Text}'"
            : m.panelFailed!.ActiveSelf ? "lost"
            : "play";
        if (!m.GameOver)
        {
            // The level label says what plays, and the level built is the one numbered.
            var started = player.Heard.All.Last(e => e.Kind == GameEventKind.LevelStarted);
            Assert.Equal($"Level {started.Level}", m.tmpCurLevel!.Text);
        }

        return $"{phase} {player.Game.Loader.playerLevel}/{player.Game.State.GetCurrentLevel()} [{string.Join(", ", events)}] {shown}";
    }
}
