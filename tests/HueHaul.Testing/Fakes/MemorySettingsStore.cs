using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>
/// A settings store kept in memory, recording writes, reads of another kind and rejected entries;
/// given a log, it warns of the last two as the file's store does, once a key.
/// </summary>
/// <param name="log">Where the warnings go; none when null.</param>
public sealed class MemorySettingsStore(IDebugLog? log = null) : InMemorySettingsStore(log)
{
    /// <summary>Every write so far, in order, as key and value.</summary>
    public List<(string Key, object Value)> Writes { get; } = [];

    /// <summary>Every entry a reader rejected, in order: its key, the reason and what is used in its place.</summary>
    public List<(string Key, string Reason, string UsedInstead)> Rejected { get; } = [];

    /// <summary>The keys of every read that found an entry of another kind than it asked for, in order.</summary>
    public List<string> OtherKindReads { get; } = [];

    /// <inheritdoc/>
    protected override void OnWritten(string key, object value) => Writes.Add((key, value));

    /// <inheritdoc/>
    protected override void OnOtherKindRead(string key) => OtherKindReads.Add(key);

    /// <inheritdoc/>
    protected override void OnRejected(string key, string reason, string usedInstead) => Rejected.Add((key, reason, usedInstead));
}
