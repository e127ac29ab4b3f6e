using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Builds the five backdrops, one per colour scheme (sky, dunes, desert town, meadow, snow), each
/// a ground of its own and a few large shapes mostly in the two cube materials, and the windmill
/// that turns beside the platform in every scheme. The backdrops start hidden: the level loader
/// shows the one its level asks for.
/// </summary>
internal static class BackgroundBuilder
{
    /// <summary>The name of each backdrop's group of scenery seen only from the board's side.</summary>
    public const string FarSideName = "Far Side";

    public static SceneNode[] Build(Engine engine, Palette palette, Camera camera)
    {
        var parent = engine.CreateNode("Backdrops");
        var backdrops = new[]
        {
            Sky(Backdrop(parent, camera, "Sky", "#A9D1FF", "#D3E8FF"), palette),
            Dunes(Backdrop(parent, camera, "Dunes", "#BFE2F7", "#F1E4C3"), palette),
            Town(Backdrop(parent, camera, "Desert Town", "#F6D7AE", "#EAD9B2"), palette),
            Meadow(Backdrop(parent, camera, "Meadow", "#BDE8F5", "#A3D793"), palette),
            Snow(Backdrop(parent, camera, "Snow", "#D5E6F5", "#F4F8FC"), palette),
        };

        foreach (var backdrop in backdrops)
        {
            backdrop.SetActive(false);
        }

        Windmill(engine, palette, camera);

        var framing = camera.Node.GetComponent<CameraFraming>()!;
        SkyFar(FarSide(backdrops[0], framing), palette);
        DunesFar(FarSide(backdrops[1], framing), palette);
        TownFar(FarSide(backdrops[2], framing), palette);
        MeadowFar(FarSide(backdrops[3], framing), palette);
        SnowFar(FarSide(backdrops[4], framing), palette);
        foreach (var backdrop in backdrops)
        {
            // The far side casts no shadow: the sun's map is fitted round every caster, and these
            // would spread it (and blur every shadow) for pieces only a wide window shows.
            foreach (var renderer in backdrop.FindDescendant(FarSideName)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.CastsShadow = false;
            }
        }

        return backdrops;
    }

    private static SceneNode Backdrop(SceneNode parent, Camera camera, string name, string sky, string ground)
    {
        var node = Shapes.Group(parent, name, Vector3.Zero);
        var backdropSky = node.AddComponent<BackdropSky>();
        backdropSky.camera = camera;
        backdropSky.sky = Color.ParseHtml(sky);
        // A rounded slab under the board, like the base of a toy diorama; the sky shows beyond its
        // far end. It reaches well past the sides, so a wide window shows ground to the horizon
        // there instead of the slab's edges running off across the corners.
        var groundMaterial = Palette.Ground(name, ground);
        Shapes.Add(node, "Ground", PrimitiveMesh.RoundedCube, groundMaterial,
            new Vector3(2.5f, BoardLayout.GroundY - 0.6f, 0f), new Vector3(17f, 1.2f, 48f)).NoShadow();

        // Behind the near end, out of a portrait window's sight, ground for a window that sees the
        // board from its side, where the slab's near edge would show beyond the spaces; its flat
        // top, level with the slab's, covers that rounded edge.
        Shapes.Add(node, "Ground Beyond", PrimitiveMesh.Cube, groundMaterial,
            new Vector3(-10.25f, BoardLayout.GroundY - 0.6f, 0f), new Vector3(11.5f, 1.2f, 48f)).NoShadow();
        return node;
    }

    private static SceneNode Sky(SceneNode node, Palette palette)
    {
        // Floating islands of cubes and soft clouds on both sides.
        Island(node, palette, new Vector3(1.5f, -0.1f, 1.9f), 0.7f);
        Island(node, palette, new Vector3(5.5f, 0.2f, 2.4f), 1f);
        Island(node, palette, new Vector3(7.6f, 0.4f, -2.6f), 1.1f);
        Island(node, palette, new Vector3(-0.8f, -0.3f, -1.8f), 0.5f);
        Cloud(node, palette, new Vector3(2f, 0.7f, -2f), 0.6f);
        Cloud(node, palette, new Vector3(3.6f, 0.8f, 2.8f), 0.8f);
        Cloud(node, palette, new Vector3(-0.3f, 0.3f, 1.8f), 0.45f);
        return node;
    }

    private static SceneNode Dunes(SceneNode node, Palette palette)
    {
        Dune(node, palette.Cube1, new Vector3(3f, BoardLayout.GroundY, -2.8f), new Vector3(3.4f, 1.2f, 2.2f));
        Dune(node, palette.Cube2, new Vector3(7.5f, BoardLayout.GroundY, -3.6f), new Vector3(4.2f, 1.8f, 2.6f));
        Dune(node, palette.Cube2, new Vector3(4.5f, BoardLayout.GroundY, 3.1f), new Vector3(3.8f, 1.4f, 2.4f));
        Dune(node, palette.Cube1, new Vector3(10.5f, BoardLayout.GroundY, 3.4f), new Vector3(5f, 2.2f, 3f));
        Dune(node, palette.Cube1, new Vector3(12f, BoardLayout.GroundY, -1f), new Vector3(5f, 1.6f, 3f));
        Cactus(node, palette, new Vector3(1f, BoardLayout.GroundY, 2.1f), 0.8f);
        Cactus(node, palette, new Vector3(6f, BoardLayout.GroundY, -2.2f), 1f);
        Cactus(node, palette, new Vector3(9f, BoardLayout.GroundY, 2.3f), 1.2f);
        return node;
    }

    private static SceneNode Town(SceneNode node, Palette palette)
    {
        House(node, palette, palette.Cube1, new Vector3(2f, 0f, -2.3f), new Vector3(1f, 0.9f, 0.9f));
        House(node, palette, palette.Cube2, new Vector3(4.2f, 0f, -2.6f), new Vector3(1.3f, 1.4f, 1.1f));
        House(node, palette, palette.Cube1, new Vector3(7.5f, 0f, -2.5f), new Vector3(1.1f, 1.1f, 1f));
        House(node, palette, palette.Cube2, new Vector3(3f, 0f, 2.4f), new Vector3(1.2f, 1.2f, 1f));
        House(node, palette, palette.Cube1, new Vector3(6f, 0f, 2.7f), new Vector3(1.5f, 0.9f, 1.2f));
        House(node, palette, palette.Cube2, new Vector3(10.5f, 0f, 1.8f), new Vector3(1.4f, 1.6f, 1.3f));
        Shapes.Add(node, "Dome", PrimitiveMesh.Sphere, palette.Gold, new Vector3(10.5f, 1.6f + BoardLayout.GroundY, 1.8f), new Vector3(0.9f));
        Palm(node, palette, new Vector3(5.8f, BoardLayout.GroundY, -2f), 1.4f);
        Palm(node, palette, new Vector3(0.8f, BoardLayout.GroundY, 2f), 1.1f);
        return node;
    }

    private static SceneNode Meadow(SceneNode node, Palette palette)
    {
        Dune(node, palette.Cube2, new Vector3(8f, BoardLayout.GroundY, -3.8f), new Vector3(5f, 1.6f, 3f));
        Dune(node, palette.Cube1, new Vector3(11f, BoardLayout.GroundY, 3.2f), new Vector3(5.5f, 2f, 3.2f));
        Tree(node, palette, new Vector3(2f, BoardLayout.GroundY, -2.2f), 1f, palette.Cube1);
        Tree(node, palette, new Vector3(4.5f, BoardLayout.GroundY, 2.4f), 1.3f, palette.Cube2);
        Tree(node, palette, new Vector3(6.5f, BoardLayout.GroundY, -2.5f), 1.2f, palette.Cube2);
        Tree(node, palette, new Vector3(0f, BoardLayout.GroundY, 1.9f), 0.8f, palette.Cube1);
        for (var i = 0; i < 12; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(-1f + (i * 0.9f), BoardLayout.GroundY + 0.05f, side * (1.6f + ((i * 37 % 10) * 0.12f)));
            Shapes.Add(node, "Flower", PrimitiveMesh.Sphere, i % 3 == 0 ? palette.Carrot : palette.Blossom, at, new Vector3(0.16f)).NoShadow();
        }

        return node;
    }

    private static SceneNode Snow(SceneNode node, Palette palette)
    {
        Dune(node, palette.Cube1, new Vector3(4f, BoardLayout.GroundY, -3.2f), new Vector3(4f, 1.4f, 2.6f));
        Dune(node, palette.Cube1, new Vector3(10f, BoardLayout.GroundY, 3.4f), new Vector3(5f, 2f, 3f));
        Pine(node, palette, new Vector3(1.5f, BoardLayout.GroundY, 2.1f), 1f);
        Pine(node, palette, new Vector3(5.5f, BoardLayout.GroundY, 2.6f), 1.4f);
        Pine(node, palette, new Vector3(7.5f, BoardLayout.GroundY, -2.3f), 1.2f);
        Pine(node, palette, new Vector3(0.5f, BoardLayout.GroundY, -2f), 0.9f);
        Snowman(node, palette, new Vector3(3f, BoardLayout.GroundY, -2.1f));
        return node;
    }

    private static void SkyFar(SceneNode far, Palette palette)
    {
        // Beyond the far side: floating islands and a cloud.
        Island(far, palette, new Vector3(-5.2f, 0.1f, -4.6f), 1.2f);
        Island(far, palette, new Vector3(-1.2f, 0.4f, -6.2f), 0.9f);
        Cloud(far, palette, new Vector3(-3.2f, 0.8f, -4.4f), 0.7f);
    }

    private static void DunesFar(SceneNode far, Palette palette)
    {
        // Beyond the far side: dunes and a cactus.
        Dune(far, palette.Cube2, new Vector3(-5f, BoardLayout.GroundY, -5.6f), new Vector3(4.2f, 1.6f, 2.6f));
        Dune(far, palette.Cube1, new Vector3(-0.8f, BoardLayout.GroundY, -7f), new Vector3(4.6f, 2f, 3f));
        Cactus(far, palette, new Vector3(-2.6f, BoardLayout.GroundY, -4.2f), 1.1f);
    }

    private static void TownFar(SceneNode far, Palette palette)
    {
        // Beyond the far side: houses and a palm.
        House(far, palette, palette.Cube2, new Vector3(-5.4f, 0f, -4.6f), new Vector3(1.3f, 1.2f, 1.1f));
        House(far, palette, palette.Cube1, new Vector3(-1.2f, 0f, -5.8f), new Vector3(1.4f, 1.5f, 1.2f));
        Palm(far, palette, new Vector3(-3.2f, BoardLayout.GroundY, -4.4f), 1.3f);
    }

    private static void MeadowFar(SceneNode far, Palette palette)
    {
        // Beyond the far side: trees and a hill.
        Tree(far, palette, new Vector3(-5.2f, BoardLayout.GroundY, -4.5f), 1.3f, palette.Cube2);
        Tree(far, palette, new Vector3(-1.2f, BoardLayout.GroundY, -6f), 1.5f, palette.Cube1);
        Dune(far, palette.Cube1, new Vector3(-3.2f, BoardLayout.GroundY, -7.4f), new Vector3(5f, 1.6f, 3f));
    }

    private static void SnowFar(SceneNode far, Palette palette)
    {
        // Beyond the far side: pines, a snowman and a drift.
        Pine(far, palette, new Vector3(-5.2f, BoardLayout.GroundY, -4.5f), 1.3f);
        Pine(far, palette, new Vector3(-1.2f, BoardLayout.GroundY, -6.2f), 1.6f);
        Snowman(far, palette, new Vector3(-3f, BoardLayout.GroundY, -4.2f));
        Dune(far, palette.Cube1, new Vector3(-3.4f, BoardLayout.GroundY, -7.6f), new Vector3(5f, 1.8f, 3f));
    }

    /// <summary>
    /// Scenery beyond the platform's far side, behind the spaces' end: only a window that sees the
    /// board from its side shows it, so it fills the room above the board there; a portrait window
    /// neither sees nor draws it.
    /// </summary>
    private static SceneNode FarSide(SceneNode backdrop, CameraFraming framing)
    {
        var far = Shapes.Group(backdrop, FarSideName, Vector3.Zero);
        far.SetActive(false);
        var shown = backdrop.AddComponent<ShownWhenTurned>();
        shown.framing = framing;
        shown.scenery = far;
        return far;
    }

    private static void Island(SceneNode parent, Palette palette, Vector3 at, float size)
    {
        Shapes.Add(parent, "Island", PrimitiveMesh.RoundedCube, palette.Cube2, at, new Vector3(size, size * 0.5f, size));
        Shapes.Add(parent, "Island Top", PrimitiveMesh.RoundedCube, palette.Cube1,
            at + new Vector3(0f, size * 0.3f, 0f), new Vector3(size * 1.05f, size * 0.15f, size * 1.05f));
    }

    private static void Cloud(SceneNode parent, Palette palette, Vector3 at, float size)
    {
        Shapes.Add(parent, "Cloud", PrimitiveMesh.Sphere, palette.White, at, new Vector3(size, size * 0.6f, size * 0.8f)).NoShadow();
        Shapes.Add(parent, "Cloud", PrimitiveMesh.Sphere, palette.White, at + new Vector3(0.3f * size, 0.1f * size, 0.5f * size), new Vector3(size * 0.7f)).NoShadow();
        Shapes.Add(parent, "Cloud", PrimitiveMesh.Sphere, palette.White, at + new Vector3(-0.2f * size, 0f, -0.5f * size), new Vector3(size * 0.6f)).NoShadow();
    }

    private static void Dune(SceneNode parent, Material material, Vector3 foot, Vector3 size) =>
        Shapes.Add(parent, "Mound", PrimitiveMesh.Sphere, material, foot, size);

    private static void Cactus(SceneNode parent, Palette palette, Vector3 foot, float height)
    {
        Shapes.Add(parent, "Cactus", PrimitiveMesh.Cylinder, palette.Leaf, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.22f, height, 0.22f));
        Shapes.Add(parent, "Cactus Arm", PrimitiveMesh.Cylinder, palette.Leaf, foot + new Vector3(0f, height * 0.55f, 0.18f), new Vector3(0.14f, height * 0.4f, 0.14f));
    }

    private static void House(SceneNode parent, Palette palette, Material wall, Vector3 at, Vector3 size)
    {
        var foot = at + new Vector3(0f, BoardLayout.GroundY + (size.Y * 0.5f), 0f);
        Shapes.Add(parent, "House", PrimitiveMesh.RoundedCube, wall, foot, size);
        Shapes.Add(parent, "Roof", PrimitiveMesh.RoundedCube, palette.Cube1 == wall ? palette.Cube2 : palette.Cube1,
            foot + new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X * 1.08f, 0.08f, size.Z * 1.08f));
        Shapes.Add(parent, "Door", PrimitiveMesh.Cube, palette.Shade,
            foot + new Vector3(-size.X * 0.5f, -size.Y * 0.2f, 0f), new Vector3(0.02f, size.Y * 0.45f, 0.22f)).NoShadow();
        Shapes.Add(parent, "Window", PrimitiveMesh.Cube, palette.Shade,
            foot + new Vector3(-size.X * 0.5f, size.Y * 0.2f, size.Z * 0.28f), new Vector3(0.02f, 0.16f, 0.16f)).NoShadow();
    }

    private static void Palm(SceneNode parent, Palette palette, Vector3 foot, float height)
    {
        Shapes.Add(parent, "Palm Trunk", PrimitiveMesh.Cylinder, palette.Wood, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.12f, height, 0.12f));
        for (var i = 0; i < 4; i++)
        {
            Shapes.Add(parent, "Palm Leaf", PrimitiveMesh.RoundedCube, palette.Leaf, foot + new Vector3(0f, height, 0f),
                new Vector3(0.9f, 0.05f, 0.18f), new Vector3(0f, i * 45f, -12f));
        }
    }

    private static void Tree(SceneNode parent, Palette palette, Vector3 foot, float height, Material crown)
    {
        Shapes.Add(parent, "Trunk", PrimitiveMesh.Cylinder, palette.Wood, foot + new Vector3(0f, height * 0.35f, 0f), new Vector3(0.16f, height * 0.7f, 0.16f));
        Shapes.Add(parent, "Crown", PrimitiveMesh.Sphere, crown, foot + new Vector3(0f, height * 0.9f, 0f), new Vector3(height * 0.8f));
    }

    private static void Pine(SceneNode parent, Palette palette, Vector3 foot, float height)
    {
        Shapes.Add(parent, "Pine Trunk", PrimitiveMesh.Cylinder, palette.Wood, foot + new Vector3(0f, height * 0.15f, 0f), new Vector3(0.12f, height * 0.3f, 0.12f));
        for (var i = 0; i < 3; i++)
        {
            var width = height * (0.7f - (i * 0.18f));
            Shapes.Add(parent, "Pine Layer", PrimitiveMesh.RoundedCube, i == 2 ? palette.White : palette.Cube2,
                foot + new Vector3(0f, height * (0.38f + (i * 0.25f)), 0f), new Vector3(width, height * 0.24f, width), new Vector3(0f, 45f, 0f));
        }
    }

    private static void Snowman(SceneNode parent, Palette palette, Vector3 foot)
    {
        Shapes.Add(parent, "Snowman", PrimitiveMesh.Sphere, palette.White, foot + new Vector3(0f, 0.3f, 0f), new Vector3(0.6f));
        Shapes.Add(parent, "Snowman", PrimitiveMesh.Sphere, palette.White, foot + new Vector3(0f, 0.75f, 0f), new Vector3(0.42f));
        Shapes.Add(parent, "Snowman Nose", PrimitiveMesh.Cylinder, palette.Carrot,
            foot + new Vector3(-0.24f, 0.77f, 0f), new Vector3(0.05f, 0.16f, 0.05f), new Vector3(0f, 0f, 90f));
    }

    private static void Windmill(Engine engine, Palette palette, Camera camera)
    {
        // Beside the far half of the platform, where the view is widest.
        var mill = engine.CreateNode("Windmill");
        mill.LocalPosition = new Vector3(4.2f, BoardLayout.GroundY, -2.25f);
        Shapes.Add(mill, "Windmill Tower", PrimitiveMesh.Cylinder, palette.Cube2, new Vector3(0f, 0.75f, 0f), new Vector3(0.4f, 1.5f, 0.4f));
        Shapes.Add(mill, "Windmill Head", PrimitiveMesh.RoundedCube, palette.Cube1, new Vector3(0f, 1.6f, 0f), new Vector3(0.42f, 0.34f, 0.42f));

        // The blades turn about the pivot's Z axis, which is kept facing the player's view.
        var pivot = Shapes.Group(mill, "Windmill Blades", Vector3.Zero);
        var facing = mill.AddComponent<FacingTheView>();
        facing.framing = camera.Node.GetComponent<CameraFraming>()!;
        facing.face = pivot;
        facing.centre = new Vector3(0f, 1.6f, 0f);
        facing.standOff = 0.26f;
        facing.TurnToView();
        Shapes.Add(pivot, "Windmill Hub", PrimitiveMesh.Sphere, palette.Gold, Vector3.Zero, new Vector3(0.16f));
        for (var i = 0; i < 4; i++)
        {
            var arm = Shapes.Group(pivot, "Windmill Arm", Vector3.Zero);
            arm.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            Shapes.Add(arm, "Windmill Blade", PrimitiveMesh.RoundedCube, palette.White, new Vector3(0f, 0.42f, 0f), new Vector3(0.16f, 0.7f, 0.03f));
        }

        var spinner = mill.AddComponent<RotatingZ>();
        spinner.goSpinPivot = pivot;
        spinner.SpinSpeed = 90f;
    }
}
