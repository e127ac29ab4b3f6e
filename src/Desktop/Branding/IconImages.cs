using HueHaul.Desktop.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Branding;

/// <summary>The painted icon as images of the window library, and saved as PNG files for the desktop's menus.</summary>
public static class IconImages
{
    /// <summary>The file name of the icon of <paramref name="size"/> pixels.</summary>
    public static string FileName(int size) => $"huehaul-{size}.png";

    /// <summary>The Windows icon's file name (<see cref="IconContainers.Ico"/>).</summary>
    public const string WindowsFileName = "huehaul.ico";

    /// <summary>The macOS icon's file name (<see cref="IconContainers.Icns"/>), as the app bundle's Info.plist names it.</summary>
    public const string MacFileName = "HueHaul.icns";

    /// <summary>
    /// Saves the icon in every size of <see cref="IconArt.Sizes"/> into <paramref name="directory"/> (made if missing), as
    /// <see cref="FileName"/> names them, and the Windows and macOS icon files; false, with a line said, when one cannot be written.
    /// </summary>
    public static bool WriteFiles(string directory, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        Raylib.SetTraceLogLevel(RaylibLogging.Level);
        var pictures = new Dictionary<int, byte[]>();
        byte[] PngOfSize(int size)
        {
            if (!pictures.TryGetValue(size, out var png))
            {
                png = Png(size);
                pictures[size] = png;
            }

            return png;
        }

        var path = directory;
        try
        {
            Directory.CreateDirectory(directory);
            foreach (var size in IconArt.Sizes)
            {
                path = Path.Combine(directory, FileName(size));
                File.WriteAllBytes(path, PngOfSize(size));
            }

            path = Path.Combine(directory, WindowsFileName);
            File.WriteAllBytes(path, IconContainers.Ico([.. IconContainers.WindowsSizes.Select(size => (size, PngOfSize(size)))]));
            path = Path.Combine(directory, MacFileName);
            File.WriteAllBytes(path, IconContainers.Icns(PngOfSize));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"HueHaul: cannot write the icon '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>The icon of <paramref name="size"/> pixels as a PNG file's bytes.</summary>
    /// <exception cref="InvalidOperationException">The window library could not encode it.</exception>
    public static unsafe byte[] Png(int size)
    {
        fixed (byte* pixels = IconArt.Paint(size))
        fixed (byte* type = ".png\0"u8)
        {
            var length = 0;
            var data = Raylib.ExportImageToMemory(AsImage((nint)pixels, size), (sbyte*)type, &length);
            if (data == null || length <= 0)
            {
                throw new InvalidOperationException($"the {size} px picture could not be encoded");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>An image of the window library over the <paramref name="size"/> by <paramref name="size"/> pixels that <see cref="IconArt.Paint"/> made, at <paramref name="pixels"/>.</summary>
    internal static unsafe Image AsImage(nint pixels, int size) => new()
    {
        Data = (void*)pixels,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
