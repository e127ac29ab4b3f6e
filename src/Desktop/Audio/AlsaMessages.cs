using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error messages off standard error. The audio library opens ALSA
/// on Linux, and without a sound card ALSA prints some 35 lines of its configuration lookups
/// there; the game already says in one line that it plays silently.
/// </summary>
public static class AlsaMessages
{
    private const string Library = "libasound.so.2";

    private static IntPtr alsa;

    /// <summary>Sets a handler that drops ALSA's messages; false (and harmless) where ALSA is not installed.</summary>
    public static unsafe bool Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        // Kept loaded for the life of the process: the audio library opens the same copy later,
        // and the handler lives in it.
        if (alsa == IntPtr.Zero && !NativeLibrary.TryLoad(Library, out alsa))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return false;
        }

        var set = (delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        return set(&Drop) == 0;
    }

    // ALSA's handler takes a format and its arguments as a C variadic call; the fixed ones are all it needs to ignore.
    [UnmanagedCallersOnly]
    private static unsafe void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
