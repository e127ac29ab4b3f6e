namespace HueHaul.Platform.Services;

/// <summary>
/// The persistent key-value store. Entries are typed: an integer, a float or a text.
/// Writes made during a frame become durable at the end of that frame (<see cref="Flush"/>).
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
}
