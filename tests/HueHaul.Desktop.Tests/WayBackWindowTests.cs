using System.Diagnostics;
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
        var (play, startScreen) = WindowTests.PlayButtonPoint(Width, Height);
        var lost = WindowTests.CardOnScreen("Level Failed", Width, Height);
        var paused = WindowTests.CardOnScreen("Paused", Width, Height);
        var quitCard = WindowTests.CardOnScreen("Quit Card", Width, Height);
        var pauseMenu = Middle(WindowTests.CardOnScreen("Pause Menu", Width, Height));
        var confirmQuit = Middle(WindowTests.CardOnScreen("Confirm Quit", Width, Height));

        using var game = GameProcess.Start(["--data-dir", data, "--size", $"{Width}x{Height}"], Path.Combine(folder, "home"));
        try
        {
            var window = XdoTool.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
            XdoTool.MoveTo(window, Width / 2, Height / 2);
            pictures.Expect(window, startScreen, "the start screen", Patience);

            pictures.StartLevel(window, data, Whole(play), 1);

            // Nothing is moved: the first tower reaches the bumper and the lost panel comes up.
            // Its Menu takes Esc a moment after the panel has settled, which a loaded machine shows
            // late: Esc is sent again while the panel stays, and an Esc the panel ignores still fails.
            Assert.True(WaitFor(() => Count(data, "game_finished") == 1, TimeSpan.FromSeconds(150)), "the level was not lost");
            pictures.Expect(window, image => WindowTests.WhiteShare(image, lost) > 0.3, "the lost panel", Patience);
            pictures.Attempt("the start screen after Esc on the lost panel", () =>
            {
                Key(window, "Escape");
                return pictures.Seen(window, startScreen, WindowPictures.Answer);
            });

            // Play again, pause with Esc, and the pause panel's Menu. The frame that reports the
            // start has let go of the controls, so Esc pauses from then on: sent once.
            pictures.StartLevel(window, data, Whole(play), 2);
            Key(window, "Escape");
            pictures.Expect(window, image => WindowTests.WhiteShare(image, paused) > 0.3, "the pause panel", Patience);
            pictures.Attempt("the start screen after the pause panel's Menu", () =>
            {
                XdoTool.Click(window, (int)pauseMenu.X, (int)pauseMenu.Y, TimeSpan.FromMilliseconds(150));
                return pictures.Seen(window, startScreen, WindowPictures.Answer);
            });
            Assert.Equal(2, Count(data, "game_started"));

            // Esc on the start screen asks (once the start screen takes the keys again); Esc again
            // leaves the question; asked again, Quit closes.
            pictures.Attempt("the quit question after Esc on the start screen", () =>
            {
                Key(window, "Escape");
                return pictures.Seen(window, image => WindowTests.WhiteShare(image, quitCard) > 0.3, WindowPictures.Answer);
            });
            Key(window, "Escape");
            pictures.Expect(window, image => WindowTests.WhiteShare(image, quitCard) < 0.3 && startScreen(image), "the start screen again", Patience);
            Key(window, "Escape");
            pictures.Expect(window, image => WindowTests.WhiteShare(image, quitCard) > 0.3, "the quit question again", Patience);
            pictures.Attempt("the game closed by Quit", () =>
            {
                XdoTool.Click(window, (int)confirmQuit.X, (int)confirmQuit.Y, TimeSpan.FromMilliseconds(150));
                return game.WaitForExit(TimeSpan.FromSeconds(20));
            });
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
        var (_, startScreen) = WindowTests.PlayButtonPoint(Width, Height);
        var gear = Middle(WindowTests.CardOnScreen("Settings Button", Width, Height));
        var card = WindowTests.CardOnScreen("Settings Card Root", Width, Height);
        var tabArea = WindowTests.CardOnScreen("Play Tab", Width, Height);
        var tab = Middle(tabArea);
        var plus = Middle(WindowTests.CardOnScreen("Interface size Higher", Width, Height));
        var close = Middle(WindowTests.CardOnScreen("Close Settings", Width, Height));

        using var game = GameProcess.Start(["--data-dir", data, "--size", $"{Width}x{Height}"], Path.Combine(folder, "home"));
        try
        {
            var window = XdoTool.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
            XdoTool.MoveTo(window, Width / 2, Height / 2);
            pictures.Expect(window, startScreen, "the start screen", Patience);
            pictures.Attempt("the settings opened by the gear", () =>
            {
                XdoTool.Click(window, (int)gear.X, (int)gear.Y, TimeSpan.FromMilliseconds(150));
                return pictures.Seen(window, image => WindowTests.WhiteShare(image, card) > 0.3, WindowPictures.Answer);
            });

            // The settings open on their first page; the Play tab, once chosen, is drawn in colour.
            pictures.Attempt("the Play page chosen by its tab", () =>
            {
                XdoTool.Click(window, (int)tab.X, (int)tab.Y, TimeSpan.FromMilliseconds(150));
                return pictures.Seen(window, image => ColouredShare(image, tabArea) > 0.5, WindowPictures.Answer);
            });

            // A player's two clicks, a moment apart, at the one point where "+" was. The first is
            // sent again only if the game stored no new size (the page's buttons take presses a
            // moment after it shows); the second, which the first may have moved "+" from, once.
            var before = StoredInt(data, AccessSettings.InterfaceScaleKey);
            pictures.Attempt("the size raised by a click on its \"+\"", () =>
            {
                XdoTool.Click(window, (int)plus.X, (int)plus.Y, TimeSpan.FromMilliseconds(120));
                return WaitFor(() => StoredInt(data, AccessSettings.InterfaceScaleKey) != before, WindowPictures.Answer);
            });
            Thread.Sleep(TimeSpan.FromSeconds(0.7));
            XdoTool.Click(window, (int)plus.X, (int)plus.Y, TimeSpan.FromMilliseconds(120));
            Assert.True(WaitFor(() => StoredInt(data, AccessSettings.InterfaceScaleKey) == 150, WindowPictures.Answer), $"the size stored is {StoredInt(data, AccessSettings.InterfaceScaleKey)} %, not 150 %");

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

    private static (int X, int Y) Whole(Vector2 point) => ((int)MathF.Round(point.X), (int)MathF.Round(point.Y));

    /// <summary>The share of strongly coloured pixels in <paramref name="area"/>: a chosen tab's blue, not the grey of the others.</summary>
    private static double ColouredShare(PngImage image, (int Left, int Top, int Right, int Bottom) area)
    {
        int coloured = 0, all = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var (r, g, b, _) = image[x, y];
                coloured += Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 110 ? 1 : 0;
                all++;
            }
        }

        return (double)coloured / all;
    }

    private static Vector2 Middle((int Left, int Top, int Right, int Bottom) area) => new((area.Left + area.Right) / 2f, (area.Top + area.Bottom) / 2f);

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
