namespace HueHaul.Desktop.Rendering;

/// <summary>How the scene's edges are smoothed.</summary>
public enum AntialiasMode
{
    /// <summary>Chosen from the renderer: multisampling on a graphics card, the smoothing pass on a software renderer.</summary>
    Auto,

    /// <summary>Four samples per pixel, resolved into the window.</summary>
    Msaa4,

    /// <summary>One sample per pixel and a pass that blends across the edges it finds: cheap where every sample costs CPU.</summary>
    Fxaa,

    /// <summary>Edges as rasterised.</summary>
    Off,
}
