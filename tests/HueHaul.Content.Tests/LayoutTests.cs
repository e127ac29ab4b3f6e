/*
 * Builds a headless game for each window shape, in some tests for each language too, and measures
 * where its parts land. Two spaces are in play. Canvas rectangles come from Bounds with Y growing
 * upwards, while world points go through the main camera to screen pixels with Y growing
 * downwards. TopBarBottom carries the bar's canvas boxes over to pixels, so that the board and the
 * clouds can be compared with it. Flat and Inside serve the test of the power-up numbers, which
 * works wholly on the screen.
 */
using System.Numerics;
using HueHaul.Content.Tests.Languages;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using static HueHaul.Content.Tests.CanvasBox;

namespace HueHaul.Content.Tests;

/// <summary>The interface stays on screen at any window shape in every language, and panels shown together do not overlap.</summary>
public class LayoutTests
{
    [Theory]
    [MemberData(nameof(LanguageGames.LanguagesAndShapes), MemberType = typeof(LanguageGames))]
    public void Every_interface_rectangle_lies_on_the_canvas(string language, int width, int height)
    {
        var game = LanguageGames.Game(language, width, height);
        var size = game.Canvas.Size;
        var outside = new List<string>();
        // Inactive nodes are measured too, so a panel that is hidden at the start must fit the
        // canvas as well.
        foreach (var rect in game.Canvas.Node.GetComponentsInChildren<UIRect>(includeInactive: true))
        {
            var (min, max) = Bounds(rect.Node);
            // Ten canvas units of overhang are let through on each side: on a canvas 1000 wide, a
            // right edge at 1009 passes and one at 1011 is reported.
            if (min.X < -10f || min.Y < -10f || max.X > size.X + 10f || max.Y > size.Y + 10f)
            {
                outside.Add($"{rect.Node.Name} {min}..{max}");
            }
        }

        Assert.Empty(outside);
    }

    /// <summary>
    /// Only the pairs listed here are compared, so a new element that shares the screen with others
    /// needs its own rows. The list is written out because the canvas also holds panels that take
    /// each other's place and may cover the same spot.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguageGames.LanguagesAndShapes), MemberType = typeof(LanguageGames))]
    public void Panels_shown_together_do_not_overlap(string language, int width, int height)
    {
        var game = LanguageGames.Game(language, width, height);
        var manager = game.Manager;
        var shop = game.Shop.panelShop;
        var money = manager.goLevelMoneyBackground!;
        // The label's parent is taken rather than the label, so the box around the text is what
        // must stay clear.
        var level = manager.tmpCurLevel!.Node.Parent!;
        var pause = game.Canvas.Node.FindDescendant("Pause Button")!;
        var settings = manager.panelClickToPlay!.FindDescendant("Settings Button")!;
        var play = game.Parts.Interface.PlayButton.Node;
        var corner = game.Parts.Interface.ResetCorner.Node;
        var hint = game.Parts.Interface.StartHint.Node;
        var tapToPlay = manager.panelClickToPlay!.FindDescendant("Tap To Play Backing")!;
        var playArea = manager.panelClickToPlay!.FindDescendant(PanelsBuilder.PlayAreaName)!;
        var notice = game.Canvas.Node.FindDescendant("Setting Notice")!;

        (SceneNode, SceneNode)[] together =
        [
            (manager.panelCleared!, shop),
            (manager.panelFailed!, shop),
            (play, shop),
            (play, hint),
            (play, tapToPlay),
            (tapToPlay, shop),
            (playArea, shop),
            (playArea, settings),
            (hint, level),
            (hint, money),
            (level, money),
            (level, corner),
            (level, pause),
            (level, settings),
            (pause, money),
            (pause, corner),
            (notice, manager.panelCleared!),
            (notice, manager.panelFailed!),
            (notice, shop),
            (notice, hint),
            (notice, level),
            (manager.panelCleared!, money),
            (manager.panelCleared!, level),
            (manager.panelFailed!, level),
        ];
        foreach (var (a, b) in together)
        {
            // The first overlapping pair ends the test, so its message names one clash even when
            // there are more.
            Assert.False(Overlap(a, b), $"{a.Name} overlaps {b.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_power_up_numbers_are_seen_on_the_dock_in_front_of_their_pads(int width, int height)
    {
        var game = WindowShapes.Game(width, height);
        // The numbers have to be showing on this level. The loop asserts that first, since the
        // place of a hidden label would prove nothing.
        game.Loader.LoadLevel(4);
        var camera = game.Engine.MainCamera!;
        var screen = new Vector2(width, height);
        foreach (var label in new[] { game.Manager.tmpBombs!, game.Manager.tmpAnyColor! })
        {
            Assert.True(label.Node.ActiveInHierarchy);
            var seen = Flat(camera.WorldToScreenPoint(label.Node.Position, screen));
            var padNode = label.Node.Parent!.FindDescendant("Pad")!;
            var pad = CameraFramingTests.BoxCorners(padNode).Select(p => Flat(camera.WorldToScreenPoint(p, screen))).ToList();
            // The smallest and largest X and Y of the projected corners make an upright rectangle
            // round the pad. Its diagonal is the limit for the number's distance below: a
            // rectangle 60 by 80 pixels allows 100.
            var padMin = pad.Aggregate(Vector2.Min);
            var padMax = pad.Aggregate(Vector2.Max);
            var padMiddle = Flat(camera.WorldToScreenPoint(padNode.Position, screen));
            // The dock's front lies towards negative X in the world. Projecting a point one unit
            // that way and subtracting the pad's middle gives the same direction in pixels,
            // whatever the camera's angle. A positive dot product then means the number lies less
            // than a right angle away from it.
            var towardsFront = Flat(camera.WorldToScreenPoint(padNode.Position - Vector3.UnitX, screen)) - padMiddle;

            // Off the pad, where tiles on it cannot hide it; on the dock's front side of it, close by; on screen.
            Vector3[] topFace = [new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)];
            // The corners are those of the box's upper face in the pad's own space, listed going
            // round, because Inside needs them in order. TransformPoint brings in the pad's place,
            // turn and size before the projection.
            var top = topFace.Select(c => Flat(camera.WorldToScreenPoint(padNode.TransformPoint(c), screen))).ToArray();
            Assert.False(Inside(top, seen), $"the number at {seen} lies on its pad's top");
            Assert.True(Vector2.Dot(seen - padMiddle, towardsFront) > 0f, "the number lies on the dock's front side of its pad");
            Assert.InRange(Vector2.Distance(seen, padMiddle), 0f, Vector2.Distance(padMin, padMax));
            Assert.InRange(seen.X, 0.01f * width, 0.99f * width);
            // The bottom keeps a margin of one hundredth of the height, but the top has none: at a
            // height of 1000, Y may run from 0 to 990.
            Assert.InRange(seen.Y, 0f, height - (0.01f * height));
        }
    }

    /// <summary>
    /// Drops the Z of a projected point, so that distances and directions are measured in pixels
    /// alone.
    /// </summary>
    private static Vector2 Flat(Vector3 seen) => new(seen.X, seen.Y);

    /// <summary>Whether <paramref name="point"/> lies inside the convex polygon <paramref name="corners"/> (in order, either way round).</summary>
    private static bool Inside(Vector2[] corners, Vector2 point)
    {
        var sides = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var cross = ((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X));
            // Each side adds +1 or -1 by which side of it the point lies on, and 0 if the point is
            // on its line. For the square (0,0), (2,0), (2,2), (0,2), the point (1,1) sums to 4
            // and is inside, (3,1) sums to 2 and is outside, and (1,0) on the edge sums to 3 and
            // counts as outside.
            sides += Math.Sign(cross);
        }

        return Math.Abs(sides) == corners.Length;
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_top_bar_stays_clear_of_the_board(int width, int height)
    {
        var game = WindowShapes.Game(width, height);
        var camera = game.Engine.MainCamera!;
        var framing = camera.Node.GetComponent<CameraFraming>()!;
        var screen = new Vector2(width, height);
        // Screen Y grows downwards, so the smallest Y among the framed corners is the board's
        // highest point.
        var boardTop = CameraFramingTests.FramedCorners(framing).Min(p => camera.WorldToScreenPoint(p, screen).Y);

        // The bar may touch the board's top but not pass it.
        Assert.InRange(TopBarBottom(game), 0f, boardTop);
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void Clouds_float_wholly_below_the_top_bar_or_out_of_sight(int width, int height)
    {
        // A cloud cut by the top edge shows only its shaded underside, a grey smudge over the money.
        var game = WindowShapes.Game(width, height);
        var camera = game.Engine.MainCamera!;
        var screen = new Vector2(width, height);
        var barBottom = TopBarBottom(game);
        var backdrops = game.Engine.Roots.Single(r => r.Name == "Backdrops");
        var clouds = backdrops.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Node.Name == "Cloud").ToList();
        // Clouds are found by node name, and without this check a changed name would leave the
        // loop empty and the test passing.
        Assert.NotEmpty(clouds);
        foreach (var cloud in clouds)
        {
            var seen = CameraFramingTests.BoxCorners(cloud.Node).Select(p => camera.WorldToScreenPoint(p, screen)).ToList();
            // A cloud is in sight when the rectangle round its projected corners meets the screen.
            // With the bar's bottom at 80, a cloud from Y -30 to 20 fails, while one from -60 to
            // -5 is out of sight and one from 90 to 150 is below the bar, so both pass.
            var inSight = seen.Max(p => p.X) > 0f && seen.Min(p => p.X) < width && seen.Max(p => p.Y) > 0f && seen.Min(p => p.Y) < height;
            Assert.False(inSight && seen.Min(p => p.Y) < barBottom, $"a cloud at {cloud.Node.Position} reaches into the top bar");
        }
    }

    [Theory]
    [MemberData(nameof(LanguageGames.LanguagesAndShapes), MemberType = typeof(LanguageGames))]
    public void What_a_button_shows_lies_on_the_button(string language, int width, int height)
    {
        var game = LanguageGames.Game(language, width, height);
        var spilling = new List<string>();
        foreach (var button in game.Canvas.Node.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            var (min, max) = Bounds(button.Node);
            foreach (var part in button.Node.GetComponentsInChildren<UIRect>(includeInactive: true))
            {
                var (partMin, partMax) = Bounds(part.Node);
                // The slack is one canvas unit, much tighter than the ten allowed at the canvas's
                // edge. Parts that are inactive must fit as well.
                if (partMin.X < min.X - 1f || partMin.Y < min.Y - 1f || partMax.X > max.X + 1f || partMax.Y > max.Y + 1f)
                {
                    spilling.Add($"{part.Node.Name} on {button.Node.Name}");
                }
            }
        }

        Assert.Empty(spilling);
    }

    /// <summary>How far down the screen, in pixels, the top bar's level label, money and pause button reach.</summary>
    private static float TopBarBottom(HeadlessGame game)
    {
        var canvas = game.Canvas;
        SceneNode[] bar = [game.Manager.tmpCurLevel!.Node.Parent!, game.Manager.goLevelMoneyBackground!, canvas.Node.FindDescendant("Pause Button")!];
        // A box's lowest edge is its Min on the canvas, and this becomes its largest Y on the
        // screen. The maximum over the three boxes is therefore the bar's lowest point.
        return bar.Max(node => canvas.CanvasToScreen(Bounds(node).Min).Y);
    }
}
