using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>Keeps every debug line.</summary>
public sealed class RecordingLog : IDebugLog
{
    /// <summary>The ordinary lines in order.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>The warnings in order.</summary>
    public List<string> Warnings { get; } = [];

    /// <inheritdoc/>
    public void Log(string line) => Lines.Add(line);

    /// <inheritdoc/>
    public void Warn(string line) => Warnings.Add(line);
}
