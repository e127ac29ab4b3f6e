namespace HueHaul.Bench.Reliability;

/// <summary>How a crash run kills its children.</summary>
public sealed record CrashRunOptions
{
    /// <summary>How many times a child is killed.</summary>
    public int Kills { get; init; } = 200;

    /// <summary>The shortest wait, after the child's first report, before the kill.</summary>
    public int MinDelayMilliseconds { get; init; } = 5;

    /// <summary>The longest wait, after the child's first report, before the kill.</summary>
    public int MaxDelayMilliseconds { get; init; } = 150;

    /// <summary>Makes the waits and the children's play repeatable.</summary>
    public int RandomSource { get; init; } = 1;

    /// <summary>The data directory every child shares; a temporary one, deleted afterwards, when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Whether the first child starts from a settings file with every counter at the top of its 32-bit range.</summary>
    public bool StartAtLimits { get; init; }

    /// <summary>How long a child may take to start and load before the run gives up on it.</summary>
    public TimeSpan StartTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Checks the numbers; returns a readable complaint or null.</summary>
    public string? Validate()
    {
        if (Kills < 0)
        {
            return "--kills must be 0 or more";
        }

        if (MinDelayMilliseconds < 0 || MaxDelayMilliseconds < MinDelayMilliseconds)
        {
            return "the delays must satisfy 0 <= --min-delay-ms <= --max-delay-ms";
        }

        return DataDirectory is not null && string.IsNullOrWhiteSpace(DataDirectory) ? "--data-dir needs a folder name" : null;
    }
}
