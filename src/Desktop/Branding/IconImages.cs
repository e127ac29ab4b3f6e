using System.Runtime.InteropServices;
using HueHaul.Desktop.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Branding;

/// <summary>The painted icon handed to the window library: set on the window, or saved as PNG files for the desktop's menus.</summary>
public static class IconImages
{
    /// <summary>The sizes given to the window; the window manager picks the one that fits its title bar, task bar or switcher.</summary>
    private static readonly int[] WindowSizes = [16, 32, 48, 64, 128, 256];

    /// <summary>The file name of the icon of <paramref name="size"/> pixels.</summary>
    public static string FileName(int size) => $"huehaul-{size}.png";

    /// <summary>Gives the open window the game's icon in several sizes.</summary>
    public static unsafe void SetOnWindow()
    {
        var pictures = new byte[WindowSizes.Length][];
        var handles = new GCHandle[WindowSizes.Length];
        var images = stackalloc Image[WindowSizes.Length];
        try
        {
            for (var i = 0; i < WindowSizes.Length; i++)
            {
                pictures[i] = IconArt.Paint(WindowSizes[i]);
                handles[i] = GCHandle.Alloc(pictures[i], GCHandleType.Pinned);
                images[i] = AsImage(handles[i].AddrOfPinnedObject(), WindowSizes[i]);
            }

            // The window library copies the pixels.
            Raylib.SetWindowIcons(images, WindowSizes.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }

    /// <summary>Saves the icon in every size of <see cref="IconArt.Sizes"/> into <paramref name="directory"/> (made if missing), as <see cref="FileName"/> names them; false, with a line said, when one cannot be written.</summary>
    public static unsafe bool WriteFiles(string directory, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        Raylib.SetTraceLogLevel(RaylibLogging.Level);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"HueHaul: cannot make the icon folder '{directory}': {e.Message}");
            return false;
        }

        foreach (var size in IconArt.Sizes)
        {
            var path = Path.Combine(directory, FileName(size));
            fixed (byte* pixels = IconArt.Paint(size))
            {
                if (!Raylib.ExportImage(AsImage((nint)pixels, size), path))
                {
                    errors.WriteLine($"HueHaul: cannot write the icon '{path}'");
                    return false;
                }
            }
        }

        return true;
    }

    private static unsafe Image AsImage(nint pixels, int size) => new()
    {
        Data = (void*)pixels,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
