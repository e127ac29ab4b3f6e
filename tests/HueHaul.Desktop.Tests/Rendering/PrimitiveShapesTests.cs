/*
 * Checks the generated meshes that the renderer draws for the primitive shapes. One test runs over
 * the values of PrimitiveMesh and looks at size, centring, triangle winding and normals; the other
 * looks closely at the rounded tile. Node scales and the winding rule both rely on these
 * properties.
 */
using System.Numerics;
using HueHaul.Desktop.Rendering;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Tests.Rendering;

public class PrimitiveShapesTests
{
    /// <summary>
    /// Taken from the enum, so a shape added there is tested without a change here, and is expected
    /// to fill a whole unit cube unless it gets its own size below.
    /// </summary>
    public static TheoryData<PrimitiveMesh> Shapes => [.. Enum.GetValues<PrimitiveMesh>()];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_one_unit_across_centred_and_faces_outward(PrimitiveMesh shape)
    {
        var mesh = MeshLibrary.Generate(shape);

        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        var expectedSize = shape switch
        {
            PrimitiveMesh.Quad => new Vector3(1, 1, 0),
            PrimitiveMesh.Plane => new Vector3(1, 0, 1),
            _ => Vector3.One,
        };
        AssertClose(expectedSize, max - min);
        // The middle of the bounds is compared, not the average of the vertices, which would lean
        // towards the denser parts of a mesh.
        AssertClose(Vector3.Zero, (min + max) * 0.5f);

        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Count % 3);
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var facing = Vector3.Cross(b - a, c - a);

            // Counter-clockwise seen from outside: the face turns away from the centre (flat shapes: along their normal).
            var outward = shape is PrimitiveMesh.Quad or PrimitiveMesh.Plane ? mesh.Normals[mesh.Indices[i]] : (a + b + c) / 3f;
            // A triangle without area has a zero cross product and fails here as well.
            Assert.True(Vector3.Dot(facing, outward) > 0f, $"triangle {i / 3} of {shape} faces inward");
        }

        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_rounded_tile_keeps_flat_faces_and_rounds_its_edges_and_corners()
    {
        var mesh = PrimitiveShapes.RoundedCube();
        // Half the side less the radius: the half size of the box that is left when the rounding
        // is taken off.
        var inner = 0.5f - PrimitiveShapes.TileEdgeRadius;

        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            var position = mesh.Positions[i];

            // Every vertex lies on the rounded surface: one radius from the inner box.
            var core = Vector3.Clamp(position, new Vector3(-inner), new Vector3(inner));
            Assert.Equal(PrimitiveShapes.TileEdgeRadius, (position - core).Length(), 4);
        }

        // The corner of the unit box is cut off, the middle of a face is not.
        Assert.DoesNotContain(mesh.Positions, p => Vector3.Distance(p, new Vector3(0.5f)) < 0.02f);
        // This is where the flat part of the front face ends and the rounding begins, so the face
        // must reach the full 0.5 there.
        Assert.Contains(mesh.Positions, p => Vector3.Distance(p, new Vector3(inner, inner, 0.5f)) < 1e-4f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
