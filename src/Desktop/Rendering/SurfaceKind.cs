namespace HueHaul.Desktop.Rendering;

/// <summary>Which of the renderer's shaders draws a surface.</summary>
public enum SurfaceKind
{
    /// <summary>Lit by the sun, with shadows.</summary>
    Lit,

    /// <summary>Flat colour.</summary>
    Unlit,

    /// <summary>A bar that fills along its length.</summary>
    ProgressBar,
}
