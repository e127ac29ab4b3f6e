/*
 * Checks the per-instance data sent to the vertex shaders: three rows that place a point and three
 * that turn a normal, packed as vec4 attributes. The tests build an InstanceData from a world
 * matrix, repeat the shaders' dot products on the CPU and compare the outcome with what the scene
 * node or System.Numerics gives. TurnedStretchedNode supplies the demanding matrix, with rotation,
 * uneven scale and translation at once. Two further tests tie the struct's memory layout and
 * attribute numbers to the GLSL sources, which the C# compiler cannot check against each other.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using HueHaul.Desktop.Rendering;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;

namespace HueHaul.Desktop.Tests.Rendering;

public partial class InstanceDataTests
{
    /// <summary>
    /// The factors differ so that a swapped axis shows up. With three equal factors the model
    /// matrix itself would turn normals correctly, and the normal test would prove nothing.
    /// </summary>
    private static readonly Vector3 Scale = new(2f, 0.5f, 3f);

    [Fact]
    public void The_model_rows_place_points_where_the_node_puts_them()
    {
        var node = TurnedStretchedNode();
        var instance = new InstanceData(node.LocalToWorld);

        // The origin leaves just the fourth component of the rows, so it tests the translation
        // alone; the other points bring in rotation and scale.
        foreach (var point in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.3f, 0.2f, 0.45f), Vector3.UnitY })
        {
            // As the shaders do: each row dotted with the point and a one.
            var position = new Vector4(point, 1f);
            var placed = new Vector3(Vector4.Dot(instance[0], position), Vector4.Dot(instance[1], position), Vector4.Dot(instance[2], position));
            AssertClose(node.TransformPoint(point), placed);
        }

        // The lit shader reads the node's own scale from the rows, for marks drawn to scale.
        var readScale = new Vector3(
            new Vector3(instance[0].X, instance[1].X, instance[2].X).Length(),
            new Vector3(instance[0].Y, instance[1].Y, instance[2].Y).Length(),
            new Vector3(instance[0].Z, instance[1].Z, instance[2].Z).Length());
        // The X components of the three rows tell where the node's X axis lands, so their length
        // is 2, and likewise 0.5 for Y and 3 for Z. This works because rotation keeps lengths and
        // the parent sets no scale.
        AssertClose(Scale, readScale);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Faces => new()
    {
        // A face's normal and two directions along it.
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ },
        { Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX },
        { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { Vector3.Normalize(new Vector3(1f, 1f, 0f)), Vector3.Normalize(new Vector3(1f, -1f, 0f)), Vector3.UnitZ },
    };

    /// <summary>
    /// The slanted face is the telling case. Before rotation, the model stretches normal (1, 1, 0)
    /// to (2, 0.5, 0) and the direction (1, -1, 0) to (2, -0.5, 0), whose dot product is 3.75.
    /// Dividing the normal by the scale gives (0.5, 2, 0), and the dot product is 0. Normals along
    /// an axis keep their direction either way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faces))]
    public void The_normal_rows_keep_normals_square_to_their_stretched_faces(Vector3 normal, Vector3 along, Vector3 across)
    {
        var node = TurnedStretchedNode();
        var world = node.LocalToWorld;
        var instance = new InstanceData(world);

        var turned = Vector3.Normalize(new Vector3(
            Vector3.Dot(Xyz(instance[3]), normal),
            Vector3.Dot(Xyz(instance[4]), normal),
            Vector3.Dot(Xyz(instance[5]), normal)));

        // Square to the face as placed, and on the side it faced: the inverse transpose, not the model itself.
        Assert.Equal(0f, Vector3.Dot(turned, Vector3.Normalize(Vector3.TransformNormal(along, world))), 5);
        Assert.Equal(0f, Vector3.Dot(turned, Vector3.Normalize(Vector3.TransformNormal(across, world))), 5);
        // Being square to the face leaves two opposite directions, and the sign rules out the
        // inward one.
        Assert.True(Vector3.Dot(turned, Vector3.TransformNormal(normal, world)) > 0f);
        Assert.All([instance[3].W, instance[4].W, instance[5].W], w => Assert.Equal(0f, w));
    }

    [Fact]
    public void A_flattened_placement_gives_finite_rows()
    {
        // A zero scale on Y makes the determinant 0, so the matrix has no inverse to take the
        // normal rows from, and dividing by that determinant would give infinities or NaN.
        var instance = new InstanceData(Matrix4x4.CreateScale(1f, 0f, 1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f));

        for (var row = 0; row < InstanceData.AttributeCount; row++)
        {
            var value = instance[row];
            Assert.True(float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W), $"row {row} is {value}");
        }
    }

    [Fact]
    public void The_rows_lie_in_memory_where_the_attributes_point()
    {
        Assert.Equal(InstanceData.Stride, Marshal.SizeOf<InstanceData>());

        // The second instance is the one read back, so a wrong stride shows; the first is the
        // identity, whose rows cannot be mistaken for those of the turned node.
        var instances = new[] { new InstanceData(Matrix4x4.Identity), new InstanceData(TurnedStretchedNode().LocalToWorld) };
        var floats = MemoryMarshal.Cast<InstanceData, float>(instances.AsSpan());

        // Attribute i of instance n starts at byte n * Stride + i * 16.
        for (var row = 0; row < InstanceData.AttributeCount; row++)
        {
            var start = (InstanceData.Stride + (row * 16)) / sizeof(float);
            Assert.Equal(instances[1][row], new Vector4(floats[start], floats[start + 1], floats[start + 2], floats[start + 3]));
        }
    }

    [Theory]
    [InlineData("surface.vs.glsl", "instanceModel0 instanceModel1 instanceModel2 instanceNormal0 instanceNormal1 instanceNormal2")]
    [InlineData("depth.vs.glsl", "instanceModel0 instanceModel1 instanceModel2")]
    public void The_shaders_read_the_rows_from_the_locations_they_are_sent_to(string shader, string rows)
    {
        // Inputs of another type than vec4 do not match the pattern and are left out. A name
        // declared twice makes ToDictionary throw, which fails the test too.
        var declared = AttributeLocation().Matches(ShaderSources.Read(shader))
            .ToDictionary(match => match.Groups["name"].Value, match => int.Parse(match.Groups["location"].Value, System.Globalization.CultureInfo.InvariantCulture));

        var names = rows.Split(' ');
        // Equal counts catch a vec4 input added to the shader but not listed here, which the loop
        // below would not notice.
        Assert.Equal(names.Length, declared.Count);
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(InstanceData.FirstLocation + i, declared[names[i]]);
        }
    }

    // Turned by a parent and by itself, stretched unevenly along its own axes, and moved.
    private static SceneNode TurnedStretchedNode()
    {
        // The world matrix is the node's own scale, rotation and move followed by the parent's
        // rotation and move. A scale on the parent would add shear and break the scale check
        // above.
        var engine = new Engine(FakeServices.Create());
        var parent = engine.CreateNode("tower");
        parent.LocalPosition = new Vector3(2f, 0f, -1f);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        var node = engine.CreateNode("tile", parent);
        node.LocalPosition = new Vector3(0.5f, 1.5f, 0.25f);
        node.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.7f, 0.3f);
        node.LocalScale = Scale;
        return node;
    }

    private static Vector3 Xyz(Vector4 value) => new(value.X, value.Y, value.Z);

    /// <summary>
    /// A NaN distance fails the comparison, so broken rows cannot pass as close.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [GeneratedRegex(@"layout\(location\s*=\s*(?<location>\d+)\)\s*in\s+vec4\s+(?<name>\w+)\s*;")]
    private static partial Regex AttributeLocation();
}
