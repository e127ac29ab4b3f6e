using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Builds the dock in front of the bumper with its five spaces: the bomb space on the player's
/// left, three plain parking spaces, and the any-colour space on the right. Each plain space has
/// a lid with a padlock, shown while a level shuts it.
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
        var shutLooks = new List<ShutSpaceLook>(BoardLayout.PlainSpaces);
        for (var i = 1; i <= BoardLayout.PlainSpaces; i++)
        {
            var plain = Space(parent, palette, $"Space {i}", TileHolderType.Space, BoardLayout.SpaceZ[i], palette.PadPlain);
            holders.Add(plain);
            shutLooks.Add(ShutLook(plain, palette));
        }

        var colour = Space(parent, palette, "Space Any Colour", TileHolderType.SpaceColor, BoardLayout.SpaceZ[4], palette.PadColour);
        holders.Add(colour);

        DecorateBombPad(bomb.Node, palette);
        DecorateColourPad(colour.Node, palette);
        return new SpacesParts
        {
            Parent = parent,
            Holders = holders,
            ShutLooks = shutLooks,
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

    /// <summary>A dark lid over the pad and a padlock over it turned to the view, hidden until the space is shut.</summary>
    private static ShutSpaceLook ShutLook(TileHolder space, Palette palette)
    {
        var shut = Shapes.Group(space.Node, "Shut", Vector3.Zero);
        const float LidHeight = 0.05f;
        const float LidTop = 0.01f + (LidHeight * 0.5f);
        Shapes.Add(shut, "Lid", PrimitiveMesh.RoundedCube, palette.PadShut,
            new Vector3(0f, 0.01f, 0f), new Vector3(BoardLayout.PadSize + 0.02f, LidHeight, BoardLayout.PadSize + 0.02f));

        // Drawn with its face towards +Z and turned to look back along the view, as a sign is.
        const float BodyWidth = 0.2f;
        const float BodyHeight = 0.15f;
        const float Shackle = 0.036f;
        const float LegHeight = 0.085f;
        var padlock = Shapes.Group(shut, "Padlock", Vector3.Zero);
        Shapes.Add(padlock, "Lock Body", PrimitiveMesh.RoundedCube, palette.Gold,
            new Vector3(0f, -0.04f, 0f), new Vector3(BodyWidth, BodyHeight, 0.07f));
        var legX = (BodyWidth * 0.5f) - (Shackle * 0.5f) - 0.025f;
        var shackleTop = -0.04f + (BodyHeight * 0.5f) + LegHeight;
        foreach (var x in (float[])[-legX, legX])
        {
            Shapes.Add(padlock, "Shackle Leg", PrimitiveMesh.Cylinder, palette.LockShackle,
                new Vector3(x, shackleTop - (LegHeight * 0.5f), 0f), new Vector3(Shackle, LegHeight, Shackle)).NoShadow();
            Shapes.Add(padlock, "Shackle Bend", PrimitiveMesh.Sphere, palette.LockShackle,
                new Vector3(x, shackleTop, 0f), new Vector3(Shackle, Shackle, Shackle)).NoShadow();
        }

        Shapes.Add(padlock, "Shackle Top", PrimitiveMesh.Cylinder, palette.LockShackle,
            new Vector3(0f, shackleTop, 0f), new Vector3(Shackle, legX * 2f, Shackle), new Vector3(0f, 0f, 90f)).NoShadow();
        Shapes.Add(padlock, "Keyhole", PrimitiveMesh.Cylinder, palette.PadBomb,
            new Vector3(0f, -0.025f, 0.036f), new Vector3(0.04f, 0.01f, 0.04f), new Vector3(90f, 0f, 0f)).NoShadow();
        Shapes.Add(padlock, "Keyhole Slot", PrimitiveMesh.Cube, palette.PadBomb,
            new Vector3(0f, -0.055f, 0.036f), new Vector3(0.016f, 0.04f, 0.01f)).NoShadow();

        var facing = shut.AddComponent<FacingTheView>();
        facing.face = padlock;
        facing.centre = new Vector3(0f, LidTop + 0.11f, 0f);
        shut.SetActive(false);

        var look = space.Node.AddComponent<ShutSpaceLook>();
        look.holder = space;
        look.shut = shut;
        look.facing = facing;
        return look;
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
