namespace HueHaul.Platform.Services;

/// <summary>
/// An exclusive lock on a data directory, held for the life of the game so that a second game
/// never writes over the first one's files.
/// </summary>
/// <remarks>
/// On Linux, macOS and FreeBSD it is an advisory lock (<c>flock</c>) on the folder itself: no
/// file is made for it, and the system drops it however the game ends, so a killed game never
/// leaves a stale lock behind. On Windows it is <c>.huehaul.lock</c> opened for this process
/// alone and deleted on close; a copy left by a killed game is opened again at once. When the
/// system cannot lock at all (a file system without locks), the game plays unlocked.
/// </remarks>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The lock file's name on systems that lock through a file.</summary>
    public const string WindowsFileName = ".huehaul.lock";

    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly IDisposable? held;

    private DataDirectoryLock(IDisposable? held) => this.held = held;

    /// <summary>Takes the lock on <paramref name="directory"/> without waiting.</summary>
    /// <param name="directory">The data directory, which exists.</param>
    /// <param name="taken">The lock; dispose it when the game ends.</param>
    /// <returns>False when another process holds it.</returns>
    public static bool TryTake(string directory, out DataDirectoryLock? taken)
    {
        ArgumentNullException.ThrowIfNull(directory);
        taken = null;
        if (UnixFiles.Supported)
        {
            var handle = UnixFiles.TryLockFolder(directory, out var heldElsewhere);
            if (heldElsewhere)
            {
                return false;
            }

            taken = new DataDirectoryLock(handle);
            return true;
        }

        try
        {
            var file = new FileStream(
                Path.Combine(directory, WindowsFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            taken = new DataDirectoryLock(file);
            return true;
        }
        catch (IOException ex) when (ex.HResult == SharingViolation)
        {
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            taken = new DataDirectoryLock(null);
            return true;
        }
    }

    /// <summary>Lets the lock go.</summary>
    public void Dispose() => held?.Dispose();
}
