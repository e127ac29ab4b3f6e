/*
 * Checks where a screenshot may be written. Plant puts something of a given kind at a path in a
 * temporary folder; ScreenshotFile.Problem then tells what is wrong with that path, or null, and
 * ScreenshotFile.Write either replaces the file or throws. xUnit makes a new instance for each
 * case, so cases do not share a folder.
 */
using HueHaul.Desktop.Rendering;

namespace HueHaul.Desktop.Tests.Rendering;

public sealed class ScreenshotFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-screenshot-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A missing target and a regular file are the two that raise no problem. A link is refused for
    /// being a link, whether it leads to a file, a folder or nothing.
    /// </summary>
    [Theory]
    [InlineData("missing", null)]
    [InlineData("file", null)]
    [InlineData("folder", "it is a folder")]
    [InlineData("link to a file", "not a regular file")]
    [InlineData("link to a folder", "not a regular file")]
    [InlineData("dangling link", "not a regular file")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("device", "not a regular file")]
    public void What_stands_at_the_target_is_told_without_following_a_link_or_waiting_on_a_pipe(string kind, string? problem)
    {
        var found = ScreenshotFile.Problem(Plant(kind));

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("file")]
    public void A_picture_replaces_nothing_or_a_regular_file_whole_and_leaves_no_temporary_file(string kind)
    {
        var target = Plant(kind);

        ScreenshotFile.Write(target, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        // The entries are full paths, so the folder's own path is searched for the text too.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(folder), entry => entry.Contains(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    public void A_picture_is_never_written_onto_or_through_anything_else(string kind)
    {
        var target = Plant(kind);
        // Listed into an array at once, because the enumeration is lazy and would otherwise read
        // the folder after the write.
        var before = Directory.EnumerateFileSystemEntries(folder).Order().ToArray();

        Assert.Throws<IOException>(() => ScreenshotFile.Write(target, [1, 2, 3]));

        // An equal listing shows that the refused write left no temporary file and removed
        // nothing.
        Assert.Equal(before, Directory.EnumerateFileSystemEntries(folder).Order());
        Assert.True(PlantedTarget.PreciousKept(folder));
    }

    private string Plant(string kind) => PlantedTarget.Make(folder, kind);
}
