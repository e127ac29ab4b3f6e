/*
 * Drives a GameManager on a scene without a board and checks how credits reach the stored money,
 * the labels, the level's earnings and the counter's pulse. The constructor puts 100 in the store
 * before the scene is built, so the expected totals start from 100. Time moves only when a test
 * advances the engine, which makes the pulse's peak at 0.2 s and its end at 0.25 s exact points to
 * check.
 */
using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;

namespace HueHaul.Scripts.Tests;

public sealed class GameManagerMoneyTests : IDisposable
{
    private const double Step = 0.01;
    private static readonly Color Gold = Color.FromBytes(255, 200, 40);

    private readonly FreshState fresh = new();
    private readonly GameManager manager;

    public GameManagerMoneyTests()
    {
        // The money must be stored before the game state is first loaded, because loading reads
        // the store as it stands then.
        fresh.Store.SetInt("money", 100);
        manager = ProgressScene.BuildWithoutBoard(fresh.Engine);
        // Gold differs from the pulse's white, and the unequal X and Y scales show whether each
        // axis returns to its own size.
        manager.tmpMoney!.Color = Gold;
        manager.goLevelMoneyBackground!.LocalScale = new Vector3(2f, 1f, 1f);
    }

    public void Dispose() => fresh.Dispose();

    [Fact]
    public void A_credit_of_nothing_changes_no_money_refreshes_the_labels_and_plays_the_pulse()
    {
        manager.tmpMoney!.Text = "stale";
        // Writes made while the scene was set up would otherwise be counted against the empty
        // credit.
        fresh.Store.Writes.Clear();

        manager.CollectMoney(0);

        Assert.Equal("100", manager.tmpMoney.Text);
        Assert.Equal("25", manager.shop.tmpBtnBomb.Text);
        Assert.Empty(fresh.Store.Writes);
        AssertOnePulse();
    }

    [Fact]
    public void Three_credits_within_the_pulse_are_all_added_and_saved_with_one_pulse()
    {
        // Credits fall at 0, 0.1 and 0.15 s: 3 + 4 + 5 = 12, added to 100.
        manager.CollectMoney(3);
        fresh.Engine.Advance(0.1, Step);
        manager.CollectMoney(4);
        fresh.Engine.Advance(0.05, Step);
        manager.CollectMoney(5);

        Assert.Equal(112, manager.state.CurrentMoney());
        Assert.Equal(112, fresh.Store.Entries["money"]);
        Assert.Equal("112", manager.tmpMoney!.Text);
        Assert.Equal(12, manager.LevelEarned);

        // The one pulse ends 0.25 s after the first credit; the later credits start none of their own.
        fresh.Engine.Advance(0.15, Step);
        Assert.False(manager.IsAnimatingCoins);
        Assert.Equal(Gold, manager.tmpMoney.Color);
        fresh.Engine.Advance(0.1, Step);
        Assert.Equal(new Vector3(2f, 1f, 1f), manager.goLevelMoneyBackground!.LocalScale);
    }

    [Fact]
    public void Credits_that_come_as_each_pulse_returns_leave_the_counter_at_its_own_size()
    {
        // Coins landing one after another over a long session: each credit comes just as the
        // last pulse has begun to shrink back.
        for (var credit = 0; credit < 20; credit++)
        {
            // Each credit comes between the peak at 0.2 s and the end at 0.25 s. If a pulse took a
            // half-shrunk counter for its resting size, the error would grow over the twenty
            // credits.
            manager.CollectMoney(1);
            fresh.Engine.Advance(0.21, Step);
        }

        fresh.Engine.Advance(0.5, Step);

        Assert.False(manager.IsAnimatingCoins);
        var size = manager.goLevelMoneyBackground!.LocalScale;
        Assert.Equal(2f, size.X, 4);
        Assert.Equal(1f, size.Y, 4);
    }

    /// <summary>
    /// Only whole tens are paid: 47 shows four steps and credits 40, dropping 7, while 9 shows and
    /// credits nothing.
    /// </summary>
    [Theory]
    [InlineData(47, new[] { "10", "20", "30", "40" }, 40)]
    [InlineData(9, new string[0], 0)]
    [InlineData(10, new[] { "10" }, 10)]
    public void A_bonus_counts_up_in_tens_after_half_a_second_and_credits_the_whole_tens(int bonus, string[] shown, int credited)
    {
        var label = manager.tmpMoneyBonusEarnAnim!;
        label.Node.LocalScale = Vector3.One;
        var changes = new List<(double Time, string Text)>();
        var routine = manager.StartRoutine(manager.LevelCompletedBonusMoneyAnim(bonus));

        var punchedAt = -1.0;
        // The limit of 100 frames ends the loop if no punch comes; punchedAt then stays at -1 and
        // fails the range check below.
        for (var frame = 0; frame < 100 && punchedAt < 0; frame++)
        {
            fresh.Engine.Frame(Step);
            if (changes.Count == 0 ? label.Text != "" : label.Text != changes[^1].Text)
            {
                changes.Add((Math.Round(fresh.Engine.Clock.Time, 3), label.Text));
            }

            if (label.Node.LocalScale != Vector3.One)
            {
                punchedAt = Math.Round(fresh.Engine.Clock.Time, 3);
            }
        }

        Assert.Equal(shown, changes.Select(c => c.Text));
        // Steps come 0.06 s apart after the 0.5 s wait: 0.56, 0.62, 0.68 and 0.74 for a bonus of
        // 47.
        Assert.Equal(shown.Select((_, i) => Math.Round(0.56 + (0.06 * i), 3)), changes.Select(c => c.Time));
        // The punch is asked for in the stage after the last step; the tween shows from the next frame.
        Assert.InRange(punchedAt, 0.5 + (0.06 * shown.Length), 0.5 + (0.06 * shown.Length) + Step + 1e-9);
        Assert.Equal(100 + credited, manager.state.CurrentMoney());
        Assert.Equal(credited, manager.LevelEarned);
        Assert.True(manager.IsAnimatingCoins);
        Assert.Equal(RoutineState.Complete, routine.State);

        fresh.Engine.Advance(0.3, Step);
        Assert.Equal(Vector3.One, label.Node.LocalScale);
        Assert.False(manager.IsAnimatingCoins);
    }

    [Fact]
    public void A_debug_reset_restores_the_defaults_and_leaves_the_labels()
    {
        manager.RefreshUINumbers();

        manager.DEBUG_RESET();

        Assert.Equal(0, manager.state.CurrentMoney());
        Assert.Equal(0, fresh.Store.Entries["money"]);
        // The label keeps the 100 written by the refresh, as the reset changes state and store
        // only.
        Assert.Equal("100", manager.tmpMoney!.Text);
    }

    /// <summary>
    /// Must be called straight after the credit, before a frame passes, since it takes the current
    /// scale as the resting one.
    /// </summary>
    private void AssertOnePulse()
    {
        var background = manager.goLevelMoneyBackground!;
        var rest = background.LocalScale;
        Assert.True(manager.IsAnimatingCoins);
        Assert.Equal(Color.White, manager.tmpMoney!.Color);

        fresh.Engine.Advance(0.2, Step);
        Assert.Equal(rest.X * 1.1f, background.LocalScale.X, 3);
        Assert.Equal(rest.Y * 1.1f, background.LocalScale.Y, 3);
        Assert.Equal(Gold, manager.tmpMoney.Color);

        // The pulse is over once the counter is back at its size.
        Assert.True(manager.IsAnimatingCoins);
        fresh.Engine.Advance(0.05, Step);
        Assert.Equal(rest, background.LocalScale);
        Assert.False(manager.IsAnimatingCoins);
    }
}
