namespace HueHaul.Platform.Services;

/// <summary>
/// The renames and the copy the settings store makes. Tests replace them to fail on purpose, which
/// is how a crash between writing the temporary file and renaming it, a file that cannot be moved
/// aside, or a copy that cannot be kept, are reproduced.
/// </summary>
internal class SettingsFileSystem
{
    public static readonly SettingsFileSystem Real = new();

    /// <summary>Puts <paramref name="temporaryPath"/> in place of <paramref name="targetPath"/> in one step.</summary>
    public virtual void Replace(string temporaryPath, string targetPath) => File.Move(temporaryPath, targetPath, overwrite: true);

    /// <summary>Renames a file or folder to a name that does not exist yet; never overwrites.</summary>
    public virtual void MoveAside(string path, string newPath, bool isDirectory)
    {
        if (isDirectory)
        {
            Directory.Move(path, newPath);
        }
        else
        {
            File.Move(path, newPath, overwrite: false);
        }
    }

    /// <summary>Keeps a copy of the file at <paramref name="path"/> beside it (see <see cref="BadFileKeeper.CopyAside"/>); null when there is none.</summary>
    public virtual string? CopyAside(string path, DateTimeOffset now) => BadFileKeeper.CopyAside(path, now);
}
