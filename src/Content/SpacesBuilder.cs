using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Builds the dock in front of the bumper with its five spaces: the bomb space on the player's
/// left, three plain parking spaces, and the any-colour space on the right.
/// </summary>
internal static class SpacesBuilder
{
    private const float LabelFontSize = 0.24f;
    private const float LabelFitWidth = 0.4f;
    private const float DockHeight = 0.48f;

    // Local x of the stock labels: midway between the pad's near rim and the dock's front edge.
    private const float LabelX = (BoardLayout.DockFront - BoardLayout.SpaceX - (BoardLayout.PadSize * 0.5f) - 0.02f) * 0.5f;

    public static SpacesParts Build(Engine engine, Palette palette)
    {
        var parent = engine.CreateNode("Spaces");
        var dockDepth = BoardLayout.NearEnd - BoardLayout.DockFront;
        Shapes.Add(parent, "Dock", PrimitiveMesh.RoundedCube, palette.Cube2,
            new Vector3(BoardLayout.DockFront + (dockDepth * 0.5f), BoardLayout.DockBottom + (DockHeight * 0.5f), 0f),
            new Vector3(dockDepth, DockHeight, (BoardLayout.HalfWidth * 2f) + 0.3f));

        var holders = new List<TileHolder>(5);
        var bomb = Space(parent, palette, "Space Bomb", TileHolderType.SpaceBomb, BoardLayout.SpaceZ[0], palette.PadBomb);
        holders.Add(bomb);
        for (var i = 1; i <= 3; i++)
        {
            holders.Add(Space(parent, palette, $"Space {i}", TileHolderType.Space, BoardLayout.SpaceZ[i], palette.PadPlain));
        }

        var colour = Space(parent, palette, "Space Any Colour", TileHolderType.SpaceColor, BoardLayout.SpaceZ[4], palette.PadColour);
        holders.Add(colour);

        DecorateBombPad(bomb.Node, palette);
        DecorateColourPad(colour.Node, palette);
        return new SpacesParts
        {
            Parent = parent,
            Holders = holders,
            Bomb = bomb.Node,
            Colour = colour.Node,
            BombLabel = UsesLabel(bomb.Node, "Bomb Uses"),
            ColourLabel = UsesLabel(colour.Node, "Any Colour Uses"),
        };
    }

    private static TileHolder Space(SceneNode parent, Palette palette, string name, TileHolderType kind, float z, Material pad)
    {
        var root = Shapes.Group(parent, name, new Vector3(BoardLayout.SpaceX, BoardLayout.SpaceHeight, z));
        root.Layer = SceneLayers.TileSpace;
        Shapes.Add(root, "Rim", PrimitiveMesh.RoundedCube, palette.PadRim,
            new Vector3(0f, -0.01f, 0f), new Vector3(BoardLayout.PadSize + 0.04f, 0.03f, BoardLayout.PadSize + 0.04f));
        Shapes.Add(root, "Pad", PrimitiveMesh.RoundedCube, pad, Vector3.Zero, new Vector3(BoardLayout.PadSize, 0.04f, BoardLayout.PadSize));

        // Tiles rest on the pad, the first one's middle half a tile above its top.
        var tiles = Shapes.Group(root, "Tiles", new Vector3(0f, 0.02f + (BoardLayout.TileSize.Y * 0.5f) + 0.002f, 0f));

        // Big enough to hit easily, and tall enough to take a high stack.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.24f, 0f);
        box.Size = new Vector3(BoardLayout.PadSize + 0.04f, 0.56f, BoardLayout.PadSize + 0.04f);

        var holder = root.AddComponent<TileHolder>();
        holder.holderType = kind;
        holder.goTileParent = tiles;
        holder.partSpaceEffect = Effects.LandingSparkles(root, kind switch
        {
            TileHolderType.SpaceBomb => palette.PadBombFuse.Color,
            TileHolderType.SpaceColor => palette.TileColours[6].Color,
            _ => palette.Gold.Color,
        });
        return holder;
    }

    private static void DecorateBombPad(SceneNode space, Palette palette)
    {
        // A glowing fuse ring: a lit disc with a dark one on top, a little smaller.
        Shapes.Add(space, "Fuse Ring", PrimitiveMesh.Cylinder, palette.PadBombFuse, Vector3.Zero, new Vector3(0.3f, 0.046f, 0.3f)).NoShadow();
        Shapes.Add(space, "Fuse Ring Inside", PrimitiveMesh.Cylinder, palette.PadBomb, Vector3.Zero, new Vector3(0.24f, 0.048f, 0.24f)).NoShadow();
    }

    private static void DecorateColourPad(SceneNode space, Palette palette)
    {
        // A ring of the seven tile colours.
        for (var i = 1; i <= 7; i++)
        {
            var angle = MathF.Tau * (i - 1) / 7f;
            var at = new Vector3(MathF.Cos(angle) * 0.14f, 0.02f, MathF.Sin(angle) * 0.14f);
            Shapes.Add(space, "Colour Dot", PrimitiveMesh.Sphere, palette.TileColours[i], at, new Vector3(0.055f, 0.02f, 0.055f)).NoShadow();
        }
    }

    private static UIText UsesLabel(SceneNode space, string name)
    {
        // On the dock just in front of the pad, where tiles on the pad never hide it and the
        // perspective cannot push it off to one side as it does a number floating high above.
        var node = Shapes.Group(space, name, new Vector3(LabelX, 0f, 0f));
        var label = node.AddComponent<UIText>();
        label.Text = "0";
        label.FontSize = LabelFontSize;

        // No wider than the gap between two pads, however large the count.
        label.FitWidth = LabelFitWidth;
        label.Color = Color.White;
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0.16f, 0.14f, 0.24f, 0.85f);
        return label;
    }
}
