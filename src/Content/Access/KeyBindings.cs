using HueHaul.Platform.Input;
using HueHaul.Platform.Services;
using HueHaul.Platform.Text;

namespace HueHaul.Content.Access;

/// <summary>
/// Which key does what. Each action has one key (with or without Shift), kept under a key of its
/// own in the store as text ("Shift+Tab"); an unreadable stored key, or one another action already
/// holds, falls back to the action's default. No two actions ever share a key.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The start of every stored binding's key; the action's name follows.</summary>
    public const string StoreKeyPrefix = "access.key.";

    private static readonly KeyAction[] AllActions = Enum.GetValues<KeyAction>();
    private static readonly string[] StoreKeys = [.. AllActions.Select(a => StoreKeyPrefix + a)];

    private readonly ISettingsStore store;
    private readonly KeyChord?[] chords = new KeyChord?[AllActions.Length];

    /// <summary>Reads the bindings from <paramref name="store"/>; what cannot be read is the default.</summary>
    /// <remarks>
    /// Where two actions would share a key (a hand-edited file, or an action added after the
    /// player took its default key for another), a key the player chose wins over a default, and
    /// the first action over a later one; the other takes its default if that is free, else has
    /// no key until the player binds one.
    /// </remarks>
    public KeyBindings(ISettingsStore store, IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        this.store = store;
        var chosen = new KeyChord?[AllActions.Length];
        foreach (var action in AllActions)
        {
            // Anything but a key a player may bind (another kind, a name of no key) is rejected with
            // one warning and gives the default, which is the same as no key chosen.
            var fallback = DefaultOf(action);
            var text = store.ReadText(StoreKeys[(int)action], fallback.ToStoredText(), IsBindableText, "not a key a player can bind");
            if (KeyChord.TryParse(text, out var chord) && chord != fallback)
            {
                chosen[(int)action] = chord;
            }
        }

        foreach (var action in AllActions)
        {
            if (chosen[(int)action] is { } chord && ActionOf(chord) is null)
            {
                chords[(int)action] = chord;
            }
            else if (chosen[(int)action] is { } taken)
            {
                log.Warn($"Keys: the stored key for {action} ({taken.Label()}) is another action's too; it is not used.");
            }
        }

        foreach (var action in AllActions)
        {
            var fallback = DefaultOf(action);
            if (chords[(int)action] is null && ActionOf(fallback) is null)
            {
                chords[(int)action] = fallback;
            }
        }
    }

    private static bool IsBindableText(string text) => KeyChord.TryParse(text, out _);

    /// <summary>Raised after a binding changed.</summary>
    public event Action? Changed;

    /// <summary>Every action, in the order the settings list them.</summary>
    public static IReadOnlyList<KeyAction> Actions => AllActions;

    /// <summary>The key bound to <paramref name="action"/>, or null when it has none.</summary>
    public KeyChord? this[KeyAction action] => chords[(int)action];

    /// <summary>The key an action has until the player binds another.</summary>
    public static KeyChord DefaultOf(KeyAction action) => action switch
    {
        KeyAction.Up => new KeyChord(Key.Up),
        KeyAction.Down => new KeyChord(Key.Down),
        KeyAction.Left => new KeyChord(Key.Left),
        KeyAction.Right => new KeyChord(Key.Right),
        KeyAction.Next => new KeyChord(Key.Tab),
        KeyAction.Previous => new KeyChord(Key.Tab, Shift: true),
        KeyAction.Press => new KeyChord(Key.Enter),
        KeyAction.PressAlso => new KeyChord(Key.Space),
        KeyAction.DropChoice => new KeyChord(Key.Backspace),
        KeyAction.Pause => new KeyChord(Key.P),
        KeyAction.Mute => new KeyChord(Key.M),
        KeyAction.Fullscreen => new KeyChord(Key.F11),
        KeyAction.Hint => new KeyChord(Key.H),
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "Not a key action."),
    };

    /// <summary>The store key of <paramref name="action"/>'s binding.</summary>
    public static string StoreKeyOf(KeyAction action) => StoreKeys[(int)action];

    /// <summary>Whether the key of <paramref name="action"/> went down this frame.</summary>
    public bool IsPressed(InputState input, KeyAction action) => chords[(int)action] is { } chord && chord.IsPressed(input);

    /// <summary>The action <paramref name="chord"/> is bound to, or null.</summary>
    public KeyAction? ActionOf(KeyChord chord)
    {
        for (var i = 0; i < chords.Length; i++)
        {
            if (chords[i] == chord)
            {
                return AllActions[i];
            }
        }

        return null;
    }

    /// <summary>The name of <paramref name="action"/>'s key for the player, "None" when it has none.</summary>
    public string LabelOf(KeyAction action) => chords[(int)action] is { } chord ? chord.Label() : "None";

    /// <summary>The key of <paramref name="action"/> as the player reads it in the language of <paramref name="texts"/>.</summary>
    public string LabelOf(KeyAction action, TextCatalogue texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return chords[(int)action] is { } chord ? chord.Label(texts) : texts.SayAs("key", "None");
    }

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="chord"/> and stores it. Refused (false,
    /// nothing changes) when the key may not be bound or another action holds it; then
    /// <paramref name="holder"/> names that action.
    /// </summary>
    public bool TryBind(KeyAction action, KeyChord chord, out KeyAction? holder)
    {
        holder = ActionOf(chord);
        if (!KeyChord.IsBindable(chord.Key) || (holder is { } other && other != action))
        {
            return false;
        }

        holder = null;
        if (chords[(int)action] == chord)
        {
            return true;
        }

        chords[(int)action] = chord;
        store.SetString(StoreKeys[(int)action], chord.ToStoredText());
        Changed?.Invoke();
        return true;
    }

    /// <summary>Puts every action back on its default key and forgets the stored bindings.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in AllActions)
        {
            chords[(int)action] = DefaultOf(action);
            store.DeleteKey(StoreKeys[(int)action]);
        }

        Changed?.Invoke();
    }
}
