using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>The layers of the game scene and which of them pass through each other.</summary>
public static class SceneLayers
{
    /// <summary>Tower colliders: the picking box and the bumper trigger.</summary>
    public const int TileHolder = 8;

    /// <summary>Space colliders.</summary>
    public const int TileSpace = 9;

    /// <summary>The bumper at the near end of the platform.</summary>
    public const int TileBumper = 10;

    /// <summary>The cubes a destroyed tower bursts into.</summary>
    public const int Debris = 11;

    /// <summary>Names the layers and sets which pairs ignore each other; safe to call again.</summary>
    public static void Define(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var layers = engine.Layers;
        layers.Define(TileHolder, "TileHolder");
        layers.Define(TileSpace, "TileSpace");
        layers.Define(TileBumper, "TileBumper");
        layers.Define(Debris, "Debris");

        // Tower triggers only care about the bumper: towers, spaces and the platform bed never
        // pair with them, which keeps the contact test small.
        var physics = engine.Physics;
        physics.IgnoreLayerCollision(TileHolder, TileHolder);
        physics.IgnoreLayerCollision(TileHolder, TileSpace);
        physics.IgnoreLayerCollision(TileHolder, LayerTable.Default);
        physics.IgnoreLayerCollision(TileSpace, TileSpace);
        physics.IgnoreLayerCollision(TileSpace, LayerTable.Default);
        physics.IgnoreLayerCollision(TileSpace, TileBumper);

        // Flying cubes bounce on the platform bed and on each other, and pass through the rest.
        physics.IgnoreLayerCollision(Debris, TileHolder);
        physics.IgnoreLayerCollision(Debris, TileSpace);
        physics.IgnoreLayerCollision(Debris, TileBumper);
    }
}
