namespace HueHaul.Platform.Services;

/// <summary>
/// The data directory, locked for this game (see <see cref="DataDirectoryLock"/>), with what
/// its write check found. Dispose when the game ends to let the lock go.
/// </summary>
public sealed class HeldDataDirectory : IDisposable
{
    private readonly DataDirectoryLock directoryLock;

    internal HeldDataDirectory(string path, DataDirectoryLock directoryLock, string? writeProblem)
    {
        Path = path;
        this.directoryLock = directoryLock;
        WriteProblem = writeProblem;
    }

    /// <summary>The full path of the directory.</summary>
    public string Path { get; }

    /// <summary>Whether a file could be written there when the game started.</summary>
    public bool CanWrite => WriteProblem is null;

    /// <summary>Why nothing can be written there (a read-only folder, a full disk), or null when it can.</summary>
    public string? WriteProblem { get; }

    /// <summary>Lets the lock go.</summary>
    public void Dispose() => directoryLock.Dispose();
}
