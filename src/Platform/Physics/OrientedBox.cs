using System.Numerics;

namespace HueHaul.Platform.Physics;

/// <summary>A box in the scene: a centre, three unit axes and the half extents along them.</summary>
internal readonly struct OrientedBox
{
    // Keeps the edge-edge axes usable when two box edges are (nearly) parallel.
    private const float ParallelSlack = 1e-6f;

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
        AabbHalfExtents = new Vector3(
            (MathF.Abs(axisX.X) * halfExtents.X) + (MathF.Abs(axisY.X) * halfExtents.Y) + (MathF.Abs(axisZ.X) * halfExtents.Z),
            (MathF.Abs(axisX.Y) * halfExtents.X) + (MathF.Abs(axisY.Y) * halfExtents.Y) + (MathF.Abs(axisZ.Y) * halfExtents.Z),
            (MathF.Abs(axisX.Z) * halfExtents.X) + (MathF.Abs(axisY.Z) * halfExtents.Y) + (MathF.Abs(axisZ.Z) * halfExtents.Z));
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    /// <summary>Half the size of the axis-aligned box around this one.</summary>
    public Vector3 AabbHalfExtents { get; }

    /// <summary>The box <paramref name="size"/> around <paramref name="center"/> in the space of <paramref name="localToWorld"/>, in the scene.</summary>
    public static OrientedBox FromLocal(in Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        var scaleX = x.Length();
        var scaleY = y.Length();
        var scaleZ = z.Length();
        var half = Vector3.Abs(size) * 0.5f * new Vector3(scaleX, scaleY, scaleZ);
        return new OrientedBox(
            Vector3.Transform(center, localToWorld),
            scaleX > 0f ? x / scaleX : Vector3.UnitX,
            scaleY > 0f ? y / scaleY : Vector3.UnitY,
            scaleZ > 0f ? z / scaleZ : Vector3.UnitZ,
            half);
    }

    /// <summary>Whether the boxes overlap or touch (separating-axis test over the 15 candidate axes).</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        var distance = b.Center - a.Center;
        var reach = a.AabbHalfExtents + b.AabbHalfExtents;
        if (MathF.Abs(distance.X) > reach.X || MathF.Abs(distance.Y) > reach.Y || MathF.Abs(distance.Z) > reach.Z)
        {
            return false;
        }

        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var axisA = a.Axis(i);
            for (var j = 0; j < 3; j++)
            {
                var dot = Vector3.Dot(axisA, b.Axis(j));
                r[(i * 3) + j] = dot;
                absR[(i * 3) + j] = MathF.Abs(dot) + ParallelSlack;
            }
        }

        var t = new Vector3(Vector3.Dot(distance, a.AxisX), Vector3.Dot(distance, a.AxisY), Vector3.Dot(distance, a.AxisZ));
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;

        // The axes of a.
        for (var i = 0; i < 3; i++)
        {
            var rb = (eb.X * absR[i * 3]) + (eb.Y * absR[(i * 3) + 1]) + (eb.Z * absR[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ea[i] + rb)
            {
                return false;
            }
        }

        // The axes of b.
        for (var j = 0; j < 3; j++)
        {
            var ra = (ea.X * absR[j]) + (ea.Y * absR[3 + j]) + (ea.Z * absR[6 + j]);
            var projected = (t.X * r[j]) + (t.Y * r[3 + j]) + (t.Z * r[6 + j]);
            if (MathF.Abs(projected) > ra + eb[j])
            {
                return false;
            }
        }

        // The cross products of an axis of a with an axis of b.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (ea[i1] * absR[(i2 * 3) + j]) + (ea[i2] * absR[(i1 * 3) + j]);
                var rb = (eb[j1] * absR[(i * 3) + j2]) + (eb[j2] * absR[(i * 3) + j1]);
                var projected = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(projected) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether <paramref name="point"/> lies inside the box or on its surface.</summary>
    public bool Contains(Vector3 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= HalfExtents.X
            && MathF.Abs(Vector3.Dot(d, AxisY)) <= HalfExtents.Y
            && MathF.Abs(Vector3.Dot(d, AxisZ)) <= HalfExtents.Z;
    }

    private Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };
}
