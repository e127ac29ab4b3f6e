using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// The placements of every mesh drawn in a frame, gathered on the managed side and uploaded to
/// the graphics card in one go; a batch then draws a run of them with one instanced call. Grows
/// by doubling and otherwise allocates nothing.
/// </summary>
public sealed class InstanceBuffer : IDisposable
{
    private const int GlFloat = 0x1406;

    private InstanceData[] instances;
    private uint bufferId;
    private int bufferCapacity;

    /// <summary>An empty buffer with room for <paramref name="capacity"/> instances; needs an open window.</summary>
    public InstanceBuffer(int capacity = 1024)
    {
        instances = new InstanceData[Math.Max(capacity, 16)];
    }

    /// <summary>Instances gathered since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Forgets the gathered instances.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds an instance and returns its index.</summary>
    public int Add(in InstanceData instance)
    {
        if (Count == instances.Length)
        {
            Array.Resize(ref instances, instances.Length * 2);
        }

        instances[Count] = instance;
        return Count++;
    }

    /// <summary>Sends the gathered instances to the graphics card; call once they are all added, before drawing.</summary>
    public unsafe void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        if (bufferId == 0 || bufferCapacity < Count)
        {
            if (bufferId != 0)
            {
                Rlgl.UnloadVertexBuffer(bufferId);
            }

            bufferCapacity = instances.Length;
            fixed (InstanceData* data = instances)
            {
                bufferId = Rlgl.LoadVertexBuffer(data, bufferCapacity * InstanceData.Stride, true);
            }

            return;
        }

        fixed (InstanceData* data = instances)
        {
            Rlgl.UpdateVertexBuffer(bufferId, data, Count * InstanceData.Stride, 0);
        }
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances from <paramref name="first"/> of <paramref name="mesh"/>
    /// with the shader in use, its uniforms already set.
    /// </summary>
    public unsafe void Draw(in Mesh mesh, int first, int count)
    {
        if (count <= 0 || bufferId == 0 || mesh.VaoId == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(bufferId);

        // The attributes point at the batch's first instance: there is no base instance in GL 3.3.
        var offset = first * InstanceData.Stride;
        for (var i = 0; i < InstanceData.AttributeCount; i++)
        {
            var location = (uint)(InstanceData.FirstLocation + i);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, InstanceData.Stride, offset + (i * 16));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (bufferId != 0)
        {
            Rlgl.UnloadVertexBuffer(bufferId);
            bufferId = 0;
        }
    }
}
