using System.Runtime.InteropServices;
using HueHaul.Platform.Text;

namespace HueHaul.Desktop.Services;

/// <summary>
/// The languages the player's desktop asks for, most wanted first: on Windows the user's interface
/// languages, on macOS the preferred languages of the system settings (a game started from the
/// Finder has no locale variables); elsewhere, and where those say nothing, the locale variables as
/// gettext reads them (<c>LANGUAGE</c>, <c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c>). The game is
/// built without the culture data, so it asks the system itself.
/// </summary>
internal static partial class DesktopLanguages
{
    /// <summary>The desktop's languages as tags ("de-DE", "ja").</summary>
    public static IReadOnlyList<string> Read()
    {
        if (OperatingSystem.IsWindows() && WindowsLanguages() is { Count: > 0 } windows)
        {
            return windows;
        }

        if (OperatingSystem.IsMacOS() && MacLanguages() is { Count: > 0 } mac)
        {
            return mac;
        }

        return LanguageTags.FromEnvironment(Environment.GetEnvironmentVariable);
    }

    private static unsafe List<string>? WindowsLanguages()
    {
        try
        {
            const uint ByName = 0x8;
            uint count = 0;
            uint length = 0;
            if (!GetUserPreferredUILanguages(ByName, ref count, null, ref length) || length == 0)
            {
                return null;
            }

            var buffer = new char[length];
            fixed (char* names = buffer)
            {
                if (!GetUserPreferredUILanguages(ByName, ref count, names, ref length))
                {
                    return null;
                }
            }

            return [.. new string(buffer).Split('\0', StringSplitOptions.RemoveEmptyEntries).Select(LanguageTags.Normalise).OfType<string>()];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe List<string>? MacLanguages()
    {
        try
        {
            var list = CFLocaleCopyPreferredLanguages();
            if (list == 0)
            {
                return null;
            }

            try
            {
                var tags = new List<string>();
                var buffer = stackalloc byte[64];
                var count = CFArrayGetCount(list);
                for (nint i = 0; i < count; i++)
                {
                    if (CFStringGetCString(CFArrayGetValueAtIndex(list, i), buffer, 64, Utf8) != 0
                        && LanguageTags.Normalise(new string((sbyte*)buffer)) is { } tag)
                    {
                        tags.Add(tag);
                    }
                }

                return tags;
            }
            finally
            {
                CFRelease(list);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    // kCFStringEncodingUTF8.
    private const uint Utf8 = 0x08000100;

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, nint index);

    [LibraryImport(CoreFoundation)]
    private static unsafe partial byte CFStringGetCString(nint text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint reference);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, ref uint count, char* buffer, ref uint length);
}
