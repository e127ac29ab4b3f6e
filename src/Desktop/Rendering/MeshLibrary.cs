using HueHaul.Platform.Rendering;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>The built-in shapes on the graphics card, generated and uploaded once.</summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] meshes;

    /// <summary>Generates and uploads every shape; needs an open window.</summary>
    public MeshLibrary()
    {
        var shapes = Enum.GetValues<PrimitiveMesh>();
        meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            meshes[(int)shape] = Upload(Generate(shape));
        }
    }

    /// <summary>The uploaded mesh of <paramref name="shape"/>.</summary>
    public Mesh this[PrimitiveMesh shape] => meshes[(int)shape];

    /// <summary>The managed geometry of <paramref name="shape"/>.</summary>
    public static MeshData Generate(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Cube => PrimitiveShapes.Cube(),
        PrimitiveMesh.RoundedCube => PrimitiveShapes.RoundedCube(),
        PrimitiveMesh.Cylinder => PrimitiveShapes.Cylinder(),
        PrimitiveMesh.Sphere => PrimitiveShapes.Sphere(),
        PrimitiveMesh.Quad => PrimitiveShapes.Quad(),
        PrimitiveMesh.Plane => PrimitiveShapes.Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No geometry for this shape."),
    };

    /// <inheritdoc/>
    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0)
            {
                Raylib.UnloadMesh(meshes[i]);
                meshes[i] = default;
            }
        }
    }

    private static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.Positions.Count,
            TriangleCount = data.Indices.Count / 3,
        };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();

        for (var i = 0; i < data.Positions.Count; i++)
        {
            var position = data.Positions[i];
            var normal = data.Normals[i];
            var texCoord = data.TexCoords[i];
            mesh.Vertices[(i * 3) + 0] = position.X;
            mesh.Vertices[(i * 3) + 1] = position.Y;
            mesh.Vertices[(i * 3) + 2] = position.Z;
            mesh.Normals[(i * 3) + 0] = normal.X;
            mesh.Normals[(i * 3) + 1] = normal.Y;
            mesh.Normals[(i * 3) + 2] = normal.Z;
            mesh.TexCoords[(i * 2) + 0] = texCoord.X;
            mesh.TexCoords[(i * 2) + 1] = texCoord.Y;
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
