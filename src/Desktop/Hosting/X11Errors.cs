using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Answers the X server's errors in place of libX11's own handlers, which print and end the
/// process with exit 1. When the window system destroys the window (a window manager's kill, or
/// <c>xdotool windowclose</c>), the next request on it fails with BadWindow or BadDrawable. The
/// graphics driver is then inside a frame it cannot finish (left to go on, it waits for ever), so
/// the game closes from here (the history, the settings, the closing line with the reason) and
/// ends at once with exit 0, as a normal close does. Other errors do
/// not stop the game and are ignored. A lost connection to the X server cannot be carried on from;
/// it ends the game with one line (what was saved at the end of each frame stays saved).
/// </summary>
public static class X11Errors
{
    /// <summary>The closing line's reason when the window system destroys the window.</summary>
    public const string WindowDestroyedReason = "the window was destroyed by the window system";

    /// <summary>The line written when the connection to the X server is lost.</summary>
    public const string LostDisplayLine = "HueHaul: the connection to the display was lost; the game has ended (progress is saved as it is played)";

    private const string X11Library = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static IntPtr x11;
    private static Action? close;
    private static int ending;

    /// <summary>
    /// Installs the handlers for the game's window; <paramref name="closeAll"/> runs before the game
    /// ends because the window is gone. False where there is no libX11.
    /// </summary>
    public static unsafe bool Watch(Action closeAll)
    {
        ArgumentNullException.ThrowIfNull(closeAll);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        // Kept loaded: the window library uses the same copy, and the handlers live in it.
        if (x11 == IntPtr.Zero && !NativeLibrary.TryLoad(X11Library, out x11))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIoError))
        {
            return false;
        }

        close = closeAll;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, ErrorEvent*, int>, IntPtr>)setError)(&OnError);
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)setIoError)(&OnConnectionLost);
        return true;
    }

    [UnmanagedCallersOnly]
    private static unsafe int OnError(IntPtr display, ErrorEvent* error)
    {
        // The game has one window, and the window library hands out no X id to compare with.
        if (error->errorCode is BadWindow or BadDrawable && Interlocked.Exchange(ref ending, 1) == 0)
        {
            try
            {
                close?.Invoke();
            }
            finally
            {
                // Past the driver's exit handlers, which would wait on the frame it cannot finish.
                ProcessEnd.Now(ExitCodes.Success);
            }
        }

        return 0;
    }

    // libX11 ends the process when this returns; one clear line in place of its own.
    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            Console.Error.WriteLine(LostDisplayLine);
        }
        catch (IOException)
        {
            // Nowhere to say it.
        }

        return 0;
    }

    // XErrorEvent, as libX11 lays it out.
    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int type;
        public IntPtr display;
        public nuint resourceId;
        public nuint serial;
        public byte errorCode;
        public byte requestCode;
        public byte minorCode;
    }
}
