using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>A text label; on a canvas it fills its node's rectangle, in the 3-D scene it faces the camera.</summary>
public sealed class UIText : Component
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The colour of the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in canvas units (scene units for a label in the scene).</summary>
    public float FontSize { get; set; } = 36f;
}
