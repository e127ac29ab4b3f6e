/*
 * Checks the camera by projecting known world points to screen pixels and, the other way, by
 * casting rays from screen points and looking at the node they hit first. Three of the tests
 * repeat over a shared set of window shapes, each building a headless game for its size; the last
 * two use one game each, for a press over a hidden tower and for a tap on bare platform. Screen Y
 * grows downwards here, so a small Y is near the top, and the Z of a projected point is its depth
 * in front of the camera.
 */
using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests;

/// <summary>The camera keeps the whole board on screen at any window shape, and presses find what they are aimed at.</summary>
public class CameraFramingTests
{
    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_board_is_framed_whole_below_the_top_bar(int width, int height)
    {
        var game = WindowShapes.Game(width, height);
        var camera = game.Engine.MainCamera!;
        var framing = camera.Node.GetComponent<CameraFraming>()!;
        var screen = new Vector2(width, height);

        // Taking the forward vector as unit length, the arcsine of its downward part is the tilt
        // below the horizon: a Forward.Y of -0.766 gives about 50 degrees, inside the allowed
        // band.
        var lookingDown = MathF.Asin(-camera.Forward.Y) * 180f / MathF.PI;
        Assert.InRange(lookingDown, 45f, 55f);
        Assert.True(camera.Forward.X >= -1e-6f, "the camera never looks back towards the bumper");

        var points = FramedCorners(framing).ToList();

        // Every column where towers appear and where they meet the bumper, and every pad.
        foreach (var z in game.Loader.xPositions)
        {
            // The loader's field names don't match the world axes: xPositions holds the columns'
            // world Z, and yStartPos is the world X where towers appear.
            points.Add(new Vector3(game.Loader.yStartPos, 0.4f, z));
            points.Add(new Vector3(-2.4f, 0.4f, z));
        }

        // Inactive spaces count too, because a level may keep some hidden and the framing must
        // still hold once a later level brings them out.
        points.AddRange(game.Loader.goSpaceHolderParent.GetComponentsInChildren<TileHolder>(includeInactive: true).Select(s => s.Node.Position));

        // The bumper and the whole dock that carries the spaces, front face included.
        points.AddRange(BoxCorners(game.Loader.goSpaceHolderParent.FindDescendant("Dock")!));
        // Single throws unless exactly one scene root holds a bumper bar, so a renamed or doubled
        // bar fails here instead of dropping out of the check.
        points.AddRange(BoxCorners(game.Engine.Roots.Select(r => r.FindDescendant("Bumper Bar")).Single(n => n is not null)!));

        foreach (var point in points)
        {
            // Depth is tested before X and Y, since a point behind the camera can still project to
            // coordinates that look on screen.
            var seen = camera.WorldToScreenPoint(point, screen);
            Assert.True(seen.Z > camera.NearPlane, $"{point} is behind the camera");
            Assert.InRange(seen.X, 0f, width);
            // The lower limit is the bottom edge of the top bar, less one pixel for rounding: a
            // TopMargin of 0.1 at height 960 would give 95.
            Assert.InRange(seen.Y, (framing.Shot.TopMargin * height) - 1f, height);
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void Coins_fly_to_where_the_money_counter_is_seen(int width, int height)
    {
        var game = WindowShapes.Game(width, height);
        var camera = game.Engine.MainCamera!;
        // The coins' target is a point in the world while the counter is an interface element, so
        // both are brought to screen pixels and may differ by one at most.
        var flyTo = camera.WorldToScreenPoint(game.Effects.goFlyPosition!.Position, new Vector2(width, height));
        var counter = game.ScreenPointOf(game.Manager.goLevelMoneyBackground!.FindDescendant("Money Coin")!);

        Assert.True(flyTo.Z > 0f);
        Assert.InRange(Vector2.Distance(new Vector2(flyTo.X, flyTo.Y), counter), 0f, 1f);

        // Over the board and past its middle: the coins stay small and never swell in front of the towers.
        var point = game.Effects.goFlyPosition!.Position;
        Assert.True(point.Y > BoardLayout.PlatformTop + 0.9f, $"the coins fly down to {point}");
        var forward = camera.Forward;
        var boardMiddle = new Vector3(BoardLayout.MidX, BoardLayout.PlatformTop, 0f);
        // The dot product with the forward vector measures depth along the view, so this asks that
        // the target lie deeper than the middle of the board.
        Assert.True(Vector3.Dot(point - camera.Node.Position, forward) > Vector3.Dot(boardMiddle - camera.Node.Position, forward), "the coins fly towards the camera");
        Assert.True(counter.Y < height * 0.12f, "the money counter sits at the top");
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void A_ray_through_a_pad_finds_its_space(int width, int height)
    {
        var game = WindowShapes.Game(width, height);

        // Level 4 offers both power-ups, so all five spaces are out.
        game.Loader.LoadLevel(4);
        var camera = game.Engine.MainCamera!;
        // Only active spaces are fetched here, which is why a level with all of them out has to be
        // loaded first.
        foreach (var space in game.Loader.goSpaceHolderParent.GetComponentsInChildren<TileHolder>())
        {
            var ray = camera.ScreenPointToRay(game.ScreenPointOf(space.Node), new Vector2(width, height));
            Assert.True(game.Engine.Physics.Raycast(ray, out var hit));
            Assert.Same(space.Node, hit.Node);
        }
    }

    [Fact]
    public void A_press_aimed_at_a_tower_waiting_below_the_platform_meets_the_platform()
    {
        var game = WindowShapes.Game(540, 960);
        var waiting = game.Loader.goTowersParent!.GetChild(0);
        // Guards the premise: if the tower had already risen, the ray could rightly hit it and the
        // test would prove nothing about hidden ones.
        Assert.True(waiting.Position.Y < -1f);

        var ray = game.Engine.MainCamera!.ScreenPointToRay(game.ScreenPointOf(waiting));
        Assert.True(game.Engine.Physics.Raycast(ray, out var hit));
        Assert.NotSame(waiting, hit.Node);
        // Not being the tower would hold for any other node, so the layer is checked as well.
        Assert.Equal(0, hit.Node.Layer);
    }

    [Fact]
    public void A_tap_on_the_empty_platform_chooses_nothing()
    {
        var player = new Player();
        player.TapPlay();
        player.Game.Advance(1.5);
        var camera = player.Game.Engine.MainCamera!;
        var between = camera.WorldToScreenPoint(new Vector3(1.5f, 0.15f, 0.02f));

        player.Game.Engine.Input.PressMouse(new Vector2(between.X, between.Y));
        player.Game.Frame();
        // The press is read during the frame, and the cancelled mark lasts until a later frame
        // sees the button released.
        Assert.True(player.Game.Player.touchToBeCancelled);
        Assert.Equal(PlayerTouchType.None, player.Game.Player.touchType1);
        player.Game.Engine.Input.ReleaseMouse();
        player.Game.Frame();
        Assert.False(player.Game.Player.touchToBeCancelled);
        Assert.Null(player.Game.Player.holder1);
    }

    /// <summary>The corners of the box the camera keeps on screen.</summary>
    internal static IEnumerable<Vector3> FramedCorners(CameraFraming framing) =>
        Enumerable.Range(0, 8).Select(i => new Vector3(
            (i & 1) == 0 ? framing.boundsMin.X : framing.boundsMax.X,
            (i & 2) == 0 ? framing.boundsMin.Y : framing.boundsMax.Y,
            (i & 4) == 0 ? framing.boundsMin.Z : framing.boundsMax.Z));

    /// <summary>The corners of a shape drawn with a unit mesh, in the world.</summary>
    internal static IEnumerable<Vector3> BoxCorners(SceneNode shape) =>
        Enumerable.Range(0, 8).Select(i => shape.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f)));
}
