namespace HueHaul.Platform.Services;

/// <summary>Moves an unusable file out of the way under a new name, or keeps a copy of one, never overwriting anything.</summary>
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

    /// <summary>
    /// Copies the regular file at <paramref name="path"/> to <c>&lt;path&gt;.bad-&lt;UTC time&gt;</c> (or the
    /// next free name, as <see cref="MoveAside(string, DateTimeOffset)"/> picks it), flushed to the disk; the file itself stays.
    /// </summary>
    /// <returns>The copy's full path, or null when there is no file to copy.</returns>
    /// <exception cref="IOException">The file cannot be read, no free name was found, or the copy failed (nothing is left of it then).</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static string? CopyAside(string path, DateTimeOffset now)
    {
        FileStream source;
        try
        {
            source = DataFile.OpenRead(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }

        using (source)
        {
            var stem = $"{path}.bad-{UtcText.ForFileName(now)}";
            for (var attempt = 0; attempt < MaxAttempts; attempt++)
            {
                var candidate = attempt == 0 ? stem : $"{stem}-{attempt}";
                FileStream copy;
                try
                {
                    copy = DataFile.CreateNew(candidate, DataFile.ModeOf(path));
                }
                catch (IOException) when (Path.Exists(candidate))
                {
                    continue;
                }

                try
                {
                    using (copy)
                    {
                        source.CopyTo(copy);
                        copy.Flush(flushToDisk: true);
                    }

                    return candidate;
                }
                catch
                {
                    DataFile.TryDelete(candidate);
                    throw;
                }
            }
        }

        throw new IOException($"no free name beside \"{path}\" after {MaxAttempts} tries");
    }
}
