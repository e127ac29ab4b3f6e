using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Gamepad;

/// <summary>
/// The gamepad's one setting, rumble, kept under a key of its own and applied to the haptic
/// service where it can rumble. The game's own haptic switch is left alone: it stays as the game
/// sets it, and rumble follows both.
/// </summary>
public sealed class GamepadSettings
{
    /// <summary>The gamepad rumbles with the game's feedback (1) or not (0).</summary>
    public const string RumbleKey = "gamepad.rumble";

    private readonly ISettingsStore store;
    private readonly IRumbleSwitch? rumbleSwitch;
    private bool rumble;

    /// <summary>Reads the setting from <paramref name="engine"/>'s store and applies it.</summary>
    public GamepadSettings(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        store = engine.Services.Settings;
        rumbleSwitch = engine.Services.Haptics as IRumbleSwitch;
        rumble = store.ReadSwitch(RumbleKey, true);
        Apply();
    }

    /// <summary>Raised after the setting changed.</summary>
    public event Action? Changed;

    /// <summary>The gamepad rumbles with the game's feedback. Default on.</summary>
    public bool Rumble
    {
        get => rumble;
        set
        {
            if (rumble == value)
            {
                return;
            }

            rumble = value;
            store.SetInt(RumbleKey, value ? 1 : 0);
            Apply();
            Changed?.Invoke();
        }
    }

    private void Apply()
    {
        if (rumbleSwitch is not null)
        {
            rumbleSwitch.RumbleOn = rumble;
        }
    }
}
