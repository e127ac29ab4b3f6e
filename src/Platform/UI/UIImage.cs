using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>Shows a sprite filling its node's rectangle.</summary>
public sealed class UIImage : Component
{
    private float fillAmount = 1f;

    /// <summary>The picture shown; none draws a plain (or rounded) rectangle in the tint.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Radius of the rounded corners in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>How much of the image is drawn, from the left edge, from 0 (nothing) to 1 (all): for progress bars.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the image takes the pointer, hiding what lies behind it from hit testing.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of a button on the same node.</summary>
    public Color DrawColor
    {
        get
        {
            var button = Node.GetComponent<UIButton>();
            return button is null ? Color : Color * button.Tint;
        }
    }
}
