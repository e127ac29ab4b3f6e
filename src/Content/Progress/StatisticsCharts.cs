using HueHaul.Platform.Text;
using System.Globalization;
using System.Numerics;

namespace HueHaul.Content.Progress;

/// <summary>
/// The statistics panel's figures, worked out from the history's numbers and laid out in unit
/// space (0 to 1 on both axes, y up) so the panel can draw them at any size.
/// </summary>
public sealed class StatisticsCharts
{
    private StatisticsCharts(PlayStatistics stats, int levelsShown, int firstLevel)
    {
        Stats = stats;
        var tallies = new LevelTally[levelsShown];
        for (var i = 0; i < levelsShown; i++)
        {
            tallies[i] = new LevelTally(firstLevel + i, 0, 0);
        }

        foreach (var tally in stats.Levels)
        {
            var index = (long)tally.Level - firstLevel;
            if (index >= 0 && index < levelsShown)
            {
                tallies[index] = tally;
            }
        }

        Bars = tallies;
        var tallest = 0;
        foreach (var tally in tallies)
        {
            tallest = Math.Max(tallest, tally.Wins + tally.Losses);
        }

        BarScale = tallest;
        var coins = stats.RecentCoins;
        var most = 0;
        foreach (var c in coins)
        {
            most = Math.Max(most, c);
        }

        CoinsScale = most;
        var points = new Vector2[coins.Count];
        for (var i = 0; i < coins.Count; i++)
        {
            var x = coins.Count == 1 ? 0.5f : i / (float)(coins.Count - 1);
            var y = most == 0 ? 0f : coins[i] / (float)most;
            points[i] = new Vector2(x, y);
        }

        CoinsLine = points;
    }

    /// <summary>The numbers the charts were made from.</summary>
    public PlayStatistics Stats { get; }

    /// <summary>One bar a level, the first level shown first: its wins stacked on its losses.</summary>
    public IReadOnlyList<LevelTally> Bars { get; }

    /// <summary>The plays of the busiest level: the bar chart's full height (0 when no level was played).</summary>
    public int BarScale { get; }

    /// <summary>The coins line, oldest play first, in unit space.</summary>
    public IReadOnlyList<Vector2> CoinsLine { get; }

    /// <summary>The most coins of one recent play: the line chart's full height.</summary>
    public int CoinsScale { get; }

    /// <summary>The charts for <paramref name="stats"/>, with a bar for each of <paramref name="levelsShown"/> levels from <paramref name="firstLevel"/> on.</summary>
    public static StatisticsCharts For(PlayStatistics stats, int levelsShown, int firstLevel = 1)
    {
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentOutOfRangeException.ThrowIfNegative(levelsShown);
        ArgumentOutOfRangeException.ThrowIfLessThan(firstLevel, 1);
        return new StatisticsCharts(stats, levelsShown, firstLevel);
    }

    /// <summary>Where the wins part of a bar ends and the losses part starts, in unit height.</summary>
    public (float Losses, float Total) BarHeights(int index)
    {
        var tally = Bars[index];
        if (BarScale == 0)
        {
            return (0f, 0f);
        }

        return (tally.Losses / (float)BarScale, (tally.Wins + tally.Losses) / (float)BarScale);
    }

    /// <summary>The summary lines above the charts.</summary>
    public IReadOnlyList<string> SummaryLines(TextCatalogue texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return
        [
            texts.SayWith("Plays: {0}", texts.Number(Stats.Plays)),
            texts.SayWith("Wins: {0}", WinsText(texts, Stats)),
            texts.SayWith("Time played: {0}", DurationText(texts, Stats.SecondsPlayed)),
            texts.SayWith("Longest winning streak: {0}", texts.Number(Stats.LongestWinningStreak)),
        ];
    }

    /// <summary>The wins and their share of the plays ("6 (67 %)").</summary>
    public static string WinsText(TextCatalogue texts, PlayStatistics stats)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(stats);
        var share = stats.Plays == 0 ? 0 : (int)Math.Round(100.0 * stats.Wins / stats.Plays);
        return texts.SayWith("{0} ({1} %)", texts.Number(stats.Wins), share.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A length of time as a player reads it: "42 s", "5 min 52 s", "3 h 07 min".</summary>
    public static string DurationText(TextCatalogue texts, double seconds)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var whole = (long)Math.Max(0, Math.Floor(seconds));
        var inv = CultureInfo.InvariantCulture;
        if (whole < 60)
        {
            return texts.SayWith("{0} s", whole.ToString(inv));
        }

        if (whole < 3600)
        {
            return texts.SayWith("{0} min {1} s", (whole / 60).ToString(inv), (whole % 60).ToString("00", inv));
        }

        return texts.SayWith("{0} h {1} min", texts.Number(whole / 3600), (whole / 60 % 60).ToString("00", inv));
    }
}
