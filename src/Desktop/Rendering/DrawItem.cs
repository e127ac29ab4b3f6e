using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Rendering;

/// <summary>One mesh to draw this frame, gathered from the scene, with what decides its batch.</summary>
/// <param name="Renderer">The scene's renderer it comes from.</param>
/// <param name="Mesh">Its shape.</param>
/// <param name="Detail">How finely its shape is drawn.</param>
/// <param name="Material">Its material.</param>
/// <param name="Kind">Its shader.</param>
/// <param name="Color">Its colour.</param>
/// <param name="Emission">How much it glows.</param>
/// <param name="Symbol">The colour symbol it shows (0: none).</param>
/// <param name="Fill">A progress bar's fill (0 for other surfaces).</param>
/// <param name="Caster">Whether it casts a shadow.</param>
/// <param name="World">Its placement.</param>
/// <param name="DistanceSquared">Its squared distance from the eye.</param>
public readonly record struct DrawItem(
    MeshRenderer Renderer,
    PrimitiveMesh Mesh,
    MeshDetail Detail,
    Material Material,
    SurfaceKind Kind,
    Vector4 Color,
    float Emission,
    float Symbol,
    float Fill,
    bool Caster,
    Matrix4x4 World,
    float DistanceSquared)
{
    /// <summary>The pixels of the picture it may touch, set as the frame's changes are found (empty before).</summary>
    public PixelRect Screen { get; init; }

    /// <summary>Where the sun's depth map has it: its placement, or where it stood when the map last drew it, if it has drifted less than the map can show.</summary>
    public Matrix4x4 MapWorld { get; init; } = World;

    /// <summary>Whether <paramref name="other"/> can share this item's instanced draw: same mesh, shader and look.</summary>
    public bool SharesBatchWith(in DrawItem other) =>
        Kind != SurfaceKind.ProgressBar
        && other.Kind == Kind
        && other.Mesh == Mesh
        && other.Detail == Detail
        && other.Color == Color
        && other.Emission == Emission
        && other.Symbol == Symbol;
}
