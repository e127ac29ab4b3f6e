using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Rendering;

/// <summary>One mesh to draw this frame, gathered from the scene, with what decides its batch.</summary>
public readonly record struct DrawItem(
    MeshRenderer Renderer,
    PrimitiveMesh Mesh,
    MeshDetail Detail,
    Material Material,
    SurfaceKind Kind,
    Vector4 Color,
    float Emission,
    float Symbol,
    Matrix4x4 World,
    float DistanceSquared)
{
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
