using System.Numerics;

namespace HueHaul.Platform.Tests;

/// <summary>Comparisons of vectors and rotations within a tolerance.</summary>
internal static class Assertions
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected} but was {actual} (tolerance {tolerance}).");
        }
    }

    /// <summary>Both quaternions turn the same way (q and -q are one rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance)
        {
            Assert.Fail($"Expected rotation {expected} but was {actual}.");
        }
    }

    /// <summary>Angles in degrees equal up to whole turns.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-2f)
    {
        var difference = MathF.Abs(((expected - actual) % 360f + 540f) % 360f - 180f);
        if (difference > tolerance)
        {
            Assert.Fail($"Expected angle {expected} but was {actual}.");
        }
    }
}
