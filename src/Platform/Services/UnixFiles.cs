using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace HueHaul.Platform.Services;

/// <summary>
/// The few POSIX calls that .NET has no option for: opening a file without following a link and
/// without waiting on a pipe, learning what kind of file a handle is, and locking a folder.
/// </summary>
/// <remarks>
/// Only <c>open</c> is called with flags, never with <c>O_CREAT</c>, so it never needs its
/// variable mode argument (which some calling conventions pass differently); new files are made
/// by .NET with <see cref="FileMode.CreateNew"/>, whose exclusive create refuses a link too.
/// </remarks>
internal static partial class UnixFiles
{
    private const int ReadOnlyAccess = 0;
    private const int WriteOnlyAccess = 1;
    private const int ReadWriteAccess = 2;
    private const int NoSuchFile = 2;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;
    private const int NoReader = 6;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int StatxEmptyPath = 0x1000;
    private const uint StatxType = 1;
    private const uint StatxLinkCount = 4;
    private const int StatxLinkCountOffset = 16;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private static readonly UnixFileFlags Os = UnixFileFlags.ForThisSystem();

    // Loaded once; where the C library cannot be found the files go through .NET's own checks instead.
    private static readonly bool LibraryFound =
        Os.Known && NativeLibrary.TryLoad("libc", typeof(UnixFiles).Assembly, searchPath: null, out _);

    /// <summary>Whether this system's calls are known here (Linux, macOS, FreeBSD) and can be made; elsewhere .NET's own checks serve.</summary>
    public static bool Supported => LibraryFound;

    /// <summary>
    /// Opens the existing file at <paramref name="path"/>: a link there is refused rather than
    /// followed, a pipe is not waited on, and anything but a regular file is refused.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    /// <exception cref="IOException">A link, a pipe, a device, a folder, or another failure.</exception>
    public static SafeFileHandle OpenRegular(string path, FileAccess access, bool append)
    {
        var flags = access switch
        {
            FileAccess.Read => ReadOnlyAccess,
            FileAccess.Write => WriteOnlyAccess,
            _ => ReadWriteAccess,
        };
        flags |= Os.NoFollow | Os.NonBlocking | Os.CloseOnExec | (append ? Os.Append : 0);
        var descriptor = Open(path, flags);
        if (descriptor < 0)
        {
            throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (IsRegular(descriptor) == false)
        {
            handle.Dispose();
            throw NotRegular(path);
        }

        return handle;
    }

    /// <summary>
    /// Takes an exclusive advisory lock on the folder at <paramref name="path"/> without waiting;
    /// the system drops it when the handle closes or the process ends, however it ends.
    /// </summary>
    /// <param name="path">The folder.</param>
    /// <param name="heldElsewhere">True when another process holds the lock.</param>
    /// <returns>The handle that holds the lock, or null when it was not taken.</returns>
    public static SafeFileHandle? TryLockFolder(string path, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var descriptor = Open(path, ReadOnlyAccess | Os.NonBlocking | Os.CloseOnExec);
        if (descriptor < 0)
        {
            return null;
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (Flock(descriptor, LockExclusive | LockNonBlocking) == 0)
        {
            return handle;
        }

        heldElsewhere = Marshal.GetLastPInvokeError() == Os.WouldBlock;
        handle.Dispose();
        return null;
    }

    /// <summary>How many names the open file has in the file system (hard links); null where this system cannot say.</summary>
    public static int? LinkCount(SafeFileHandle handle)
    {
        if (!Supported || !OperatingSystem.IsLinux())
        {
            return null;
        }

        Span<byte> buffer = stackalloc byte[StatxSize];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var descriptor = (int)handle.DangerousGetHandle();
            if (Statx(descriptor, string.Empty, StatxEmptyPath, StatxLinkCount, ref MemoryMarshal.GetReference(buffer)) != 0
                || (BitConverter.ToUInt32(buffer) & StatxLinkCount) == 0)
            {
                return null;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        return (int)Math.Min(BitConverter.ToUInt32(buffer[StatxLinkCountOffset..]), int.MaxValue);
    }

    /// <summary>The error a failed open gives, as .NET would name it.</summary>
    private static Exception ErrorFor(int error, string path)
    {
        if (error == NoSuchFile)
        {
            return new FileNotFoundException($"\"{path}\" does not exist", path);
        }

        if (error is AccessDenied or NotPermitted)
        {
            return new UnauthorizedAccessException($"access to \"{path}\" is denied");
        }

        if (error == Os.LinkRefused)
        {
            return new IOException($"\"{path}\" is a link, and links in the data directory are never followed");
        }

        // A pipe opened for writing with nobody reading it.
        return error == NoReader ? NotRegular(path) : new IOException($"\"{path}\": {Marshal.GetPInvokeErrorMessage(error)}");
    }

    private static IOException NotRegular(string path) => new($"\"{path}\" is not a regular file");

    /// <summary>Whether the open file is a regular file; null when this system cannot say (the caller then checks that it can seek).</summary>
    private static bool? IsRegular(int descriptor)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // statx has one layout on every Linux architecture, unlike stat.
        Span<byte> buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(descriptor, string.Empty, StatxEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return null;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        var mode = BitConverter.ToUInt16(buffer[StatxModeOffset..]);
        return (mode & TypeMask) == RegularType;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int descriptor, string path, int flags, uint mask, ref byte buffer);
}
