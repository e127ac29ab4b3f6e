using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>The tile look of every colour, and the bomb look.</summary>
public class TileMaterials : Component
{
    public Material[] tileColorMaterials = [];
    public Material tileBombMaterial = null!;
}
