/*
 * Checks the conversion between Euler angles in degrees and quaternions, in both directions, and
 * the wrapping of angles into one turn. Round trips are compared as rotations where several angle
 * triples can describe the same turn, and angle by angle where the reading is unambiguous.
 */
using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Scene;

public class EulerAnglesTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, -90f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(89.9f, 45f, 10f)]
    [InlineData(90f, 30f, 60f)]
    [InlineData(-45f, 370f, 725f)]
    public void Angles_read_back_give_the_same_rotation(float x, float y, float z)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(x, y, z));

        var read = EulerAngles.FromQuaternion(rotation);

        // At x = 90 or -90 the y and z turns share an axis, so the angles may differ from the
        // input while the rotation is the same.
        Assertions.SameRotation(rotation, EulerAngles.ToQuaternion(read));
        Assert.All(new[] { read.X, read.Y, read.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(300f, 0f, 45f)]
    public void Away_from_straight_up_or_down_each_angle_reads_back_as_set(float x, float y, float z)
    {
        var read = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));

        Assertions.SameAngle(x, read.X);
        Assertions.SameAngle(y, read.Y);
        Assertions.SameAngle(z, read.Z);
    }

    [Fact]
    public void Z_turns_first_then_x_then_y()
    {
        var q = EulerAngles.ToQuaternion(new Vector3(90f, 90f, 90f));
        // In a quaternion product the right-hand factor acts first, so z stands last here.
        var stepwise = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        Assertions.SameRotation(stepwise, q);
    }

    [Theory]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    [InlineData(359.9999f, 0f)]
    public void Wrap_brings_angles_into_one_turn(float angle, float expected)
    {
        // 359.9999 must come back near 0: to three decimals it would otherwise read 360. For 725,
        // two full turns come off and leave 5.
        Assert.Equal(expected, EulerAngles.Wrap(angle), 3);
    }
}
