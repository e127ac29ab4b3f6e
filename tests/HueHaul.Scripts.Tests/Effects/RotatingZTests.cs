/*
 * Spins a tilted pivot under a tilted parent from a separate node and checks that its local
 * rotation gains speed times seconds degrees about z, or nothing when spinning is off.
 */
using System.Numerics;

namespace HueHaul.Scripts.Tests.Effects;

public class RotatingZTests
{
    private readonly UiStage stage = new();

    [Theory]
    [InlineData(90f, true, 1.0, 90f)]
    [InlineData(90f, true, 0.5, 45f)]
    [InlineData(-180f, true, 1.0, -180f)]
    [InlineData(90f, false, 1.0, 0f)]
    public void The_pivot_turns_about_its_own_z_by_the_speed_each_physics_step(float speed, bool spinning, double seconds, float degrees)
    {
        var parent = stage.Engine.CreateNode("Decoration");
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var pivot = stage.Engine.CreateNode("Pivot", parent);
        var rest = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 0f)), 0.4f);
        pivot.LocalRotation = rest;
        var spinner = stage.Engine.CreateNode("Spinner").AddComponent<RotatingZ>();
        spinner.goSpinPivot = pivot;
        spinner.SpinSpeed = speed;
        spinner.IsSpinning = spinning;
        stage.Engine.Frame(0);

        stage.RunUntil(seconds);

        // Multiplying on the right puts the turn in the pivot's own frame; with rest on the right
        // it would be about the parent's z.
        var expected = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pivot.LocalRotation)) > 0.99999f, $"found {pivot.LocalRotation}, expected {expected}");
    }
}
