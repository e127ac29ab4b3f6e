using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Rendering;

/// <summary>One mesh to draw this frame, gathered from the scene.</summary>
public readonly record struct DrawItem(PrimitiveMesh Mesh, Material Material, Matrix4x4 World, float DistanceSquared);
