using HueHaul.Desktop.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Branding;

/// <summary>The painted icon as images of the window library, and saved as PNG files for the desktop's menus.</summary>
public static class IconImages
{
    /// <summary>The file name of the icon of <paramref name="size"/> pixels.</summary>
    public static string FileName(int size) => $"huehaul-{size}.png";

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
