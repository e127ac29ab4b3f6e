using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using HueHaul.Content.Comforts;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Desktop.Tests;

/// <summary>The shop that comes up after a loss, clicked in a real window with real X input.</summary>
public sealed class ShopWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Money = 500;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-shop-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Clicks_at_the_old_parking_space_as_the_shop_comes_up_after_a_loss_buy_nothing_and_a_later_click_buys_one()
    {
        WindowTests.RequireDisplay();

        Assert.True(XdoTool.Available(), "The window tests need xdotool (apt-get install xdotool).");
        var data = Path.Combine(folder, "data");
        WriteSettings(data);
        var (play, space) = PointsOnScreen();
        var pictures = new WindowPictures(folder, Width, Height);
        var (_, startScreen) = WindowTests.PlayButtonPoint(Width, Height);
        // The foot of the shop's card, white under its buttons, where the board shows before it comes up
        // (the card stands lower once shown than the scene first lays it out, so not its title).
        var shopCard = WindowTests.CardOnScreen("Shop", Width, Height);
        var shopFoot = (shopCard.Left, shopCard.Bottom - ((shopCard.Bottom - shopCard.Top) / 5), shopCard.Right, shopCard.Bottom);

        using var game = GameProcess.Start(["--data-dir", data, "--size", $"{Width}x{Height}"], Path.Combine(folder, "home"));
        try
        {
            var window = XdoTool.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
            XdoTool.MoveTo(window, Width / 2, Height / 2);
            pictures.Expect(window, startScreen, "the start screen", Patience);

            // Play: a deliberate click on the play button (again if the game did not report the start).
            pictures.StartLevel(window, data, play, 1);

            // Nothing is moved: the first tower reaches the bumper and the level is lost.
            Assert.True(WaitFor(() => EventSeen(data, "game_finished"), TimeSpan.FromSeconds(150)), "the level was not lost");
            var sinceLoss = Stopwatch.StartNew();

            // The shop comes up 1.7 s after the loss, over the spaces: quick clicks meant for a
            // space go on from before it appears until just after it has stood there 0.35 s.
            SleepUntil(sinceLoss, TimeSpan.FromSeconds(1.5));
            var clicks = 0;
            while (sinceLoss.Elapsed < TimeSpan.FromSeconds(2.05))
            {
                XdoTool.Click(window, space.X, space.Y, TimeSpan.FromMilliseconds(30));
                Thread.Sleep(20);
                clicks++;
            }

            Assert.True(clicks >= 4, $"only {clicks} clicks went out while the shop came up");

            // A click a player means, once the shop has stood on the screen a while, buys one item
            // at its button: a loaded machine may show the shop later than its time after the loss,
            // so the player's pause runs from the shop seen in the window. Read just before the
            // click, the file has had two seconds to show a purchase the quick clicks made.
            pictures.Expect(window, image => WindowTests.WhiteShare(image, shopFoot) > 0.25, "the shop", Patience);
            var sinceShop = Stopwatch.StartNew();
            SleepUntil(sinceLoss, TimeSpan.FromSeconds(4));
            SleepUntil(sinceShop, TimeSpan.FromSeconds(2));
            var early = Stored(data);
            Assert.True(early == (Money, 0, 0, 0), $"the clicks as the shop came up bought something: money, bombs, any colour, bonus = {early}");
            XdoTool.Click(window, space.X, space.Y, TimeSpan.FromMilliseconds(200));

            // The purchase reaches the file through the frame's end and the settings' own thread:
            // waited for as long as a loaded machine may take, not for a fixed moment.
            WaitFor(() => Stored(data) != early, TimeSpan.FromSeconds(20));
            var later = Stored(data);
            Assert.True(later.Money == Money - 25 && later.Bombs + later.AnyColor + later.Bonus == 1, $"the deliberate click left money, bombs, any colour, bonus = {later}");
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    /// <summary>The play button and a parking space that a shop button covers, in window pixels, from the scene itself.</summary>
    private static ((int X, int Y) Play, (int X, int Y) Space) PointsOnScreen()
    {
        var game = WindowTests.SceneAt(Width, Height);
        var engine = game.Engine;
        var parts = game.Parts;

        var canvas = parts.Canvas;
        var events = canvas.EventSystem!;
        var playNode = parts.Interface.PlayButton.Node;
        var play = canvas.CanvasToScreen(playNode.GetComponent<UIRect>()!.CanvasPosition);
        var shop = parts.Shop;
        UIButton[] shopButtons = [shop.btnBomb, shop.btnAnyColor, shop.btnBonusMoney];
        foreach (var space in parts.Spaces)
        {
            if (space.holderType != TileHolderType.Space || !space.Node.ActiveInHierarchy)
            {
                continue;
            }

            var seen = engine.MainCamera!.WorldToScreenPoint(space.Node.Position);
            var point = new Vector2(seen.X, seen.Y);
            // With no money on this scene the buttons cannot be used, so the hit is traced up to one.
            for (var hit = events.HitTest(canvas.ScreenToCanvas(point)); hit is not null; hit = hit.Parent)
            {
                if (hit.GetComponent<UIButton>() is { } button && shopButtons.Contains(button))
                {
                    return (Round(play), Round(point));
                }
            }
        }

        Assert.Fail("no parking space lies under a shop button");
        return default;
    }

    private static (int X, int Y) Round(Vector2 point) => ((int)MathF.Round(point.X), (int)MathF.Round(point.Y));

    private static void WriteSettings(string data)
    {
        Directory.CreateDirectory(data);
        var entries = new Dictionary<string, object>
        {
            ["money"] = new { @int = Money },
            ["instructionsShown"] = new { @int = 1 },
            ["currentLevel2"] = new { @int = 1 },
            [ComfortSettings.WindowWidthKey] = new { @int = Width },
            [ComfortSettings.WindowHeightKey] = new { @int = Height },
            [ComfortSettings.WindowXKey] = new { @int = 0 },
            [ComfortSettings.WindowYKey] = new { @int = 0 },
        };
        File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new { version = 1, entries }));
    }

    private static bool EventSeen(string data, string name) => GameFiles.EventCount(data, name) > 0;

    /// <summary>Money and the three stocks as the game last wrote them.</summary>
    private static (int Money, int Bombs, int AnyColor, int Bonus) Stored(string data)
    {
        var values = GameFiles.StoredInts(data, "money", "bombs", "anyColor", "bonus");
        return (values[0], values[1], values[2], values[3]);
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout) => GameFiles.WaitFor(condition, timeout);

    private static void SleepUntil(Stopwatch clock, TimeSpan at)
    {
        var left = at - clock.Elapsed;
        if (left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
        }
    }
}
