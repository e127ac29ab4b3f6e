using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Blends colour as usual but keeps the target's alpha at 1, so see-through surfaces, particles and
/// interface layers never leave holes in a captured frame.
/// </summary>
public static class OpaqueTargetBlend
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Starts blending this way; pair with <see cref="End"/>.</summary>
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Goes back to the default blending.</summary>
    public static void End() => Raylib.EndBlendMode();
}
