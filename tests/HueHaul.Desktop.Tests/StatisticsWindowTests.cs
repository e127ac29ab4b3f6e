/*
 * Writes a play history to a temporary folder, has the game draw its statistics panel from it into
 * a screenshot, and then samples pixels. The expected places come from WindowTests.CardOnScreen at
 * the default window size, so the game is started without a size of its own. Colours are judged by
 * ranges, in GoldNear and IsGreen, not by exact values.
 */
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;

namespace HueHaul.Desktop.Tests;

/// <summary>The statistics panel drawn in a real window from a history on disk: its coins line and its bars where the numbers put them.</summary>
public sealed class StatisticsWindowTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-statistics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_coins_line_runs_through_its_points_and_the_busiest_bar_stands_full_height()
    {
        WindowTests.RequireDisplay();

        // Ten wins of level 1 with 10, 20 ... 100 coins: a straight rising line, and one bar.
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The history is disposed at the end of this block, before the game process opens the same
        // folder.
        using (var history = PlayHistory.Open(data, new RecordingLog()))
        {
            for (var i = 1; i <= 10; i++)
            {
                // The coins rise by 10 a win and the times by a minute, so the order in time is
                // also the order of the points.
                history.Record(new PlayRecord(PlayMode.Campaign, 1, true, 30, 8, 0, i * 10, 0, 3, Noon.AddMinutes(i)));
            }
        }

        var path = Path.Combine(folder, "statistics.png");
        var result = GameProcess.Run(["--demo", "statistics", "--data-dir", data, "--screenshot", path]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var image = PngImage.Read(path);

        var line = WindowTests.CardOnScreen("Statistics Coins Line", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var width = line.Right - line.Left;
        var height = line.Bottom - line.Top;
        // Image rows count downwards, so heights are taken off the bottom edge. Point 0 is at the
        // left edge a tenth of the way up; point 9, with the highest 100 coins, is in the top
        // right corner.
        for (var i = 0; i < 10; i++)
        {
            // Point i sits at (i / 9, (i + 1) / 10) of the area, y up.
            var x = line.Left + (width * i / 9f);
            var y = line.Bottom - (height * (i + 1) / 10f);
            Assert.True(GoldNear(image, x, y, 4), $"no line colour near point {i} at ({x:F0}, {y:F0})");
        }

        // The corner opposite the line's course stays the well's pale colour.
        Assert.False(GoldNear(image, line.Left + (width * 0.1f), line.Top + (height * 0.15f), 6), "line colour far off the line");

        var bars = WindowTests.CardOnScreen("Statistics Bars", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        // The chart is split into ten equal slots, level 1 in the first, so one slot to the right
        // of its middle is the middle of level 2. Samples are taken 8 pixels inside the top and
        // bottom edges.
        var slot = (bars.Right - bars.Left) / 10f;
        var middle = bars.Left + (slot * 0.5f);
        Assert.True(IsGreen(image[(int)middle, bars.Top + 8]), "level 1's bar reaches the top of the chart");
        Assert.True(IsGreen(image[(int)middle, bars.Bottom - 8]), "level 1's bar stands on the floor");
        Assert.False(IsGreen(image[(int)(middle + slot), bars.Bottom - 8]), "level 2, never played, has a bar");
    }

    /// <summary>
    /// Searches a square around the point, 9 by 9 pixels for a reach of 4, so rounding and line
    /// smoothing do not matter. Coordinates are clamped to the image, since a square near its
    /// border could reach outside.
    /// </summary>
    private static bool GoldNear(PngImage image, float x, float y, int reach)
    {
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var (r, g, b, _) = image[Math.Clamp((int)x + dx, 0, image.Width - 1), Math.Clamp((int)y + dy, 0, image.Height - 1)];
                if (r > 190 && g is > 120 and < 200 && b < 90)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The cap on red keeps out the gold of the line and pale backgrounds, which can be just as
    /// strong in green.
    /// </summary>
    private static bool IsGreen((byte R, byte G, byte B, byte A) pixel) => pixel.G > 150 && pixel.R < 130 && pixel.B < 150;
}
