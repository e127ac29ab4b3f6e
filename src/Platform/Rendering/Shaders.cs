namespace HueHaul.Platform.Rendering;

/// <summary>Names of the shaders the desktop renderer provides.</summary>
public static class Shaders
{
    /// <summary>Directional light plus ambient.</summary>
    public const string Lit = "lit";

    /// <summary>Flat colour, no lighting.</summary>
    public const string Unlit = "unlit";

    /// <summary>A bar that fills along its length by the <see cref="FillAmount"/> property.</summary>
    public const string ProgressBar = "progress";

    /// <summary>The float property of a progress bar's material that says how far it is filled.</summary>
    public const string FillAmount = "_FillAmount";
}
