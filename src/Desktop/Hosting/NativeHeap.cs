using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Keeps the C heap's freed memory for reuse, and gives its free pages back now and then. The
/// software renderer (Mesa's llvmpipe) frees the memory it sorts a frame's triangles into when it
/// has drawn them; with the C library's usual setting that memory goes back to the system at once
/// and is faulted in and zeroed again for the next pass, twice a frame when the scene is smoothed
/// off screen. That doubled the main thread's share of a frame (level 10: 34 against 53 frames a
/// second). Kept, the free memory scatters through the heap over a long session as the pieces of
/// each frame fall in new places, and the heap grows by some 0.2 MB a minute with nothing more in
/// use; giving the free pages back once a minute costs a frame's refaulting then.
/// </summary>
public static class NativeHeap
{
    /// <summary>Seconds between two returns of the free pages in a window's session.</summary>
    public const double ReturnEverySeconds = 60;

    // glibc's mallopt parameter: how much free memory at the top of the heap is kept before it is returned.
    private const int TrimThreshold = -1;
    private const int KeptBytes = 128 * 1024 * 1024;

    private static readonly IntPtr Trim = Find("malloc_trim");

    /// <summary>Raises the amount of free memory the C heap keeps; does nothing where the C library has no such setting.</summary>
    public static unsafe void KeepFreedMemory()
    {
        if (Find("mallopt") is var mallopt && mallopt != IntPtr.Zero)
        {
            ((delegate* unmanaged<int, int, int>)mallopt)(TrimThreshold, KeptBytes);
        }
    }

    /// <summary>Gives the system back every whole page the C heap holds free; false where the C library cannot or had none.</summary>
    public static unsafe bool ReturnFreePages() =>
        Trim != IntPtr.Zero && ((delegate* unmanaged<nuint, int>)Trim)(0) != 0;

    private static IntPtr Find(string name) =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, name, out var function)
            ? function
            : IntPtr.Zero;
}
