using HueHaul.Bench.Desktop;

namespace HueHaul.Bench.Tests.Desktop;

/// <summary>The start loop on the real game: a closing start, a kill in a level, and the start after it (needs a display).</summary>
public sealed class StartLoopTests : IDisposable
{
    private readonly string keep = Directory.CreateTempSubdirectory("huehaul-start-loop-").FullName;

    public void Dispose() => Directory.Delete(keep, recursive: true);

    [Fact]
    public void A_start_that_closes_a_start_killed_in_its_level_and_the_start_after_it_are_told_apart()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.True(Environment.GetEnvironmentVariable("HUEHAUL_SKIP_WINDOW_TESTS") == "1", "No display (DISPLAY is not set): run the tests under xvfb-run, or set HUEHAUL_SKIP_WINDOW_TESTS=1 to skip the window tests.");
            return;
        }

        // On a display of its own: the window tests of other projects, running meanwhile, click and look at theirs.
        using var display = OwnDisplay.Start();
        var records = StartLoop.Execute(new StartLoopOptions { Starts = 3, Parallel = 1, MaxKillDelayMilliseconds = 200, Display = display.Name }, keep, TextWriter.Null);

        Assert.Equal(
            [(1, StartKind.Closes, false, StartOutcome.Closed), (2, StartKind.KilledMidLevel, false, StartOutcome.Killed), (3, StartKind.Closes, true, StartOutcome.Closed)],
            records.Select(r => (r.Index, r.Kind, r.AfterKill, r.Outcome)));
        Assert.All(records, r => Assert.NotNull(r.ReadyMilliseconds));
        Assert.Empty(Directory.EnumerateFileSystemEntries(keep));
    }
}
