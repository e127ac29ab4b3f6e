using System.Numerics;

namespace HueHaul.Desktop.Rendering;

/// <summary>The built-in shapes, each one unit across and centred on the origin.</summary>
public static class PrimitiveShapes
{
    /// <summary>How round a tile's edges are, as a share of its side.</summary>
    public const float TileEdgeRadius = 0.09f;

    private static readonly Vector3[] FaceNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    /// <summary>A unit cube with flat faces.</summary>
    public static MeshData Cube() => RoundedCube(0f, 0);

    /// <summary>
    /// A unit cube whose edges and corners are rounded with <paramref name="radius"/>, in
    /// <paramref name="segments"/> steps per quarter circle, so that stacked tiles read as separate tiles.
    /// </summary>
    public static MeshData RoundedCube(float radius = TileEdgeRadius, int segments = 2)
    {
        var mesh = new MeshData();
        var coordinates = BandCoordinates(radius, segments);
        var inner = 0.5f - radius;
        foreach (var normal in FaceNormals)
        {
            // Two axes span the face; every grid point is pushed onto the rounded surface.
            var (u, v) = FaceAxes(normal);
            var count = coordinates.Length;
            var first = mesh.Positions.Count;
            for (var j = 0; j < count; j++)
            {
                for (var i = 0; i < count; i++)
                {
                    var onCube = (normal * 0.5f) + (u * coordinates[i]) + (v * coordinates[j]);
                    var core = Vector3.Clamp(onCube, new Vector3(-inner), new Vector3(inner));
                    var offset = onCube - core;
                    var direction = radius > 0f && offset.LengthSquared() > 0f ? Vector3.Normalize(offset) : normal;
                    var position = radius > 0f ? core + (direction * radius) : onCube;
                    var texCoord = new Vector2(coordinates[i] + 0.5f, 0.5f - coordinates[j]);
                    mesh.AddVertex(position, direction, texCoord);
                }
            }

            for (var j = 0; j < count - 1; j++)
            {
                for (var i = 0; i < count - 1; i++)
                {
                    var a = first + (j * count) + i;
                    mesh.AddQuad(a, a + 1, a + count + 1, a + count);
                }
            }
        }

        return mesh;
    }

    /// <summary>A cylinder of diameter 1 and height 1 along Y, with flat caps.</summary>
    public static MeshData Cylinder(int slices = 32)
    {
        var mesh = new MeshData();
        for (var i = 0; i <= slices; i++)
        {
            var angle = MathF.Tau * i / slices;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var u = (float)i / slices;
            mesh.AddVertex((outward * 0.5f) + new Vector3(0f, -0.5f, 0f), outward, new Vector2(u, 1f));
            mesh.AddVertex((outward * 0.5f) + new Vector3(0f, 0.5f, 0f), outward, new Vector2(u, 0f));
        }

        for (var i = 0; i < slices; i++)
        {
            var a = i * 2;
            mesh.AddQuad(a, a + 2, a + 3, a + 1);
        }

        foreach (var y in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var up = new Vector3(0f, MathF.Sign(y), 0f);
            var centre = mesh.AddVertex(new Vector3(0f, y, 0f), up, new Vector2(0.5f, 0.5f));
            var rim = mesh.Positions.Count;
            for (var i = 0; i <= slices; i++)
            {
                var angle = MathF.Tau * i / slices;
                var (sin, cos) = MathF.SinCos(angle);
                mesh.AddVertex(new Vector3(cos * 0.5f, y, sin * 0.5f), up, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
            }

            for (var i = 0; i < slices; i++)
            {
                mesh.AddTriangle(centre, rim + i, rim + i + 1);
            }
        }

        return mesh;
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static MeshData Sphere(int rings = 16, int slices = 32)
    {
        var mesh = new MeshData();
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = MathF.PI * ring / rings;
            var (sinPolar, cosPolar) = MathF.SinCos(polar);
            for (var slice = 0; slice <= slices; slice++)
            {
                var azimuth = MathF.Tau * slice / slices;
                var (sinAzimuth, cosAzimuth) = MathF.SinCos(azimuth);
                var normal = new Vector3(sinPolar * cosAzimuth, cosPolar, sinPolar * sinAzimuth);
                mesh.AddVertex(normal * 0.5f, normal, new Vector2((float)slice / slices, (float)ring / rings));
            }
        }

        var row = slices + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var slice = 0; slice < slices; slice++)
            {
                var a = (ring * row) + slice;
                mesh.AddQuad(a, a + 1, a + row + 1, a + row);
            }
        }

        return mesh;
    }

    /// <summary>A flat square in the XY plane facing +Z.</summary>
    public static MeshData Quad() => Square(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);

    /// <summary>A flat square in the XZ plane facing +Y.</summary>
    public static MeshData Plane() => Square(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);

    private static MeshData Square(Vector3 right, Vector3 up, Vector3 normal)
    {
        var mesh = new MeshData();
        var a = mesh.AddVertex((-right - up) * 0.5f, normal, new Vector2(0f, 1f));
        var b = mesh.AddVertex((right - up) * 0.5f, normal, new Vector2(1f, 1f));
        var c = mesh.AddVertex((right + up) * 0.5f, normal, new Vector2(1f, 0f));
        var d = mesh.AddVertex((-right + up) * 0.5f, normal, new Vector2(0f, 0f));
        mesh.AddQuad(a, b, c, d);
        return mesh;
    }

    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 normal)
    {
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, normal);
        var v = Vector3.Cross(normal, u);
        return (u, v);
    }

    /// <summary>
    /// Grid coordinates along one face axis: the rounded bands at both ends in equal angle steps,
    /// the flat middle as one span.
    /// </summary>
    private static float[] BandCoordinates(float radius, int segments)
    {
        if (radius <= 0f || segments <= 0)
        {
            return [-0.5f, 0.5f];
        }

        var coordinates = new float[(segments + 1) * 2];
        var inner = 0.5f - radius;
        for (var i = 0; i <= segments; i++)
        {
            // Equal steps of the angle over the eighth of a turn each face covers of an edge.
            var offset = radius * MathF.Tan(MathF.PI / 4f * i / segments);
            coordinates[segments - i] = -inner - offset;
            coordinates[segments + 1 + i] = inner + offset;
        }

        return coordinates;
    }
}
