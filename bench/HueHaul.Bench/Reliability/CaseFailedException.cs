namespace HueHaul.Bench.Reliability;

/// <summary>A case's own check failed (as opposed to an exception escaping the game).</summary>
public sealed class CaseFailedException : Exception
{
    /// <summary>A failed check.</summary>
    public CaseFailedException()
    {
    }

    /// <summary>A failed check, and what failed.</summary>
    public CaseFailedException(string message)
        : base(message)
    {
    }

    /// <summary>A failed check, what failed and why.</summary>
    public CaseFailedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
