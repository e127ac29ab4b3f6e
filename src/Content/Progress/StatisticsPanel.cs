using System.Globalization;
using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Progress;

/// <summary>
/// The statistics panel: plays, wins, time played and the longest winning streak, a bar of wins on
/// losses for each level, and a line of the coins won in each of the last plays. It asks the
/// history as it opens and fills in when the answer comes, a frame or a few later; until then it
/// says it is reading. Escape or Back return to the level map.
/// </summary>
public sealed class StatisticsPanel : HistoryPanel<PlayStatistics>
{
    /// <summary>The fewest level bars shown: the whole catalogue.</summary>
    public const int FewestBars = 10;

    /// <summary>The most level bars shown: past them, the bars are of the latest levels played.</summary>
    public const int MostBars = 20;

    private Vector2[] linePoints = [];

    /// <summary>The four figures: plays, wins, time played, longest streak.</summary>
    public UIText[] figures = [];

    /// <summary>The bar chart's area: bars stand on its bottom edge.</summary>
    public UIRect barArea = null!;

    /// <summary>The lower (losses) and upper (wins) part of each bar, and its level number below.</summary>
    public (UIImage Losses, UIImage Wins, UIText Number)[] bars = [];

    /// <summary>The top of the bar chart's scale.</summary>
    public UIText barScale = null!;

    /// <summary>The coins line.</summary>
    public UILine coinsLine = null!;

    /// <summary>The top of the coins line's scale.</summary>
    public UIText coinsScale = null!;

    /// <summary>The charts shown, once filled.</summary>
    public StatisticsCharts? Charts { get; private set; }

    /// <inheritdoc/>
    protected override PlayStatistics Nothing => PlayStatistics.Empty;

    /// <summary>
    /// Fills the hidden panel once with no plays, as the scene is built: the code that fills it has
    /// then run before, so the frame in which the first answer comes pays for nothing but the figures.
    /// </summary>
    internal void Prepare() => Fill(PlayStatistics.Empty);

    /// <inheritdoc/>
    protected override Task<PlayStatistics> Ask(PlayHistory asked) => asked.ReadStatisticsAsync();

    /// <inheritdoc/>
    protected override void Fill(PlayStatistics stats)
    {
        var highest = 0;
        foreach (var tally in stats.Levels)
        {
            highest = Math.Max(highest, tally.Level);
        }

        // The first levels, or, once the player has gone past the most bars, the latest levels played.
        var count = Math.Clamp(highest, FewestBars, Math.Min(MostBars, bars.Length));
        var charts = StatisticsCharts.For(stats, count, Math.Max(1, highest - count + 1));
        Charts = charts;
        var texts = Engine.Texts;
        figures[0].Text = texts.Number(stats.Plays);
        figures[1].Text = StatisticsCharts.WinsText(texts, stats);
        figures[2].Text = StatisticsCharts.DurationText(texts, stats.SecondsPlayed);
        figures[3].Text = texts.Number(stats.LongestWinningStreak);
        note.Text = stats.Plays == 0 ? texts.Say("Play a level and it shows here.") : string.Empty;
        note.Node.SetActive(stats.Plays == 0);
        FillBars(charts);
        FillLine(charts);
    }

    private void FillBars(StatisticsCharts charts)
    {
        var area = barArea.Size;
        var count = charts.Bars.Count;
        var slot = area.X / Math.Max(1, count);
        var width = MathF.Min(34f, slot * 0.7f);
        for (var i = 0; i < bars.Length; i++)
        {
            var (losses, wins, number) = bars[i];
            var show = i < count;
            losses.Node.SetActive(show);
            wins.Node.SetActive(show);
            number.Node.SetActive(show);
            if (!show)
            {
                continue;
            }

            var (lossTop, total) = charts.BarHeights(i);
            var x = (-area.X * 0.5f) + (slot * (i + 0.5f));
            Place(losses, x, 0f, lossTop * area.Y, width);
            Place(wins, x, lossTop * area.Y, (total - lossTop) * area.Y, width);
            number.Text = charts.Bars[i].Level.ToString(CultureInfo.InvariantCulture);
            number.Node.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(x, (-area.Y * 0.5f) - 16f);
            number.FontSize = count > 12 ? 18f : 22f;
        }

        barScale.Text = charts.BarScale.ToString(CultureInfo.InvariantCulture);
    }

    private void Place(UIImage part, float x, float bottom, float height, float width)
    {
        part.Node.SetActive(height > 0.01f);
        var rect = part.Node.GetComponent<UIRect>()!;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, (-barArea.Size.Y * 0.5f) + bottom + (height * 0.5f));
        part.CornerRadius = MathF.Min(6f, height * 0.5f);
    }

    private void FillLine(StatisticsCharts charts)
    {
        var line = charts.CoinsLine;
        if (linePoints.Length < line.Count)
        {
            linePoints = new Vector2[line.Count];
        }

        for (var i = 0; i < line.Count; i++)
        {
            linePoints[i] = line[i];
        }

        coinsLine.SetPoints(linePoints.AsSpan(0, line.Count));
        coinsScale.Text = charts.CoinsScale.ToString(CultureInfo.InvariantCulture);
    }
}
