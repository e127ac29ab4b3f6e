/*
 * Runs the malformed-file and planted-entry benchmarks over their whole case lists and checks each
 * case's verdict as well as the totals.
 */
using HueHaul.Bench.Reliability;

namespace HueHaul.Bench.Tests.Reliability;

public sealed class CorruptRunTests
{
    [Fact]
    public void On_every_malformed_file_the_game_starts_keeps_the_file_and_saves_again()
    {
        var result = CorruptRun.Execute(CorruptCases.All);

        // A floor on the list itself, since the counts below are compared with it and would still
        // agree if it shrank.
        Assert.True(CorruptCases.All.Count >= 12);
        Assert.Equal(CorruptCases.All.Count, result.Cases.Count);
        Assert.Equal(0, result.Crashes);
        Assert.All(result.Cases, c => Assert.True(c.Passed, $"{c.Name}: {c.Status} {c.Detail}"));
        Assert.Equal(CorruptCases.All.Count(c => c.Unreadable && !c.ReadOnlyDirectory), result.KeptAside);
        Assert.Equal(CorruptCases.All.Count(c => c.HasBadEntries), result.CopiesKept);
        // Without this, zero entries kept out of zero good ones would pass the next check.
        Assert.True(result.EntriesGood > 0);
        Assert.Equal(result.EntriesGood, result.EntriesKept);
    }

    [Fact]
    public void Over_a_link_pipe_or_device_at_any_of_its_files_the_game_neither_crashes_nor_hangs_nor_touches_the_outside()
    {
        var result = PlantedRun.Execute();

        // The kinds depend on whether the process is privileged, so the expected count is worked
        // out, not fixed.
        Assert.Equal(PlantedRun.FileNames.Count * PlantedRun.Kinds(Environment.IsPrivilegedProcess).Count, result.Cases.Count);
        Assert.All(result.Cases, c => Assert.True(c.Status == PlantedCaseResult.Ok, $"{c.Name}: {c.Status} {c.Detail}"));
    }
}
