using System.Numerics;
using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// One mesh's placement as the instanced shaders read it: the model matrix's top three rows and
/// the rows of its normal matrix, each a vec4 attribute from <see cref="FirstLocation"/> on.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly struct InstanceData
{
    /// <summary>The attribute location of the first row; the shaders declare the same.</summary>
    public const int FirstLocation = 10;

    /// <summary>The number of vec4 attributes per instance.</summary>
    public const int AttributeCount = 6;

    /// <summary>Bytes per instance.</summary>
    public const int Stride = AttributeCount * 16;

    private readonly Vector4 model0;
    private readonly Vector4 model1;
    private readonly Vector4 model2;
    private readonly Vector4 normal0;
    private readonly Vector4 normal1;
    private readonly Vector4 normal2;

    /// <summary>The placement of a mesh put in the scene by <paramref name="world"/> (the scene's row-vector layout).</summary>
    public InstanceData(in Matrix4x4 world)
    {
        // The shaders use column vectors, so the model's rows are the scene matrix's columns.
        model0 = new Vector4(world.M11, world.M21, world.M31, world.M41);
        model1 = new Vector4(world.M12, world.M22, world.M32, world.M42);
        model2 = new Vector4(world.M13, world.M23, world.M33, world.M43);

        // The normal matrix is the inverse transpose of the model, that is the scene matrix's
        // inverse read row by row. A flattened placement has none; its triangles cover nothing.
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            inverse = Matrix4x4.Identity;
        }

        normal0 = new Vector4(inverse.M11, inverse.M12, inverse.M13, 0f);
        normal1 = new Vector4(inverse.M21, inverse.M22, inverse.M23, 0f);
        normal2 = new Vector4(inverse.M31, inverse.M32, inverse.M33, 0f);
    }

    /// <summary>Row <paramref name="index"/> (0 to <see cref="AttributeCount"/> - 1) as the shader reads it.</summary>
    public Vector4 this[int index] => index switch
    {
        0 => model0,
        1 => model1,
        2 => model2,
        3 => normal0,
        4 => normal1,
        5 => normal2,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "An instance has six rows."),
    };
}
