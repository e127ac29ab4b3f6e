using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>
/// A still picture of the board for the window to show until the game's own scene is built:
/// the platform with towers of tiles in the seven colours, the bumper and the spaces in front.
/// </summary>
public static class PreviewScene
{
    /// <summary>The tile colours, in the order of the game's colour numbers.</summary>
    public static readonly string[] TileColors =
        ["#E5484D", "#3FA7F5", "#4CC26A", "#FFD23F", "#3B3FB6", "#B45CE0", "#FF8A2A"];

    private const float TileHeight = 0.36f;
    private const float TileGap = 0.04f;
    private const float ColumnSpacing = 0.98f;

    // Each tower: column (0..5), distance up the platform, and colour numbers from the bottom.
    private static readonly (int Column, float Depth, int[] Tiles)[] Towers =
    [
        (1, -0.6f, [1, 1, 1, 2, 2]),
        (3, -0.9f, [4, 4, 3, 3, 3]),
        (0, -3.6f, [6, 6, 7]),
        (2, -3.4f, [2, 2, 2, 2]),
        (4, -3.8f, [7, 7, 5, 5, 5]),
        (5, -6.6f, [3, 1, 1]),
        (1, -6.9f, [5, 6, 6, 6]),
        (3, -9.8f, [4, 4, 4, 4, 4]),
    ];

    /// <summary>Builds the picture into <paramref name="engine"/>'s scene.</summary>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var tiles = TileColors.Select((html, i) => new Material($"tile {i + 1}", Color.ParseHtml(html))).ToArray();

        var cameraNode = engine.CreateNode("Main Camera");
        cameraNode.LocalPosition = new Vector3(0f, 12f, 9f);
        cameraNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -47f * MathF.PI / 180f);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.ParseHtml("#8AC0FF");

        var ground = Shape(engine, "Ground", PrimitiveMesh.Plane, new Material("ground", Color.ParseHtml("#7FB8FA")),
            new Vector3(0f, -0.3f, -10f), new Vector3(60f, 1f, 60f));
        ground.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var platformWidth = (ColumnSpacing * 6f) + 0.3f;
        Shape(engine, "Platform", PrimitiveMesh.Cube, new Material("platform", Color.ParseHtml("#F4F1EA")),
            new Vector3(0f, -0.2f, -13f), new Vector3(platformWidth, 0.2f, 30f));
        Shape(engine, "Bumper", PrimitiveMesh.RoundedCube, new Material("bumper", Color.ParseHtml("#FFFFFF")),
            new Vector3(0f, 0.05f, 1.6f), new Vector3(platformWidth, 0.3f, 0.35f));

        var bar = new Material("progress", Color.ParseHtml("#4CC26A"), Shaders.ProgressBar);
        for (var t = 0; t < Towers.Length; t++)
        {
            var (column, depth, colours) = Towers[t];
            var x = (column - 2.5f) * ColumnSpacing;
            var holder = engine.CreateNode($"Tower {t + 1}");
            holder.LocalPosition = new Vector3(x, -0.1f, depth);
            for (var i = 0; i < colours.Length; i++)
            {
                Shape(engine, $"Tile {i + 1}", PrimitiveMesh.RoundedCube, tiles[colours[i] - 1],
                    new Vector3(0f, (TileHeight * 0.5f) + (i * (TileHeight + TileGap)), 0f), new Vector3(0.8f, TileHeight, 0.8f), holder);
            }

            // A single-coloured tower shows how close it is to ten tiles.
            if (colours.All(c => c == colours[0]))
            {
                var fill = bar.Clone();
                fill.Color = tiles[colours[0] - 1].Color;
                fill.SetFloat("_FillAmount", (Math.Min(colours.Length, 10) / 10f * 0.25f) - 0.12f);
                Shape(engine, "Progress Bar", PrimitiveMesh.Quad, fill,
                    new Vector3(0f, 0.02f, 0.56f), new Vector3(0.8f, 0.12f, 1f), holder)
                    .LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            }
        }

        // The spaces in front of the bumper: four for parking, then the bomb and the any-colour space.
        var space = new Material("space", Color.ParseHtml("#E9EEF6"));
        for (var s = 0; s < 6; s++)
        {
            var x = (s - 2.5f) * ColumnSpacing;
            Shape(engine, $"Space {s + 1}", PrimitiveMesh.RoundedCube, space, new Vector3(x, -0.05f, 3f), new Vector3(0.88f, 0.14f, 0.88f));
        }

        Shape(engine, "Parked Tile", PrimitiveMesh.RoundedCube, tiles[1], new Vector3(-2.5f * ColumnSpacing, 0.2f, 3f), new Vector3(0.8f, TileHeight, 0.8f));
        Shape(engine, "Bomb", PrimitiveMesh.RoundedCube, new Material("bomb", Color.ParseHtml("#3A3B44")),
            new Vector3(1.5f * ColumnSpacing, 0.2f, 3f), new Vector3(0.8f, TileHeight, 0.8f));
        Shape(engine, "Fuse", PrimitiveMesh.RoundedCube, new Material("fuse", Color.ParseHtml("#FFB545")) { Emission = 0.35f },
            new Vector3(1.5f * ColumnSpacing, 0.2f, 3f), new Vector3(0.82f, 0.08f, 0.82f));
        Shape(engine, "Any Colour", PrimitiveMesh.Sphere, new Material("any colour", Color.ParseHtml("#FFFFFF")),
            new Vector3(2.5f * ColumnSpacing, 0.25f, 3f), new Vector3(0.5f));

        // Large shapes beside the board in the two backdrop colours.
        var light = new Material("backdrop light", Color.ParseHtml("#8AC0FF"));
        var deep = new Material("backdrop deep", Color.ParseHtml("#6CA9F5"));
        Shape(engine, "Backdrop 1", PrimitiveMesh.RoundedCube, deep, new Vector3(-5.2f, 0.6f, -9f), new Vector3(2.2f, 2.2f, 2.2f));
        Shape(engine, "Backdrop 2", PrimitiveMesh.RoundedCube, light, new Vector3(5.6f, 1.2f, -13f), new Vector3(2.6f, 3.4f, 2.6f));
        Shape(engine, "Backdrop 3", PrimitiveMesh.Cylinder, deep, new Vector3(4.8f, 0.4f, -4f), new Vector3(1.4f, 1.4f, 1.4f));
        Shape(engine, "Backdrop 4", PrimitiveMesh.Sphere, light, new Vector3(-4.6f, 0.5f, -2.5f), new Vector3(1.4f));
    }

    private static SceneNode Shape(
        Engine engine, string name, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale, SceneNode? parent = null)
    {
        var node = engine.CreateNode(name, parent);
        node.LocalPosition = position;
        node.LocalScale = scale;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return node;
    }
}
