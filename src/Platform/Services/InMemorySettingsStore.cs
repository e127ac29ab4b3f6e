namespace HueHaul.Platform.Services;

/// <summary>
/// A settings store kept in memory only, for a game that touches no file (a level's proof). An
/// entry read as another kind than it holds gives the default; given a log, it warns of that and of
/// rejected entries as the file's store does, once a key.
/// </summary>
/// <param name="log">Where the warnings go; none when null.</param>
public class InMemorySettingsStore(IDebugLog? log = null) : ISettingsStore
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>The entries as stored.</summary>
    public IReadOnlyDictionary<string, object> Entries => entries;

    /// <inheritdoc/>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => Read(key, defaultValue);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => Read(key, defaultValue);

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => Read(key, defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, value);

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <inheritdoc/>
    public void SetString(string key, string value) => Set(key, value);

    /// <inheritdoc/>
    public void DeleteKey(string key) => entries.Remove(key);

    /// <inheritdoc/>
    public void Flush()
    {
    }

    /// <inheritdoc/>
    public void Reject(string key, string reason, string usedInstead)
    {
        if (entries.Remove(key, out var value))
        {
            OnRejected(key, reason, usedInstead);
            Warn(key, $"Settings: the entry {StoredText.Quote(key)} holds {value}, {reason}; {usedInstead} is used in its place.");
        }
    }

    /// <summary>Told of every write, after it is made.</summary>
    protected virtual void OnWritten(string key, object value)
    {
    }

    /// <summary>Told of every read that found an entry of another kind than it asked for.</summary>
    protected virtual void OnOtherKindRead(string key)
    {
    }

    /// <summary>Told of every entry a reader rejected.</summary>
    protected virtual void OnRejected(string key, string reason, string usedInstead)
    {
    }

    private T Read<T>(string key, T defaultValue)
    {
        if (!entries.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value is T typed)
        {
            return typed;
        }

        OnOtherKindRead(key);
        Warn(key, $"Settings: the entry {StoredText.Quote(key)} holds {value} ({value.GetType().Name}) where a {typeof(T).Name} belongs; it is not used.");
        return defaultValue;
    }

    private void Warn(string key, string line)
    {
        if (log is not null && warned.Add(key))
        {
            log.Warn(line);
        }
    }

    private void Set(string key, object value)
    {
        entries[key] = value;
        OnWritten(key, value);
    }
}
