using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Tests;

/// <summary>The interface stays on screen at any window shape, and panels shown together do not overlap.</summary>
public class LayoutTests
{
    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 },
        { 1080, 2400 },
        { 720, 1280 },
        { 800, 800 },
        { 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_interface_rectangle_lies_on_the_canvas(int width, int height)
    {
        var game = Resized(width, height);
        var size = game.Canvas.Size;
        var outside = new List<string>();
        foreach (var rect in game.Canvas.Node.GetComponentsInChildren<UIRect>(includeInactive: true))
        {
            var (min, max) = Bounds(rect.Node);
            if (min.X < -10f || min.Y < -10f || max.X > size.X + 10f || max.Y > size.Y + 10f)
            {
                outside.Add($"{rect.Node.Name} {min}..{max}");
            }
        }

        Assert.Empty(outside);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Panels_shown_together_do_not_overlap(int width, int height)
    {
        var game = Resized(width, height);
        var manager = game.Manager;
        var shop = game.Shop.panelShop;
        var money = manager.goLevelMoneyBackground!;
        var level = manager.tmpCurLevel!.Node;
        var play = Player.ButtonOf(manager.panelClickToPlay!, "Play Button").Node;
        var corner = game.Engine.FindAll<RepeatedTapTrigger>().Single().Node;
        var hint = game.Engine.FindAll<StartLevelHint>().Single().Node;
        var tapToPlay = manager.panelClickToPlay!.FindDescendant("Tap To Play Backing")!;

        (SceneNode, SceneNode)[] together =
        [
            (manager.panelCleared!, shop),
            (manager.panelFailed!, shop),
            (play, shop),
            (play, hint),
            (play, tapToPlay),
            (tapToPlay, shop),
            (hint, level),
            (hint, money),
            (level, money),
            (level, corner),
            (manager.panelCleared!, money),
            (manager.panelCleared!, level),
            (manager.panelFailed!, level),
        ];
        foreach (var (a, b) in together)
        {
            Assert.False(Overlap(a, b), $"{a.Name} overlaps {b.Name}");
        }
    }

    [Fact]
    public void The_power_up_numbers_are_seen_above_their_pads()
    {
        var game = Resized(540, 960);
        game.Loader.LoadLevel(4);
        var camera = game.Engine.MainCamera!;
        foreach (var label in new[] { game.Manager.tmpBombs!, game.Manager.tmpAnyColor! })
        {
            Assert.True(label.Node.ActiveInHierarchy);
            var seen = camera.WorldToScreenPoint(label.Node.Position);
            var pad = camera.WorldToScreenPoint(label.Node.Parent!.Position);
            Assert.InRange(seen.X, 0f, 540f);
            Assert.InRange(seen.Y, 96f, 960f);
            Assert.True(seen.Y < pad.Y, "the number sits above its pad on screen");
        }
    }

    private static HeadlessGame Resized(int width, int height)
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        game.Frame();
        game.Frame();
        return game;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(SceneNode node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.GetComponent<UIRect>()!.GetCanvasCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }

    private static bool Overlap(SceneNode a, SceneNode b)
    {
        var (aMin, aMax) = Bounds(a);
        var (bMin, bMax) = Bounds(b);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }
}
