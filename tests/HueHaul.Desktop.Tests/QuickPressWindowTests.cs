using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace HueHaul.Desktop.Tests;

/// <summary>
/// The game in a real window, pressed as a quick tap on a touchpad presses it: the press and the
/// release sent back to back, so both reach the window before the next frame. Needs a display,
/// xdotool and ImageMagick's import.
/// </summary>
public sealed class QuickPressWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-quick-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_quick_click_presses_play_and_chooses_a_tower_and_a_quick_p_pauses()
    {
        WindowTests.RequireDisplay();

        // Level 2: no how-to-play panel holds the first level in front of the towers.
        var data = Path.Combine(folder, "data");
        using var game = GameProcess.Start(["--size", $"{Width}x{Height}", "--level", "2", "--verbose", "--data-dir", data]);
        // By process, not by title: a window left by an earlier test's game must never take the clicks.
        var window = XdoTool.WaitForWindow(game.Id, Patience);
        var pictures = new WindowPictures(folder, Width, Height);
        var (play, playShown) = WindowTests.PlayButtonPoint(Width, Height);

        // Buttons take presses 0.4 s after their panel has settled, and a loaded machine may show the
        // window's first frames late: each quick click gets a few tries, some way apart. A click
        // lost between frames is lost every time, so a lost click still fails the test.
        // Whether a click was taken is told by the game itself (the level's start in its events
        // file, the hit in its verbose lines), written at the frame that takes it: pictures are
        // slow to take on a loaded machine and show the answer only once its animation has run.
        pictures.Expect(window, playShown, "the start screen's play button", Patience);
        pictures.Attempt("the level started by a quick click on play", () =>
        {
            QuickClick(window, play);
            return Answered(() => GameFiles.EventCount(data, "game_started") > 0);
        });
        pictures.Expect(window, image => !playShown(image), "the level in place of the start screen", Patience);

        // The first towers ride onto the platform: click the middle of the largest patch of tile colour there.
        pictures.Attempt("the tower chosen by the quick click", () =>
        {
            Vector2? tower = null;
            pictures.Expect(window, image => (tower = TowerOnScreen(image)) is not null, "a tower on the platform", Patience);
            QuickClick(window, tower!.Value);
            return Answered(() => game.Error.Contains("Hit TileHolder 1:Tower", StringComparison.Ordinal));
        }, () => game.Error);

        Tool("xdotool", "key", "--clearmodifiers", "p");
        var card = WindowTests.CardOnScreen("Paused", Width, Height);
        // Paused, the level is never lost: white where the pause panel stands is not the lost panel's.
        pictures.Expect(window, image => WindowTests.WhiteShare(image, card) > 0.35 && GameFiles.EventCount(data, "game_finished") == 0, "the pause panel after a quick P", Patience);
    }

    /// <summary>The middle of the largest patch of saturated colour on the platform, or null when there is none yet.</summary>
    private static Vector2? TowerOnScreen(PngImage image)
    {
        // The platform between the top bar and the bumper; the scenery beside it is left out.
        int left = Width * 3 / 10, right = Width * 7 / 10, top = Height / 9, bottom = Height * 6 / 10;
        var columns = new int[right - left];
        var rows = new long[right - left];
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 110)
                {
                    columns[x - left]++;
                    rows[x - left] += y;
                }
            }
        }

        // Runs of columns with colour in them are towers side by side.
        (int Start, int End, int Pixels) best = (0, 0, 0);
        for (var x = 0; x < columns.Length;)
        {
            if (columns[x] == 0)
            {
                x++;
                continue;
            }

            var start = x;
            var pixels = 0;
            for (; x < columns.Length && columns[x] > 0; x++)
            {
                pixels += columns[x];
            }

            if (pixels > best.Pixels)
            {
                best = (start, x, pixels);
            }
        }

        if (best.Pixels < 40)
        {
            return null;
        }

        long sumY = 0;
        for (var x = best.Start; x < best.End; x++)
        {
            sumY += rows[x];
        }

        return new Vector2(left + ((best.Start + best.End) / 2f), sumY / (float)best.Pixels);
    }

    /// <summary>Moves the pointer onto <paramref name="at"/> in the window and presses and releases the button back to back.</summary>
    private static void QuickClick(string window, Vector2 at) =>
        Tool("xdotool", "mousemove", "--window", window, Whole(at.X), Whole(at.Y), "mousedown", "1", "mouseup", "1");

    /// <summary>Whether the game reports what <paramref name="answer"/> looks for within the time it may take to answer a click.</summary>
    private static bool Answered(Func<bool> answer) => GameFiles.WaitFor(answer, WindowPictures.Answer, TimeSpan.FromMilliseconds(50));

    private static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private static string Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.Fail($"{name} is needed for this test ({e.Message}); on Debian: apt-get install xdotool imagemagick");
            return string.Empty;
        }

        using (process)
        {
            Assert.NotNull(process);
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(30_000), $"{name} did not finish");
            Assert.True(process.ExitCode == 0, $"{name} {string.Join(' ', arguments)}: exit {process.ExitCode}: {error.Result}");
            return output.Result;
        }
    }
}
