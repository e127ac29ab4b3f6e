using System.Globalization;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Modes;

/// <summary>
/// What the modes keep between runs, under keys of their own beside the game state's: the endless
/// run's number, the step it is at and the furthest step reached; the daily level's best time per
/// date. A value that is missing starts the mode afresh; one that cannot be read (of another kind,
/// or out of the range the mode can reach) does too, with one warning naming it, and one out of
/// range is removed, so the next start reads nothing to warn of.
/// </summary>
public sealed class ModeProgress
{
    /// <summary>The endless run's number (from 1): its levels' generator key.</summary>
    public const string KeyEndlessRun = "modeEndlessRun";

    /// <summary>The step (from 0) the endless run is at: the next level to play or retry.</summary>
    public const string KeyEndlessStep = "modeEndlessStep";

    /// <summary>The furthest endless step reached, counted from 1; 0 before the first play.</summary>
    public const string KeyEndlessBest = "modeEndlessBest";

    /// <summary>Followed by the date's number (20261225): the best seconds of that day's level.</summary>
    public const string KeyDailyBestPrefix = "modeDailyBest";

    /// <summary>The most steps a run is taken to have; a stored number above it is not believed.</summary>
    public const int MostSteps = 1_000_000;

    private readonly ISettingsStore store;

    /// <summary>Reads the modes' progress from <paramref name="store"/>, which warns of what cannot be read.</summary>
    public ModeProgress(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        EndlessRun = store.ReadInt(KeyEndlessRun, 1, static run => run >= 1);
        EndlessStep = store.ReadInt(KeyEndlessStep, 0, static step => step is >= 0 and <= MostSteps);

        // A run at its last step has reached one more than its steps.
        EndlessBest = store.ReadInt(KeyEndlessBest, 0, static best => best is >= 0 and <= MostSteps + 1);
    }

    /// <summary>The endless run's number.</summary>
    public int EndlessRun { get; private set; }

    /// <summary>The step (from 0) the run is at.</summary>
    public int EndlessStep { get; private set; }

    /// <summary>The furthest step reached in any run, counted from 1.</summary>
    public int EndlessBest { get; private set; }

    /// <summary>The level the endless run plays next.</summary>
    public LevelOrder EndlessOrder => LevelOrder.Endless(EndlessRun, EndlessStep);

    /// <summary>The run has reached its present step (it is played): the best follows it.</summary>
    public void ReachedStep()
    {
        if (EndlessStep + 1 > EndlessBest)
        {
            EndlessBest = EndlessStep + 1;
            store.SetInt(KeyEndlessBest, EndlessBest);
        }
    }

    /// <summary>The step was won: the run goes on at the next one.</summary>
    public void StepWon()
    {
        EndlessStep = Math.Min(EndlessStep + 1, MostSteps);
        store.SetInt(KeyEndlessStep, EndlessStep);
    }

    /// <summary>The run is over: the next one starts at the first step, on levels of its own.</summary>
    public void StartNewRun()
    {
        EndlessRun = EndlessRun == int.MaxValue ? 1 : EndlessRun + 1;
        EndlessStep = 0;
        store.SetInt(KeyEndlessRun, EndlessRun);
        store.SetInt(KeyEndlessStep, EndlessStep);
    }

    /// <summary>The best seconds of the daily level of <paramref name="date"/>, or null when it has not been won.</summary>
    public float? DailyBest(DateOnly date)
    {
        var key = DailyKey(date);
        return store.TryReadFloat(key, static seconds => float.IsFinite(seconds) && seconds > 0f, "no best time (the day's level counts as not won)", out var best)
            ? best
            : null;
    }

    /// <summary>The daily level of <paramref name="date"/> was won in <paramref name="seconds"/>: kept when it is the day's best.</summary>
    /// <returns>Whether it is the day's best.</returns>
    public bool DailyWon(DateOnly date, double seconds)
    {
        var best = DailyBest(date);
        var time = (float)Math.Max(seconds, 0.01);
        if (best is { } kept && kept <= time)
        {
            return false;
        }

        store.SetFloat(DailyKey(date), time);
        return true;
    }

    private static string DailyKey(DateOnly date) =>
        KeyDailyBestPrefix + LevelOrder.DateNumber(date).ToString(CultureInfo.InvariantCulture);
}
