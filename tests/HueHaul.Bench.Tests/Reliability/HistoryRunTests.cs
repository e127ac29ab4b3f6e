/*
 * Runs the play history's fault cases and its kill run with short lock times, then checks that
 * plays are neither dropped nor doubled. Both tests also assert that the intended conditions
 * arose, so a run that met no trouble cannot pass.
 */
using HueHaul.Bench.Reliability;

namespace HueHaul.Bench.Tests.Reliability;

/// <summary>The history's cases of the corrupt and crash runs, held for seconds rather than a minute.</summary>
public sealed class HistoryRunTests
{
    [Fact]
    public void Through_locks_a_full_disk_planted_entries_and_edited_files_no_play_is_dropped_and_nothing_breaks()
    {
        var result = HistoryFaultRun.Execute(TimeSpan.FromSeconds(2));

        Assert.All(result.Cases, c => Assert.True(c.Status is HistoryCaseResult.Ok or HistoryCaseResult.Skipped, $"{c.Name}: {c.Status} {c.Detail}"));
        Assert.Equal(0, result.Dropped);
        Assert.Equal(0, result.Duplicates);
        Assert.True(result.Expected > 0);
        // A case may be skipped only if its name begins with "disk-"; a skip elsewhere fails the
        // test.
        Assert.All(result.Cases.Where(c => c.Status == HistoryCaseResult.Skipped), c => Assert.StartsWith("disk-", c.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Killed_while_the_database_is_locked_and_after_every_play_said_kept_is_there_once_in_order()
    {
        var options = new HistoryCrashOptions { Kills = 4, LockHeld = TimeSpan.FromSeconds(2), RandomSource = 3 };

        var result = HistoryCrashRun.Execute(options);

        var faults = string.Join("\n", result.Faults);
        Assert.True(CrashBenchmark.HistoryHeld(result), faults);
        // Together with the next check this puts kills on both sides of the lock: of four, one to
        // three must fall while it is held.
        Assert.True(result.KillsWhileLocked > 0, "no child was killed while the database was locked");
        Assert.True(result.Kills > result.KillsWhileLocked, "no child was killed after the lock");
        Assert.True(result.SeenWaiting > 0, "no play waited in the pending file");
        // The allowance for plays lost in flight is one per kill over the whole run, so four kills
        // permit four at most.
        Assert.True(result.InFlightLost <= result.Kills, faults);
    }
}
