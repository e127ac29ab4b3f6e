using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Hosting;

/// <summary>Ends the process at once, past the runtime's and the graphics driver's exit handlers, which may wait on a frame that cannot finish.</summary>
internal static class ProcessEnd
{
    /// <summary>Flushes standard error and ends the process with <paramref name="code"/>; does not return.</summary>
    public static unsafe void Now(int code)
    {
        try
        {
            Console.Error.Flush();
        }
        catch (IOException)
        {
            // Nowhere to say more.
        }

        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "_exit", out var exit))
        {
            ((delegate* unmanaged<int, void>)exit)(code);
        }

        Environment.Exit(code);
    }
}
