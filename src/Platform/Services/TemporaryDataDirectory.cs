namespace HueHaul.Platform.Services;

/// <summary>A fresh, empty data directory under the system's temporary folder, deleted with everything in it on dispose.</summary>
public sealed class TemporaryDataDirectory : IDisposable
{
    /// <summary>Creates the directory.</summary>
    public TemporaryDataDirectory()
    {
        FullPath = Path.Combine(Path.GetTempPath(), "huehaul-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FullPath);
    }

    /// <summary>The full path of the directory.</summary>
    public string FullPath { get; }

    /// <summary>The full path of <paramref name="name"/> inside the directory.</summary>
    public string PathOf(string name) => Path.Combine(FullPath, name);

    /// <summary>Deletes the directory; a file still held open elsewhere is left behind rather than failing.</summary>
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(FullPath))
            {
                Directory.Delete(FullPath, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-folder cleanup.
        }
    }
}
