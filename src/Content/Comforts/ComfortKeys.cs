using HueHaul.Content.Access;
using HueHaul.Content.Guide;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;

namespace HueHaul.Content.Comforts;

/// <summary>
/// The one place the comfort keys are read, so that each key press acts once. The keys are the
/// player's bindings (by default: P pauses; Tab, Shift+Tab and the arrows move the focus; Enter or
/// Space press; Backspace drops a chosen source; M switches the effects and the music off and on
/// together, F11 fullscreen, each saying so in a notice). Esc is fixed: it cancels the quit
/// question, closes the guide and the settings, drops a chosen source, or pauses and resumes.
/// With a panel up the moving keys move the focus over its buttons; in play they move the outline
/// over the board, and the press keys press the outlined holder. While a key button of the
/// settings waits for its new key, no key acts here.
/// </summary>
/// <remarks>Its node is created before the player's, so a press it makes is read in the same frame.</remarks>
public sealed class ComfortKeys : Component
{
    /// <summary>The notice when M has switched the effects and the music off.</summary>
    public const string SoundOffNotice = "Sound off";

    /// <summary>The notice when M has switched sound back on.</summary>
    public const string SoundOnNotice = "Sound on";

    /// <summary>The notice when F11 has made the window fill the screen.</summary>
    public const string FullscreenNotice = "Fullscreen";

    /// <summary>The notice when F11 has made it a window again.</summary>
    public const string WindowedNotice = "Windowed";

    /// <summary>The settings M and F11 switch.</summary>
    public ComfortSettings settings = null!;

    /// <summary>Pause and the count-down.</summary>
    public PauseController pause = null!;

    /// <summary>The settings panel, closed by Esc.</summary>
    public SettingsPanel settingsPanel = null!;

    /// <summary>The quit question, cancelled by Esc.</summary>
    public QuitConfirmation quitConfirmation = null!;

    /// <summary>Says at the top of the window what M or F11 changed.</summary>
    public SettingNotice notice = null!;

    /// <summary>Focus on the panels.</summary>
    public MenuFocus menus = null!;

    /// <summary>Keyboard play on the board.</summary>
    public HolderFocus holders = null!;

    /// <summary>Which key does what.</summary>
    public KeyBindings bindings = null!;

    /// <summary>The guide opened from the pause panel and the settings, closed by Esc; optional.</summary>
    public GuideViewer? guide;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Engine.Input;
        holders.BeginFrame();
        if (settingsPanel.IsWaitingForKey)
        {
            return;
        }

        if (bindings.IsPressed(input, KeyAction.Fullscreen))
        {
            settings.Fullscreen = !settings.Fullscreen;
            notice.Show(settings.Fullscreen ? FullscreenNotice : WindowedNotice);
        }

        if (bindings.IsPressed(input, KeyAction.Mute))
        {
            notice.Show(settings.SwitchAllSound() ? SoundOnNotice : SoundOffNotice);
        }

        var escape = input.IsKeyPressed(Key.Escape);
        if (escape || bindings.IsPressed(input, KeyAction.Pause))
        {
            Back(escape);
        }
        else if (bindings.IsPressed(input, KeyAction.DropChoice) && holders.CanPlay && holders.HasChoice)
        {
            holders.CancelChoice();
        }

        var step = NavigationStep(input);
        var press = bindings.IsPressed(input, KeyAction.Press) || bindings.IsPressed(input, KeyAction.PressAlso);
        if (step == 0 && !press)
        {
            return;
        }

        if (menus.ActiveScope is not null)
        {
            if (step != 0)
            {
                menus.Move(step);
            }

            if (press)
            {
                menus.Press();
            }
        }
        else if (holders.CanPlay)
        {
            if (bindings.IsPressed(input, KeyAction.Next) || bindings.IsPressed(input, KeyAction.Previous))
            {
                holders.Move(step);
            }
            else if (step != 0)
            {
                holders.MoveByArrow(ArrowOf(input));
            }

            if (press)
            {
                holders.PressHighlighted();
            }
        }
    }

    /// <summary>+1 for Next, Right and Down, -1 for Previous, Left and Up, 0 for none.</summary>
    private int NavigationStep(InputState input)
    {
        if (bindings.IsPressed(input, KeyAction.Next) || bindings.IsPressed(input, KeyAction.Right) || bindings.IsPressed(input, KeyAction.Down))
        {
            return 1;
        }

        return bindings.IsPressed(input, KeyAction.Previous) || bindings.IsPressed(input, KeyAction.Left) || bindings.IsPressed(input, KeyAction.Up) ? -1 : 0;
    }

    /// <summary>The board's direction of the moving key pressed, as the arrow it is by default.</summary>
    private Key ArrowOf(InputState input) =>
        bindings.IsPressed(input, KeyAction.Up) ? Key.Up
        : bindings.IsPressed(input, KeyAction.Down) ? Key.Down
        : bindings.IsPressed(input, KeyAction.Left) ? Key.Left
        : Key.Right;

    private void Back(bool escape)
    {
        if (quitConfirmation.IsOpen)
        {
            quitConfirmation.Cancel();
        }
        else if (guide is { IsOpen: true })
        {
            guide.Close();
        }
        else if (settingsPanel.IsOpen)
        {
            settingsPanel.Close();
        }
        else if (escape && holders.CanPlay && holders.HasChoice)
        {
            holders.CancelChoice();
        }
        else if (pause.IsPaused)
        {
            pause.Resume();
        }
        else
        {
            // From play, and from the count-down back to the pause panel.
            pause.Pause();
        }
    }
}
