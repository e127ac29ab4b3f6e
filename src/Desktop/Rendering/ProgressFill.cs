namespace HueHaul.Desktop.Rendering;

/// <summary>How the progress bar reads its material's "_FillAmount".</summary>
public static class ProgressFill
{
    /// <summary>The material property the bar fills by.</summary>
    public const string Property = "_FillAmount";

    /// <summary>The value the game sends for an empty bar.</summary>
    public const float Empty = -0.12f;

    /// <summary>The value the game sends for a full bar.</summary>
    public const float Full = 0.13f;

    /// <summary>The share of the bar that is filled, 0 to 1, for a property value (empty when never set).</summary>
    public static float ToShare(float amount) =>
        float.IsNaN(amount) ? 0f : Math.Clamp((amount - Empty) / (Full - Empty), 0f, 1f);
}
