namespace HueHaul.Platform.Services;

/// <summary>
/// The persistent key-value store. Entries are typed: an integer, a float or a text.
/// Writes made during a frame become durable at the end of that frame (<see cref="Flush"/>).
/// A read of one kind that finds an entry of another gives the caller's default; a store that
/// keeps a file warns of it, once a key.
/// </summary>
public interface ISettingsStore
{
    /// <summary>Whether an entry of any kind exists under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or of another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or of another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or of another kind.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer entry, replacing any entry under the key.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float entry, replacing any entry under the key.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a text entry, replacing any entry under the key.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the entry under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);

    /// <summary>Makes every write so far durable. Cheap when nothing changed.</summary>
    void Flush();

    /// <summary>
    /// Says that the entry under <paramref name="key"/> holds a value its reader cannot use
    /// (<paramref name="reason"/>: "out of range", "not a key a player can bind"), and that
    /// <paramref name="usedInstead"/> is used in its place. The store warns once, naming the key and
    /// what it holds, and removes the entry; the file as it was is kept before it is written again.
    /// Nothing happens when the key is absent.
    /// </summary>
    void Reject(string key, string reason, string usedInstead);
}
