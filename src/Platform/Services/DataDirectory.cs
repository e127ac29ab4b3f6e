namespace HueHaul.Platform.Services;

/// <summary>
/// Finds and prepares the folder that holds the game's files (settings, events, log, device id).
/// </summary>
/// <remarks>
/// Order: an explicit folder (the host's <c>--data-dir DIR</c>); else <c>$XDG_DATA_HOME/huehaul</c>
/// when that variable holds an absolute path (a relative one is ignored, as the XDG rules ask);
/// else <c>~/.local/share/huehaul</c> on Linux and FreeBSD; else <c>~/Library/Application Support/HueHaul</c>
/// on macOS (where earlier versions kept it in <c>~/.config/huehaul</c>: that folder is moved there once,
/// when only it exists); else the per-user application folder
/// (<see cref="Environment.SpecialFolder.ApplicationData"/>, <c>%APPDATA%</c>) followed by <c>huehaul</c>.
/// </remarks>
public static class DataDirectory
{
    /// <summary>The name of the game's folder inside the per-user data folder.</summary>
    public const string FolderName = "huehaul";

    /// <summary>The name of the game's folder in macOS's <c>~/Library/Application Support</c>.</summary>
    public const string MacFolderName = "HueHaul";

    /// <summary>The name the write check's file had before each check took a fresh one.</summary>
    private const string OldProbeFileName = ".huehaul-write-check";

    /// <summary>
    /// Finds the data directory, creates it, locks it for this game and checks that it can be
    /// written (see <see cref="Hold"/>).
    /// </summary>
    /// <param name="explicitPath">The folder the player asked for, or null for the usual place.</param>
    /// <exception cref="DataDirectoryException">It cannot be found or created, or is not a folder.</exception>
    /// <exception cref="DataDirectoryInUseException">Another game holds it.</exception>
    public static HeldDataDirectory Open(string? explicitPath = null)
    {
        var path = Locate(explicitPath);
        if (explicitPath is null && OperatingSystem.IsMacOS())
        {
            var oldPlace = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
            if (!string.Equals(oldPlace, path, StringComparison.Ordinal) && Path.IsPathFullyQualified(oldPlace))
            {
                path = MoveFromOldPlace(oldPlace, path);
            }
        }

        return Hold(path);
    }

    /// <summary>
    /// Moves the data directory an earlier version kept at <paramref name="oldPath"/> to
    /// <paramref name="newPath"/> when only the old one exists, and says which to use: the new
    /// place, or the old one when it cannot be moved (so nothing the player earned is left behind).
    /// </summary>
    /// <exception cref="DataDirectoryInUseException">A game of the earlier version is playing from the old place.</exception>
    internal static string MoveFromOldPlace(string oldPath, string newPath)
    {
        var old = new DirectoryInfo(oldPath);
        if (Directory.Exists(newPath) || File.Exists(newPath) || new FileInfo(newPath).LinkTarget is not null || !old.Exists || old.LinkTarget is not null)
        {
            return newPath;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(newPath)!);
            if (!DataDirectoryLock.TryTake(oldPath, out var oldLock))
            {
                throw new DataDirectoryInUseException(oldPath);
            }

            // The lock is on the folder itself, so it moves with it and is let go just after.
            using (oldLock)
            {
                Directory.Move(oldPath, newPath);
            }

            return newPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return oldPath;
        }
    }

    /// <summary>Where the data directory is, without touching the disk.</summary>
    /// <exception cref="DataDirectoryException">No folder can be worked out (an empty explicit path, no home folder).</exception>
    public static string Locate(string? explicitPath) => Locate(
        explicitPath,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        OperatingSystem.IsMacOS());

    /// <summary>
    /// Creates <paramref name="path"/> if needed, takes its lock, then checks that a file can be
    /// written in it. A folder that cannot be written (read-only, a full disk) is still held:
    /// the game then plays with its values in memory.
    /// </summary>
    /// <remarks>
    /// The lock comes before the check, so a second game on the same folder stops having touched
    /// nothing. The check writes one byte to a file of a fresh name and always removes it.
    /// </remarks>
    /// <exception cref="DataDirectoryException">It cannot be created or is not a folder.</exception>
    /// <exception cref="DataDirectoryInUseException">Another game holds it.</exception>
    public static HeldDataDirectory Hold(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        if (File.Exists(full))
        {
            throw new DataDirectoryException(
                $"HueHaul cannot create its data directory \"{full}\": a file is in its place, not a folder. Use --data-dir DIR to choose another folder.");
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException(
                $"HueHaul cannot create its data directory \"{full}\" ({FileProblem.Reason(ex, "a folder on its path is missing or is not a folder")}). Use --data-dir DIR to choose another folder.",
                ex);
        }

        if (!DataDirectoryLock.TryTake(full, out var directoryLock))
        {
            throw new DataDirectoryInUseException(full);
        }

        RemoveOldProbe(full);
        return new HeldDataDirectory(full, directoryLock!, FindWriteProblem(full, static stream => stream.WriteByte((byte)'\n')));
    }

    /// <summary>Writes a probe file of a fresh name in <paramref name="directory"/> with <paramref name="write"/> and removes it, whatever happened.</summary>
    /// <returns>Why the folder cannot be written, or null when it can.</returns>
    internal static string? FindWriteProblem(string directory, Action<FileStream> write)
    {
        var probe = DataFile.FreshTemporaryPath(Path.Combine(directory, OldProbeFileName));
        var made = false;
        try
        {
            using var stream = DataFile.CreateNew(probe, mode: null);
            made = true;
            write(stream);
            stream.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The probe's own name means nothing to the player; the folder is named in the line.
            return FileProblem.Reason(ex);
        }
        finally
        {
            if (made)
            {
                DataFile.TryDelete(probe);
            }
        }
    }

    /// <summary>Removes the empty probe file an earlier version could leave behind when its check failed.</summary>
    private static void RemoveOldProbe(string directory)
    {
        var old = new FileInfo(Path.Combine(directory, OldProbeFileName));
        if (old.Exists && old.LinkTarget is null && old.Length <= 1)
        {
            DataFile.TryDelete(old.FullName);
        }
    }

    /// <summary>The lookup with the machine's facts passed in, so every branch can be exercised anywhere.</summary>
    internal static string Locate(
        string? explicitPath,
        Func<string, string?> environment,
        bool freedesktopSystem,
        string homeFolder,
        string applicationDataFolder,
        bool macSystem = false)
    {
        if (explicitPath is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitPath))
            {
                throw new DataDirectoryException("--data-dir needs a folder name.");
            }

            return Path.GetFullPath(explicitPath);
        }

        var xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, FolderName);
        }

        if (freedesktopSystem || macSystem)
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = homeFolder;
            }

            if (string.IsNullOrEmpty(home))
            {
                throw new DataDirectoryException(
                    "HueHaul cannot find your home folder (HOME is not set). Use --data-dir DIR to choose a folder for its data.");
            }

            return macSystem ? Path.Combine(home, "Library", "Application Support", MacFolderName) : Path.Combine(home, ".local", "share", FolderName);
        }

        if (string.IsNullOrEmpty(applicationDataFolder))
        {
            throw new DataDirectoryException(
                "HueHaul cannot find your application data folder. Use --data-dir DIR to choose a folder for its data.");
        }

        return Path.Combine(applicationDataFolder, FolderName);
    }
}
