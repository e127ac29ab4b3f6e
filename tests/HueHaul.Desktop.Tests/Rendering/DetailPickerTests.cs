using System.Numerics;
using HueHaul.Desktop.Rendering;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Tests.Rendering;

public class DetailPickerTests
{
    // A power of two, so that sizes in texels and in scene units convert exactly.
    private const float TexelInScene = 0.125f;

    [Theory]
    // Radius in pixels: half the side times the pixels per unit; 16 steps below 26.
    [InlineData(PrimitiveMesh.Sphere, 0.99f, 52f, MeshDetail.Reduced)]
    [InlineData(PrimitiveMesh.Sphere, 1f, 52f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Sphere, 1.01f, 52f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Cylinder, 0.99f, 52f, MeshDetail.Reduced)]
    [InlineData(PrimitiveMesh.Cylinder, 1f, 52f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Cylinder, 1.01f, 52f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Sphere, 0.01f, 52f, MeshDetail.Reduced)]
    // Tiles keep their rounding in the picture, however small; boxes and flat shapes have one detail.
    [InlineData(PrimitiveMesh.RoundedCube, 0.01f, 52f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Cube, 0.01f, 52f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Quad, 0.01f, 52f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Plane, 0.01f, 52f, MeshDetail.Full)]
    // An unknown picture size keeps every curve.
    [InlineData(PrimitiveMesh.Sphere, 0.01f, 0f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Sphere, 0.01f, -52f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Sphere, 0.01f, float.NaN, MeshDetail.Full)]
    public void The_picture_uses_sixteen_steps_for_curves_under_twenty_six_pixels_of_radius(PrimitiveMesh mesh, float side, float pixelsPerUnit, MeshDetail expected)
    {
        Assert.Equal(expected, DetailPicker.ForPicture(mesh, Placement(new Vector3(side)), pixelsPerUnit));
    }

    [Theory]
    // Rounding in texels, the tile's edge radius times its side in texels: a plain box below two,
    // one rounding step below four.
    [InlineData(0.3f, MeshDetail.Shadow)]
    [InlineData(1.99f, MeshDetail.Shadow)]
    [InlineData(2f, MeshDetail.Reduced)]
    [InlineData(2.01f, MeshDetail.Reduced)]
    [InlineData(3.99f, MeshDetail.Reduced)]
    [InlineData(4f, MeshDetail.Full)]
    [InlineData(4.01f, MeshDetail.Full)]
    public void The_depth_map_draws_tiles_with_the_rounding_its_texels_can_show(float roundingTexels, MeshDetail expected)
    {
        Assert.Equal(expected, DetailPicker.ForShadow(PrimitiveMesh.RoundedCube, Placement(new Vector3(SideWithRounding(roundingTexels) * TexelInScene)), TexelInScene));
    }

    [Theory]
    // Radius in texels: 16 steps below 13.
    [InlineData(PrimitiveMesh.Sphere, 25.9f, MeshDetail.Reduced)]
    [InlineData(PrimitiveMesh.Sphere, 26f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Sphere, 26.1f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Cylinder, 25.9f, MeshDetail.Reduced)]
    [InlineData(PrimitiveMesh.Cylinder, 26f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Cylinder, 26.1f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Sphere, 0.1f, MeshDetail.Reduced)]
    [InlineData(PrimitiveMesh.Cube, 0.1f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Quad, 0.1f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Plane, 0.1f, MeshDetail.Full)]
    public void The_depth_map_uses_sixteen_steps_for_curves_under_thirteen_texels_of_radius(PrimitiveMesh mesh, float sideInTexels, MeshDetail expected)
    {
        Assert.Equal(expected, DetailPicker.ForShadow(mesh, Placement(new Vector3(sideInTexels * TexelInScene)), TexelInScene));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void An_unknown_texel_size_keeps_full_detail(float texelInScene)
    {
        Assert.Equal(MeshDetail.Full, DetailPicker.ForShadow(PrimitiveMesh.RoundedCube, Placement(new Vector3(0.01f)), texelInScene));
        Assert.Equal(MeshDetail.Full, DetailPicker.ForShadow(PrimitiveMesh.Sphere, Placement(new Vector3(0.01f)), texelInScene));
    }

    [Fact]
    public void A_turned_or_stretched_shape_is_judged_by_its_longest_side()
    {
        // Thin and long, and turned: the curves and the rounding are stretched to the long side's size.
        var turn = Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f);
        var longPole = Matrix4x4.CreateScale(0.2f, 1.02f, 0.2f) * turn;
        var shortPole = Matrix4x4.CreateScale(0.2f, 0.98f, 0.2f) * turn;
        Assert.Equal(MeshDetail.Full, DetailPicker.ForPicture(PrimitiveMesh.Cylinder, longPole, 52f));
        Assert.Equal(MeshDetail.Reduced, DetailPicker.ForPicture(PrimitiveMesh.Cylinder, shortPole, 52f));

        var slab = Matrix4x4.CreateScale(0.01f, 0.01f, 1.02f * SideWithRounding(DetailPicker.ShadowRoundingTexels)) * turn;
        Assert.Equal(MeshDetail.Reduced, DetailPicker.ForShadow(PrimitiveMesh.RoundedCube, slab, 1f));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    public void The_reduced_curves_stray_under_half_a_pixel_or_a_quarter_texel_below_the_thresholds(PrimitiveMesh mesh)
    {
        var steps = StepsAround(MeshLibrary.Generate(mesh, MeshDetail.Reduced));
        Assert.Equal(16, steps);

        // The widest gap between the circle and a chord of one step, for a circle of radius r: r (1 - cos(pi / steps)).
        var strayPerRadius = 1f - MathF.Cos(MathF.PI / steps);
        Assert.True(DetailPicker.CurveRadiusPixels * strayPerRadius < 0.5f);
        Assert.True(DetailPicker.ShadowCurveRadiusTexels * strayPerRadius < 0.25f);
    }

    [Fact]
    public void A_plain_box_strays_from_a_tile_under_a_texel_below_two_texels_of_rounding()
    {
        // Across a rounded edge of radius r the box's corner stands r (sqrt 2 - 1) off the arc;
        // the lit shader's filter spreads a shadow's edge over about three texels.
        Assert.True(DetailPicker.ShadowRoundingTexels * (MathF.Sqrt(2f) - 1f) < 1f);
    }

    // Scaled and moved only, so that the sizes at the thresholds come out exact.
    private static Matrix4x4 Placement(Vector3 scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(3f, -1f, 2f);

    // The smallest tile side, in texels, whose rounding the picker reads as reaching roundingTexels.
    private static float SideWithRounding(float roundingTexels)
    {
        var side = roundingTexels / PrimitiveShapes.TileEdgeRadius;
        while (PrimitiveShapes.TileEdgeRadius * side < roundingTexels)
        {
            side = MathF.BitIncrement(side);
        }

        while (PrimitiveShapes.TileEdgeRadius * MathF.BitDecrement(side) >= roundingTexels)
        {
            side = MathF.BitDecrement(side);
        }

        return side;
    }

    // The steps around the vertical axis: the distinct directions of the vertices off the axis.
    private static int StepsAround(MeshData mesh) => mesh.Positions
        .Where(p => (p.X * p.X) + (p.Z * p.Z) > 1e-4f)
        .Select(p => (int)MathF.Round(MathF.Atan2(p.Z, p.X) * 1000f))
        .Select(angle => angle == (int)MathF.Round(-MathF.PI * 1000f) ? -angle : angle)
        .Distinct()
        .Count();
}
