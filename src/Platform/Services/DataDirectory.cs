namespace HueHaul.Platform.Services;

/// <summary>
/// Finds and prepares the folder that holds the game's files (settings, events, log, device id).
/// </summary>
/// <remarks>
/// Order: an explicit folder (the host's <c>--data-dir DIR</c>); else <c>$XDG_DATA_HOME/huehaul</c>
/// when that variable holds an absolute path (a relative one is ignored, as the XDG rules ask);
/// else <c>~/.local/share/huehaul</c> on Linux and FreeBSD; else the per-user application folder
/// (<see cref="Environment.SpecialFolder.ApplicationData"/>) followed by <c>huehaul</c>.
/// </remarks>
public static class DataDirectory
{
    /// <summary>The name of the game's folder inside the per-user data folder.</summary>
    public const string FolderName = "huehaul";

    private const string ProbeFileName = ".huehaul-write-check";

    /// <summary>Finds the data directory, creates it and checks that it can be written.</summary>
    /// <param name="explicitPath">The folder the player asked for, or null for the usual place.</param>
    /// <returns>The full path of the directory.</returns>
    /// <exception cref="DataDirectoryException">It cannot be found, created or written.</exception>
    public static string Open(string? explicitPath = null) => Prepare(Locate(explicitPath));

    /// <summary>Where the data directory is, without touching the disk.</summary>
    /// <exception cref="DataDirectoryException">No folder can be worked out (an empty explicit path, no home folder).</exception>
    public static string Locate(string? explicitPath) => Locate(
        explicitPath,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>Creates <paramref name="path"/> if needed and checks that a file can be written in it.</summary>
    /// <returns>The full path of the directory.</returns>
    /// <exception cref="DataDirectoryException">It cannot be created or written.</exception>
    public static string Prepare(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException(
                $"HueHaul cannot create its data directory \"{full}\": {ex.Message} Use --data-dir DIR to choose another folder.",
                ex);
        }

        var probe = Path.Combine(full, ProbeFileName);
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte((byte)'\n');
            }

            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(
                $"HueHaul cannot write in its data directory \"{full}\": {ex.Message} Use --data-dir DIR to choose another folder.",
                ex);
        }

        return full;
    }

    /// <summary>The lookup with the machine's facts passed in, so every branch can be exercised anywhere.</summary>
    internal static string Locate(
        string? explicitPath,
        Func<string, string?> environment,
        bool freedesktopSystem,
        string homeFolder,
        string applicationDataFolder)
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

        if (freedesktopSystem)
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

            return Path.Combine(home, ".local", "share", FolderName);
        }

        if (string.IsNullOrEmpty(applicationDataFolder))
        {
            throw new DataDirectoryException(
                "HueHaul cannot find your application data folder. Use --data-dir DIR to choose a folder for its data.");
        }

        return Path.Combine(applicationDataFolder, FolderName);
    }
}
