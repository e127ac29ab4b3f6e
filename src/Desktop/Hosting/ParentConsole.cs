using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The Windows game is a windowed program, so Windows gives it no console: started from a
/// Command Prompt or PowerShell, its <c>--help</c>, <c>--version</c> and one-line errors would go
/// nowhere. It joins the console of the program that started it, when there is one, and points
/// the standard streams that were not redirected at it. Elsewhere, and from Explorer, nothing changes.
/// </summary>
public static partial class ParentConsole
{
    private const uint AttachToParentProcess = 0xFFFFFFFF;
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 0x3;
    private const uint OpenExisting = 3;

    /// <summary>Which of standard output and standard error to point at the parent's console: those with no handle of their own (a redirected stream keeps its file or pipe).</summary>
    public static (bool Output, bool Error) StreamsToJoin(bool hasOwnConsole, bool outputHandled, bool errorHandled) =>
        hasOwnConsole ? (false, false) : (!outputHandled, !errorHandled);

    /// <summary>Joins the parent's console on Windows, before anything is written; does nothing elsewhere or when there is none.</summary>
    public static void Join()
    {
        if (OperatingSystem.IsWindows())
        {
            JoinOnWindows();
        }
    }

    [SupportedOSPlatform("windows")]
    private static void JoinOnWindows()
    {
        var (output, error) = StreamsToJoin(GetConsoleWindow() != 0, IsHandle(GetStdHandle(StandardOutput)), IsHandle(GetStdHandle(StandardError)));
        if (!(output || error) || !AttachConsole(AttachToParentProcess))
        {
            return;
        }

        if (output)
        {
            PointAtConsole(StandardOutput);
        }

        if (error)
        {
            PointAtConsole(StandardError);
        }
    }

    [SupportedOSPlatform("windows")]
    private static void PointAtConsole(int stream)
    {
        var console = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
        if (IsHandle(console))
        {
            SetStdHandle(stream, console);
        }
    }

    private static bool IsHandle(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    [SupportedOSPlatform("windows")]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    [SupportedOSPlatform("windows")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("kernel32.dll")]
    [SupportedOSPlatform("windows")]
    private static partial nint GetStdHandle(int stream);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    [SupportedOSPlatform("windows")]
    private static partial bool SetStdHandle(int stream, nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    [SupportedOSPlatform("windows")]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
