using System.Numerics;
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
    private float steadySeconds;
    private Matrix4x4 lastPanelPlacement;

    /// <summary>A button that is not interactable ignores presses and shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The tints of its states.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>
    /// Real seconds the button must have stood still on screen, active, before a press acts on it:
    /// a press aimed at what was there before a panel came up must not land on the panel. Its
    /// panel (any node above it) moving or scaling, as it does while it pops in, starts the count
    /// again; the button's own pulse does not. 0 (the default) lets every press act.
    /// </summary>
    public float ReadyDelay { get; set; }

    /// <summary>The button has stood still for <see cref="ReadyDelay"/> since it appeared: a press on it may act.</summary>
    public bool IsReady => steadySeconds >= ReadyDelay;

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

    /// <summary>
    /// Takes presses at once, with no wait: for a button shown again where it stood a moment ago
    /// (its panel built anew in the same place), at which the player's next press is aimed. Its
    /// panel moving or scaling from now on starts the count again, as ever.
    /// </summary>
    public void TakePressesNow()
    {
        steadySeconds = ReadyDelay;
        lastPanelPlacement = PanelPlacement();
    }

    /// <summary>Fires the click action if the button can be used and is ready; returns whether it fired.</summary>
    public bool Click()
    {
        if (!CanBeUsed || !IsReady)
        {
            return false;
        }

        OnClick?.Invoke();
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        SnapTint();
        steadySeconds = 0f;
        lastPanelPlacement = PanelPlacement();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPointerOver = false;
        IsPressHeld = false;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var realSeconds = Engine.Clock.UnscaledDeltaTime;
        AdvanceTint(realSeconds);
        AdvanceReadiness(realSeconds);
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy starts untouched by the pointer.
        IsPointerOver = false;
        IsPressHeld = false;
        IsFocused = false;
        tintReady = false;
        steadySeconds = 0f;
    }

    internal void AdvanceReadiness(float realSeconds)
    {
        var placement = PanelPlacement();
        if (placement != lastPanelPlacement)
        {
            lastPanelPlacement = placement;
            steadySeconds = 0f;
            return;
        }

        steadySeconds += realSeconds;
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

    /// <summary>Where the button's parent lies on the canvas, with the scale and turn of every node above it.</summary>
    private Matrix4x4 PanelPlacement() => Node.Parent?.LocalToWorld ?? Matrix4x4.Identity;

    private static float Unit(float value) => Math.Clamp(value, 0f, 1f);
}
