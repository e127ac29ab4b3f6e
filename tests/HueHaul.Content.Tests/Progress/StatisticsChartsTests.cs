/*
 * Checks the figures and texts that StatisticsCharts works out from play statistics: level bars,
 * the coins line, summary lines and durations. Most tests pass in statistics built by hand; the
 * last starts a game in each language and compares its panel's captions with the summary lines.
 * Bars are made for a window of levels and scaled to that window alone.
 */
using HueHaul.Platform.Text;
using System.Numerics;
using HueHaul.Content.Languages;
using HueHaul.Content.Progress;
using HueHaul.Content.Tests.Languages;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Tests.Progress;

public class StatisticsChartsTests
{
    [Fact]
    public void Bars_and_the_coins_line_are_scaled_to_their_largest_value()
    {
        // Each tally is level, wins, losses. Level 1's 3 + 1 = 4 plays set the bar scale.
        var stats = new PlayStatistics(9, 6, 400, 3,
            [new LevelTally(1, 3, 1), new LevelTally(3, 2, 0), new LevelTally(12, 1, 2)],
            [10, 0, 40, 20]);
        var charts = StatisticsCharts.For(stats, levelsShown: 4);

        // Levels with no play get an empty bar; a level past those shown is left out.
        Assert.Equal([new LevelTally(1, 3, 1), new LevelTally(2, 0, 0), new LevelTally(3, 2, 0), new LevelTally(4, 0, 0)], charts.Bars);
        Assert.Equal(4, charts.BarScale);
        // The pair is the top of the losses, then the top of the wins stacked on them: 1/4 = 0.25
        // and (1 + 3)/4 = 1.
        Assert.Equal((0.25f, 1f), charts.BarHeights(0));
        Assert.Equal((0f, 0f), charts.BarHeights(1));
        Assert.Equal((0f, 0.5f), charts.BarHeights(2));

        Assert.Equal(40, charts.CoinsScale);
        // Points are spread evenly from 0 to 1 across, so four plays stand a third apart; heights
        // are coins over the largest, 10/40 = 0.25.
        Assert.Equal([new Vector2(0f, 0.25f), new Vector2(1f / 3f, 0f), new Vector2(2f / 3f, 1f), new Vector2(1f, 0.5f)], charts.CoinsLine);
        Assert.Equal(["Plays: 9", "Wins: 6 (67 %)", "Time played: 6 min 40 s", "Longest winning streak: 3"], charts.SummaryLines(TextCatalogue.English));

        // A window onto later levels: the bars start at the first level shown and scale to what is in it.
        var later = StatisticsCharts.For(stats, levelsShown: 3, firstLevel: 10);
        Assert.Equal([new LevelTally(10, 0, 0), new LevelTally(11, 0, 0), new LevelTally(12, 1, 2)], later.Bars);
        Assert.Equal(3, later.BarScale);
        Assert.Equal((2f / 3f, 1f), later.BarHeights(2));
    }

    [Fact]
    public void No_plays_make_flat_charts_and_no_division_by_zero()
    {
        var charts = StatisticsCharts.For(PlayStatistics.Empty, levelsShown: 2);
        Assert.Equal((0f, 0f), charts.BarHeights(0));
        Assert.Empty(charts.CoinsLine);
        Assert.Equal("Wins: 0 (0 %)", charts.SummaryLines(TextCatalogue.English)[1]);

        // A lone play has no width to spread over and goes in the middle, at 0.5; a largest value
        // of 0 gives height 0 instead of dividing by it.
        var one = StatisticsCharts.For(PlayStatistics.Empty with { RecentCoins = [0] }, 0);
        Assert.Equal([new Vector2(0.5f, 0f)], one.CoinsLine);
    }

    /// <summary>
    /// Fractions are dropped, not rounded, and a negative time reads as zero. From an hour up the
    /// seconds are left out: 11,220 s is 3 × 3600 + 420, so 3 h 07 min.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(60, "1 min 00 s")]
    [InlineData(352, "5 min 52 s")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(11_220, "3 h 07 min")]
    [InlineData(-5, "0 s")]
    public void Durations_read_as_a_player_says_them(double seconds, string text) =>
        Assert.Equal(text, StatisticsCharts.DurationText(TextCatalogue.English, seconds));

    /// <summary>The game's languages (the pseudo-language pads each text on its own, so its words never repeat).</summary>
    public static TheoryData<string> Languages => [.. GameLanguages.Codes];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_statistics_figures_and_the_summary_lines_name_each_figure_in_the_same_words(string language)
    {
        var game = LanguageGames.Game(language, 540, 960);
        // The panel has not been opened here, so inactive labels are searched as well.
        var captions = game.Parts.Progress.Statistics.panel.GetComponentsInChildren<UIText>(includeInactive: true)
            .Where(label => label.Node.Name == "Statistics Figure Caption")
            .Select(label => label.Text)
            .ToList();
        var lines = StatisticsCharts.For(PlayStatistics.Empty, levelsShown: 1).SummaryLines(game.Engine.Texts);

        Assert.Equal(4, captions.Count);
        Assert.Equal(captions.Count, lines.Count);
        // Captions and lines are paired by position, so both must keep the same order as well as
        // the same words; the equal counts checked above keep the index in range.
        for (var i = 0; i < captions.Count; i++)
        {
            Assert.StartsWith(captions[i], lines[i], StringComparison.Ordinal);
        }
    }
}
