/*
 * Drives the game manager through starting, winning, losing, pausing and replaying a level, and
 * checks panels, labels, haptics, stored state and analytics at set times. The flow table runs
 * short scripts: Act performs one step, and Describe turns the state it leaves into text for
 * comparison. The other tests call the manager directly, often after StartPlaying, and step the
 * fixture's engine, because waits and animations advance with its frames. A replay reloads the
 * scene and replaces the manager, whereas stored state and recorded analytics carry on.
 */
using System.Globalization;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests;

/// <summary>The level flow on the real board, driven by the player's controls and the end reports, on a stepped clock.</summary>
public sealed class GameManagerFlowTests : IDisposable
{
    /// <summary>
    /// The fixture's own frame length. Tests that check times such as 1.25 s or 2.21 s step by 0.01
    /// s instead.
    /// </summary>
    private const double Dt = BoardFixture.Dt;
    private readonly BoardFixture board = new(withFlow: true);

    public void Dispose() => GlobalStateManager.ResetInstanceForTests();

    /// <summary>
    /// Read through the board on each use, because a replay puts a new manager in place; a
    /// reference kept across a replay would point at a destroyed node.
    /// </summary>
    private GameManager Manager => board.Manager;

    /// <summary>
    /// The recorder belongs to the engine's services and outlives a scene reload, which is why the
    /// flow table still lists earlier events after a replay.
    /// </summary>
    private RecordingAnalytics Analytics => (RecordingAnalytics)board.Engine.Services.Analytics;

    /// <summary>
    /// Each step is an action and the state it leaves: the phase, the level shown / the level
    /// stored, and every analytics event so far. Actions: play, next, won, lost, wait (seconds),
    /// replay (yes|no), stored (a level number written by the debug control).
    /// </summary>
    public static TheoryData<string, string[]> Flows => new()
    {
        {
            "a fresh install waits on level 1",
            ["- => Waiting 1/1 []"]
        },
        {
            "two plays within 0.1 s start once",
            [
                "play => Starting 1/1 []",
                "wait 0.04 => Starting 1/1 []",
                "play => Starting 1/1 []",
                "wait 0.06 => Playing 1/1 [start 1]",
                "play => Playing 1/1 [start 1]",
                "wait 0.2 => Playing 1/1 [start 1]",
            ]
        },
        {
            "won then lost counts the win once",
            [
                "play => Starting 1/1 []",
                "wait 0.1 => Playing 1/1 [start 1]",
                "won => Ended 1/2 [start 1, won 1]",
                "lost => Ended 1/2 [start 1, won 1]",
                "won => Ended 1/2 [start 1, won 1]",
            ]
        },
        {
            "reports before a start or while starting are ignored",
            [
                "won => Waiting 1/1 []",
                "lost => Waiting 1/1 []",
                "play => Starting 1/1 []",
                "won => Starting 1/1 []",
                "wait 0.04 => Starting 1/1 []",
                "lost => Starting 1/1 []",
                "wait 0.06 => Playing 1/1 [start 1]",
                "lost => Ended 1/1 [start 1, lost 1]",
            ]
        },
        {
            "winning level 12 stores 13 and the next level is 13",
            [
                "stored 12 => Waiting 1/12 []",
                "replay no => Waiting 12/12 []",
                "play => Starting 12/12 []",
                "wait 0.1 => Playing 12/12 [start 12]",
                "won => Ended 12/13 [start 12, won 12]",
                "next => Starting 13/13 [start 12, won 12]",
                "wait 0.1 => Playing 13/13 [start 12, won 12, start 13]",
            ]
        },
        {
            "a replay after a win steps back to the level just won",
            [
                "play => Starting 1/1 []",
                "wait 0.1 => Playing 1/1 [start 1]",
                "won => Ended 1/2 [start 1, won 1]",
                "replay yes => Waiting 1/1 [start 1, won 1]",
                "replay yes => Waiting 1/1 [start 1, won 1]",
            ]
        },
        {
            "winning the last 32-bit level number plays it again instead of wrapping",
            [
                "stored 2147483647 => Waiting 1/2147483647 []",
                "replay no => Waiting 2147483647/2147483647 []",
                "play => Starting 2147483647/2147483647 []",
                "wait 0.1 => Playing 2147483647/2147483647 [start 2147483647]",
                "won => Ended 2147483647/2147483647 [start 2147483647, won 2147483647]",
                "next => Starting 2147483647/2147483647 [start 2147483647, won 2147483647]",
                "wait 0.1 => Playing 2147483647/2147483647 [start 2147483647, won 2147483647, start 2147483647]",
            ]
        },
        {
            "a replay after a loss stays on the level",
            [
                "stored 4 => Waiting 1/4 []",
                "replay no => Waiting 4/4 []",
                "play => Starting 4/4 []",
                "wait 0.1 => Playing 4/4 [start 4]",
                "lost => Ended 4/4 [start 4, lost 4]",
                "replay no => Waiting 4/4 [start 4, lost 4]",
            ]
        },
        {
            "playing again after a win replays the number shown while the stored level runs ahead",
            [
                "play => Starting 1/1 []",
                "wait 0.1 => Playing 1/1 [start 1]",
                "won => Ended 1/2 [start 1, won 1]",
                "play => Starting 1/2 [start 1, won 1]",
                "wait 0.1 => Playing 1/2 [start 1, won 1, start 1]",
                "won => Ended 1/3 [start 1, won 1, start 1, won 1]",
            ]
        },
        {
            "the next level is one past the level shown in every state",
            [
                "next => Starting 2/1 []",
                "next => Starting 3/1 []",
                "wait 0.1 => Playing 3/1 [start 3]",
                "next => Playing 4/1 [start 3]",
            ]
        },
    };

    /// <summary>
    /// The two numbers in a step can differ. In the level 12 flow, "stored 12" changes the store
    /// while the manager still shows 1, giving 1/12; the replay brings a new manager that reads 12,
    /// giving 12/12; the win stores the next level, giving 12/13; and "next" moves the shown level
    /// up to 13/13.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flows))]
    public void The_flow_follows_the_controls_and_the_first_end_report(string flow, string[] steps)
    {
        // The flow's name serves to label the case in the test report.
        _ = flow;
        foreach (var step in steps)
        {
            var (action, expected) = (step.Split(" => ")[0], step.Split(" => ")[1]);
            Act(action);
            // The action stands on both sides, so a failure message tells which step of the script
            // went wrong.
            Assert.Equal($"{action} => {expected}", $"{action} => {Describe()}");
        }
    }

    [Fact]
    public void A_fresh_install_shows_level_1_built_behind_the_start_prompt_with_nothing_owned()
    {
        Assert.Equal("Level 1", Manager.tmpCurLevel!.Text);
        Assert.Equal(["0", "0", "0"], new[] { Manager.tmpMoney!.Text, Manager.tmpBombs!.Text, Manager.tmpAnyColor!.Text });
        Assert.True(Manager.panelClickToPlay!.ActiveSelf);
        Assert.False(Manager.panelInstructionsPause!.ActiveSelf);
        Assert.True(Manager.shop.panelShop.ActiveSelf);
        Assert.Equal(LevelControlMode.WaitingOnStart, Manager.controlMode);
        Assert.Equal(8, board.TowersParent.ChildCount);
        Assert.Equal(1, board.Loader.playerLevel);
        // The two scroller flags are independent. Before a start the platform is paused but
        // animating; the click turns animating off, and the pause ends 0.1 s later.
        Assert.True(board.Scroller.paused);
        Assert.True(board.Scroller.animating);
        Assert.False(Manager.FreezeControls);
    }

    [Fact]
    public void Starting_hides_the_prompt_and_the_shop_and_a_tenth_of_a_second_later_the_platform_moves()
    {
        // An empty label, three earned coins and an open failed panel stand for leftovers of an
        // earlier level, which the start has to clear away.
        Manager.tmpCurLevel!.Text = "";
        Manager.CollectMoney(3);
        Assert.Equal(3, Manager.LevelEarned);
        Manager.panelFailed!.SetActive(true);

        Manager.PlayClicked();

        Assert.True(Manager.IsLevelStarting);
        Assert.False(Manager.panelClickToPlay!.ActiveSelf);
        Assert.False(Manager.shop.panelShop.ActiveSelf);
        Assert.False(board.Scroller.animating);
        Assert.True(board.Scroller.paused);
        // Towers already marked for destruction can still be children at this point, so they are
        // left out of the count; after the step below the plain ChildCount is 8.
        Assert.Equal(8, board.TowersParent.Children.Count(t => !t.IsDestroyRequested));

        board.Step(0.1);

        Assert.False(board.Scroller.paused);
        Assert.False(Manager.panelFailed.ActiveSelf);
        Assert.Equal("Level 1", Manager.tmpCurLevel.Text);
        // The earned coins and the failed panel are reset when the delayed start runs, together
        // with the level label.
        Assert.Equal(0, Manager.LevelEarned);
        Assert.Equal(LevelControlMode.Playing, Manager.controlMode);
        Assert.Equal(8, board.TowersParent.ChildCount);
        Assert.Null(board.Player.holder1);

        // The loader's release loop runs: the first two towers are lifted onto the platform about 1 s later.
        board.Step(1.3);
        Assert.Equal(2, board.Scroller.goHolders.Count);
    }

    [Fact]
    public void The_lost_sequence_thumps_three_times_then_bounces_the_panel_in_and_shows_the_shop()
    {
        StartPlaying();
        // Feedback from before the loss is dropped, so the counts below belong to the lost
        // sequence.
        board.Haptics.Feedback.Clear();

        Manager.LevelFailed();

        Assert.True(board.Scroller.paused);
        Assert.Equal(["heavy"], board.Haptics.Feedback);
        // The first thump comes inside LevelFailed itself, before a frame has run, so it is
        // entered by hand at time 0.
        var thumps = new List<double> { 0 };
        var panel = Manager.panelFailed!;
        // Minus one means not seen yet, so each time is taken from the first frame in which the
        // panel or the shop is up.
        double shownAt = -1, shopAt = -1;
        var start = board.Now;
        for (var t = 0; t < 100; t++)
        {
            var before = board.Haptics.Feedback.Count;
            board.Engine.Frame(Dt);
            // Adding up many frame lengths leaves small floating-point errors; rounding to a
            // millisecond lets the times be compared exactly with 0.7 and 1.8.
            var now = Math.Round(board.Now - start, 3);
            if (board.Haptics.Feedback.Count > before)
            {
                thumps.Add(now);
            }

            if (shownAt < 0 && panel.ActiveSelf)
            {
                shownAt = now;
            }

            if (shopAt < 0 && Manager.shop.panelShop.ActiveSelf)
            {
                shopAt = now;
                // The shop must wait for the bounce: when it appears, the panel has already
                // reached full size.
                Assert.Equal(1f, panel.LocalScale.X, 3);
            }
        }

        Assert.Equal([0, 0.1, 0.2], thumps);
        // The loop notes one time per frame however many thumps that frame brought, so the total
        // is checked separately.
        Assert.Equal(["heavy", "heavy", "heavy"], board.Haptics.Feedback);
        Assert.Equal(0.7, shownAt);
        Assert.Equal(1.8, shopAt);
        Assert.False(board.Scroller.animating);
    }

    [Fact]
    public void The_lost_panel_starts_small_and_bounces_to_full_size()
    {
        StartPlaying();
        Manager.LevelFailed();

        // The panel comes up at 0.7 s, so this is just after it appears, while it still has its
        // starting size. The later checks fall at 0.82 s and 1.42 s, before the shop arrives at
        // 1.8 s.
        board.Step(0.72);
        Assert.Equal(0.2f, Manager.panelFailed!.LocalScale.X, 3);
        board.Step(0.1);
        Assert.True(Manager.panelFailed.LocalScale.X > 0.2f);
        board.Step(0.6);
        Assert.Equal(1f, Manager.panelFailed.LocalScale.X, 3);
    }

    [Fact]
    public void Without_a_won_panel_the_won_sequence_ends_after_its_waits_with_no_shop()
    {
        board.State.SetCurrentLevelDEBUG(12);
        // Writing the stored level does not change the level shown; the reload brings a manager
        // that starts on 12.
        Act("replay no");
        StartPlaying();
        // With no panel to show, the sequence has to end quietly: neither the shop nor the
        // platform animation comes on, as both do at 1.65 s when the panel is there.
        Manager.panelCleared = null;

        Manager.LevelCompleted();

        Assert.Equal("Level 12 Completed", Manager.tmpCurLevelEndLevel!.Text);
        // The label keeps the level just won, although the win has already moved the stored level
        // on.
        Assert.Equal("Level 12", Manager.tmpCurLevel!.Text);
        Assert.True(board.Scroller.paused);
        // Three seconds outlast the whole sequence with a panel, whose last change is at 2.27 s.
        board.Step(3);
        Assert.False(Manager.shop.panelShop.ActiveSelf);
        Assert.False(board.Scroller.animating);
    }

    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "10@2.21", "20@2.27" })]
    public void The_won_sequence_bounces_the_panel_in_plays_the_ring_then_shows_the_shop_and_counts_the_bonus(int bonus, string[] counted)
    {
        for (var i = 0; i < bonus; i++)
        {
            board.State.BuyBonus();
        }

        StartPlaying();
        var panel = Manager.panelCleared!;
        var ring = Manager.winAnimation;
        var bonusLabel = Manager.tmpMoneyBonusEarnAnim!;
        // Read after the bonuses are bought and the level has started, so that a later difference
        // comes from the won sequence.
        var moneyBefore = board.State.CurrentMoney();
        var start = board.Now;
        Manager.LevelCompleted();

        // Rounding removes the error of summed frames, which the comparisons with 1.25, 1.3 and
        // 1.65 depend on.
        double Since() => Math.Round(board.Now - start, 3);
        var seen = new List<string>();
        // The label has to be empty when the sequence begins, or its old text would be entered in
        // the first frame as if it had been counted.
        var lastBonusText = "";
        var moneyAt = -1.0;
        // 300 frames of 0.01 s make 3 s, which leaves about 0.7 s after the last expected change
        // for anything unexpected to show.
        for (var frame = 0; frame < 300; frame++)
        {
            board.Engine.Frame(0.01);
            var t = Since();
            if (panel.ActiveSelf && !seen.Contains("panel"))
            {
                seen.Add("panel");
                Assert.Equal(1.25, t);
            }

            // The bounce overshoots: 0.05 s after it appears the panel is three times its size,
            // and by the end of the loop it is back at 1.
            if (t == 1.3)
            {
                Assert.Equal(3f, panel.LocalScale.X, 3);
            }

            // Filled coins mark the start of the ring. The shop and the platform animation come on
            // in that same frame, while the platform itself stays paused.
            if (ring.coins.Length > 0 && !seen.Contains("ring"))
            {
                seen.Add("ring");
                Assert.Equal(1.65, t);
                Assert.True(Manager.shop.panelShop.ActiveSelf);
                Assert.True(board.Scroller.paused);
                Assert.True(board.Scroller.animating);
            }

            if (t < 1.65)
            {
                Assert.False(Manager.shop.panelShop.ActiveSelf);
                Assert.False(board.Scroller.animating);
            }

            if (bonusLabel.Text != lastBonusText)
            {
                lastBonusText = bonusLabel.Text;
                seen.Add(FormattableString.Invariant($"{lastBonusText}@{t}"));
            }

            if (moneyAt < 0 && board.State.CurrentMoney() != moneyBefore)
            {
                moneyAt = t;
            }
        }

        string[] expected = ["panel", "ring", .. counted];
        Assert.Equal(expected, seen);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        Assert.Equal(moneyBefore + (10 * bonus), board.State.CurrentMoney());
        // With two bonuses the label counts 10 at 2.21 s and 20 at 2.27 s, but the money first
        // changes at 2.27 s, with the last count. Without a bonus it does not change, and moneyAt
        // keeps its -1.
        Assert.Equal(bonus > 0 ? 2.27 : -1, moneyAt);
    }

    [Fact]
    public void A_level_started_from_the_won_panel_keeps_its_platform_moving_and_gets_no_wave()
    {
        StartPlaying();
        Manager.LevelCompleted();
        // At 1.4 s the won panel is up since 1.25 s, but the shop and the platform animation, due
        // at 1.65 s, are still ahead.
        board.Step(1.4, 0.01);

        Manager.PlayNextLevel();
        board.Step(0.1, 0.01);
        Assert.False(Manager.GameOver);
        // This brings the time since the win to 1.8 s, past the moment at which the won sequence
        // would have opened the shop and set the platform animating over the new level.
        board.Step(0.3, 0.01);

        Assert.Equal(2, Manager.LastLevel);
        Assert.False(board.Scroller.paused);
        Assert.False(board.Scroller.animating);
        Assert.False(Manager.shop.panelShop.ActiveSelf);
        Assert.False(Manager.panelCleared!.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a name, whether a level must be in play first, the call that begins the work,
    /// and a probe that reads its progress as text. The probe has to read differently once the work
    /// has moved on: the lost sequence gives "1 False" after its first thump and "3 True" when all
    /// is done.
    /// </summary>
    public static TheoryData<string, bool, Action<GameManager>, Func<GameManager, string>> PausedWork => new()
    {
        { "the start", false, m => m.PlayClicked(), m => $"{m.GameOver} {m.IsLevelStarting} {m.level.scroller.paused}" },
        { "the won sequence", true, m => m.LevelCompleted(), m => $"{m.panelCleared!.ActiveSelf} {m.shop.panelShop.ActiveSelf}" },
        { "the lost sequence", true, m => m.LevelFailed(), m => $"{((RecordingHaptics)m.Engine.Services.Haptics).Feedback.Count} {m.panelFailed!.ActiveSelf}" },
        { "the money pulse", false, m => m.CollectMoney(5), m => $"{m.IsAnimatingCoins} {m.goLevelMoneyBackground!.LocalScale.X:0.00}" },
    };

    [Theory]
    [MemberData(nameof(PausedWork))]
    public void While_the_instructions_are_up_game_time_stands_still_and_with_it(
        string work, bool inPlay, Action<GameManager> begin, Func<GameManager, string> probe)
    {
        _ = work;
        if (inPlay)
        {
            StartPlaying();
        }

        board.Haptics.Feedback.Clear();
        begin(Manager);
        var atPause = probe(Manager);

        Manager.ShowInstructions();
        // Frames go on while the time scale is 0, so work that waited on real time would move on
        // here and change the probe.
        board.Step(3);
        Assert.Equal(0f, board.Engine.Clock.TimeScale);
        Assert.Equal(atPause, probe(Manager));

        Manager.HideInstructionsPanel();
        board.Step(3);
        // The same three seconds now change the probe, which proves that the pause held the work
        // back and that there was work left to do.
        Assert.NotEqual(atPause, probe(Manager));
    }

    [Fact]
    public void The_instructions_pause_level_one_once_and_their_image_cycles_in_real_time()
    {
        Manager.PlayClicked();
        board.Step(0.1);
        var image = Manager.sprRotate.Node.GetComponent<UIImage>()!;

        // The instructions are due 2.5 s after the start: at 2.48 s time still runs, and the next
        // 0.04 s crosses the mark.
        board.Step(2.48);
        Assert.Equal(1f, board.Engine.Clock.TimeScale);
        board.Step(0.04);
        Assert.Equal(0f, board.Engine.Clock.TimeScale);
        Assert.True(Manager.FreezeControls);
        Assert.True(Manager.panelInstructionsPause!.ActiveSelf);

        // Game time is stopped during these frames, so the sprites can change just by real time.
        // The superset check allows other names, such as the empty one for a missing sprite.
        var shownSprites = new HashSet<string>();
        for (var frame = 0; frame < 100; frame++)
        {
            board.Engine.Frame(Dt);
            shownSprites.Add(image.Sprite?.Name ?? "");
        }

        Assert.Superset(new HashSet<string> { "HandUp", "HandDown" }, shownSprites);

        Manager.HideInstructionsPanel();
        Assert.Equal(1f, board.Engine.Clock.TimeScale);
        Assert.False(Manager.FreezeControls);
        Assert.False(Manager.panelInstructionsPause.ActiveSelf);
        Assert.False(Manager.sprRotate.animate);
        // Hiding the panel has marked the instructions as shown in the game state, which is what
        // the new manager below goes by after the reload.
        Assert.True(board.State.InstructionsShown());

        // The next start of the first catalogue level goes on without them.
        Act("replay no");
        Manager.PlayClicked();
        board.Step(3);
        Assert.Equal(1f, board.Engine.Clock.TimeScale);
        Assert.False(Manager.panelInstructionsPause!.ActiveSelf);
        Assert.False(Manager.FreezeControls);
    }

    [Fact]
    public void A_replay_reloads_the_scene_with_a_new_manager_that_switches_haptics_on()
    {
        var first = Manager;
        // Haptics are switched off and money is added before the reload, so that the new manager's
        // work can be seen in the flag and in its label.
        board.Haptics.Enabled = false;
        board.State.AddMoney(40);

        Manager.RePlayClicked(false);
        board.Step(2 * Dt);

        // Manager now returns the reloaded scene's object, while the local variable still holds
        // the old one.
        Assert.NotSame(first, Manager);
        Assert.True(first.Node.IsDestroyed);
        Assert.True(board.Haptics.Enabled);
        Assert.Equal("40", Manager.tmpMoney!.Text);
        Assert.True(Manager.panelClickToPlay!.ActiveSelf);
    }

    /// <summary>Starts level 1 with the instructions already seen, so that they do not pause it 2.5 s in.</summary>
    private void StartPlaying()
    {
        board.State.ShownInstructions();
        Manager.PlayClicked();
        board.Step(0.1);
        // Stops a test early if the start has not finished, since end reports before that point
        // are ignored and later checks would mislead.
        Assert.False(Manager.GameOver);
    }

    /// <summary>
    /// Runs one action of a flow script: the first word selects the control and the second, where
    /// there is one, is its argument. "wait 0.06" steps the board by 0.06 s, and "-" does nothing,
    /// so that the state before the first action can be described.
    /// </summary>
    private void Act(string action)
    {
        var parts = action.Split(' ');
        switch (parts[0])
        {
            case "-":
                break;
            case "play":
                Manager.PlayClicked();
                break;
            case "next":
                Manager.PlayNextLevel();
                break;
            case "won":
                Manager.LevelCompleted();
                break;
            case "lost":
                Manager.LevelFailed();
                break;
            case "wait":
                board.Step(double.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            case "stored":
                board.State.SetCurrentLevelDEBUG(int.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            case "replay":
                // "yes" passes true, and after a win steps the level back; another word passes
                // false and stays on the stored level.
                Manager.RePlayClicked(parts[1] == "yes");
                // The scene reloads at the end of this frame; the new manager's start screen runs at the next.
                board.Step(2 * Dt);
                break;
            default:
                // A misspelt action fails the test instead of passing as a step that did nothing.
                throw new ArgumentException($"Unknown flow action '{action}'.", nameof(action));
        }
    }

    private string Describe()
    {
        var m = Manager;
        // Three flags together give the phase. GameOver is true before, between and after levels,
        // so IsLevelStarting picks out a start and FreezeControls tells an ended level from a
        // waiting one; with GameOver false, frozen controls mean the instructions are up.
        var phase = (m.GameOver, m.IsLevelStarting, m.FreezeControls) switch
        {
            (true, true, _) => "Starting",
            (true, false, false) => "Waiting",
            (true, false, true) => "Ended",
            (false, _, true) => "Paused",
            _ => "Playing",
        };
        // An event with another name than game_started is read as an end: Completed true gives
        // "won", and false or null gives "lost".
        var events = Analytics.Events.Select(e => e.Name == "game_started"
            ? $"start {e.Level}"
            : $"{(e.Completed == true ? "won" : "lost")} {e.Level}");
        // The score is not part of the text, so it is checked here on each call; with no finished
        // level yet the check passes on an empty list.
        Assert.All(Analytics.Events.Where(e => e.Name == "game_finished"), e => Assert.Equal(0.0, e.Score));
        return $"{phase} {m.LastLevel}/{board.State.GetCurrentLevel()} [{string.Join(", ", events)}]";
    }
}
