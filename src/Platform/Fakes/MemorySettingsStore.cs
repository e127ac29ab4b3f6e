using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>
/// A settings store kept in memory, recording writes, reads of another kind and rejected entries;
/// given a log, it warns of the last two as the file's store does, once a key.
/// </summary>
/// <param name="log">Where the warnings go; none when null.</param>
public sealed class MemorySettingsStore(IDebugLog? log = null) : ISettingsStore
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>Every write so far, in order, as key and value.</summary>
    public List<(string Key, object Value)> Writes { get; } = [];

    /// <summary>Every entry a reader rejected, in order: its key, the reason and what is used in its place.</summary>
    public List<(string Key, string Reason, string UsedInstead)> Rejected { get; } = [];

    /// <summary>The entries as stored.</summary>
    public IReadOnlyDictionary<string, object> Entries => entries;

    /// <inheritdoc/>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The keys of every read that found an entry of another kind than it asked for, in order.</summary>
    public List<string> OtherKindReads { get; } = [];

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
            Rejected.Add((key, reason, usedInstead));
            Warn(key, $"Settings: the entry {StoredText.Quote(key)} holds {value}, {reason}; {usedInstead} is used in its place.");
        }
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

        OtherKindReads.Add(key);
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
        Writes.Add((key, value));
    }
}
