using HueHaul.Platform.Services;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Where a screenshot is written: only over nothing or over a regular file, never through a
/// link or onto a device, a pipe or a folder. The picture goes to a temporary file under a fresh
/// name in the target's folder, made with an exclusive create (so a link planted there is never
/// written through), and is then renamed over the target. Files are opened as the data
/// directory's are (see <see cref="DataFile"/>).
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Null when <paramref name="path"/> may take a screenshot, else the reason, for one line to the player.</summary>
    public static string? Problem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full) && new DirectoryInfo(full).LinkTarget is null)
        {
            return "it is a folder";
        }

        try
        {
            // Opened without following a link or waiting on a pipe, and refused unless it is a regular file.
            using var existing = DataFile.OpenRead(full);
            return null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return "its folder does not exist";
        }
        catch (IOException)
        {
            return "it is not a regular file (a link, a device or a pipe is never written over)";
        }
        catch (UnauthorizedAccessException e)
        {
            return e.Message;
        }
    }

    /// <summary>Writes <paramref name="png"/> at <paramref name="path"/>, replacing a regular file there whole.</summary>
    /// <exception cref="IOException">The target is not a regular file, or the folder cannot be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> png)
    {
        var full = Path.GetFullPath(path);
        if (Problem(full) is { } problem)
        {
            throw new IOException(problem);
        }

        var temporary = DataFile.FreshTemporaryPath(full);
        var stream = DataFile.CreateNew(temporary, mode: null);
        try
        {
            using (stream)
            {
                stream.Write(png);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            // Only a file this call made is removed.
            File.Delete(temporary);
            throw;
        }
    }
}
