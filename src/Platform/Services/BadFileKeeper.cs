namespace HueHaul.Platform.Services;

/// <summary>Moves an unusable file out of the way under a new name, never overwriting anything.</summary>
public static class BadFileKeeper
{
    private const int MaxAttempts = 1000;

    /// <summary>Renames the file, folder or link at <paramref name="path"/> (a link itself, never what it points to) to <c>&lt;path&gt;.bad-&lt;UTC time&gt;</c>, or with <c>-1</c>, <c>-2</c>... when that name is taken.</summary>
    /// <returns>The new full path.</returns>
    /// <exception cref="IOException">No free name was found or the rename failed.</exception>
    public static string MoveAside(string path, DateTimeOffset now) =>
        // .NET picks its file or folder rename by what a link points at, and either renames the
        // link itself: a link to a folder goes by the folder's rename.
        MoveAside(path, now, SettingsFileSystem.Real, isDirectory: Directory.Exists(path));

    /// <summary>Renames <paramref name="path"/> to <c>&lt;path&gt;.bad-&lt;UTC time&gt;</c>, or with <c>-1</c>, <c>-2</c>... when that name is taken.</summary>
    /// <returns>The new full path.</returns>
    /// <exception cref="IOException">No free name was found or the rename failed.</exception>
    internal static string MoveAside(string path, DateTimeOffset now, SettingsFileSystem files, bool isDirectory)
    {
        var stem = $"{path}.bad-{UtcText.ForFileName(now)}";
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var candidate = attempt == 0 ? stem : $"{stem}-{attempt}";
            if (Path.Exists(candidate))
            {
                continue;
            }

            try
            {
                files.MoveAside(path, candidate, isDirectory);
                return candidate;
            }
            catch (IOException) when (Path.Exists(candidate))
            {
                // Taken between the check and the rename: try the next name.
            }
        }

        throw new IOException($"no free name beside \"{path}\" after {MaxAttempts} tries");
    }
}
