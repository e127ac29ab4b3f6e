using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Picks the coarsest mesh that still looks the same where a shape is seen. The software
/// rasteriser pays for every vertex and triangle on one thread, so small dots and every caster in
/// the soft depth map drawn with the full curves cost several times what they show.
/// </summary>
public static class DetailPicker
{
    /// <summary>
    /// Below this radius in pixels, a curve of 16 steps strays from the circle by under half a pixel,
    /// r (1 - cos(pi / 16)): the smoothed outline of a cloud or a trunk moves by less than its own blur.
    /// </summary>
    public const float CurveRadiusPixels = 26f;

    /// <summary>
    /// Below this many shadow texels of rounding, a rounded box casts the shadow of a plain one: the
    /// box's corners stand under a texel off the rounding, inside the lit shader's filter of about three.
    /// </summary>
    public const float ShadowRoundingTexels = 2f;

    /// <summary>Below this many texels of rounding, the depth map cannot tell one rounding step from two.</summary>
    public const float ShadowRoundingStepTexels = 4f;

    /// <summary>Below this radius in texels, a curve of 16 steps strays from one of 32 by under a quarter of a texel.</summary>
    public const float ShadowCurveRadiusTexels = 13f;

    /// <summary>
    /// The detail for <paramref name="mesh"/> placed by <paramref name="world"/> in the picture,
    /// where one scene unit covers <paramref name="pixelsPerUnit"/> pixels of the shown picture (0 or less: unknown, full detail).
    /// Rounded boxes keep their full rounding: the shading of its two steps is what parts stacked tiles.
    /// </summary>
    public static MeshDetail ForPicture(PrimitiveMesh mesh, in Matrix4x4 world, float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f))
        {
            return MeshDetail.Full;
        }

        var pixels = LongestSide(world) * pixelsPerUnit;
        return mesh is PrimitiveMesh.Cylinder or PrimitiveMesh.Sphere && 0.5f * pixels < CurveRadiusPixels
            ? MeshDetail.Reduced
            : MeshDetail.Full;
    }

    /// <summary>
    /// The detail for <paramref name="mesh"/> placed by <paramref name="world"/> in the sun's depth map,
    /// whose texels are <paramref name="texelInScene"/> scene units wide (0 or less: unknown, full detail).
    /// </summary>
    public static MeshDetail ForShadow(PrimitiveMesh mesh, in Matrix4x4 world, float texelInScene)
    {
        if (!(texelInScene > 0f))
        {
            return MeshDetail.Full;
        }

        var texels = LongestSide(world) / texelInScene;
        return mesh switch
        {
            PrimitiveMesh.RoundedCube => (PrimitiveShapes.TileEdgeRadius * texels) switch
            {
                < ShadowRoundingTexels => MeshDetail.Shadow,
                < ShadowRoundingStepTexels => MeshDetail.Reduced,
                _ => MeshDetail.Full,
            },
            PrimitiveMesh.Cylinder or PrimitiveMesh.Sphere => 0.5f * texels < ShadowCurveRadiusTexels ? MeshDetail.Reduced : MeshDetail.Full,
            _ => MeshDetail.Full,
        };
    }

    // The longest side decides: the rounding and the curves are stretched with the shape.
    private static float LongestSide(in Matrix4x4 world) => MathF.Max(
        new Vector3(world.M11, world.M12, world.M13).Length(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
}
