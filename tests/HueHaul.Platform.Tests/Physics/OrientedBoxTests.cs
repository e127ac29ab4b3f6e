/*
 * Checks the overlap test of oriented boxes against hand-worked layouts of two unit cubes. The
 * table covers face axes, and the crossed-edge test covers the case that only the cross product of
 * two edges can decide. Both build their boxes with UnitBox from a rotation in degrees made by
 * Turn.
 */
using System.Numerics;
using HueHaul.Platform.Physics;

namespace HueHaul.Platform.Tests.Physics;

public class OrientedBoxTests
{
    /// <summary>
    /// Row vectors are transformed left to right, so the box is turned about its own centre first
    /// and then moved; swapping the factors would swing it around the origin.
    /// </summary>
    private static OrientedBox UnitBox(Vector3 position, Quaternion rotation, float size = 1f) =>
        OrientedBox.FromLocal(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), Vector3.Zero, new Vector3(size));

    private static Quaternion Turn(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    /// <summary>
    /// A unit square turned by 45 degrees reaches 0.707 sideways and the upright one 0.5, so they
    /// part at 1.207: 1.25 misses and 1.15 overlaps. In the last row the centres are 1.70 apart
    /// along a shared face axis where the boxes reach only 1, though their axis-aligned bounds
    /// still overlap.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Cases => new()
    {
        // name, position of b, turn of a (degrees), turn of b (degrees), overlap
        { "apart along x", new Vector3(1.01f, 0, 0), Vector3.Zero, Vector3.Zero, false },
        { "faces touching", new Vector3(1f, 0, 0), Vector3.Zero, Vector3.Zero, true },
        { "inside", new Vector3(0.1f, 0.1f, 0), Vector3.Zero, Vector3.Zero, true },
        { "diamond corner short of a face", new Vector3(1.25f, 0, 0), Vector3.Zero, new Vector3(0, 0, 45), false },
        { "diamond corner into a face", new Vector3(1.15f, 0, 0), Vector3.Zero, new Vector3(0, 0, 45), true },
        { "diagonal neighbours with round corners apart", new Vector3(1.2f, 1.2f, 0), new Vector3(0, 0, 45), new Vector3(0, 0, 45), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_overlap_exactly_when_no_axis_separates_them(string name, Vector3 position, Vector3 turnA, Vector3 turnB, bool overlap)
    {
        var a = UnitBox(Vector3.Zero, Turn(turnA.X, turnA.Y, turnA.Z));
        var b = UnitBox(position, Turn(turnB.X, turnB.Y, turnB.Z));

        // Both orders are tried because the result must not depend on which box is asked about.
        Assert.True(overlap == OrientedBox.Overlap(a, b), name);
        Assert.True(overlap == OrientedBox.Overlap(b, a), name);
    }

    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(-0.02f, true)]
    public void Crossed_edges_are_told_apart_by_their_cross_axis(float gap, bool overlap)
    {
        // a's top edge runs along z, b's bottom edge along x; the pair is then turned as a whole, so
        // neither box's face axes nor the scene's axes separate them, only the edges' cross product.
        var whole = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), 0.7f);
        // Half the diagonal of a unit square, about 0.707, is how far each turned edge lies from
        // its box's centre, so centres 1.414 apart make the edges just meet.
        var reach = MathF.Sqrt(0.5f);
        var a = UnitBox(Vector3.Zero, whole * Turn(0, 0, 45));
        var b = UnitBox(Vector3.Transform(new Vector3(0, (2f * reach) + gap, 0), whole), whole * Turn(45, 0, 0));

        var distance = Vector3.Abs(b.Center - a.Center);
        var aabbReach = a.AabbHalfExtents + b.AabbHalfExtents;
        // Guards the setup: were the bounds apart, a plain bounds check could give the right
        // answer without the edge axis being tested.
        Assert.True(distance.X <= aabbReach.X && distance.Y <= aabbReach.Y && distance.Z <= aabbReach.Z, "the boxes' bounds overlap");
        Assert.Equal(overlap, OrientedBox.Overlap(a, b));
    }
}
