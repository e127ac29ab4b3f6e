using System.Collections.Concurrent;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>A log that the history's worker writes while the run reads it.</summary>
public sealed class SharedLog : IDebugLog
{
    private readonly ConcurrentQueue<string> warnings = new();

    /// <summary>The warnings so far, in order.</summary>
    public IReadOnlyList<string> Warnings => [.. warnings];

    /// <inheritdoc/>
    public void Log(string line)
    {
    }

    /// <inheritdoc/>
    public void Warn(string line) => warnings.Enqueue(line);
}
