using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>Builds the templates: the tower, the tile, the coin and the effects of a tower.</summary>
internal static class TemplatesBuilder
{
    /// <summary>The stack height the picking box covers, well past the ten tiles at which a tower clears.</summary>
    private const float PickHeight = 0.63f;

    /// <summary>Cubes a tile bursts into, four by two across the tile.</summary>
    private const int ExploderColumns = 4;
    private const int ExploderRows = 2;
    private const float CubeSize = 0.06f;

    public static TemplateParts Build(Engine engine, Palette palette) => new()
    {
        Tower = Tower(engine, palette),
        Tile = Tile(engine, palette),
        Coin = Coin(engine, palette),
        Splash = Splash(engine),
        HolderSuccess = HolderSuccess(engine, palette),
        TileExploder = TileExploder(engine, palette),
    };

    private static SceneNode Tower(Engine engine, Palette palette)
    {
        // The root sits on the slats: the plinth fills the gap between them and the first tile.
        var root = engine.CreateTemplate("Tower");
        root.Layer = SceneLayers.TileHolder;
        var plinthHeight = BoardLayout.TowerHeight - BoardLayout.PlatformTop;
        Shapes.Add(root, "Plinth", PrimitiveMesh.RoundedCube, palette.Plinth,
            new Vector3(0f, -plinthHeight * 0.5f, 0f), new Vector3(0.3f, plinthHeight, 0.3f));
        var tiles = Shapes.Group(root, "Tiles", new Vector3(0f, (BoardLayout.TileSize.Y * 0.5f) + 0.002f, 0f));

        // A slim bar at the front corner, as tall as ten tiles: it fills as the tower nears a clear.
        var barHeight = 10 * TileHolder.heightInc;
        var bar = Shapes.Add(root, "Progress Bar", PrimitiveMesh.Cube, palette.ProgressBar,
            new Vector3(-0.115f, barHeight * 0.5f, -0.158f), new Vector3(0.024f, barHeight, 0.024f)).NoShadow();

        // Presses anywhere on the tower find it; no tile has a collider of its own.
        var pick = root.AddComponent<BoxCollider>();
        pick.Center = new Vector3(0f, (PickHeight * 0.5f) - plinthHeight, 0f);
        pick.Size = new Vector3(0.3f, PickHeight, 0.31f);

        // The foot of the tower meets the bumper.
        var foot = root.AddComponent<BoxCollider>();
        foot.Center = new Vector3(0f, 0.03f, 0f);
        foot.Size = new Vector3(0.28f, 0.1f, 0.28f);
        foot.IsTrigger = true;

        var holder = root.AddComponent<TileHolder>();
        holder.holderType = TileHolderType.Holder;
        holder.goTileParent = tiles;
        holder.goProgressBar = bar;
        return root;
    }

    private static SceneNode Tile(Engine engine, Palette palette)
    {
        var tile = engine.CreateTemplate("Tile");
        tile.LocalScale = BoardLayout.TileSize;
        tile.AddComponent<TileDetails>();
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.RoundedCube;
        renderer.SharedMaterial = palette.TileColours[0];
        return tile;
    }

    private static SceneNode Coin(Engine engine, Palette palette)
    {
        // Stood on edge, so its spin about the vertical shows the face turning.
        var coin = engine.CreateTemplate("Coin");
        Shapes.Add(coin, "Coin Face", PrimitiveMesh.Cylinder, palette.Gold,
            Vector3.Zero, new Vector3(0.2f, 0.035f, 0.2f), new Vector3(90f, 0f, 0f));
        return coin;
    }

    private static SceneNode Splash(Engine engine)
    {
        var splash = engine.CreateTemplate("Tower Splash");
        Effects.Splash(splash);
        return splash;
    }

    private static SceneNode HolderSuccess(Engine engine, Palette palette)
    {
        var sparkle = engine.CreateTemplate("Holder Leaves");
        Effects.HolderSuccess(sparkle, palette.Gold.Color);
        return sparkle;
    }

    private static SceneNode TileExploder(Engine engine, Palette palette)
    {
        var root = engine.CreateTemplate("Tile Exploder");
        root.AddComponent<TileExploder>();
        var stepX = BoardLayout.TileSize.X / ExploderColumns;
        var stepZ = BoardLayout.TileSize.Z / ExploderRows;
        for (var i = 0; i < ExploderColumns; i++)
        {
            for (var j = 0; j < ExploderRows; j++)
            {
                var at = new Vector3(((i + 0.5f) * stepX) - (BoardLayout.TileSize.X * 0.5f), 0f, ((j + 0.5f) * stepZ) - (BoardLayout.TileSize.Z * 0.5f));
                var cube = Shapes.Add(root, "Debris", PrimitiveMesh.RoundedCube, palette.TileColours[0], at, new Vector3(CubeSize));
                cube.Layer = SceneLayers.Debris;
                cube.AddComponent<BoxCollider>();
                cube.AddComponent<Rigidbody>().Mass = 1f;
            }
        }

        return root;
    }
}
