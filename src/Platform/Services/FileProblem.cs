using System.Text.RegularExpressions;

namespace HueHaul.Platform.Services;

/// <summary>
/// Why a file in the data directory could not be read or written, in words for the player: the
/// system's reason without the paths that .NET and the game's own checks quote in it, so a line
/// names the folder or file it is about (its caller does) and never a temporary name.
/// </summary>
public static partial class FileProblem
{
    /// <summary>The reason <paramref name="error"/> gives, such as "No space left on device" or "permission denied".</summary>
    /// <param name="error">What the file operation threw.</param>
    /// <param name="missing">What to say when the system answers "no such file or folder" to a create: the place cannot hold files.</param>
    public static string Reason(Exception error, string missing = "no file can be made there")
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error is UnauthorizedAccessException)
        {
            return "permission denied";
        }

        if (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return missing;
        }

        var reason = QuotedPath().Replace(error.Message, string.Empty);
        reason = NamedPath().Replace(reason, "it");
        reason = TemporaryName().Replace(reason, "a temporary file").Trim().TrimEnd('.', ':').Trim();
        return reason.Length > 0 ? reason : error.GetType().Name;
    }

    // .NET's " : '/path'" and "'/path'", and the start of the game's own "\"/path\": reason".
    [GeneratedRegex("""\s*:?\s*'/[^']*'|"/[^"]*":\s*""")]
    private static partial Regex QuotedPath();

    // The game's own "\"/path\" is a link": the file the caller names.
    [GeneratedRegex("\"/[^\"]*\"")]
    private static partial Regex NamedPath();

    [GeneratedRegex(@"\S*\.tmp-[0-9a-f]{12}\S*")]
    private static partial Regex TemporaryName();
}
