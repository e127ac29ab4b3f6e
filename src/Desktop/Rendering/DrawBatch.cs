using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// A run of instances drawn with one call: <paramref name="Count"/> placements from
/// <paramref name="First"/> in the frame's instance buffer, all of one mesh and detail, shader and look.
/// <paramref name="Source"/> is the first item's index in its list (a bar's fill is read from it),
/// <paramref name="DistanceSquared"/> that item's squared distance from the eye.
/// </summary>
public readonly record struct DrawBatch(SurfaceKind Kind, PrimitiveMesh Mesh, MeshDetail Detail, Vector4 Color, float Emission, float Symbol, int First, int Count, int Source, float DistanceSquared);
