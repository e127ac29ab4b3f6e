/*
 * Checks FileDebugLog by logging through it, closing it, and then reading both huehaul.log and the
 * writer that stands for standard error. xUnit builds a new instance of the class for each test,
 * so the directory, echo and clock are not shared between tests. The clock is not advanced here,
 * which is why the expected lines carry the same stamp, 2025-03-01T09:05:02.250Z. The using block
 * ends before the file is read, so the assertions see what a closed log leaves behind.
 */
using System.Text.RegularExpressions;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

public sealed partial class FileDebugLogTests : IDisposable
{
    private readonly TemporaryDataDirectory dir = new();
    private readonly StringWriter echo = new();
    private readonly ManualTimeProvider time = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Checks the shape of a line only: a UTC stamp with three digits of milliseconds, one space,
    /// then text that does not start with a blank.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (WARNING: )?\S.*$")]
    private static partial Regex LinePattern();

    /// <summary>
    /// The echo ends its last line with a line break, so a plain split would give one empty piece
    /// too many; dropping empty entries removes it.
    /// </summary>
    private string[] EchoedLines => echo.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Lines_go_to_the_file_and_to_standard_error_with_warnings_marked()
    {
        using (var log = new FileDebugLog(dir.FullPath, echo, time, verbose: true))
        {
            log.Log("MoveTiles");
            log.Warn("low on disk");
        }

        var lines = File.ReadAllLines(dir.PathOf("huehaul.log"));
        Assert.Equal(["2025-03-01T09:05:02.250Z MoveTiles", "2025-03-01T09:05:02.250Z WARNING: low on disk"], lines);
        Assert.Equal(lines, EchoedLines);
    }

    [Fact]
    public void Without_verbose_only_warnings_errors_and_notes_are_written_and_the_debug_lines_go_nowhere()
    {
        using (var log = new FileDebugLog(dir.FullPath, echo, time))
        {
            log.Note("HueHaul 1.0.0 started");
            log.Log("MoveTiles");
            log.Log("allSame True itsabomb False onlyTower False");
            log.Warn("low on disk");
            log.Error("InvalidOperationException: no tower");
            log.Note("HueHaul 1.0.0 closed (exit 0)");
        }

        // Six calls give four lines, because the two Log calls are dropped when verbose is off.
        // The range 1..3 used below stops before index 3, so it picks the warning and the error
        // and leaves out both notes.
        var lines = File.ReadAllLines(dir.PathOf("huehaul.log"));
        Assert.Equal(
            [
                "2025-03-01T09:05:02.250Z HueHaul 1.0.0 started",
                "2025-03-01T09:05:02.250Z WARNING: low on disk",
                "2025-03-01T09:05:02.250Z ERROR: InvalidOperationException: no tower",
                "2025-03-01T09:05:02.250Z HueHaul 1.0.0 closed (exit 0)",
            ],
            lines);

        // Standard error hears only what went wrong.
        Assert.Equal(lines[1..3], EchoedLines);
    }

    [Fact]
    public void A_message_with_line_breaks_stays_one_line()
    {
        using (var log = new FileDebugLog(dir.FullPath, echo, time, verbose: true))
        {
            log.Log("first\nsecond\r\nthird");
        }

        var line = Assert.Single(File.ReadAllLines(dir.PathOf("huehaul.log")));
        // The expected text is a verbatim string, so \n here is a backslash and an n. The \r\n
        // pair turns into one such mark, with no stray carriage return.
        Assert.EndsWith(@"first\nsecond\nthird", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_run_appends_to_the_same_file()
    {
        using (var first = new FileDebugLog(dir.FullPath, echo, time, verbose: true))
        {
            first.Log("one");
        }

        using (var second = new FileDebugLog(dir.FullPath, echo, time, verbose: true))
        {
            second.Log("two");
        }

        // Opening the log a second time must not truncate what the first run wrote.
        Assert.Equal(2, File.ReadAllLines(dir.PathOf("huehaul.log")).Length);
    }

    [Fact]
    public void A_full_file_becomes_the_one_old_copy_and_a_fresh_file_starts()
    {
        // Each line is a 24-character stamp, a space and 25 characters of text, about 51 bytes
        // with its line break. About 19 lines fit in 1000 bytes, so 200 lines fill the file many
        // times over.
        const int Limit = 1000;
        using (var log = new FileDebugLog(dir.FullPath, TextWriter.Null, time, Limit, verbose: true))
        {
            for (var i = 0; i < 200; i++)
            {
                log.Log($"line {i:D3} of the long game");
            }
        }

        var current = dir.PathOf("huehaul.log");
        var old = dir.PathOf("huehaul.log.1");
        // Just two names after many rollovers shows that each one replaces the previous old copy
        // instead of adding another.
        Assert.Equal(["huehaul.log", "huehaul.log.1"], Directory.GetFiles(dir.FullPath).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(current).Length, 1, Limit);
        Assert.InRange(new FileInfo(old).Length, 1, Limit);

        // The two files together hold the latest lines, in order, with none cut in half.
        var kept = File.ReadAllLines(old).Concat(File.ReadAllLines(current)).ToArray();
        Assert.EndsWith("line 199 of the long game", kept[^1], StringComparison.Ordinal);
        var numbers = kept.Select(l => int.Parse(l.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The run may start anywhere, since older lines are gone, but from there a lost, repeated
        // or swapped line would break the sequence.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }

    [Fact]
    public void A_file_already_past_the_limit_is_set_aside_when_the_game_starts()
    {
        // 2000 characters and a line break make 2001 bytes, over the limit of 1000 before anything
        // is logged. The file is moved whole, so the old copy keeps that size although it is past
        // the limit.
        File.WriteAllText(dir.PathOf("huehaul.log"), new string('x', 2000) + "\n");
        using (var log = new FileDebugLog(dir.FullPath, TextWriter.Null, time, 1000, verbose: true))
        {
            log.Log("fresh");
        }

        Assert.Single(File.ReadAllLines(dir.PathOf("huehaul.log")));
        Assert.Equal(2001, new FileInfo(dir.PathOf("huehaul.log.1")).Length);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_log_file_with_another_name_is_set_aside_unwritten_and_a_fresh_one_says_why()
    {
        // The file lies beside the data directory, not in it, so deleting the directory would not
        // remove it; the finally block does. The random name keeps runs from colliding.
        var outside = Path.Combine(Path.GetDirectoryName(dir.FullPath)!, $"outside-{Guid.NewGuid():N}.txt");
        File.WriteAllText(outside, "the player's own file\n");
        try
        {
            // After this, huehaul.log and the outside file are two names for the same contents, so
            // appending to the log would change the outside file as well.
            Planted.At(dir.PathOf("huehaul.log"), Planted.HardLinkOutside, outside);

            using (var log = new FileDebugLog(dir.FullPath, echo, time))
            {
                log.Warn("first");
                log.Warn("second");
            }

            Assert.Equal("the player's own file\n", File.ReadAllText(outside));
            var kept = Assert.Single(Directory.GetFiles(dir.FullPath, "huehaul.log.bad-*"));
            Assert.Equal("the player's own file\n", File.ReadAllText(kept));
            var lines = File.ReadAllLines(dir.PathOf("huehaul.log"));
            // The notice comes first and then the two warnings. The second warning adds no further
            // notice, because the log writes to its own fresh file by then.
            Assert.Equal(3, lines.Length);
            Assert.Contains("had 2 names", lines[0], StringComparison.Ordinal);
            Assert.Contains(kept, lines[0], StringComparison.Ordinal);
            Assert.EndsWith("WARNING: first", lines[1], StringComparison.Ordinal);
            Assert.Contains(EchoedLines, l => l.Contains("had 2 names", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        const int Threads = 8;
        const int PerThread = 250;
        using (var log = new FileDebugLog(dir.FullPath, echo, time, verbose: true))
        {
            // Even numbers go through Log and odd ones through Warn, so both ways in compete for
            // the file and the echo. StringWriter does no locking of its own, so the log has to
            // keep the writers apart.
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, thread =>
            {
                for (var i = 0; i < PerThread; i++)
                {
                    if (i % 2 == 0)
                    {
                        log.Log($"thread {thread} line {i}");
                    }
                    else
                    {
                        log.Warn($"thread {thread} line {i}");
                    }
                }
            });
        }

        foreach (var lines in new[] { File.ReadAllLines(dir.PathOf("huehaul.log")), EchoedLines })
        {
            Assert.Equal(Threads * PerThread, lines.Length);
            Assert.All(lines, line => Assert.Matches(LinePattern(), line));
            // Cutting each line at "thread" drops the stamp and the warning mark. 8 times 250
            // gives 2000 different tails, so a message lost or written twice would lower the
            // count.
            Assert.Equal(Threads * PerThread, lines.Select(l => l[(l.IndexOf("thread", StringComparison.Ordinal))..]).Distinct().Count());
        }
    }

    [Fact]
    public void When_the_file_cannot_be_written_the_log_goes_on_on_standard_error_with_one_note()
    {
        var blocked = UnwritablePath.Under(dir.FullPath);
        using (var log = new FileDebugLog(blocked, echo, time, verbose: true))
        {
            log.Log("one");
            log.Warn("two");
            log.Log("three");
        }

        var lines = EchoedLines;
        // Three messages and one note about the file make four lines. The note must not return for
        // the second and third message, though they cannot reach the file either.
        Assert.Equal(4, lines.Length);
        Assert.Single(lines, l => l.Contains(Path.Combine(blocked, "huehaul.log"), StringComparison.Ordinal));
        Assert.EndsWith("three", lines[^1], StringComparison.Ordinal);
    }
}
