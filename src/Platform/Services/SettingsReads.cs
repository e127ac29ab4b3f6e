using System.Globalization;

namespace HueHaul.Platform.Services;

/// <summary>
/// Reads of one stored entry, judged on its own: a missing entry gives the default; one of
/// another kind, or one its reader cannot use, is rejected (<see cref="ISettingsStore.Reject"/>:
/// one warning naming it, the entry removed) and gives the default. Whatever one entry holds, the
/// others are read as stored.
/// </summary>
/// <remarks>
/// A store gives the caller's default for an entry of another kind; a second read with another
/// default tells that apart from a stored value equal to the default.
/// </remarks>
public static class SettingsReads
{
    /// <summary>The reason given for a number outside what its setting holds.</summary>
    public const string OutOfRange = "which is out of its range";

    /// <summary>The reason given for an entry of another kind than its setting.</summary>
    public const string OtherKind = "of another kind than the setting";

    /// <summary>The stored integer when <paramref name="isValid"/> takes it, else <paramref name="defaultValue"/>.</summary>
    public static int ReadInt(this ISettingsStore store, string key, int defaultValue, Func<int, bool> isValid)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(isValid);
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        var value = store.GetInt(key, defaultValue);
        var otherKind = value == defaultValue && store.GetInt(key, unchecked(defaultValue + 1)) == unchecked(defaultValue + 1);
        if (!otherKind && isValid(value))
        {
            return value;
        }

        store.Reject(key, otherKind ? OtherKind : OutOfRange, defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>A switch stored as 1 (on) or 0 (off); any other number is rejected and gives <paramref name="defaultValue"/>.</summary>
    public static bool ReadSwitch(this ISettingsStore store, string key, bool defaultValue) =>
        ReadInt(store, key, defaultValue ? 1 : 0, static value => value is 0 or 1) == 1;

    /// <summary>The stored float when <paramref name="isValid"/> takes it; else false, having rejected it (<paramref name="usedInstead"/> says what the game uses).</summary>
    public static bool TryReadFloat(this ISettingsStore store, string key, Func<float, bool> isValid, string usedInstead, out float value)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(isValid);
        value = float.NaN;
        if (!store.HasKey(key))
        {
            return false;
        }

        var stored = store.GetFloat(key, float.NaN);
        var otherKind = float.IsNaN(stored) && !float.IsNaN(store.GetFloat(key, 0f));
        if (!otherKind && isValid(stored))
        {
            value = stored;
            return true;
        }

        store.Reject(key, otherKind ? OtherKind : OutOfRange, usedInstead);
        return false;
    }

    /// <summary>
    /// The stored text when <paramref name="isValid"/> takes it, else <paramref name="defaultValue"/>
    /// (rejected as <paramref name="reason"/>: "not a key a player can bind").
    /// </summary>
    public static string ReadText(this ISettingsStore store, string key, string defaultValue, Func<string, bool> isValid, string reason)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(isValid);
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        var text = store.GetString(key, defaultValue);
        var otherKind = text == defaultValue && store.GetString(key, defaultValue + "?") != defaultValue;
        if (!otherKind && isValid(text))
        {
            return text;
        }

        store.Reject(key, otherKind ? OtherKind : reason, StoredText.Quote(defaultValue));
        return defaultValue;
    }
}
