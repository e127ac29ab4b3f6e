using System.Buffers;
using System.Security.Cryptography;

namespace HueHaul.Platform.Services;

/// <summary>
/// How every file in the data directory (and a screenshot) is opened: a link is never followed,
/// a pipe or device is never opened (so nothing ever waits or reads without end), and a new file
/// is made under a name that must not exist yet.
/// </summary>
/// <remarks>
/// On Linux, macOS and FreeBSD the checks are made by the open itself (see <see cref="UnixFiles"/>),
/// so nothing can be swapped in between a check and the open. Elsewhere a link is refused by
/// looking first, and .NET's own open does the rest.
/// </remarks>
public static class DataFile
{
    private const string FreshMark = ".tmp-";
    private const int FreshSuffixLength = 12;
    private const int ReadChunk = 64 * 1024;

    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdef");

    /// <summary>Opens an existing regular file for reading.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is a link, a pipe, a device or a folder, or cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static FileStream OpenRead(string path)
    {
        if (UnixFiles.Supported)
        {
            return Checked(new FileStream(UnixFiles.OpenRegular(path, FileAccess.Read, append: false), FileAccess.Read), path);
        }

        RefuseLink(path);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> for appending, making it when it is
    /// missing; the stream is positioned at its end and every write lands there.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="access"><see cref="FileAccess.Write"/>, or <see cref="FileAccess.ReadWrite"/> to look at what is there.</param>
    /// <param name="bufferSize">0 for a stream that writes through at once.</param>
    /// <exception cref="IOException">It is a link, a pipe, a device or a folder, or cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static FileStream OpenAppend(string path, FileAccess access, int bufferSize = 4096)
    {
        if (!UnixFiles.Supported)
        {
            RefuseLink(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, access, FileShare.Read, bufferSize);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }

        // Made with an exclusive create when missing, then opened as any existing file is: once
        // made, a file only ever goes through the one checked open.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                var stream = Checked(new FileStream(UnixFiles.OpenRegular(path, access, append: true), access, bufferSize), path);
                stream.Seek(0, SeekOrigin.End);
                return stream;
            }
            catch (FileNotFoundException) when (attempt == 0)
            {
                try
                {
                    CreateNew(path, mode: null).Dispose();
                }
                catch (IOException) when (Path.Exists(path))
                {
                    // Made by someone else in between: open that one.
                }
            }
        }
    }

    /// <summary>Makes a new file for writing; fails when anything (a link included) is already there.</summary>
    /// <param name="path">The file.</param>
    /// <param name="mode">Permission bits to give it on Unix; the system's default when null.</param>
    public static FileStream CreateNew(string path, UnixFileMode? mode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode is { } bits && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = bits;
        }

        var stream = new FileStream(path, options);
        if (mode is { } exact && !OperatingSystem.IsWindows())
        {
            // The create mode passes through the process's umask; the kept file's bits are wanted exactly.
            File.SetUnixFileMode(stream.SafeFileHandle, exact);
        }

        return stream;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: into a fresh
    /// temporary file beside it, flushed to the disk, then renamed over the old file, so that a
    /// crash leaves the old file or the new one, never a torn one. A link at the path is replaced,
    /// never followed. The temporary file is removed when a step fails.
    /// </summary>
    /// <exception cref="IOException">The file could not be written or renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void ReplaceWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = FreshTemporaryPath(path);
        try
        {
            using (var stream = CreateNew(temporary, ModeOf(path)))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Reads the whole stream, or gives null as soon as it holds more than <paramref name="limit"/> bytes, whatever length it reports.</summary>
    public static byte[]? ReadAtMost(Stream stream, long limit)
    {
        using var copy = new MemoryStream();
        var chunk = new byte[ReadChunk];
        long total = 0;
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - total))) > 0)
        {
            total += read;
            if (total > limit)
            {
                return null;
            }

            copy.Write(chunk, 0, read);
        }

        return copy.ToArray();
    }

    /// <summary>A name beside <paramref name="path"/> for a temporary file, new each time: <c>&lt;path&gt;.tmp-&lt;12 hex digits&gt;</c>.</summary>
    public static string FreshTemporaryPath(string path) =>
        path + FreshMark + RandomNumberGenerator.GetHexString(FreshSuffixLength, lowercase: true);

    /// <summary>Whether <paramref name="fileName"/> is a temporary name that <see cref="FreshTemporaryPath"/> makes for <paramref name="baseName"/>.</summary>
    public static bool IsFreshTemporaryName(string fileName, string baseName)
    {
        var prefixLength = baseName.Length + FreshMark.Length;
        return fileName.Length == prefixLength + FreshSuffixLength
            && fileName.StartsWith(baseName + FreshMark, StringComparison.Ordinal)
            && fileName.AsSpan(prefixLength).ContainsAnyExcept(HexDigits) is false;
    }

    /// <summary>The permission bits of the file at <paramref name="path"/>, or null when there is none (or on Windows).</summary>
    public static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Removes the entry at <paramref name="path"/> (a link itself, never what it points at); true when it is gone.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether something other than a regular file is at <paramref name="path"/>: a link (to a
    /// file, a folder or nothing), a folder, a pipe, a device or a socket. Nothing there, or a
    /// regular file (readable or not), is false. Nothing is read, and a pipe is not waited on.
    /// </summary>
    public static bool IsNotRegularFile(string path)
    {
        try
        {
            OpenRead(path).Dispose();
            return false;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException)
        {
            // A file we may not read is still a file; whoever opens it meets the refusal.
            return ex is UnauthorizedAccessException && (new FileInfo(path).LinkTarget is not null || Directory.Exists(path));
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>How many names (hard links) the regular file at <paramref name="path"/> has; null when nothing is there, it is not a regular file, or the system cannot say.</summary>
    public static int? NamesOf(string path)
    {
        try
        {
            using var stream = OpenRead(path);
            return UnixFiles.LinkCount(stream.SafeFileHandle);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Where the system cannot tell a file's type, a stream that cannot seek is a pipe, a socket or a terminal.</summary>
    private static FileStream Checked(FileStream stream, string path)
    {
        if (stream.CanSeek)
        {
            return stream;
        }

        stream.Dispose();
        throw new IOException($"\"{path}\" is not a regular file");
    }

    private static void RefuseLink(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            throw new IOException($"\"{path}\" is a link, and links in the data directory are never followed");
        }
    }
}
