using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Hears every press and release of the primary mouse button as the window system reports it,
/// ahead of raylib, which keeps one state a button a frame and so misses a click whose press and
/// release both come between two frames (a quick tap on a touchpad does exactly that).
/// </summary>
/// <remarks>
/// raylib's bundled GLFW keeps its functions to itself, so the button-callback setter is found by
/// name in the library's full symbol table (or, for the released game, whose library is stripped,
/// in the list of offsets made beside it as it was stripped) and reached through its offset from
/// an exported function. The new callback records the change and then calls raylib's own, which goes on as
/// before. Where that cannot be done (another system, a stripped library) nothing is hooked and
/// the caller reads raylib's state as it always did.
/// </remarks>
public static unsafe class MouseButtonHook
{
    private const string Anchor = "InitWindow";
    private const string Setter = "glfwSetMouseButtonCallback";
    private const int PrimaryButton = 0;
    private const int Release = 0;

    private static delegate* unmanaged<nint, int, int, int, void> raylibCallback;
    private static ButtonEvents? events;
    private static nint hookedWindow;

    /// <summary>Sends the open window's primary-button changes to <paramref name="sink"/>; null when hooked, else why not.</summary>
    public static string? TryInstall(ButtonEvents sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return "the window library's button hook is made for Linux on x64 only";
        }

        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var path = MappedFileAt(anchor);
            if (path is null)
            {
                return "the window library's file was not found among the mapped files";
            }

            var offsets = ElfSymbols.FindFunctions(path, Anchor, Setter);
            if (!offsets.TryGetValue(Anchor, out var anchorOffset) || !offsets.TryGetValue(Setter, out var setterOffset))
            {
                return $"{Setter} is not listed in {path}";
            }

            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0)
            {
                return "no window is open";
            }

            events = sink;

            // Installed once a window: a second install must not chain to itself.
            if (hookedWindow != window)
            {
                var setter = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
                    (anchor - (nint)anchorOffset + (nint)setterOffset);
                raylibCallback = setter(window, &OnButton);
                hookedWindow = window;
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }
    }

    /// <summary>The file mapped into this process at <paramref name="address"/>, from /proc/self/maps.</summary>
    private static string? MappedFileAt(nint address)
    {
        var target = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                continue;
            }

            if (target >= start && target < end)
            {
                return line[slash..];
            }
        }

        return null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == PrimaryButton)
        {
            // raylib's cursor callback has already run for every move before this change.
            events?.Record(action != Release, Raylib.GetMousePosition());
        }

        if (raylibCallback != null)
        {
            raylibCallback(window, button, action, mods);
        }
    }
}
