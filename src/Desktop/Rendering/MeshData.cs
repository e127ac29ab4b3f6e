using System.Numerics;

namespace HueHaul.Desktop.Rendering;

/// <summary>Vertices and triangles of a shape, built on the managed side before upload.</summary>
public sealed class MeshData
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> texCoords = [];
    private readonly List<ushort> indices = [];

    /// <summary>Vertex positions.</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>Vertex normals, one per position, of unit length.</summary>
    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Texture coordinates, one per position.</summary>
    public IReadOnlyList<Vector2> TexCoords => texCoords;

    /// <summary>Three indices per triangle, counter-clockwise seen from outside.</summary>
    public IReadOnlyList<ushort> Indices => indices;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        if (positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        }

        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        texCoords.Add(texCoord);
        return positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle, wound so that it faces the way its vertex normals point, so shapes can be
    /// generated without minding the winding of each face.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var faceNormal = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (faceNormal.LengthSquared() < 1e-14f)
        {
            return;
        }

        var vertexNormal = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(faceNormal, vertexNormal) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Adds the quad a-b-c-d as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
