namespace HueHaul.Desktop.Tests;

/// <summary>The checkout the tests were built from, for the files that ship beside the code.</summary>
public static class RepositoryFolder
{
    /// <summary>The folder holding Directory.Build.props, found upwards from the tests' own folder.</summary>
    public static string Root { get; } = Find();

    /// <summary>The full path of <paramref name="relative"/> (forward slashes) inside the checkout.</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    private static string Find()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Directory.Build.props")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException($"No Directory.Build.props above {AppContext.BaseDirectory}.");
    }
}
