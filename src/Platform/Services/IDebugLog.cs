namespace HueHaul.Platform.Services;

/// <summary>The debug log: one line of text per call.</summary>
public interface IDebugLog
{
    /// <summary>Writes one line.</summary>
    void Log(string line);

    /// <summary>Writes one line marked as a warning.</summary>
    void Warn(string line);
}
