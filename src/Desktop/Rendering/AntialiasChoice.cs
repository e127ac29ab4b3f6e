namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Picks the antialiasing for the renderer at hand. A software renderer shades every sample on the
/// CPU, so four samples cost about two and a half times the frame; there the smoothing pass gives
/// finished edges for a few per cent instead. Graphics cards get multisampling.
/// </summary>
public static class AntialiasChoice
{
    /// <summary>The names on the command line, in the order of <see cref="AntialiasMode"/>.</summary>
    public static readonly string[] Names = ["auto", "msaa4", "fxaa", "off"];

    // Parts of the names software renderers give themselves: Mesa's, Google's and Windows' own.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render"];

    /// <summary>Whether <paramref name="rendererName"/> (GL_RENDERER) names a renderer that runs on the CPU.</summary>
    public static bool IsSoftware(string rendererName)
    {
        foreach (var part in SoftwareRenderers)
        {
            if (rendererName.Contains(part, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The mode to draw with: <paramref name="requested"/> unless it is <see cref="AntialiasMode.Auto"/>, decided then by
    /// <paramref name="rendererName"/>; multisampling becomes the smoothing pass where <paramref name="canMultisample"/> is false.
    /// </summary>
    public static AntialiasMode Resolve(AntialiasMode requested, string rendererName, bool canMultisample)
    {
        var mode = requested == AntialiasMode.Auto
            ? IsSoftware(rendererName) ? AntialiasMode.Fxaa : AntialiasMode.Msaa4
            : requested;
        return mode == AntialiasMode.Msaa4 && !canMultisample ? AntialiasMode.Fxaa : mode;
    }

    /// <summary>Reads a command-line name ("auto", "msaa4", "fxaa", "off"; any case).</summary>
    public static bool TryParse(string text, out AntialiasMode mode)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(text, Names[i], StringComparison.OrdinalIgnoreCase))
            {
                mode = (AntialiasMode)i;
                return true;
            }
        }

        mode = AntialiasMode.Auto;
        return false;
    }

    /// <summary>The command-line name of <paramref name="mode"/>.</summary>
    public static string NameOf(AntialiasMode mode) => Names[(int)mode];
}
