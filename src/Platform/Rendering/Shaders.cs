namespace HueHaul.Platform.Rendering;

/// <summary>Names of the shaders the desktop renderer provides.</summary>
public static class Shaders
{
    /// <summary>Directional light plus ambient.</summary>
    public const string Lit = "lit";

    /// <summary>Flat colour, no lighting.</summary>
    public const string Unlit = "unlit";

    /// <summary>A bar that fills along its length by the "_FillAmount" property.</summary>
    public const string ProgressBar = "progress";
}
