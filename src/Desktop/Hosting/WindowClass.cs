using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Names the window's class on X11 after the game's application id, so that desktops match the
/// window to its menu entry (StartupWMClass) and show its icon in their docks and task bars.
/// The window library names the class's instance after the RESOURCE_NAME variable of the
/// process's own environment as it makes the window (its class part is the title), and raylib
/// offers no way to set it otherwise; so the variable is set just before the window is made.
/// </summary>
public static partial class WindowClass
{
    /// <summary>The variable the window library reads.</summary>
    public const string Variable = "RESOURCE_NAME";

    /// <summary>Sets the variable to <see cref="GameIdentity.ApplicationId"/> in the native environment, where windows are X11 ones.</summary>
    public static void NameBeforeWindow()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // .NET keeps its own copy of the environment; the window library reads the C library's.
            _ = SetVariable(Variable, GameIdentity.ApplicationId, 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetVariable(string name, string value, int overwrite);
}
