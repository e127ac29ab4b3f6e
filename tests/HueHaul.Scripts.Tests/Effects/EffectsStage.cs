using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts.Tests.Effects;

/// <summary>
/// A small board for the tower effects: the effect templates, a fly target, a manager with the
/// tile materials, and holders built on demand.
/// </summary>
internal sealed class EffectsStage : SteppedStage
{
    public const int CubesPerExploder = 4;


    public EffectsStage()
    {
        Haptics = (RecordingHaptics)Engine.Services.Haptics;
        Haptics.Enabled = true;

        Materials = new TileMaterials
        {
            tileColorMaterials = Enumerable.Range(0, 8)
                .Select(c => new Material("Tile" + c, new Color(c / 8f, 1f - (c / 8f), (c % 3) / 3f, 0.5f + (c / 16f))))
                .ToArray(),
            tileBombMaterial = new Material("Bomb", Color.Black),
        };

        var coin = Engine.CreateTemplate("Coin");
        coin.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Cylinder;
        var splash = Engine.CreateTemplate("Splash");
        splash.AddComponent<ParticleSystem>();
        var holderSplash = Engine.CreateTemplate("HolderSplash");
        holderSplash.AddComponent<ParticleSystem>();
        var exploder = Engine.CreateTemplate("Exploder");
        exploder.AddComponent<TileExploder>();
        for (var k = 0; k < CubesPerExploder; k++)
        {
            var cube = Engine.CreateNode("Cube", exploder);
            cube.LocalPosition = new Vector3((k % 2) * 0.02f, (k / 2) * 0.02f, 0f);
            cube.AddComponent<MeshRenderer>().SharedMaterial = Materials.tileColorMaterials[0];
        }

        FlyTarget = Engine.CreateNode("FlyTarget");
        FlyTarget.LocalPosition = new Vector3(-3f, 8f, 2f);

        var managerNode = Engine.CreateNode("Manager");
        Manager = managerNode.AddComponent<GameManager>();

        // Only the credit is used here; the level flow stays off.
        Manager.Enabled = false;
        Manager.level = new LevelLoader { materials = Materials };

        // A credit refreshes the money label and the shop's prices and pulses the counter.
        ProgressScene.Wire(Engine, Manager);

        Effects = Engine.CreateNode("Effects").AddComponent<TowerEffects>();
        Effects.manager = Manager;
        Effects.templateCoin = coin;
        Effects.templateParticlesTower = splash;
        Effects.goFlyPosition = FlyTarget;
        Effects.templateParticlesHolderSucess = holderSplash;
        Effects.templateTileExploder = exploder;
    }

    public RecordingHaptics Haptics { get; }

    public TileMaterials Materials { get; }

    public GameManager Manager { get; }

    public TowerEffects Effects { get; }

    public SceneNode FlyTarget { get; }

    /// <summary>A tower at <paramref name="position"/> with the given tiles, bottom first.</summary>
    public TileHolder AddHolder(Vector3 position, params TileDetailsColor[] colours)
    {
        var node = Engine.CreateNode("Tower");
        node.LocalPosition = position;
        var tiles = Engine.CreateNode("Tiles", node);
        tiles.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var holder = node.AddComponent<TileHolder>();
        holder.holderType = TileHolderType.Holder;
        holder.goTileParent = tiles;
        foreach (var colour in colours)
        {
            AddTile(holder, colour);
        }

        return holder;
    }

    /// <summary>A tile on top of the holder's stack; its look sits on a child node, as in the tile template.</summary>
    public SceneNode AddTile(TileHolder holder, TileDetailsColor colour)
    {
        var parent = holder.goTileParent;
        var tile = Engine.CreateNode("Tile", parent);
        tile.LocalPosition = new Vector3(0f, 0.045f * parent.ChildCount - 0.045f, 0f);
        var look = Engine.CreateNode("Look", tile);
        look.AddComponent<MeshRenderer>().SharedMaterial = Materials.tileColorMaterials[(int)colour];
        tile.AddComponent<TileDetails>().color = colour;
        return tile;
    }

    public Color ColourOf(TileDetailsColor colour) => Materials.tileColorMaterials[(int)colour].Color;

    /// <summary>The effect copies of <paramref name="name"/> now in the scene, oldest first.</summary>
    public List<SceneNode> Live(string name) => Engine.Roots.Where(n => n.Name == name).ToList();
}
