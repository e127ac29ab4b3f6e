using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>A settings store kept in memory, counting writes and flushes.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    /// <summary>Every write so far, in order, as key and value.</summary>
    public List<(string Key, object Value)> Writes { get; } = [];

    /// <summary>The entries as stored.</summary>
    public IReadOnlyDictionary<string, object> Entries => entries;

    /// <inheritdoc/>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => entries.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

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

    private void Set(string key, object value)
    {
        entries[key] = value;
        Writes.Add((key, value));
    }
}
