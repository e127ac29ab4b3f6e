/*
 * Drives ModeProgress over an in-memory settings store and checks what it holds, what it writes
 * and how it treats stored values it cannot use. Most tests build a second ModeProgress over the
 * same store, since only what reached the store can show there. The store also notes rejected
 * values and reads of another kind, so a silent fresh start can be told from one caused by a
 * spoiled value. Afresh means run 1, step 0 and best 0.
 */
using HueHaul.Content.Modes;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Tests.Modes;

/// <summary>The modes' stored values: read back as written, and started afresh with a warning when they cannot be read.</summary>
public class ModeProgressTests
{
    [Fact]
    public void Progress_written_is_read_back_by_a_new_reader()
    {
        var store = new MemorySettingsStore();
        // ReachedStep raises the best to the step counted from one, while StepWon moves the step
        // on. Here step 0 gives best 1 and step 1 gives best 2; the second win makes the step 2,
        // but with no ReachedStep after it the best stays 2.
        var progress = new ModeProgress(store);
        progress.ReachedStep();
        progress.StepWon();
        progress.ReachedStep();
        progress.StepWon();
        progress.DailyWon(new DateOnly(2026, 12, 25), 41.25);

        var again = new ModeProgress(store);

        Assert.Equal((1, 2, 2), (again.EndlessRun, again.EndlessStep, again.EndlessBest));
        // The time goes in as a double and comes back as a float; 41.25 is exact in both, so no
        // tolerance is needed.
        Assert.Equal(41.25f, again.DailyBest(new DateOnly(2026, 12, 25)));
        Assert.Null(again.DailyBest(new DateOnly(2026, 12, 24)));
    }

    [Fact]
    public void A_new_run_starts_at_the_first_step_and_keeps_the_best()
    {
        var progress = new ModeProgress(new MemorySettingsStore());
        progress.ReachedStep();
        progress.StepWon();
        progress.ReachedStep();

        progress.StartNewRun();
        // Step 0 of the new run would count as 1, below the best of 2 from the first run, so the
        // best must not drop.
        progress.ReachedStep();

        Assert.Equal((2, 0, 2), (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest));
        Assert.NotEqual(LevelOrder.Endless(1, 0), progress.EndlessOrder);
    }

    /// <summary>
    /// Values just past the limits or well below them: a step may be 0 to MostSteps, a best at most
    /// MostSteps + 1, and a run starts at 1.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>> OutOfRange => new()
    {
        { ModeProgress.KeyEndlessStep, s => s.SetInt(ModeProgress.KeyEndlessStep, -4) },
        { ModeProgress.KeyEndlessStep, s => s.SetInt(ModeProgress.KeyEndlessStep, ModeProgress.MostSteps + 1) },
        { ModeProgress.KeyEndlessBest, s => s.SetInt(ModeProgress.KeyEndlessBest, ModeProgress.MostSteps + 2) },
        { ModeProgress.KeyEndlessBest, s => s.SetInt(ModeProgress.KeyEndlessBest, -1) },
        { ModeProgress.KeyEndlessRun, s => s.SetInt(ModeProgress.KeyEndlessRun, 0) },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_starts_afresh_rejected_once_and_is_not_read_again(string key, Action<ISettingsStore> spoil)
    {
        var store = new MemorySettingsStore();
        spoil(store);

        var progress = new ModeProgress(store);

        Assert.Equal((1, 0, 0), (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest));
        Assert.Equal(key, Assert.Single(store.Rejected).Key);

        // A second reader over the same store must add no rejection, so the count below stays at
        // one.
        var reread = new ModeProgress(store);
        Assert.Equal((1, 0, 0), (reread.EndlessRun, reread.EndlessStep, reread.EndlessBest));
        Assert.Single(store.Rejected);
    }

    [Theory]
    [InlineData(ModeProgress.KeyEndlessStep)]
    [InlineData(ModeProgress.KeyEndlessBest)]
    [InlineData(ModeProgress.KeyEndlessRun)]
    public void A_value_of_another_kind_starts_afresh_and_is_removed(string key)
    {
        var store = new MemorySettingsStore();
        store.SetString(key, "3");

        var progress = new ModeProgress(store);

        Assert.Equal((1, 0, 0), (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest));
        Assert.Contains(key, store.OtherKindReads);
        // Takes the rejection apart to compare its key and reason only, leaving its third part
        // out.
        Assert.Equal((key, SettingsReads.OtherKind), Assert.Single(store.Rejected) is var (k, reason, _) ? (k, reason) : default);
        Assert.False(store.HasKey(key));
    }

    [Fact]
    public void A_run_at_its_last_step_keeps_what_it_stores()
    {
        var store = new MemorySettingsStore();
        store.SetInt(ModeProgress.KeyEndlessStep, ModeProgress.MostSteps);
        var progress = new ModeProgress(store);
        // At the last step a win leaves the step where it is; one more would be out of range and
        // rejected by the next reader. ReachedStep then stores MostSteps + 1, the highest best
        // accepted.
        progress.StepWon();
        progress.ReachedStep();

        var reread = new ModeProgress(store);

        Assert.Equal((ModeProgress.MostSteps, ModeProgress.MostSteps + 1), (reread.EndlessStep, reread.EndlessBest));
        Assert.Empty(store.Rejected);
    }

    [Fact]
    public void A_daily_best_that_is_no_time_counts_as_not_won_and_is_removed()
    {
        var store = new MemorySettingsStore();
        var day = new DateOnly(2026, 12, 25);
        var progress = new ModeProgress(store);
        progress.DailyWon(day, 12.5);
        // The win wrote a single entry, so its key is taken from the store and the test needs no
        // knowledge of how a day's key is formed.
        var key = Assert.Single(store.Entries.Keys);
        store.SetFloat(key, float.NaN);

        Assert.Null(progress.DailyBest(day));
        // The first read rejects and removes the value; the second finds nothing, so it adds no
        // second rejection.
        Assert.Null(progress.DailyBest(day));
        Assert.Equal(key, Assert.Single(store.Rejected).Key);
        Assert.False(store.HasKey(key));
    }

    [Fact]
    public void Missing_values_start_the_modes_afresh_without_a_warning()
    {
        var store = new MemorySettingsStore();

        var progress = new ModeProgress(store);

        Assert.Equal((1, 0, 0), (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest));
        Assert.Empty(store.Rejected);
        Assert.Empty(store.OtherKindReads);
    }
}
