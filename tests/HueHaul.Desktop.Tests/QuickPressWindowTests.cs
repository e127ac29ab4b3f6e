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

    /// <summary>How long the game may take to report a click it took; a click not reported by then was lost.</summary>
    private static readonly TimeSpan ClickAnswer = TimeSpan.FromSeconds(10);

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

        var (centre, radius, colour) = WindowTests.PlayButtonOnScreen(Width, Height);
        var play = new Vector2(centre.X, centre.Y + (radius * 0.6f));
        var expected = colour.ToBytes();
        bool PlayShown(PngImage image)
        {
            var (r, g, b, _) = image[(int)play.X, (int)play.Y];
            return Math.Abs(r - expected.R) < 16 && Math.Abs(g - expected.G) < 16 && Math.Abs(b - expected.B) < 16;
        }

        // Buttons take presses 0.4 s after their panel has settled, and a loaded machine may show the
        // window's first frames late: each quick click gets a few tries, some way apart. A click
        // lost between frames is lost every time, so a lost click still fails the test.
        // Whether a click was taken is told by the game itself (the level's start in its events
        // file, the hit in its verbose lines), written at the frame that takes it: pictures are
        // slow to take on a loaded machine and show the answer only once its animation has run.
        Shoot(window, PlayShown, "the start screen's play button");
        Attempt("the level started by a quick click on play", () =>
        {
            QuickClick(window, play);
            return Eventually(() => GameFiles.EventCount(data, "game_started") > 0, ClickAnswer);
        });
        Shoot(window, image => !PlayShown(image), "the level in place of the start screen");

        // The first towers ride onto the platform: click the middle of the largest patch of tile colour there.
        Attempt("the tower chosen by the quick click", () =>
        {
            Vector2? tower = null;
            Shoot(window, image => (tower = TowerOnScreen(image)) is not null, "a tower on the platform");
            QuickClick(window, tower!.Value);
            return Eventually(() => game.Error.Contains("Hit TileHolder 1:Tower", StringComparison.Ordinal), ClickAnswer);
        }, () => game.Error);

        Tool("xdotool", "key", "--clearmodifiers", "p");
        var card = WindowTests.CardOnScreen("Paused", Width, Height);
        Shoot(window, image => WindowTests.WhiteShare(image, card) > 0.35, "the pause panel after a quick P");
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

    /// <summary>Takes pictures of the window until <paramref name="seen"/> holds for one.</summary>
    private void Shoot(string window, Func<PngImage, bool> seen, string what)
    {
        if (!TryShoot(window, seen, Patience))
        {
            KeepLastPicture();
            Assert.Fail($"{what} was not seen within {Patience.TotalSeconds} s (the last picture is {LastPicture})");
        }
    }

    private static string LastPicture => Path.Combine(Path.GetTempPath(), "huehaul-quick-press-last.png");

    /// <summary>Takes pictures of the window until <paramref name="seen"/> holds for one, for at most <paramref name="limit"/>.</summary>
    private bool TryShoot(string window, Func<PngImage, bool> seen, TimeSpan limit)
    {
        var path = Path.Combine(folder, "window.png");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            Tool("import", "-window", window, "png24:" + path);
            var image = PngImage.Read(path);
            if (image.Width == Width && image.Height == Height && seen(image))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Keeps the last picture where a failure's message says it is; a passing run leaves nothing in the temporary folder.</summary>
    private void KeepLastPicture()
    {
        var path = Path.Combine(folder, "window.png");
        if (File.Exists(path))
        {
            File.Copy(path, LastPicture, overwrite: true);
        }
    }

    /// <summary>Runs <paramref name="attempt"/> up to three times, until it reports success.</summary>
    private void Attempt(string what, Func<bool> attempt, Func<string>? said = null)
    {
        for (var i = 0; i < 3; i++)
        {
            if (attempt())
            {
                return;
            }
        }

        KeepLastPicture();
        Assert.Fail($"{what} did not happen in three quick clicks (the last picture is {LastPicture}){(said is null ? "" : "; the game said:\n" + said())}");
    }

    private static bool Eventually(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (condition())
            {
                return true;
            }

            // Polling another process's output: a real wait, not the game's clock.
            Thread.Sleep(50);
        }

        return false;
    }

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
