using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before the window library tries: with no display it
/// prints an error of its own and then takes the process down. The connection that answered is
/// kept open until the window is (see <see cref="Release"/>): the X server here (Xvfb) at times
/// refused the window library's connection made just after the probe's had closed, in about one
/// start in ten of the natively compiled game, which reaches the window within a millisecond.
/// </summary>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    private static IntPtr heldLibrary;
    private static IntPtr heldConnection;
    private static IntPtr closeExport;

    /// <summary>Whether the connection of a probe that found a display is still open.</summary>
    public static bool HoldsConnection => heldConnection != IntPtr.Zero;

    /// <summary>Null when a display answers (its connection then stays open until <see cref="Release"/>), else one line that says what is missing.</summary>
    public static string? FindProblem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        // The bundled window library speaks X11 only; a Wayland session serves it through XWayland.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? "no display found (DISPLAY is not set); run it in a desktop session or under xvfb-run"
                : "no X display found (DISPLAY is not set, WAYLAND_DISPLAY is); the game needs X11 or XWayland";
        }

        if (!NativeLibrary.TryLoad(X11Library, out var x11))
        {
            return $"cannot open display '{display}': {X11Library} is not installed (Debian package libx11-6)";
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return $"cannot open display '{display}': {X11Library} lacks XOpenDisplay";
        }

        var connection = Open(openExport);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return $"cannot open display '{display}' (no X server answers there)";
        }

        Release();
        heldLibrary = x11;
        heldConnection = connection;
        closeExport = close;
        return null;
    }

    /// <summary>Closes the probe's connection; call once the window is open (or has failed to open).</summary>
    public static unsafe void Release()
    {
        if (heldConnection == IntPtr.Zero)
        {
            return;
        }

        ((delegate* unmanaged<IntPtr, int>)closeExport)(heldConnection);
        NativeLibrary.Free(heldLibrary);
        heldConnection = IntPtr.Zero;
        heldLibrary = IntPtr.Zero;
    }

    private static unsafe IntPtr Open(IntPtr openExport) => ((delegate* unmanaged<byte*, IntPtr>)openExport)(null);
}
