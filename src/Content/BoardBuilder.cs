using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>Builds the platform: the scrolling rows, the bed under them, the side pieces, the bumper and the far cap.</summary>
internal static class BoardBuilder
{
    /// <summary>The platform with its rows; the towers parent and the spaces are built beside it.</summary>
    public static BoardParts Build(Engine engine, Palette palette)
    {
        var platform = engine.CreateNode("Platform");
        var scroller = BuildRows(platform, palette);
        BuildBed(platform, palette);
        BuildSides(platform, palette);
        var bumper = BuildBumper(platform, palette);
        BuildFarCap(platform, palette);

        // The loader parents the towers here and moves them in this node's frame, so it stays at
        // the origin, unturned and unscaled.
        var towers = engine.CreateNode("Towers");
        var spaces = SpacesBuilder.Build(engine, palette);
        return new BoardParts
        {
            Platform = platform,
            Scroller = scroller,
            Bumper = bumper,
            TowersParent = towers,
            SpacesParent = spaces.Parent,
            Spaces = spaces.Holders,
            ShutLooks = spaces.ShutLooks,
            BombSpace = spaces.Bomb,
            ColourSpace = spaces.Colour,
            BombLabel = spaces.BombLabel,
            ColourLabel = spaces.ColourLabel,
        };
    }

    private static PlatformScroller BuildRows(SceneNode platform, Palette palette)
    {
        // The scroller takes every child of its node as a row, so nothing else goes under it.
        var rows = Shapes.Group(platform, "Rows", Vector3.Zero);
        for (var i = 0; i < BoardLayout.RowCount; i++)
        {
            var x = BoardLayout.FirstRowX + (i * BoardLayout.RowSpacing);
            Shapes.Add(rows, $"Row {i + 1}", PrimitiveMesh.RoundedCube, i % 2 == 0 ? palette.SlatLight : palette.SlatDark,
                new Vector3(x, BoardLayout.PlatformTop - 0.03f, 0f), new Vector3(BoardLayout.RowSpacing - 0.03f, 0.06f, BoardLayout.HalfWidth * 2f));
        }

        return rows.AddComponent<PlatformScroller>();
    }

    private static void BuildBed(SceneNode platform, Palette palette)
    {
        Shapes.Add(platform, "Bed", PrimitiveMesh.Cube, palette.Bed,
            new Vector3(BoardLayout.MidX, -0.16f, 0f), new Vector3(BoardLayout.Length, 0.45f, 2.2f));

        // A solid top at slat height: presses on the platform hit it (and cancel the choice)
        // instead of reaching the towers waiting below, and flying cubes land on it.
        var blocker = Shapes.Group(platform, "Bed Collider", Vector3.Zero);
        var box = blocker.AddComponent<BoxCollider>();
        box.Center = new Vector3(BoardLayout.MidX, -0.115f, 0f);
        box.Size = new Vector3(BoardLayout.Length, 0.53f, 2.2f);

        for (var x = -2f; x <= 6f; x += 2f)
        {
            foreach (var z in (ReadOnlySpan<float>)[-0.95f, 0.95f])
            {
                Shapes.Add(platform, "Leg", PrimitiveMesh.Cylinder, palette.Cube2,
                    new Vector3(x, (BoardLayout.GroundY - 0.38f) * 0.5f, z), new Vector3(0.22f, 0.24f, 0.22f));
            }
        }
    }

    private static void BuildSides(SceneNode platform, Palette palette)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var z = side * (BoardLayout.HalfWidth + 0.08f);
            Shapes.Add(platform, "Rail", PrimitiveMesh.RoundedCube, palette.Cube1,
                new Vector3(BoardLayout.MidX, 0.165f, z), new Vector3(BoardLayout.Length, 0.13f, 0.13f));
            Shapes.Add(platform, "Skirt", PrimitiveMesh.Cube, palette.Cube2,
                new Vector3(BoardLayout.MidX, -0.15f, z), new Vector3(BoardLayout.Length - 0.02f, 0.5f, 0.1f));
            for (var x = -1.6f; x < BoardLayout.FarCapStart; x += 1.6f)
            {
                Shapes.Add(platform, "Rail Stud", PrimitiveMesh.RoundedCube, palette.Cube2,
                    new Vector3(x, 0.235f, z), new Vector3(0.16f, 0.05f, 0.15f));
            }
        }
    }

    private static BoxCollider BuildBumper(SceneNode platform, Palette palette)
    {
        var depth = BoardLayout.BumperFace - BoardLayout.NearEnd;
        var bumper = Shapes.Group(platform, "Bumper",
            new Vector3((BoardLayout.NearEnd + BoardLayout.BumperFace) * 0.5f, 0.19f, 0f));
        bumper.Layer = SceneLayers.TileBumper;
        var size = new Vector3(depth, 0.16f, (BoardLayout.HalfWidth * 2f) + 0.3f);
        var collider = bumper.AddComponent<BoxCollider>();
        collider.Size = size;
        Shapes.Add(bumper, "Bumper Bar", PrimitiveMesh.RoundedCube, palette.Bumper, Vector3.Zero, size);
        for (var i = -2; i <= 2; i++)
        {
            Shapes.Add(bumper, "Bumper Stripe", PrimitiveMesh.RoundedCube, palette.BumperStripe,
                new Vector3(0f, 0.004f, i * 0.46f), new Vector3(depth + 0.01f, 0.165f, 0.13f));
        }

        return collider;
    }

    private static void BuildFarCap(SceneNode platform, Palette palette)
    {
        var length = BoardLayout.FarEnd - BoardLayout.FarCapStart;
        var cap = Shapes.Add(platform, "Far Cap", PrimitiveMesh.RoundedCube, palette.Cube1,
            new Vector3(BoardLayout.FarCapStart + (length * 0.5f), 0.2f, 0f), new Vector3(length, 0.22f, (BoardLayout.HalfWidth * 2f) + 0.3f));
        Shapes.Add(cap, "Far Cap Band", PrimitiveMesh.Cube, palette.Cube2,
            new Vector3(-0.02f, 0.1f, 0f), new Vector3(1.01f, 0.25f, 1.01f));
    }
}
