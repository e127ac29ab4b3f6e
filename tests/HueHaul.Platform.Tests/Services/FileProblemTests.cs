/*
 * Pins the wording that FileProblem.Reason draws from an exception: the cause in a few words,
 * without the path or the temporary file name that the system's message carries. Each row pairs
 * one exception with the exact text expected.
 */
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

public class FileProblemTests
{
    private const string Temporary = "/data/.huehaul-write-check.tmp-b6e2bb6c2d4b";

    /// <summary>
    /// The not-found and access rows expect fixed words in place of the message, while the plain
    /// IOException rows keep the message with its path cut out, whichever quotes surround it. When
    /// the message is nothing but a path, no words are left and the type name serves.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new FileNotFoundException($"Could not find file '{Temporary}'."), "no file can be made there" },
        { new DirectoryNotFoundException($"Could not find a part of the path '{Temporary}'."), "no file can be made there" },
        { new UnauthorizedAccessException($"Access to the path '{Temporary}' is denied."), "permission denied" },
        { new IOException($"No space left on device : '{Temporary}'"), "No space left on device" },
        { new IOException($"Read-only file system : '{Temporary}'."), "Read-only file system" },
        { new IOException($"\"{Temporary}\": Operation not permitted"), "Operation not permitted" },
        { new IOException("\"/data/huehaul.log\" is a link, and links in the data directory are never followed"), "it is a link, and links in the data directory are never followed" },
        { new IOException("the disk went away at /data/settings.json.tmp-0123456789ab"), "the disk went away at a temporary file" },
        { new IOException($"'{Temporary}'"), "IOException" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_reason_names_no_path_and_no_temporary_file(Exception failure, string reason)
    {
        Assert.Equal(reason, FileProblem.Reason(failure));
    }
}
