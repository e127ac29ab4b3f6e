using System.Globalization;
using System.Text;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// The ten integer entries of the game state as a settings store holds them, each read the way
/// the game reads it: a missing entry is the game's default, an entry of another kind reads as 0.
/// </summary>
public readonly struct SavedState : IEquatable<SavedState>
{
    /// <summary>The keys, in the order of the values on a report line.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "playMusic", "playSound", "removedAdverts", "instructionsShown", "currentLevel2",
        "money", "gamesPlayed", "bombs", "anyColor", "bonus",
    ];

    // What the game starts with when a key is absent: music and sound on, level 1, the rest 0.
    private static readonly int[] Defaults = [1, 1, 0, 0, 1, 0, 0, 0, 0, 0];

    private readonly int[] values;

    private SavedState(int[] values) => this.values = values;

    /// <summary>The state of a fresh game (every key absent).</summary>
    public static SavedState Default => new((int[])Defaults.Clone());

    /// <summary>The value under key number <paramref name="index"/> (see <see cref="Keys"/>).</summary>
    public int this[int index] => values[index];

    /// <summary>The state with <paramref name="key"/> set to <paramref name="value"/>.</summary>
    public SavedState With(string key, int value)
    {
        var index = IndexOf(key);
        var copy = (int[])values.Clone();
        copy[index] = value;
        return new SavedState(copy);
    }

    /// <summary>The value under <paramref name="key"/>.</summary>
    public int Get(string key) => values[IndexOf(key)];

    /// <summary>Reads the ten entries from <paramref name="store"/>.</summary>
    public static SavedState FromStore(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var read = new int[Defaults.Length];
        for (var i = 0; i < read.Length; i++)
        {
            read[i] = store.HasKey(Keys[i]) ? store.GetInt(Keys[i]) : Defaults[i];
        }

        return new SavedState(read);
    }

    /// <summary>Parses ten space-separated integers, as <see cref="ToString"/> writes them.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out SavedState state)
    {
        var read = new int[Defaults.Length];
        var count = 0;
        foreach (var range in text.Split(' '))
        {
            var part = text[range];
            if (part.IsEmpty)
            {
                continue;
            }

            if (count == read.Length || !int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out read[count]))
            {
                state = default;
                return false;
            }

            count++;
        }

        state = count == read.Length ? new SavedState(read) : default;
        return count == read.Length;
    }

    /// <summary>The ten values, space-separated, in the order of <see cref="Keys"/>.</summary>
    public override string ToString()
    {
        if (values is null)
        {
            return "(none)";
        }

        var text = new StringBuilder();
        foreach (var value in values)
        {
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(value.ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <inheritdoc/>
    public bool Equals(SavedState other) =>
        values is null ? other.values is null : other.values is not null && values.AsSpan().SequenceEqual(other.values);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is SavedState other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var value in values ?? [])
        {
            hash.Add(value);
        }

        return hash.ToHashCode();
    }

    /// <summary>Same ten values.</summary>
    public static bool operator ==(SavedState left, SavedState right) => left.Equals(right);

    /// <summary>Not the same ten values.</summary>
    public static bool operator !=(SavedState left, SavedState right) => !left.Equals(right);

    private static int IndexOf(string key)
    {
        for (var i = 0; i < Keys.Count; i++)
        {
            if (string.Equals(Keys[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        throw new ArgumentException($"\"{key}\" is not one of the game state's keys.", nameof(key));
    }
}
