namespace HueHaul.Platform.Services;

/// <summary>One typed value of the settings store; a struct so that storing numbers allocates nothing.</summary>
internal readonly struct SettingsEntry : IEquatable<SettingsEntry>
{
    private SettingsEntry(SettingsEntryKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        Text = text;
    }

    public SettingsEntryKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? Text { get; }

    public static SettingsEntry OfInt(int value) => new(SettingsEntryKind.Int, value, 0f, null);

    public static SettingsEntry OfFloat(float value) => new(SettingsEntryKind.Float, 0, value, null);

    public static SettingsEntry OfText(string value) => new(SettingsEntryKind.Text, 0, 0f, value);

    /// <summary>Same kind and same value; floats compare by their bits, so NaN equals NaN and 0 differs from -0.</summary>
    public bool Equals(SettingsEntry other) =>
        Kind == other.Kind && Kind switch
        {
            SettingsEntryKind.Int => IntValue == other.IntValue,
            SettingsEntryKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is SettingsEntry other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, BitConverter.SingleToInt32Bits(FloatValue), Text);
}
