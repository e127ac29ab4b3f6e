using HueHaul.Platform.Input;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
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
        Say($"Press the new key for {NameOf(action)}. Esc cancels.");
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
        Say(string.Empty);
        Refresh();
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        waiting = null;
        bindings.ResetToDefaults();
        Say("Every key is back to its default.");
        Refresh();
    }

    /// <summary>The name of an action as the settings show it.</summary>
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

    /// <summary>Shows every row's key, and the waiting one as waiting.</summary>
    public void Refresh()
    {
        foreach (var row in rows)
        {
            var isWaiting = row.Action == waiting;
            row.KeyLabel.Text = isWaiting ? WaitingText : bindings.LabelOf(row.Action);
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
            Say($"{NameOf(action)}: {chord.Label()}");
            Refresh();
        }
        else if (holder is { } other)
        {
            Say($"{chord.Label()} is already used for {NameOf(other)}.");
        }
    }

    private void Say(string text)
    {
        if (messageLabel is not null)
        {
            messageLabel.Text = text;
        }
    }
}
