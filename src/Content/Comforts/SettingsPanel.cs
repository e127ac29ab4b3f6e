using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Content.Comforts;

/// <summary>
/// The settings panel, opened from the start screen and from the pause panel: switches for sound,
/// music, colour symbols, reduced motion, fullscreen and the gamepad's rumble, each stored at once, and a close button.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The text of a switch that is on.</summary>
    public const string OnText = "On";

    /// <summary>The text of a switch that is off.</summary>
    public const string OffText = "Off";

    /// <summary>The colour of a switch that is on.</summary>
    public static readonly Color OnColor = UiColors.Green;

    /// <summary>The colour of a switch that is off.</summary>
    public static readonly Color OffColor = Color.ParseHtml("#A3A8BD");

    /// <summary>The settings switched.</summary>
    public ComfortSettings settings = null!;

    /// <summary>The panel shown and hidden.</summary>
    public SceneNode panel = null!;

    /// <summary>The switches on the panel.</summary>
    public SettingsToggle[] toggles = [];

    /// <summary>Whether the panel is up.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>Shows the panel with the present settings.</summary>
    public void Open()
    {
        panel.SetActive(true);
        Refresh();
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => panel.SetActive(false);

    /// <summary>Flips one setting and stores it.</summary>
    public void Flip(ComfortToggle kind)
    {
        Set(kind, !Get(kind));
        Refresh();
    }

    /// <summary>The present value of a setting.</summary>
    public bool Get(ComfortToggle kind) => kind switch
    {
        ComfortToggle.Sound => settings.Sound,
        ComfortToggle.Music => settings.Music,
        ComfortToggle.ColourSymbols => settings.ColourSymbols,
        ComfortToggle.ReducedMotion => settings.ReducedMotion,
        ComfortToggle.Fullscreen => settings.Fullscreen,
        ComfortToggle.Rumble => settings.Gamepad.Rumble,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a setting of the panel."),
    };

    /// <summary>Shows every switch as its setting is now.</summary>
    public void Refresh()
    {
        foreach (var toggle in toggles)
        {
            var on = Get(toggle.Kind);
            toggle.State.Text = on ? OnText : OffText;
            toggle.Background.Color = on ? OnColor : OffColor;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Keys (M, F11) can change settings while the panel is up.
        if (IsOpen)
        {
            Refresh();
        }
    }

    private void Set(ComfortToggle kind, bool on)
    {
        switch (kind)
        {
            case ComfortToggle.Sound:
                settings.Sound = on;
                break;
            case ComfortToggle.Music:
                settings.Music = on;
                break;
            case ComfortToggle.ColourSymbols:
                settings.ColourSymbols = on;
                break;
            case ComfortToggle.ReducedMotion:
                settings.ReducedMotion = on;
                break;
            case ComfortToggle.Fullscreen:
                settings.Fullscreen = on;
                break;
            case ComfortToggle.Rumble:
                settings.Gamepad.Rumble = on;
                break;
        }
    }
}
