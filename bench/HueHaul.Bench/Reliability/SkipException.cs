namespace HueHaul.Bench.Reliability;

/// <summary>A case that cannot run here (one that needs root, say).</summary>
public sealed class SkipException : Exception
{
    /// <summary>A case left out.</summary>
    public SkipException()
    {
    }

    /// <summary>A case left out, and why.</summary>
    public SkipException(string message)
        : base(message)
    {
    }

    /// <summary>A case left out, why, and what stopped it.</summary>
    public SkipException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
