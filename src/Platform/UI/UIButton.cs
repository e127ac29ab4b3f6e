using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>A pressable rectangle: fires its click action once when a press inside it is released inside it.</summary>
public sealed class UIButton : Component
{
    /// <summary>A button that is not interactable ignores presses and shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The tints of its states.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>What a click does.</summary>
    public Action? OnClick { get; set; }
}
