/*
 * Turns the managed geometry of the primitive shapes into meshes on the graphics card and hands
 * them out by shape and detail. The constructor runs Generate and Upload for each shape and fills
 * one flat array, which the indexers read through Index. Where two details have the same geometry,
 * their slots hold copies of one Mesh value that name the same GPU buffers. Dispose therefore has
 * to release by vertex array id, not by slot.
 */
using HueHaul.Platform.Rendering;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>The built-in shapes on the graphics card, generated and uploaded once in each detail.</summary>
public sealed class MeshLibrary : IDisposable
{
    private static readonly int DetailCount = Enum.GetValues<MeshDetail>().Length;

    /// <summary>
    /// Grouped by shape, with one slot per detail; several slots may refer to the same upload.
    /// </summary>
    private readonly Mesh[] meshes;

    /// <summary>Generates and uploads every shape in every detail; needs an open window.</summary>
    public MeshLibrary()
    {
        var shapes = Enum.GetValues<PrimitiveMesh>();
        meshes = new Mesh[shapes.Length * DetailCount];
        foreach (var shape in shapes)
        {
            // Shapes with nothing to simplify share one upload between details.
            var full = Upload(Generate(shape));
            var reduced = shape is PrimitiveMesh.RoundedCube or PrimitiveMesh.Cylinder or PrimitiveMesh.Sphere
                ? Upload(Generate(shape, MeshDetail.Reduced))
                : full;
            meshes[Index(shape, MeshDetail.Full)] = full;
            meshes[Index(shape, MeshDetail.Reduced)] = reduced;
            // The rounded cube gets a third upload, a plain box of 24 vertices against 216 in full
            // detail. Cylinder and sphere reuse their reduced mesh, and the remaining shapes end
            // up with one mesh in all three slots.
            meshes[Index(shape, MeshDetail.Shadow)] = shape == PrimitiveMesh.RoundedCube ? Upload(Generate(shape, MeshDetail.Shadow)) : reduced;
        }
    }

    /// <summary>The uploaded mesh of <paramref name="shape"/> in full detail.</summary>
    public Mesh this[PrimitiveMesh shape] => meshes[Index(shape, MeshDetail.Full)];

    /// <summary>The uploaded mesh of <paramref name="shape"/> in <paramref name="detail"/>.</summary>
    public Mesh this[PrimitiveMesh shape, MeshDetail detail] => meshes[Index(shape, detail)];

    /// <summary>The managed geometry of <paramref name="shape"/> in full detail.</summary>
    public static MeshData Generate(PrimitiveMesh shape) => Generate(shape, MeshDetail.Full);

    /// <summary>The managed geometry of <paramref name="shape"/> in <paramref name="detail"/>.</summary>
    public static MeshData Generate(PrimitiveMesh shape, MeshDetail detail) => (shape, detail) switch
    {
        (PrimitiveMesh.Cube, _) => PrimitiveShapes.Cube(),
        (PrimitiveMesh.RoundedCube, MeshDetail.Full) => PrimitiveShapes.RoundedCube(),
        (PrimitiveMesh.RoundedCube, MeshDetail.Reduced) => PrimitiveShapes.RoundedCube(PrimitiveShapes.TileEdgeRadius, 1),
        (PrimitiveMesh.RoundedCube, _) => PrimitiveShapes.Cube(),
        (PrimitiveMesh.Cylinder, MeshDetail.Full) => PrimitiveShapes.Cylinder(),
        (PrimitiveMesh.Cylinder, _) => PrimitiveShapes.Cylinder(16),
        (PrimitiveMesh.Sphere, MeshDetail.Full) => PrimitiveShapes.Sphere(),
        (PrimitiveMesh.Sphere, _) => PrimitiveShapes.Sphere(8, 16),
        (PrimitiveMesh.Quad, _) => PrimitiveShapes.Quad(),
        (PrimitiveMesh.Plane, _) => PrimitiveShapes.Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No geometry for this shape."),
    };

    /// <inheritdoc/>
    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            // Kept in a local because the inner loop clears this slot on its first step, while the
            // id is still needed to find the copies. An id of 0 marks a slot already cleared
            // through an earlier one, so a shared mesh is unloaded once.
            var vao = meshes[i].VaoId;
            if (vao == 0)
            {
                continue;
            }

            Raylib.UnloadMesh(meshes[i]);
            for (var j = i; j < meshes.Length; j++)
            {
                if (meshes[j].VaoId == vao)
                {
                    meshes[j] = default;
                }
            }
        }
    }

    /// <summary>
    /// Relies on both enums counting up from 0 without gaps. With three details, shape value 2 in
    /// Reduced lands at 2 * 3 + 1 = 7.
    /// </summary>
    private static int Index(PrimitiveMesh shape, MeshDetail detail) => ((int)shape * DetailCount) + (int)detail;

    private static unsafe Mesh Upload(MeshData data)
    {
        // The counts must be set before the Alloc calls, which size the native arrays from them.
        // Triangles are counted from the indices, since MeshData drops those without area, such as
        // at a sphere's poles.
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

        // Writes the buffer ids into this local struct, so the mesh can only be copied into slots
        // after this call. False asks for static buffers, as the vertices do not change
        // afterwards.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
