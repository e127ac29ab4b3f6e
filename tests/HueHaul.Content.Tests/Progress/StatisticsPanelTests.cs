using System.Numerics;
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;

namespace HueHaul.Content.Tests.Progress;

/// <summary>The statistics panel shows the history's figures, bars and coins line, and goes back to the map.</summary>
public class StatisticsPanelTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task Known_plays_show_as_figures_bars_and_a_line_and_Escape_returns_to_the_map()
    {
        var game = new HeadlessGame(FakeServices.Create());
        var history = game.Registered.Progress.History;

        // Level 1: won twice and lost once; level 3: lost twice; then a win of level 2. 40 s each.
        (int Level, bool Won, int Coins)[] plays = [(1, true, 20), (1, false, 2), (1, true, 30), (3, false, 0), (3, false, 4), (2, true, 50)];
        foreach (var (level, won, coins) in plays)
        {
            history.Record(new PlayRecord(PlayMode.Campaign, level, won, 40, 6, 1, coins, 0, won ? 2 : 0, Noon));
        }

        var panel = await OpenFilled(game);
        Assert.False(game.Parts.Progress.Map.IsOpen);
        Assert.Equal(["6", "3 (50 %)", "4 min 00 s", "1"], panel.figures.Select(f => f.Text));

        // Ten bars, the catalogue's levels; level 1's is the tallest: 1 loss under 2 wins.
        var charts = panel.Charts!;
        Assert.Equal(10, charts.Bars.Count);
        Assert.Equal(3, charts.BarScale);
        var (losses, wins, number) = panel.bars[0];
        Assert.Equal("1", number.Text);
        Assert.Equal(panel.barArea.Size.Y / 3f, losses.Node.GetComponent<Platform.UI.UIRect>()!.SizeDelta.Y, 3);
        Assert.Equal(panel.barArea.Size.Y * 2f / 3f, wins.Node.GetComponent<Platform.UI.UIRect>()!.SizeDelta.Y, 3);
        Assert.False(panel.bars[1].Losses.Node.ActiveSelf, "level 2 has no losses to draw");
        Assert.False(panel.bars[3].Wins.Node.ActiveSelf || panel.bars[3].Losses.Node.ActiveSelf, "level 4 was never played");
        Assert.False(panel.bars[10].Number.Node.ActiveSelf);

        // The coins line: six points, oldest first, scaled to the most coins of one play.
        Assert.Equal("50", panel.coinsScale.Text);
        Assert.Equal([new(0f, 0.4f), new(0.2f, 0.04f), new(0.4f, 0.6f), new(0.6f, 0f), new(0.8f, 0.08f), new(1f, 1f)], panel.coinsLine.Points.ToArray(), new NearVectors());

        game.PressKey(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(game.Parts.Progress.Map.IsOpen);
    }

    [Fact]
    public async Task No_plays_yet_says_so_and_draws_no_bars()
    {
        var game = new HeadlessGame(FakeServices.Create());
        var panel = await OpenFilled(game);
        Assert.True(panel.note.Node.ActiveSelf);
        Assert.Equal("Play a level and it shows here.", panel.note.Text);
        Assert.All(panel.bars, bar => Assert.False(bar.Wins.Node.ActiveSelf || bar.Losses.Node.ActiveSelf));
        Assert.Equal(0, panel.coinsLine.Count);
    }

    [Fact]
    public async Task Past_twenty_levels_the_bars_are_of_the_latest_levels_played()
    {
        var game = new HeadlessGame(FakeServices.Create());
        var history = game.Registered.Progress.History;
        for (var level = 1; level <= 35; level++)
        {
            history.Record(new PlayRecord(PlayMode.Campaign, level, true, 20, 5, 0, 10, 0, 3, Noon));
        }

        var panel = await OpenFilled(game);
        Assert.Equal(Enumerable.Range(16, StatisticsPanel.MostBars), panel.Charts!.Bars.Select(bar => bar.Level));
        Assert.Equal("16", panel.bars[0].Number.Text);
        Assert.Equal("35", panel.bars[^1].Number.Text);
    }

    /// <summary>Opens the statistics from the start screen through the map, waits for the history's answer and lets the panel take it.</summary>
    private static async Task<StatisticsPanel> OpenFilled(HeadlessGame game)
    {
        game.Frame();
        game.Press(game.Parts.Progress.MapButton.Node);
        game.Press(game.Parts.Progress.StatisticsButton.Node);
        var panel = game.Parts.Progress.Statistics;
        Assert.True(panel.IsOpen);
        if (panel.Pending is { } pending)
        {
            await pending;
        }

        game.Frame();
        Assert.True(panel.IsFilled);
        return panel;
    }

    private sealed class NearVectors : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-4f;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
