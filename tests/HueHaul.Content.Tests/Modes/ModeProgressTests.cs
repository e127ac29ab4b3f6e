/*
 * Checks ModeProgress on a settings store in memory, with no game around it. It holds the endless
 * run, step and best and the daily times; changes go to the store, so a second ModeProgress on the
 * same store shows what was really saved. ReachedStep raises the best to the step being played,
 * and StepWon moves the step on. With nothing stored, the run is 1 and the step and best are 0.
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
        var progress = new ModeProgress(store, new RecordingLog());
        // Reaching step index 0 makes the best 1 and winning it makes the step 1; the second pair
        // makes both 2.
        progress.ReachedStep();
        progress.StepWon();
        progress.ReachedStep();
        progress.StepWon();
        progress.DailyWon(new DateOnly(2026, 12, 25), 41.25);

        var again = new ModeProgress(store, new RecordingLog());

        Assert.Equal((1, 2, 2), (again.EndlessRun, again.EndlessStep, again.EndlessBest));
        // 41.25 has an exact float form, so narrowing it for the store loses nothing and plain
        // equality holds.
        Assert.Equal(41.25f, again.DailyBest(new DateOnly(2026, 12, 25)));
        Assert.Null(again.DailyBest(new DateOnly(2026, 12, 24)));
    }

    [Fact]
    public void A_new_run_starts_at_the_first_step_and_keeps_the_best()
    {
        var progress = new ModeProgress(new MemorySettingsStore(), new RecordingLog());
        progress.ReachedStep();
        progress.StepWon();
        progress.ReachedStep();

        progress.StartNewRun();
        // The best stands at 2 from the first run. Reaching the first step of the new run counts
        // as 1, which must not lower it.
        progress.ReachedStep();

        Assert.Equal((2, 0, 2), (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest));
        Assert.NotEqual(LevelOrder.Endless(1, 0), progress.EndlessOrder);
    }

    /// <summary>
    /// A value is refused for its type, as with the text "3" or the float 2.5, or for its range: a
    /// step below 0, a best above MostSteps, or a run of 0 where runs start at 1.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>> Unreadable => new()
    {
        { ModeProgress.KeyEndlessStep, s => s.SetString(ModeProgress.KeyEndlessStep, "3") },
        { ModeProgress.KeyEndlessStep, s => s.SetInt(ModeProgress.KeyEndlessStep, -4) },
        { ModeProgress.KeyEndlessBest, s => s.SetFloat(ModeProgress.KeyEndlessBest, 2.5f) },
        { ModeProgress.KeyEndlessBest, s => s.SetInt(ModeProgress.KeyEndlessBest, ModeProgress.MostSteps + 1) },
        { ModeProgress.KeyEndlessRun, s => s.SetInt(ModeProgress.KeyEndlessRun, 0) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_value_starts_afresh_with_one_warning_and_is_written_back_sound(string key, Action<ISettingsStore> spoil)
    {
        var store = new MemorySettingsStore();
        var log = new RecordingLog();
        spoil(store);

        var progress = new ModeProgress(store, log);

        // Only one key was spoiled and the others were never set, so fresh values are expected for
        // all three whichever key was bad.
        Assert.Equal((1, 0, 0), (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest));
        Assert.Single(log.Warnings, w => w.Contains(key, StringComparison.Ordinal));

        // Written back sound: the next reader has nothing to warn of.
        var reread = new ModeProgress(store, log);
        Assert.Equal((1, 0, 0), (reread.EndlessRun, reread.EndlessStep, reread.EndlessBest));
        // Both readers share one log, so a single warning in all means the second reader added
        // none.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Missing_values_start_the_modes_afresh_without_a_warning()
    {
        var log = new RecordingLog();

        var progress = new ModeProgress(new MemorySettingsStore(), log);

        Assert.Equal((1, 0, 0), (progress.EndlessRun, progress.EndlessStep, progress.EndlessBest));
        Assert.Empty(log.Warnings);
    }
}
