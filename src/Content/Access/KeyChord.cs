using HueHaul.Platform.Input;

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

    /// <summary>The name shown to the player ("Shift + Tab", "1", "Page up").</summary>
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
    public static bool IsBindable(Key key) => key is not (Key.Escape or Key.Shift);
}
