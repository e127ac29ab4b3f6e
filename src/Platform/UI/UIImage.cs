using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>Shows a sprite filling its node's rectangle.</summary>
public sealed class UIImage : Component
{
    /// <summary>The picture shown.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint.</summary>
    public Color Color { get; set; } = Color.White;
}
