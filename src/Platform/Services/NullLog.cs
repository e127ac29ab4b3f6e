namespace HueHaul.Platform.Services;

/// <summary>A debug log that keeps nothing, for a game no one reads (a level's proof).</summary>
public sealed class NullLog : IDebugLog
{
    /// <inheritdoc/>
    public void Log(string line)
    {
    }

    /// <inheritdoc/>
    public void Warn(string line)
    {
    }
}
