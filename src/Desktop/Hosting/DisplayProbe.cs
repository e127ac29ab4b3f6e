using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before the window library tries: with no display it
/// prints an error of its own and then takes the process down.
/// </summary>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Null when a display answers, else one line that says what is missing.</summary>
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

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
            {
                return $"cannot open display '{display}': {X11Library} lacks XOpenDisplay";
            }

            return TryOpen(openExport, closeExport)
                ? null
                : $"cannot open display '{display}' (no X server answers there)";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool TryOpen(IntPtr openExport, IntPtr closeExport)
    {
        var open = (delegate* unmanaged<byte*, IntPtr>)openExport;
        var close = (delegate* unmanaged<IntPtr, int>)closeExport;
        var connection = open(null);
        if (connection == IntPtr.Zero)
        {
            return false;
        }

        close(connection);
        return true;
    }
}
