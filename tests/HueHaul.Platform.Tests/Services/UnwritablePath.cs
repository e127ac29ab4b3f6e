namespace HueHaul.Platform.Tests.Services;

/// <summary>
/// A folder that can be neither created nor written because a plain file sits where its parent
/// should be. Unlike permission bits, this holds even for a test run as root.
/// </summary>
internal static class UnwritablePath
{
    public static string Under(string root)
    {
        var blocker = Path.Combine(root, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        return Path.Combine(blocker, "data");
    }

    /// <summary>Removes the blocking file and creates the folder, as if the player had fixed the problem.</summary>
    public static void Clear(string root, string path)
    {
        File.Delete(Path.Combine(root, "blocker"));
        Directory.CreateDirectory(path);
    }
}
