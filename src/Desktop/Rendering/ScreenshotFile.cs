using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Where a screenshot is written: only over nothing or over a regular file, never through a
/// link or onto a device, a pipe or a folder. The picture goes to a temporary file under a fresh
/// name in the target's folder, made with an exclusive create (so a link planted there is never
/// written through), and is then renamed over the target.
/// </summary>
public static class ScreenshotFile
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeBits = 0xF000;

    /// <summary>Null when <paramref name="path"/> may take a screenshot, else the reason, for one line to the player.</summary>
    public static string? Problem(string path) => KindOf(Path.GetFullPath(path)) switch
    {
        EntryKind.Missing or EntryKind.RegularFile => null,
        EntryKind.Folder => "it is a folder",
        EntryKind.Link => "it is a link (the picture is never written through one)",
        _ => "it is a device, a pipe or a socket, not a regular file",
    };

    /// <summary>Writes <paramref name="png"/> at <paramref name="path"/>, replacing a regular file there whole.</summary>
    /// <exception cref="IOException">The target is not a regular file, or the folder cannot be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> png)
    {
        var full = Path.GetFullPath(path);
        if (Problem(full) is { } problem)
        {
            throw new IOException(problem);
        }

        var temporary = $"{full}.tmp-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}";
        var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                stream.Write(png);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            // Only a file this call made is removed.
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>What stands at <paramref name="path"/>, without following a link.</summary>
    public static EntryKind KindOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return EntryKind.Link;
        }

        if (Directory.Exists(path))
        {
            return EntryKind.Folder;
        }

        if (!info.Exists)
        {
            return EntryKind.Missing;
        }

        // .NET tells a device or a pipe from a file by no property; on Linux the system call does.
        return TypeBitsOf(path) is { } type && type != 0x8000 ? EntryKind.Special : EntryKind.RegularFile;
    }

    // The file type bits of st_mode by statx(2), whose buffer is laid out alike on every Linux; null elsewhere.
    private static unsafe int? TypeBitsOf(string path)
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "statx", out var export))
        {
            return null;
        }

        var name = Encoding.UTF8.GetBytes(path + "\0");
        var buffer = stackalloc byte[StatxBufferSize];
        fixed (byte* utf8 = name)
        {
            var statx = (delegate* unmanaged<int, byte*, int, uint, byte*, int>)export;
            if (statx(AtCurrentFolder, utf8, AtNoFollow, StatxType, buffer) != 0)
            {
                return null;
            }
        }

        return *(ushort*)(buffer + StatxModeOffset) & TypeBits;
    }
}
