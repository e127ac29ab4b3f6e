/*
 * Checks how four screen corners are turned back into a centre, a width, a height and an angle.
 * The main test rotates a known box about its centre and expects the same numbers back; the others
 * cover a box shrunk to a point and too few corners.
 */
using System.Numerics;
using HueHaul.Desktop.Rendering.Interface;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

public class ScreenQuadTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void Corners_give_back_the_middle_sides_and_turn_of_the_rectangle(float degrees)
    {
        var centre = new Vector2(300f, 200f);
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);

        // Bottom left, top left, top right, bottom right of a 120 x 40 box on a y-down screen.
        Vector2[] corners =
        [
            Vector2.Transform(centre + new Vector2(-60f, 20f), turn),
            Vector2.Transform(centre + new Vector2(-60f, -20f), turn),
            Vector2.Transform(centre + new Vector2(60f, -20f), turn),
            Vector2.Transform(centre + new Vector2(60f, 20f), turn),
        ];

        var quad = ScreenQuad.FromCorners(corners);

        Assert.Equal(centre.X, quad.Center.X, 3);
        Assert.Equal(centre.Y, quad.Center.Y, 3);
        Assert.Equal(120f, quad.Width, 3);
        Assert.Equal(40f, quad.Height, 3);
        // The remainder in C# keeps the sign, so 360 is added and the remainder taken again to
        // land in 0 to 360. An angle given as 270 for -90 then differs by 0, and one a hair too
        // small comes out near 360, which the next line accepts.
        var difference = ((quad.AngleDegrees - degrees) % 360f + 360f) % 360f;
        Assert.True(difference < 0.01f || difference > 359.99f, $"turned {quad.AngleDegrees}, expected {degrees}");
        // A half turn has level sides too, but does not count as straight.
        Assert.Equal(degrees == 0f, quad.IsStraight);
    }

    [Fact]
    public void A_rectangle_scaled_to_nothing_has_no_size_and_no_turn()
    {
        var point = new Vector2(10f, 10f);
        var quad = ScreenQuad.FromCorners([point, point, point, point]);

        // The comparison is exact, so the angle must be 0 and not NaN, although sides of no length
        // have no direction.
        Assert.Equal(new ScreenQuad(point, 0f, 0f, 0f), quad);
    }

    [Fact]
    public void Fewer_than_four_corners_are_refused()
    {
        Assert.Throws<ArgumentException>(() => ScreenQuad.FromCorners(new Vector2[3]));
    }
}
