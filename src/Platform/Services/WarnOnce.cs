namespace HueHaul.Platform.Services;

/// <summary>Writes a warning the first time a kind of failure happens, and stays quiet on repeats.</summary>
internal sealed class WarnOnce(IDebugLog log)
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>Warns with <paramref name="line"/> unless <paramref name="kind"/> was reported before.</summary>
    /// <returns>Whether the warning was written.</returns>
    public bool Warn(string kind, string line)
    {
        lock (gate)
        {
            if (!reported.Add(kind))
            {
                return false;
            }
        }

        log.Warn(line);
        return true;
    }
}
