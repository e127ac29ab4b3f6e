using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using HueHaul.Content.Access;
using HueHaul.Content.Comforts;

namespace HueHaul.Desktop.Tests;

/// <summary>
/// The ways back and the interface size in a real window, with real X input: Esc from the lost
/// panel and Menu from the pause panel to the start screen, Esc there asking whether to quit, and
/// two clicks at one point on the size's "+" both landing on it. Needs a display, xdotool and
/// ImageMagick's import.
/// </summary>
public sealed class WayBackWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-way-back-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Esc_on_the_lost_panel_and_Menu_on_the_pause_panel_go_to_the_start_screen_and_Esc_there_asks_to_quit()
    {
        WindowTests.RequireDisplay();
        Assert.True(XdoTool.Available(), "The window tests need xdotool (apt-get install xdotool).");
        var data = Path.Combine(folder, "data");
        WriteSettings(data);
        var pictures = new WindowPictures(folder, Width, Height);
        var (playCentre, radius, colour) = WindowTests.PlayButtonOnScreen(Width, Height);
        var play = new Vector2(playCentre.X, playCentre.Y + (radius * 0.6f));
        var expected = colour.ToBytes();
        bool StartScreen(PngImage image)
        {
            var (r, g, b, _) = image[(int)play.X, (int)play.Y];
            return Math.Abs(r - expected.R) < 16 && Math.Abs(g - expected.G) < 16 && Math.Abs(b - expected.B) < 16;
        }

        var paused = WindowTests.CardOnScreen("Paused", Width, Height);
        var quitCard = WindowTests.CardOnScreen("Quit Card", Width, Height);
        var pauseMenu = Middle(WindowTests.CardOnScreen("Pause Menu", Width, Height));
        var confirmQuit = Middle(WindowTests.CardOnScreen("Confirm Quit", Width, Height));

        using var game = GameProcess.Start(["--data-dir", data, "--size", $"{Width}x{Height}"], Path.Combine(folder, "home"));
        try
        {
            var window = XdoTool.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
            XdoTool.MoveTo(window, Width / 2, Height / 2);
            pictures.Expect(window, StartScreen, "the start screen", Patience);

            StartLevel(window, data, play, 1);

            // Nothing is moved: the first tower reaches the bumper and the lost panel comes up.
            Assert.True(WaitFor(() => Count(data, "game_finished") == 1, TimeSpan.FromSeconds(150)), "the level was not lost");
            Thread.Sleep(TimeSpan.FromSeconds(3));
            Key(window, "Escape");
            pictures.Expect(window, StartScreen, "the start screen after Esc on the lost panel", Patience);

            // Play again, pause with Esc, and the pause panel's Menu.
            StartLevel(window, data, play, 2);
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            Key(window, "Escape");
            pictures.Expect(window, image => WindowTests.WhiteShare(image, paused) > 0.3, "the pause panel", Patience);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            XdoTool.Click(window, (int)pauseMenu.X, (int)pauseMenu.Y, TimeSpan.FromMilliseconds(150));
            pictures.Expect(window, StartScreen, "the start screen after the pause panel's Menu", Patience);
            Assert.Equal(2, Count(data, "game_started"));

            // Esc on the start screen asks; Esc again leaves the question; asked again, Quit closes.
            Thread.Sleep(TimeSpan.FromSeconds(1));
            Key(window, "Escape");
            pictures.Expect(window, image => WindowTests.WhiteShare(image, quitCard) > 0.3, "the quit question", Patience);
            Key(window, "Escape");
            pictures.Expect(window, image => WindowTests.WhiteShare(image, quitCard) < 0.3 && StartScreen(image), "the start screen again", Patience);
            Key(window, "Escape");
            pictures.Expect(window, image => WindowTests.WhiteShare(image, quitCard) > 0.3, "the quit question again", Patience);
            Thread.Sleep(TimeSpan.FromSeconds(0.6));
            XdoTool.Click(window, (int)confirmQuit.X, (int)confirmQuit.Y, TimeSpan.FromMilliseconds(150));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "Quit did not close the game");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    [SkippableFact]
    public void Two_clicks_at_one_point_on_the_interface_size_s_plus_both_land_on_it()
    {
        WindowTests.RequireDisplay();
        Assert.True(XdoTool.Available(), "The window tests need xdotool (apt-get install xdotool).");
        var data = Path.Combine(folder, "data");
        WriteSettings(data);
        var pictures = new WindowPictures(folder, Width, Height);
        var gear = Middle(WindowTests.CardOnScreen("Settings Button", Width, Height));
        var card = WindowTests.CardOnScreen("Settings Card Root", Width, Height);
        var tab = Middle(WindowTests.CardOnScreen("Play Tab", Width, Height));
        var plus = Middle(WindowTests.CardOnScreen("Interface size Higher", Width, Height));
        var close = Middle(WindowTests.CardOnScreen("Close Settings", Width, Height));

        using var game = GameProcess.Start(["--data-dir", data, "--size", $"{Width}x{Height}"], Path.Combine(folder, "home"));
        try
        {
            var window = XdoTool.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
            XdoTool.MoveTo(window, Width / 2, Height / 2);
            Thread.Sleep(TimeSpan.FromSeconds(2));
            for (var attempt = 0; attempt < 10 && !pictures.Seen(window, image => WindowTests.WhiteShare(image, card) > 0.3, TimeSpan.FromSeconds(1)); attempt++)
            {
                XdoTool.Click(window, (int)gear.X, (int)gear.Y, TimeSpan.FromMilliseconds(150));
            }

            pictures.Expect(window, image => WindowTests.WhiteShare(image, card) > 0.3, "the settings", Patience);
            Thread.Sleep(TimeSpan.FromSeconds(0.6));
            XdoTool.Click(window, (int)tab.X, (int)tab.Y, TimeSpan.FromMilliseconds(150));

            // A player's two clicks, a moment apart, at the one point where "+" was.
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            XdoTool.Click(window, (int)plus.X, (int)plus.Y, TimeSpan.FromMilliseconds(120));
            Thread.Sleep(TimeSpan.FromSeconds(0.7));
            XdoTool.Click(window, (int)plus.X, (int)plus.Y, TimeSpan.FromMilliseconds(120));
            Assert.True(WaitFor(() => StoredInt(data, AccessSettings.InterfaceScaleKey) == 150, TimeSpan.FromSeconds(5)), $"the size stored is {StoredInt(data, AccessSettings.InterfaceScaleKey)} %, not 150 %");

            // Closing the settings draws the interface at its new size: the close button sat where the panel was.
            XdoTool.Click(window, (int)close.X, (int)close.Y, TimeSpan.FromMilliseconds(150));
            pictures.Expect(window, image => WindowTests.WhiteShare(image, card) < 0.3, "the start screen at the new size", Patience);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static Vector2 Middle((int Left, int Top, int Right, int Bottom) area) => new((area.Left + area.Right) / 2f, (area.Top + area.Bottom) / 2f);

    /// <summary>Clicks play (again if the scene was not up yet) until the game reports level start number <paramref name="starts"/>.</summary>
    private static void StartLevel(string window, string data, Vector2 play, int starts)
    {
        for (var attempt = 0; attempt < 10 && Count(data, "game_started") < starts; attempt++)
        {
            XdoTool.Click(window, (int)play.X, (int)play.Y, TimeSpan.FromMilliseconds(150));
            WaitFor(() => Count(data, "game_started") >= starts, TimeSpan.FromSeconds(2));
        }

        Assert.True(Count(data, "game_started") == starts, $"the play button did not start level play {starts}");
    }

    private static void Key(string window, string key)
    {
        using var xdotool = Process.Start(new ProcessStartInfo("xdotool") { ArgumentList = { "key", "--window", window, "--clearmodifiers", key }, UseShellExecute = false })!;
        xdotool.WaitForExit();
        Assert.Equal(0, xdotool.ExitCode);
    }

    private static void WriteSettings(string data)
    {
        Directory.CreateDirectory(data);
        var entries = new Dictionary<string, object>
        {
            ["instructionsShown"] = new { @int = 1 },
            ["currentLevel2"] = new { @int = 1 },
            [ComfortSettings.WindowWidthKey] = new { @int = Width },
            [ComfortSettings.WindowHeightKey] = new { @int = Height },
            [ComfortSettings.WindowXKey] = new { @int = 0 },
            [ComfortSettings.WindowYKey] = new { @int = 0 },
        };
        File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new { version = 1, entries }));
    }

    private static int Count(string data, string name) => GameFiles.EventCount(data, name);

    private static int StoredInt(string data, string key) => GameFiles.StoredInts(data, key)[0];

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout) => GameFiles.WaitFor(condition, timeout, TimeSpan.FromMilliseconds(100));
}

/// <summary>Pictures of a game's window taken with ImageMagick's import, looked at until they show what is awaited.</summary>
internal sealed class WindowPictures(string folder, int width, int height)
{
    /// <summary>Where the last picture of a failed wait is kept, to look at.</summary>
    public static string LastPicture => Path.Combine(Path.GetTempPath(), "huehaul-window-last.png");

    /// <summary>Takes pictures until <paramref name="seen"/> holds for one; fails naming <paramref name="what"/> when it never does.</summary>
    public void Expect(string window, Func<PngImage, bool> seen, string what, TimeSpan limit)
    {
        if (!Seen(window, seen, limit))
        {
            // Kept only for a failure: a passing run leaves nothing in the temporary folder.
            var last = Path.Combine(folder, "window.png");
            if (File.Exists(last))
            {
                File.Copy(last, LastPicture, overwrite: true);
            }

            Assert.Fail($"{what} was not seen within {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s (the last picture is {LastPicture})");
        }
    }

    /// <summary>Whether a picture taken within <paramref name="limit"/> shows what <paramref name="seen"/> looks for.</summary>
    public bool Seen(string window, Func<PngImage, bool> seen, TimeSpan limit)
    {
        var path = Path.Combine(folder, "window.png");
        var clock = Stopwatch.StartNew();
        do
        {
            using var import = Process.Start(new ProcessStartInfo("import") { ArgumentList = { "-window", window, "png24:" + path }, UseShellExecute = false })!;
            import.WaitForExit();
            if (import.ExitCode == 0 && File.Exists(path))
            {
                var image = PngImage.Read(path);
                if (image.Width == width && image.Height == height && seen(image))
                {
                    return true;
                }
            }
        }
        while (clock.Elapsed < limit);

        return false;
    }
}
