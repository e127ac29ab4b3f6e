namespace HueHaul.Platform.Services;

/// <summary>
/// A file in the data directory that lines are only ever appended to (the log, the events), kept
/// below a size: past it the file becomes the one older copy (<c>&lt;name&gt;.1</c>, replacing the
/// last) and a fresh one starts, so it never takes more than about twice the limit.
/// </summary>
/// <remarks>
/// Opened as every file of the data directory is (<see cref="DataFile"/>: no link followed, no pipe
/// or device opened). A file that has another name as well (a hard link, which may be a file
/// outside the folder) is never written: it is set aside as <c>&lt;name&gt;.bad-&lt;UTC time&gt;</c>
/// (the file itself is left as it is) and a fresh one is started, with one warning.
/// </remarks>
internal sealed class CappedAppendFile(string path, long maxBytes, TimeProvider time)
{
    /// <summary>The full path of the file.</summary>
    public string FilePath { get; } = path;

    /// <summary>The full path of the one older copy.</summary>
    public string OldFilePath => FilePath + ".1";

    /// <summary>The size past which the file is set aside.</summary>
    public long MaxBytes { get; } = maxBytes;

    /// <summary>
    /// Opens the file for appending, made when missing, set aside first when it is already at its
    /// limit or has another name; <paramref name="warn"/> hears of a file set aside for its names.
    /// </summary>
    /// <exception cref="IOException">It cannot be opened (a link, a pipe, a device, a folder, or the disk).</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public FileStream Open(FileAccess access, int bufferSize, Action<string> warn)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var stream = DataFile.OpenAppend(FilePath, access, bufferSize);
        if (UnixFiles.LinkCount(stream.SafeFileHandle) is > 1 and var names)
        {
            stream.Dispose();
            var kept = BadFileKeeper.MoveAside(FilePath, time.GetUtcNow());
            warn($"\"{FilePath}\" had {names} names (a hard link, perhaps to a file outside the data directory); it is never written, was renamed \"{kept}\", and a fresh file is started.");
            stream = DataFile.OpenAppend(FilePath, access, bufferSize);
        }

        if (stream.Length >= MaxBytes)
        {
            stream.Dispose();
            StartFresh();
            stream = DataFile.OpenAppend(FilePath, access, bufferSize);
        }

        return stream;
    }

    /// <summary>Whether <paramref name="bytes"/> more would take a file of <paramref name="length"/> bytes past the limit (a first line always fits).</summary>
    public bool WouldPassLimit(long length, long bytes) => length > 0 && length + bytes > MaxBytes;

    /// <summary>Makes the file the one older copy, so that the next open starts a fresh one.</summary>
    /// <exception cref="IOException">The file can neither be renamed nor removed.</exception>
    public void StartFresh()
    {
        try
        {
            // A rename replaces the entry named <name>.1, never what a link there points at.
            File.Move(FilePath, OldFilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The old copy cannot be replaced; starting the file afresh still keeps it bounded.
            File.Delete(FilePath);
        }
    }
}
