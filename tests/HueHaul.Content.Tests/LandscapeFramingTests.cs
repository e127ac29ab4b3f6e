/*
 * Measures where the camera and the canvas put things, by projecting world points and panel edges
 * to pixels for a range of window shapes. WindowShapes supplies the shapes and a game framed for
 * each; BoardOnScreen and SizeOnScreen turn the board and a tile into screen points and sizes that
 * the tests compare with the window or with each other. Screen Y grows downwards, and the Z of a
 * projected point is its depth. The press tests go the other way too, sending a ray back through
 * the projected pixel to see which node it meets first. Tests that resize a window run frames
 * before measuring, so that the framing can catch up.
 */
using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests;

/// <summary>
/// Wide windows frame the board from its side, large and even, with the panels in the room above
/// it; portrait windows keep the view along the platform; resizing between them moves nothing by
/// a jump.
/// </summary>
public class LandscapeFramingTests
{
    [Theory]
    [MemberData(nameof(WindowShapes.Landscape), MemberType = typeof(WindowShapes))]
    public void A_tower_where_towers_appear_is_at_least_half_the_size_of_one_at_the_bumper(int width, int height)
    {
        var game = WindowShapes.Game(width, height);
        var camera = game.Engine.MainCamera!;
        var screen = new Vector2(width, height);
        // The loader's names do not match the world axes used here: xPositions holds the columns'
        // Z, and yStartPos is the X where towers appear.
        foreach (var z in game.Loader.xPositions)
        {
            var far = SizeOnScreen(camera, new Vector3(game.Loader.yStartPos, BoardLayout.PlatformTop + 0.2f, z), screen);
            var near = SizeOnScreen(camera, new Vector3(-2.4f, BoardLayout.PlatformTop + 0.2f, z), screen);
            // The same box is measured at both ends of a column, so the ratio shows the
            // perspective alone: 60 px at the bumper asks for at least 30 px at the far end.
            Assert.True(far >= 0.5f * near, $"a tower in column {z} is {far:F1} px where it appears and {near:F1} px at the bumper");
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes.Landscape), MemberType = typeof(WindowShapes))]
    public void The_board_with_its_spaces_spans_at_least_half_the_window(int width, int height)
    {
        var game = WindowShapes.Game(width, height);
        var xs = BoardOnScreen(game, new Vector2(width, height)).Select(p => p.X).ToList();
        // Only the horizontal extent counts; in a window 1920 px wide the board must span 960 px.
        Assert.True(xs.Max() - xs.Min() >= 0.5f * width, $"the board spans {xs.Max() - xs.Min():F0} of {width} px");
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void Portrait_windows_keep_the_view_along_the_platform(int width, int height)
    {
        // Wider shapes pass here unchecked. A square window counts as portrait.
        if (width > height)
        {
            return;
        }

        var game = WindowShapes.Game(width, height);
        var camera = game.Engine.MainCamera!;
        var framing = camera.Node.GetComponent<CameraFraming>()!;
        // Position and rotation are taken before Reframe below moves the camera, so they hold what
        // the window's own framing gave.
        var position = camera.Node.Position;
        var rotation = camera.Node.Rotation;
        Assert.Equal(framing.portrait, framing.Shot);
        // No sideways part in the view direction means the camera looks straight along the
        // platform's X axis.
        Assert.Equal(0f, camera.Forward.Z, 6);

        // Exactly where a camera that knows no landscape shot puts itself.
        framing.landscape = null;
        // The results are compared without a tolerance, so even a slight blend towards the
        // landscape shot in a portrait window fails.
        framing.Reframe(new Vector2(width, height));
        Assert.Equal(position, camera.Node.Position);
        Assert.Equal(rotation, camera.Node.Rotation);
    }

    [Theory]
    [MemberData(nameof(WindowShapes.Landscape), MemberType = typeof(WindowShapes))]
    public void In_a_wide_window_the_prompt_the_results_and_the_shop_stand_clear_of_the_board(int width, int height)
    {
        // Shapes wider than square but short of LandscapeFrom are passed over, as the panels need
        // not clear the board there.
        if (width < height * WindowShape.LandscapeFrom)
        {
            return;
        }

        var game = WindowShapes.Game(width, height);
        var screen = new Vector2(width, height);
        var board = BoardOnScreen(game, screen).ToList();
        // The smallest Y is the board's highest point on screen.
        var boardTop = board.Min(p => p.Y);
        var manager = game.Manager;
        var start = manager.panelClickToPlay!;
        // The won and failed panels are measured while hidden; their rectangles are laid out all
        // the same.
        SceneNode[] panels =
        [
            manager.panelCleared!, manager.panelFailed!, game.Shop.panelShop,
            start.FindDescendant("Level Hint")!, start.FindDescendant(PanelsBuilder.PlayButtonName)!, start.FindDescendant("Tap To Play Backing")!,
            start.FindDescendant(PanelsBuilder.PlayAreaName)!,
        ];
        foreach (var panel in panels)
        {
            // Canvas Y grows upwards, so the box's minimum is the panel's lower edge.
            // CanvasToScreen turns it into pixels from the top: a bottom at 300 clears a board
            // that starts at 320.
            var (min, _) = CanvasBox.Bounds(panel);
            var bottom = game.Canvas.CanvasToScreen(min).Y;
            Assert.True(bottom <= boardTop, $"{panel.Name} reaches down to {bottom:F0} px, over the board from {boardTop:F0} px");
        }
    }

    [Fact]
    public void Widening_a_window_from_square_to_wide_moves_the_board_and_the_panels_by_small_steps_only()
    {
        const int Height = 900;
        var game = WindowShapes.Game(Height, Height);
        var camera = game.Engine.MainCamera!;
        var manager = game.Manager;
        SceneNode[] panels = [manager.panelCleared!, game.Shop.panelShop, manager.panelClickToPlay!.FindDescendant(PanelsBuilder.PlayButtonName)!];
        Vector3[] marks = [new(-2.75f, 0.2f, 0f), new(game.Loader.yStartPos, 0.2f, 0f), new(BoardLayout.SpaceX, 0.12f, BoardLayout.SpaceZ[0])];
        Vector2[]? last = null;
        var largest = 0f;
        // Runs from 900 to 1600 px in steps of 5, which crosses from square to about 16:9 and
        // gives 140 comparisons of neighbouring widths.
        for (var width = Height; width <= 1600; width += 5)
        {
            var screen = new Vector2(width, Height);
            game.Engine.Input.ScreenSize = screen;
            game.Frame();
            // Marks come first and panels after, in the same order at each width, because Zip
            // below pairs the points by index.
            var now = marks.Select(m => Flat(camera.WorldToScreenPoint(m, screen)))
                .Concat(panels.Select(p => game.Canvas.CanvasToScreen(p.GetComponent<Platform.UI.UIRect>()!.CanvasPosition)))
                .ToArray();
            if (last is not null)
            {
                // Keeps the largest single step, not the total, so the board may travel far as
                // long as no step passes 18 px (2 % of 900).
                largest = MathF.Max(largest, now.Zip(last, Vector2.Distance).Max());
            }

            last = now;
        }

        // A window 5 px wider moves nothing by more than 2 % of its height.
        Assert.InRange(largest, 0f, 0.02f * Height);
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_windmill_turns_its_blades_to_the_view_at_every_shape(int width, int height)
    {
        // Framed first for a portrait window and then resized, as a player drags a window wider.
        var game = WindowShapes.Game(540, 960);
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        // Gives the camera and the windmill half a second to settle into the new shape.
        game.Advance(0.5);
        var camera = game.Engine.MainCamera!;
        var blades = game.Engine.Roots.Single(r => r.Name == "Windmill").FindDescendant("Windmill Blades")!;
        var head = game.Engine.Roots.Single(r => r.Name == "Windmill").FindDescendant("Windmill Head")!;

        var facing = Vector3.Transform(Vector3.UnitZ, blades.Rotation);
        // A dot product over 0.999 leaves less than about 2.6 degrees between the blades' facing
        // and the direction back to the camera.
        Assert.True(Vector3.Dot(facing, -camera.Forward) > 0.999f, $"the blades face {facing}, the view comes from {-camera.Forward}");
        var depthOf = (SceneNode node) => camera.WorldToScreenPoint(node.Position, new Vector2(width, height)).Z;
        Assert.True(depthOf(blades) < depthOf(head), "the blades turn in front of the windmill's head");
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_scenery_beyond_the_far_side_shows_only_in_wide_windows(int width, int height)
    {
        var game = WindowShapes.Game(width, height);
        var camera = game.Engine.MainCamera!;
        var screen = new Vector2(width, height);
        var backdrops = game.Engine.Roots.Single(r => r.Name == "Backdrops");
        // Inactive pieces are included because the far side is switched off in portrait windows,
        // and the list would otherwise be empty there.
        var pieces = backdrops.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(includeInactive: true)
            .Where(r => IsOnFarSide(r.Node))
            .ToList();
        Assert.NotEmpty(pieces);
        // A piece counts as seen when any corner of its box falls inside the window, whether or
        // not it is switched on. The depth check is needed because a point behind the camera can
        // also project to a pixel inside the window.
        var seen = pieces.Count(piece => CameraFramingTests.BoxCorners(piece.Node)
            .Select(p => camera.WorldToScreenPoint(p, screen))
            .Any(p => p.Z > 0f && p.X > 0f && p.X < width && p.Y > 0f && p.Y < height));
        var shown = pieces.Count(piece => piece.Node.ActiveInHierarchy);
        // Shapes between square and LandscapeFrom meet neither branch, so either result is
        // accepted for them.
        if (width <= height)
        {
            // Neither in sight nor drawn.
            Assert.Equal(0, seen);
            Assert.Equal(0, shown);
        }
        else if (width >= height * WindowShape.LandscapeFrom)
        {
            // The division drops the remainder: with 7 pieces, 3 seen are enough.
            Assert.True(seen >= pieces.Count / 2, $"only {seen} of {pieces.Count} pieces are seen");
            Assert.True(shown > 0, "the far side of the shown backdrop is drawn");
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void A_press_anywhere_on_a_bare_pad_finds_its_space_even_with_the_pads_in_a_line_along_the_view(int width, int height)
    {
        var game = WindowShapes.Game(width, height);

        // Level 4 offers both power-ups, so all five spaces are out.
        game.Loader.LoadLevel(4);
        var camera = game.Engine.MainCamera!;
        var screen = new Vector2(width, height);
        var spaces = game.Loader.goSpaceHolderParent.GetComponentsInChildren<TileHolder>().ToList();
        Assert.Equal(5, spaces.Count);
        (float X, float Z)[] across = [(0f, 0f), (0f, -0.3f), (0f, 0.3f), (-0.3f, 0f), (0.3f, 0f)];
        foreach (var space in spaces)
        {
            var pad = space.Node.FindDescendant("Pad")!;
            foreach (var (x, z) in across)
            {
                // Y 0.5 is the pad's top face in its own unit box, and offsets of 0.3 stay 0.2
                // inside its edges. Projecting the point and casting back finds whatever stands in
                // front of it, such as a neighbour's collider.
                var seen = Flat(camera.WorldToScreenPoint(pad.TransformPoint(new Vector3(x, 0.5f, z)), screen));
                Assert.True(game.Engine.Physics.Raycast(camera.ScreenPointToRay(seen, screen), out var hit));
                Assert.True(space.Node == hit.Node, $"a press at ({x}, {z}) on {space.Node.Name}'s pad finds {hit.Node.Name}");
            }
        }
    }

    [Theory]
    [InlineData(1920, 1080, 1)]
    [InlineData(1920, 1080, 5)]
    [InlineData(1024, 768, 5)]
    public void A_press_on_the_top_of_a_riding_tower_seen_from_the_side_finds_that_tower(int width, int height, int level)
    {
        var player = new Player();
        // Marked as shown before play starts, since the instructions would stop the clock and the
        // towers would not ride in.
        player.Game.State.ShownInstructions();
        player.Game.State.SetCurrentLevelDEBUG(level);
        player.Game.Engine.Input.ScreenSize = new Vector2(width, height);
        // The new window size takes hold in this frame, before the play button is pressed at its
        // place on screen.
        player.Game.Frame();
        player.TapPlay();
        player.Game.Advance(4);
        var camera = player.Game.Engine.MainCamera!;
        var screen = new Vector2(width, height);
        var towers = player.RidingTowers().Where(t => t.HasTiles()).ToList();
        // At least two towers must ride, or none could stand in another's way.
        Assert.True(towers.Count >= 2, $"{towers.Count} towers ride");
        foreach (var tower in towers)
        {
            // On its top tile, and on the middle of the stack's face towards the camera.
            var tiles = tower.goTileParent;
            var top = tiles.GetChild(tiles.ChildCount - 1);
            // Children run from bottom to top. Halving rounds down, so 5 tiles give index 2 and a
            // single tile gives index 0, which is also the top.
            var middle = tiles.GetChild(tiles.ChildCount / 2);
            foreach (var point in new[] { top.TransformPoint(new Vector3(0f, 0.5f, 0f)), middle.TransformPoint(new Vector3(0f, 0f, 0.5f)) })
            {
                var seen = Flat(camera.WorldToScreenPoint(point, screen));
                Assert.True(player.Game.Engine.Physics.Raycast(camera.ScreenPointToRay(seen, screen), out var hit));
                Assert.True(tower.Node == hit.Node, $"a press on the tower at {tower.Node.Position} finds {hit.Node.Name} at {hit.Node.Position}");
            }
        }
    }

    /// <summary>Where the board is seen: the dock with its pads, the bumper, and every column from the bumper to where towers appear.</summary>
    private static IEnumerable<Vector2> BoardOnScreen(HeadlessGame game, Vector2 screen)
    {
        var camera = game.Engine.MainCamera!;
        var points = new List<Vector3>();
        // Two points per column, its far end and its bumper end, fix the extent of the lanes.
        foreach (var z in game.Loader.xPositions)
        {
            points.Add(new Vector3(game.Loader.yStartPos, 0.4f, z));
            points.Add(new Vector3(-2.4f, 0.4f, z));
        }

        points.AddRange(CameraFramingTests.BoxCorners(game.Loader.goSpaceHolderParent.FindDescendant("Dock")!));
        // Single demands that exactly one root holds a bumper bar; none or two would throw here.
        points.AddRange(CameraFramingTests.BoxCorners(game.Engine.Roots.Select(r => r.FindDescendant("Bumper Bar")).Single(n => n is not null)!));
        // The projection runs when the result is enumerated, so callers turn it into a list before
        // the camera can move.
        return points.Select(p => Flat(camera.WorldToScreenPoint(p, screen)));
    }

    /// <summary>The larger side, in pixels, of the box a tower's tile covers on screen.</summary>
    private static float SizeOnScreen(Camera camera, Vector3 at, Vector2 screen)
    {
        var half = BoardLayout.TileSize * 0.5f;
        // The three bits of i choose the sign on each axis, which yields the box's eight corners:
        // i = 5 (binary 101) is +X, -Y, +Z.
        var seen = Enumerable.Range(0, 8)
            .Select(i => Flat(camera.WorldToScreenPoint(at + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), screen)))
            .ToList();
        return MathF.Max(seen.Max(p => p.X) - seen.Min(p => p.X), seen.Max(p => p.Y) - seen.Min(p => p.Y));
    }

    private static Vector2 Flat(Vector3 seen) => new(seen.X, seen.Y);

    /// <summary>
    /// Starts at the parent, so a node that carries the far side's name itself does not count, only
    /// what hangs below it.
    /// </summary>
    private static bool IsOnFarSide(SceneNode node)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (at.Name == BackgroundBuilder.FarSideName)
            {
                return true;
            }
        }

        return false;
    }
}
