using HueHaul.Platform.Input;
using HueHaul.Platform.Text;

namespace HueHaul.Content.Access;

/// <summary>A key, with or without Shift held, as an action is bound to it.</summary>
/// <param name="Key">The key; never Shift itself.</param>
/// <param name="Shift">Whether Shift is held with it.</param>
public readonly record struct KeyChord(Key Key, bool Shift = false)
{
    private const string ShiftPrefix = "Shift+";

    /// <summary>Whether the chord went down this frame: its key pressed, and Shift held exactly when the chord has it.</summary>
    public bool IsPressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.IsKeyPressed(Key) && input.IsKeyDown(Key.Shift) == Shift;
    }

    /// <summary>The stored form: the key's name, after "Shift+" when Shift is held ("Shift+Tab", "D1").</summary>
    public string ToStoredText() => Shift ? ShiftPrefix + Key : Key.ToString();

    /// <summary>The key's English name ("Shift + Tab", "1", "Page up"), as the log writes it.</summary>
    public string Label()
    {
        var name = Key switch
        {
            >= Key.D0 and <= Key.D9 => ((int)(Key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Key.PageUp => "Page up",
            Key.PageDown => "Page down",
            _ => Key.ToString(),
        };
        return Shift ? "Shift + " + name : name;
    }

    /// <summary>The name shown to the player, in the language of <paramref name="texts"/>.</summary>
    public string Label(TextCatalogue texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var name = Key switch
        {
            >= Key.D0 and <= Key.D9 => ((int)(Key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Key.Enter => texts.SayAs("key", "Enter"),
            Key.Space => texts.SayAs("key", "Space"),
            Key.Tab => texts.SayAs("key", "Tab"),
            Key.Left => texts.SayAs("key", "Left"),
            Key.Right => texts.SayAs("key", "Right"),
            Key.Up => texts.SayAs("key", "Up"),
            Key.Down => texts.SayAs("key", "Down"),
            Key.Backspace => texts.SayAs("key", "Backspace"),
            Key.Delete => texts.SayAs("key", "Delete"),
            Key.Insert => texts.SayAs("key", "Insert"),
            Key.Home => texts.SayAs("key", "Home"),
            Key.End => texts.SayAs("key", "End"),
            Key.PageUp => texts.SayAs("key", "Page up"),
            Key.PageDown => texts.SayAs("key", "Page down"),
            _ => Key.ToString(),
        };
        return Shift ? texts.SayWith("Shift + {0}", name) : name;
    }

    /// <summary>Reads a stored chord; false for text that names no key a player may bind.</summary>
    public static bool TryParse(string? text, out KeyChord chord)
    {
        chord = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var shift = text.StartsWith(ShiftPrefix, StringComparison.Ordinal);
        var name = shift ? text[ShiftPrefix.Length..] : text;
        if (name.Length == 0 || !char.IsLetter(name[0]) || !name.All(char.IsLetterOrDigit) || !Enum.TryParse<Key>(name, ignoreCase: false, out var key)
            || !Enum.IsDefined(key) || !IsBindable(key))
        {
            return false;
        }

        chord = new KeyChord(key, shift);
        return true;
    }

    /// <summary>Whether a player may bind <paramref name="key"/>: every key but Esc (always back) and Shift (a modifier).</summary>
    public static bool IsBindable(Key key) => key is not (Key.Escape or Key.Shift or Key.Control);
}
