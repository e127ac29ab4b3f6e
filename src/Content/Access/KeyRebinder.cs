using HueHaul.Platform.Input;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>
/// Binds keys from the settings: pressing an action's button waits for the next key; that key
/// becomes the action's unless another action holds it (refused, with a message saying which, and
/// still waiting), and Esc stops waiting with nothing changed. While it waits, no other key acts.
/// </summary>
public sealed class KeyRebinder : Component
{
    /// <summary>The text on a button waiting for its key.</summary>
    [GameText]
    public const string WaitingText = "Press a key";

    /// <summary>The colour of a key button.</summary>
    public static readonly Color KeyColor = UiColors.Blue;

    /// <summary>The colour of the button waiting for a key.</summary>
    public static readonly Color WaitingColor = UiColors.Orange;

    private KeyAction? waiting;
    private long waitingSince;

    /// <summary>The bindings changed.</summary>
    public KeyBindings bindings = null!;

    /// <summary>The rows of the keys pages.</summary>
    public KeyBindingRow[] rows = [];

    /// <summary>The line under the rows that says what happened; optional.</summary>
    public UIText? messageLabel;

    /// <summary>The action waiting for its new key, or null.</summary>
    public KeyAction? Waiting => waiting;

    /// <summary>What the message line says now.</summary>
    public string Message => messageLabel?.Text ?? string.Empty;

    /// <summary>Waits for the new key of <paramref name="action"/>.</summary>
    public void Begin(KeyAction action)
    {
        waiting = action;
        waitingSince = Engine.Clock.FrameCount;
        Tell(Engine.Texts.SayWith("Press the new key for {0}. Esc cancels.", ShownName(Engine.Texts, action)));
        Refresh();
    }

    /// <summary>Stops waiting; nothing changes.</summary>
    public void Cancel()
    {
        if (waiting is null)
        {
            return;
        }

        waiting = null;
        Tell(string.Empty);
        Refresh();
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        waiting = null;
        bindings.ResetToDefaults();
        Tell(Engine.Texts.Say("Every key is back to its default."));
        Refresh();
    }

    /// <summary>The English name of an action, which names its nodes in the settings.</summary>
    public static string NameOf(KeyAction action) => action switch
    {
        KeyAction.Up => "Up",
        KeyAction.Down => "Down",
        KeyAction.Left => "Left",
        KeyAction.Right => "Right",
        KeyAction.Next => "Next",
        KeyAction.Previous => "Previous",
        KeyAction.Press => "Press",
        KeyAction.PressAlso => "Press (2nd key)",
        KeyAction.DropChoice => "Drop choice",
        KeyAction.Pause => "Pause",
        KeyAction.Mute => "Sound on/off",
        KeyAction.Fullscreen => "Fullscreen",
        KeyAction.Hint => "Hint",
        _ => action.ToString(),
    };

    /// <summary>The name of an action as the settings show it, in the language of <paramref name="texts"/>.</summary>
    public static string ShownName(TextCatalogue texts, KeyAction action)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return action switch
        {
            KeyAction.Up => texts.SayAs("key action", "Up"),
            KeyAction.Down => texts.SayAs("key action", "Down"),
            KeyAction.Left => texts.SayAs("key action", "Left"),
            KeyAction.Right => texts.SayAs("key action", "Right"),
            KeyAction.Next => texts.SayAs("key action", "Next"),
            KeyAction.Previous => texts.SayAs("key action", "Previous"),
            KeyAction.Press => texts.SayAs("key action", "Press"),
            KeyAction.PressAlso => texts.SayAs("key action", "Press (2nd key)"),
            KeyAction.DropChoice => texts.SayAs("key action", "Drop choice"),
            KeyAction.Pause => texts.SayAs("key action", "Pause"),
            KeyAction.Mute => texts.SayAs("key action", "Sound on/off"),
            KeyAction.Fullscreen => texts.SayAs("key action", "Fullscreen"),
            KeyAction.Hint => texts.SayAs("key action", "Hint"),
            _ => action.ToString(),
        };
    }

    /// <summary>Shows every row's key, and the waiting one as waiting.</summary>
    public void Refresh()
    {
        foreach (var row in rows)
        {
            var isWaiting = row.Action == waiting;
            row.KeyLabel.Text = isWaiting ? Engine.Texts.Say(WaitingText) : bindings.LabelOf(row.Action, Engine.Texts);
            row.Background.Color = isWaiting ? WaitingColor : KeyColor;
        }
    }

    /// <inheritdoc/>
    protected override void Start() => Refresh();

    /// <inheritdoc/>
    protected override void Update()
    {
        // The press that began the wait (Enter on the focused button) is not the new key.
        if (waiting is not { } action || Engine.Clock.FrameCount <= waitingSince)
        {
            return;
        }

        var input = Engine.Input;
        if (input.IsKeyPressed(Key.Escape))
        {
            Cancel();
            return;
        }

        if (!input.TryGetPressedKey(out var key))
        {
            return;
        }

        var chord = new KeyChord(key, input.IsKeyDown(Key.Shift));
        if (bindings.TryBind(action, chord, out var holder))
        {
            waiting = null;
            Tell(Engine.Texts.SayWith("{0}: {1}", ShownName(Engine.Texts, action), chord.Label(Engine.Texts)));
            Refresh();
        }
        else if (holder is { } other)
        {
            Tell(Engine.Texts.SayWith("{0} is already used for {1}.", chord.Label(Engine.Texts), ShownName(Engine.Texts, other)));
        }
    }

    private void Tell(string text)
    {
        if (messageLabel is not null)
        {
            messageLabel.Text = text;
        }
    }
}
