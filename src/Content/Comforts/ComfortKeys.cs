using HueHaul.Content.Access;
using HueHaul.Content.Gamepad;
using HueHaul.Content.Guide;
using HueHaul.Content.Hints;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>
/// The one place the comfort keys are read, so that each key press acts once. The keys are the
/// player's bindings (by default: P pauses; Tab, Shift+Tab and the arrows move the focus; Enter or
/// Space press; Backspace drops a chosen source; M switches the effects and the music off and on
/// together, F11 fullscreen, each saying so in a notice; H outlines a good move and puts the
/// outline on its source). Esc is fixed: it cancels the quit question, closes the guide and the
/// settings, drops a chosen source, pauses and resumes, goes from the won or lost panel back to the
/// start screen, and on the start screen asks whether to quit. With a panel up the moving keys move
/// the focus over its buttons; in play they move the outline over the board, and the press keys
/// press the outlined holder. While a key button of the settings waits for its new key, no key
/// acts here. A gamepad does the same through <see cref="GamepadPlay"/>: the d-pad and the stick
/// move, A presses, B goes back as Esc does but never pauses (and closes a card that only
/// informs), Start pauses as P does, Y hints.
/// </summary>
/// <remarks>Its node is created before the player's, so a press it makes is read in the same frame.</remarks>
public sealed class ComfortKeys : Component
{
    /// <summary>The notice when M has switched the effects and the music off.</summary>
    [GameText]
    public const string SoundOffNotice = "Sound off";

    /// <summary>The notice when M has switched sound back on.</summary>
    [GameText]
    public const string SoundOnNotice = "Sound on";

    /// <summary>The notice when F11 has made the window fill the screen.</summary>
    [GameText]
    public const string FullscreenNotice = "Fullscreen";

    /// <summary>The notice when F11 has made it a window again.</summary>
    [GameText]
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

    /// <summary>The guide opened from the pause panel and the settings, closed by Esc; optional.</summary>
    public GuideViewer? guide;

    /// <summary>The gamepad's actions of this frame; optional.</summary>
    public GamepadPlay? pad;

    /// <summary>The move hint that H asks for; optional.</summary>
    public MoveHint? hint;

    /// <summary>Which key does what.</summary>
    public KeyBindings bindings = null!;

    /// <summary>The ways back to the start screen on the won and lost panels (the campaign's and the modes'); Esc and B press the one shown.</summary>
    public UIButton[] menuButtons = [];

    /// <summary>The start prompt: while it is the panel on top, Esc and B ask whether to quit. Optional.</summary>
    public SceneNode? startPrompt;

    /// <summary>The card a code is typed into; while it is up the keys are its own (letters type, Escape closes it). Optional.</summary>
    public Modes.CodeEntry? codeEntry;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Engine.Input;
        holders.BeginFrame();
        if (settingsPanel.IsWaitingForKey || codeEntry is { IsOpen: true })
        {
            return;
        }

        if (bindings.IsPressed(input, KeyAction.Fullscreen))
        {
            settings.Fullscreen = !settings.Fullscreen;
            notice.Show(Engine.Texts.Say(settings.Fullscreen ? FullscreenNotice : WindowedNotice));
        }

        if (bindings.IsPressed(input, KeyAction.Mute))
        {
            notice.Show(Engine.Texts.Say(settings.SwitchAllSound() ? SoundOnNotice : SoundOffNotice));
        }

        var escape = input.IsKeyPressed(Key.Escape);
        if (escape || bindings.IsPressed(input, KeyAction.Pause) || PadPressed(PadAction.Pause))
        {
            Back(escape);
        }
        else if (bindings.IsPressed(input, KeyAction.DropChoice) && holders.CanPlay && holders.HasChoice)
        {
            holders.CancelChoice();
        }
        else if (PadPressed(PadAction.DropChoice))
        {
            // B goes back as Esc does, but never pauses.
            Back(escape: true, mayPause: false);
        }

        if (hint is not null && (bindings.IsPressed(input, KeyAction.Hint) || PadPressed(PadAction.Hint)))
        {
            // As a click on the hint button does (a press on no holder), a choice in hand is dropped:
            // the hint is for the board as it stands, and its source is the next press.
            if (holders.CanPlay && holders.HasChoice)
            {
                holders.CancelChoice();
            }

            // The outline goes to the hint's source, so the next press chooses it.
            hint.Show();
            if (hint.Source is { } hinted)
            {
                holders.FocusOn(hinted);
            }
        }

        var keyStep = NavigationStep(input);
        var step = keyStep != 0 ? keyStep : pad?.Step ?? 0;
        var press = bindings.IsPressed(input, KeyAction.Press) || bindings.IsPressed(input, KeyAction.PressAlso) || PadPressed(PadAction.Press);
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
            if (bindings.IsPressed(input, KeyAction.Next) || bindings.IsPressed(input, KeyAction.Previous) || PadPressed(PadAction.Next) || PadPressed(PadAction.Previous))
            {
                holders.Move(step);
            }
            else if (step != 0)
            {
                holders.MoveByArrow(keyStep != 0 ? ArrowOf(input) : pad?.Arrow ?? Key.Right);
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

    private bool PadPressed(PadAction action) => pad is not null && pad.IsPressed(action);

    private UIButton? ShownMenuButton()
    {
        foreach (var button in menuButtons)
        {
            if (button.CanBeUsed)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Goes back one step: the top panel closes, a choice drops, a pause resumes; from play it pauses unless <paramref name="mayPause"/> is false.</summary>
    private void Back(bool escape, bool mayPause = true)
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
        else if (escape && menus.ActiveScope is { BackButton: { CanBeUsed: true } card })
        {
            // A card that only says something (how to play, a power-up's first sight) closes on Esc as on its one button.
            card.Click();
        }
        else if (escape && holders.CanPlay && holders.HasChoice)
        {
            holders.CancelChoice();
        }
        else if (pause.IsPaused)
        {
            pause.Resume();
        }
        else if (escape && ShownMenuButton() is { } menu)
        {
            // From the won or lost panel, back to the start screen.
            menu.Click();
        }
        else if (escape && mayPause && startPrompt is not null && menus.ActiveScope?.Panel == startPrompt)
        {
            // The keyboard's Esc only: the gamepad's B leaves the start screen as it is.
            quitConfirmation.Open();
        }
        else if (mayPause)
        {
            // From play, and from the count-down back to the pause panel.
            pause.Pause();
        }
    }
}
