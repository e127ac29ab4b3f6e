namespace HueHaul.Content.Modes;

/// <summary>A level asked of the supply: its generator key and difficulty step.</summary>
public readonly record struct LevelOrder(ulong Key, int Step)
{
    /// <summary>A tag mixed into endless keys, so that no run shares its levels with a daily level.</summary>
    private const ulong EndlessTag = 0x454E444C45535331UL;

    private const ulong DailyTag = 0x4441494C59505A31UL;

    /// <summary>The daily level's step, of about the catalogue's last level's grade: mirrored pairs and pillars on a slow platform that a player who never plans still wins, with a little less slack at a casual pace than the last level leaves (at most 35 s, about 26 s as a rule, against 35.25 s).</summary>
    public const int DailyStep = 2;

    /// <summary>Step <paramref name="step"/> (from 0) of endless run number <paramref name="run"/>.</summary>
    public static LevelOrder Endless(int run, int step) => new(KeyedRandom.Mix(EndlessTag, (ulong)run, 0), step);

    /// <summary>The daily level of <paramref name="date"/> (a UTC date): the same for every player that day.</summary>
    public static LevelOrder Daily(DateOnly date) => new(KeyedRandom.Mix(DailyTag, (ulong)DateNumber(date), 0), DailyStep);

    /// <summary>The date as one number, year, month and day: 20261225.</summary>
    public static int DateNumber(DateOnly date) => (date.Year * 10000) + (date.Month * 100) + date.Day;
}
