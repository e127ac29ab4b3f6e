using System.Numerics;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>A compiled shader with the window library's material around it and its uniform locations.</summary>
public sealed class SurfaceShader : IDisposable
{
    /// <summary>The texture slot the lit shader reads the sun's depth map from ("texture1").</summary>
    public const int ShadowTextureSlot = 1;

    private readonly int viewProjectionLocation;
    private readonly int shadowTextureLocation;
    private readonly int baseColorLocation;
    private readonly int emissionLocation;
    private readonly int lightDirectionLocation;
    private readonly int viewPositionLocation;
    private readonly int lightViewProjectionLocation;
    private readonly int shadowParamsLocation;
    private readonly int fillLocation;
    private readonly int barAxisLocation;
    private readonly int barAcrossLocation;
    private readonly int symbolLocation;
    private float symbol = float.NaN;
    private Raylib_cs.Material material;

    /// <summary>Compiles the shader from the embedded sources, the fragment one with <paramref name="fragmentDefines"/> defined; needs an open window.</summary>
    public SurfaceShader(string name, string vertexFile, string fragmentFile, params string[] fragmentDefines)
    {
        Name = name;
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.Read(vertexFile), ShaderSources.Read(fragmentFile, fragmentDefines));

        // A shader that fails to build comes back as the library's default one.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile (see the GL messages above).");
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        baseColorLocation = Raylib.GetShaderLocation(shader, "baseColor");
        emissionLocation = Raylib.GetShaderLocation(shader, "emission");
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        viewPositionLocation = Raylib.GetShaderLocation(shader, "viewPosition");
        lightViewProjectionLocation = Raylib.GetShaderLocation(shader, "lightViewProjection");
        shadowParamsLocation = Raylib.GetShaderLocation(shader, "shadowParams");
        fillLocation = Raylib.GetShaderLocation(shader, "fill");
        barAxisLocation = Raylib.GetShaderLocation(shader, "barAxis");
        barAcrossLocation = Raylib.GetShaderLocation(shader, "barAcross");
        viewProjectionLocation = Raylib.GetShaderLocation(shader, "mvp");
        shadowTextureLocation = Raylib.GetShaderLocation(shader, "texture1");
        symbolLocation = Raylib.GetShaderLocation(shader, "symbol");
    }

    /// <summary>The shader's name, for messages.</summary>
    public string Name { get; }

    /// <summary>The material that draws with this shader.</summary>
    public Raylib_cs.Material Material => material;

    /// <summary>
    /// Makes this the shader in use for instanced draws seen through <paramref name="viewProjection"/>
    /// (in the window library's matrix layout), reading the depth map from <see cref="ShadowTextureSlot"/>.
    /// </summary>
    public unsafe void Use(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(material.Shader.Id);
        if (viewProjectionLocation >= 0)
        {
            Rlgl.SetUniformMatrix(viewProjectionLocation, viewProjection);
        }

        if (shadowTextureLocation >= 0)
        {
            var slot = ShadowTextureSlot;
            Rlgl.SetUniform(shadowTextureLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        }
    }

    /// <summary>Sets the light (the direction towards it, of any length) and eye for the frame.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 viewPosition)
    {
        // Of unit length here, so the shaders need not normalise it for every pixel.
        SetVector3(lightDirectionLocation, Vector3.Normalize(lightDirection));
        SetVector3(viewPositionLocation, viewPosition);
    }

    /// <summary>Sets the sun's view-projection (in the window library's matrix layout) and the depth-map parameters (texel in map and scene units, depth bias); a zero texel turns shadows off.</summary>
    public void SetShadow(Matrix4x4 lightViewProjection, Vector3 parameters)
    {
        if (lightViewProjectionLocation >= 0)
        {
            Raylib.SetShaderValueMatrix(material.Shader, lightViewProjectionLocation, lightViewProjection);
        }

        if (shadowParamsLocation >= 0)
        {
            Raylib.SetShaderValue(material.Shader, shadowParamsLocation, parameters, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Sets what one surface looks like.</summary>
    public void SetSurface(Vector4 color, float emission)
    {
        if (baseColorLocation >= 0)
        {
            Raylib.SetShaderValue(material.Shader, baseColorLocation, color, ShaderUniformDataType.Vec4);
        }

        if (emissionLocation >= 0)
        {
            Raylib.SetShaderValue(material.Shader, emissionLocation, emission, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Sets the colour symbol drawn on the faces (0 none); sent only when it changes.</summary>
    public void SetSymbol(float value)
    {
        if (symbolLocation < 0 || value == symbol)
        {
            return;
        }

        symbol = value;
        Raylib.SetShaderValue(material.Shader, symbolLocation, value, ShaderUniformDataType.Float);
    }

    /// <summary>Sets a bar's fill (0 empty to 1 full) and its long and short axes in mesh space.</summary>
    public void SetBar(float fill, Vector3 axis, Vector3 across)
    {
        if (fillLocation >= 0)
        {
            Raylib.SetShaderValue(material.Shader, fillLocation, fill, ShaderUniformDataType.Float);
        }

        SetVector3(barAxisLocation, axis);
        SetVector3(barAcrossLocation, across);
    }

    /// <inheritdoc/>
    public unsafe void Dispose()
    {
        if (material.Shader.Id == 0)
        {
            return;
        }

        Raylib.UnloadShader(material.Shader);
        material.Shader = default;
        Raylib.MemFree(material.Maps);
        material.Maps = null;
    }

    private void SetVector3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(material.Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
