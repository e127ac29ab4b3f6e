using HueHaul.Platform.Rendering;
using HueHaul.Scripts;

namespace HueHaul.Desktop.Rendering;

/// <summary>How the progress bar reads its material's fill amount (<see cref="Shaders.FillAmount"/>).</summary>
public static class ProgressFill
{
    /// <summary>The material property the bar fills by.</summary>
    public const string Property = Shaders.FillAmount;

    /// <summary>The value the game sends for an empty bar.</summary>
    public const float Empty = TileHolder.EmptyFill;

    /// <summary>The value the game sends for a full bar.</summary>
    public const float Full = TileHolder.FullFill;

    /// <summary>The share of the bar that is filled, 0 to 1, for a property value (empty when never set).</summary>
    public static float ToShare(float amount) =>
        float.IsNaN(amount) ? 0f : Math.Clamp((amount - Empty) / (Full - Empty), 0f, 1f);
}
