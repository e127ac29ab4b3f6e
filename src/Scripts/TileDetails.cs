using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>The colour of one tile; the tile shows it through the material of its mesh renderer.</summary>
public class TileDetails : Component
{
    public TileDetailsColor color;

    /// <summary>Gives the tile colour <paramref name="col"/> and that colour's material from the table.</summary>
    public void SetColour(TileMaterials materials, TileDetailsColor col)
    {
        FindRenderer().SharedMaterial = materials.tileColorMaterials[(int)col];
        color = col;
    }

    /// <summary>Shows the bomb material; the tile keeps its colour for every rule.</summary>
    public void SetBombColour(TileMaterials materials) => FindRenderer().SharedMaterial = materials.tileBombMaterial;

    // The renderer may sit on the tile node or anywhere below it; only the material is swapped,
    // so the table's materials stay shared and unchanged.
    private MeshRenderer FindRenderer() =>
        Node.GetComponentInChildren<MeshRenderer>()
        ?? throw new InvalidOperationException($"Tile '{Node.Name}' has no active mesh renderer on or below its node.");
}
