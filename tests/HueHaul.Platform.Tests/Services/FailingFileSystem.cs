/*
 * Simulates disk failures for the settings store: while its flag is set, each override throws an
 * IOException before reaching the base method, so the disk is left as it was. Clearing a flag lets
 * the next call through, which is how a test plays a failure and then a recovery.
 */
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

/// <summary>The settings store's renames and copy, each made to fail on demand.</summary>
internal sealed class FailingFileSystem : SettingsFileSystem
{
    public bool FailReplace { get; set; }

    public bool FailMoveAside { get; set; }

    public bool FailCopy { get; set; }

    public override void Replace(string temporaryPath, string targetPath)
    {
        if (FailReplace)
        {
            throw new IOException("the power went out before the rename");
        }

        base.Replace(temporaryPath, targetPath);
    }

    public override void MoveAside(string path, string newPath, bool isDirectory)
    {
        if (FailMoveAside)
        {
            throw new IOException("the folder is read-only");
        }

        base.MoveAside(path, newPath, isDirectory);
    }

    public override string? CopyAside(string path, DateTimeOffset now) =>
        FailCopy ? throw new IOException("No space left on device") : base.CopyAside(path, now);
}
