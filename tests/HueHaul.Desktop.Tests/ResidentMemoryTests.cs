/*
 * Feeds ResidentMemory.Parse a fixed set of status lines, then the same lines with one removed or
 * spoiled, and finally reads the live process. A figure that is absent or malformed must make the
 * whole result null, not a partial one.
 */
namespace HueHaul.Desktop.Tests;

/// <summary>The memory figures the startup report reads from the kernel's status file.</summary>
public sealed class ResidentMemoryTests
{
    /// <summary>
    /// The lines that are not asked for, such as VmPeak and VmRSS, must be passed over, and the
    /// tabs and padding tolerated.
    /// </summary>
    private static readonly string[] Status =
    [
        "Name:\tdotnet",
        "VmPeak:\t 3401234 kB",
        "VmHWM:\t  187000 kB",
        "VmRSS:\t  180000 kB",
        "RssAnon:\t   71000 kB",
        "RssFile:\t  101000 kB",
        "RssShmem:\t    8000 kB",
        "Threads:\t29",
    ];

    [Fact]
    public void Reads_the_peak_and_the_three_kinds_of_resident_pages()
    {
        var memory = ResidentMemory.Parse(Status);

        Assert.Equal(new ResidentMemory(187000, 71000, 101000, 8000), memory);
        // Private memory is the anonymous and shared pages without the file pages: 71000 + 8000 =
        // 79000.
        Assert.Equal(79000, memory!.Value.PrivateKilobytes);
    }

    [Theory]
    [InlineData("RssShmem:")]
    [InlineData("VmHWM:")]
    public void Gives_nothing_when_a_figure_is_missing(string left)
    {
        Assert.Null(ResidentMemory.Parse(Status.Where(line => !line.StartsWith(left, StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData("RssAnon:\t   seventy kB")]
    [InlineData("RssAnon:\t   -71000 kB")]
    [InlineData("RssAnon:\t   71000 MB")]
    public void A_figure_that_is_not_a_count_of_kilobytes_counts_as_missing(string line)
    {
        Assert.Null(ResidentMemory.Parse(Status.Select(l => l.StartsWith("RssAnon:", StringComparison.Ordinal) ? line : l)));
    }

    [Fact]
    public void Reads_this_process_on_linux()
    {
        var memory = ResidentMemory.Read();

        Assert.Equal(OperatingSystem.IsLinux(), memory is not null);
        if (memory is { } now)
        {
            // The peak should cover the three current parts; 1024 kB of slack allows for counters
            // that do not agree exactly.
            Assert.True(now.PeakKilobytes >= now.AnonymousKilobytes + now.FileKilobytes + now.SharedKilobytes - 1024);
        }
    }
}
