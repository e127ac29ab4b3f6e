using System.Globalization;
using HueHaul.Content.Modes;
using HueHaul.Content.Progress;

namespace HueHaul.Content.Plays;

/// <summary>
/// What a play is, for its record and results: campaign level N, endless step N of run R, the
/// daily level of a date, or a shared level of step N played from its code. The number is the one the player sees (the level, the step counted from
/// 1, the date as yyyymmdd) and the one the level flow numbers the play with.
/// </summary>
/// <param name="Mode">The way of playing.</param>
/// <param name="Level">The campaign's level, the endless step (from 1), the daily date as yyyymmdd, or a shared level's step (from 1).</param>
/// <param name="Run">The endless run the step belongs to; 0 for the other ways of playing.</param>
public readonly record struct PlayIdentity(PlayMode Mode, int Level, int Run = 0)
{
    /// <summary>Level <paramref name="level"/> of the campaign.</summary>
    public static PlayIdentity Campaign(int level) => new(PlayMode.Campaign, level);

    /// <summary>Step <paramref name="step"/> (from 0, as the run counts it) of endless run <paramref name="run"/>.</summary>
    public static PlayIdentity Endless(int run, int step) => new(PlayMode.Endless, step + 1, run);

    /// <summary>The daily level of <paramref name="date"/>.</summary>
    public static PlayIdentity Daily(DateOnly date) => new(PlayMode.Daily, LevelOrder.DateNumber(date));

    /// <summary>Step <paramref name="step"/> (from 0) of a level played from its shared code.</summary>
    public static PlayIdentity Code(int step) => new(PlayMode.Code, step + 1);

    /// <summary>The identity as a person reads it: "campaign level 7", "endless step 4 of run 2", "daily 2026-12-25".</summary>
    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        return Mode switch
        {
            PlayMode.Campaign => string.Create(inv, $"campaign level {Level}"),
            PlayMode.Endless => string.Create(inv, $"endless step {Level} of run {Run}"),
            PlayMode.Daily => string.Create(inv, $"daily {Level / 10000:0000}-{Level / 100 % 100:00}-{Level % 100:00}"),
            PlayMode.Code => string.Create(inv, $"shared level of step {Level}"),
            _ => string.Create(inv, $"{Mode} {Level}"),
        };
    }
}
