using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>A pressable rectangle: fires its click action once when a press inside it is released inside it.</summary>
/// <remarks>
/// The <see cref="UIEventSystem"/> of the canvas tells the button where the pointer is; the button
/// works out its <see cref="State"/> and fades its <see cref="Tint"/> towards that state's colour
/// on real time, so menus answer while the game is paused.
/// </remarks>
public sealed class UIButton : Component
{
    private Color tint;
    private Color fadeFrom;
    private Color fadeTarget;
    private float fadeElapsed;
    private bool tintReady;

    /// <summary>A button that is not interactable ignores presses and shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The tints of its states.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>What a click does.</summary>
    public Action? OnClick { get; set; }

    /// <summary>The pointer is over the button (it is the topmost thing under the pointer).</summary>
    public bool IsPointerOver { get; internal set; }

    /// <summary>A press that began on the button is still held.</summary>
    public bool IsPressHeld { get; internal set; }

    /// <summary>The button has keyboard focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable, enabled and on an active node: the pointer and the keyboard can use it.</summary>
    public bool CanBeUsed => Interactable && IsActiveAndEnabled;

    /// <summary>How the button looks now.</summary>
    public UIButtonState State
    {
        get
        {
            if (!Interactable)
            {
                return UIButtonState.Disabled;
            }

            if (IsPressHeld && IsPointerOver)
            {
                return UIButtonState.Pressed;
            }

            if (IsPointerOver)
            {
                return UIButtonState.Highlighted;
            }

            return IsFocused ? UIButtonState.Selected : UIButtonState.Normal;
        }
    }

    /// <summary>The tint the state asks for: its colour times the multiplier, each channel kept within 0 to 1.</summary>
    public Color TargetTint => TintFor(State);

    /// <summary>The tint to draw the button's image with, fading towards <see cref="TargetTint"/> over the fade duration.</summary>
    public Color Tint
    {
        get
        {
            if (!tintReady)
            {
                SnapTint();
            }

            return tint;
        }
    }

    /// <summary>The tint of <paramref name="state"/>: its colour times the multiplier, each channel kept within 0 to 1.</summary>
    public Color TintFor(UIButtonState state)
    {
        var colors = Colors;
        var color = state switch
        {
            UIButtonState.Highlighted => colors.Highlighted,
            UIButtonState.Pressed => colors.Pressed,
            UIButtonState.Selected => colors.Selected,
            UIButtonState.Disabled => colors.Disabled,
            _ => colors.Normal,
        };
        var m = colors.ColorMultiplier;
        return new Color(Unit(color.R * m), Unit(color.G * m), Unit(color.B * m), Unit(color.A * m));
    }

    /// <summary>Fires the click action if the button can be used; returns whether it fired.</summary>
    public bool Click()
    {
        if (!CanBeUsed)
        {
            return false;
        }

        OnClick?.Invoke();
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => SnapTint();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPointerOver = false;
        IsPressHeld = false;
    }

    /// <inheritdoc/>
    protected internal override void Update() => AdvanceTint(Engine.Clock.UnscaledDeltaTime);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy starts untouched by the pointer.
        IsPointerOver = false;
        IsPressHeld = false;
        IsFocused = false;
        tintReady = false;
    }

    internal void AdvanceTint(float realSeconds)
    {
        if (!tintReady)
        {
            SnapTint();
            return;
        }

        var target = TargetTint;
        if (target != fadeTarget)
        {
            fadeFrom = tint;
            fadeTarget = target;
            fadeElapsed = 0f;
        }

        var duration = Colors.FadeDuration;
        fadeElapsed += realSeconds;
        tint = duration <= 0f || fadeElapsed >= duration ? fadeTarget : fadeFrom.Lerp(fadeTarget, fadeElapsed / duration);
    }

    private void SnapTint()
    {
        fadeTarget = TargetTint;
        fadeFrom = fadeTarget;
        tint = fadeTarget;
        fadeElapsed = 0f;
        tintReady = true;
    }

    private static float Unit(float value) => Math.Clamp(value, 0f, 1f);
}
