using System.Runtime.InteropServices;
using HueHaul.Platform.Text;

namespace HueHaul.Desktop.Services;

/// <summary>
/// The languages the player's desktop asks for, most wanted first: on Windows the user's interface
/// languages; elsewhere the locale variables as gettext reads them (<c>LANGUAGE</c>, <c>LC_ALL</c>,
/// <c>LC_MESSAGES</c>, <c>LANG</c>). The game is built without the culture data, so it asks the
/// system itself.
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

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, ref uint count, char* buffer, ref uint length);
}
