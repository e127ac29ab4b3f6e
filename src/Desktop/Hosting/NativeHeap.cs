using System.Runtime.InteropServices;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Keeps the C heap's freed memory for reuse. The software renderer (Mesa's llvmpipe) frees the
/// memory it sorts a frame's triangles into when it has drawn them; with the C library's usual
/// setting that memory goes back to the system at once and is faulted in and zeroed again for
/// the next pass, twice a frame when the scene is smoothed off screen. That doubled the main
/// thread's share of a frame (level 10: 34 against 53 frames a second).
/// </summary>
public static class NativeHeap
{
    // glibc's mallopt parameter: how much free memory at the top of the heap is kept before it is returned.
    private const int TrimThreshold = -1;
    private const int KeptBytes = 128 * 1024 * 1024;

    /// <summary>Raises the amount of free memory the C heap keeps; does nothing where the C library has no such setting.</summary>
    public static unsafe void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
        {
            return;
        }

        ((delegate* unmanaged<int, int, int>)mallopt)(TrimThreshold, KeptBytes);
    }
}
