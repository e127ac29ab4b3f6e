/*
 * Runs the soak, fuzz and autoplay benchmarks at a small size, one per test, and checks the totals
 * in the result that each Execute call returns.
 */
using HueHaul.Bench.Play;

namespace HueHaul.Bench.Tests.Play;

/// <summary>Small runs of the soak and fuzz benchmarks: no leak, no exception, no broken invariant.</summary>
public sealed class PlayRunTests
{
    [Fact]
    public void Five_levels_in_a_row_with_a_reload_leave_nothing_behind()
    {
        var result = SoakRun.Execute(5);

        Assert.Equal(5, result.Levels);
        Assert.Equal(5, result.Wins);
        // A replay after a win rebuilds the scene, so five levels need at least two builds; with a
        // single build the leak checks below would not cover a reload.
        Assert.True(result.SceneLoads >= 2, $"{result.SceneLoads} scene builds: the fourth win should replay");
        Assert.Equal(0, result.LiveNodesDelta);
        Assert.Equal(result.BuiltNodes, result.Last.Nodes);
        Assert.Equal(0, result.LiveRoutinesDelta);
        Assert.Equal(0, result.LiveTweensDelta);
    }

    [Fact]
    public void Random_input_over_the_levels_raises_nothing_and_breaks_no_invariant()
    {
        var result = FuzzRun.Execute(20_000);

        Assert.Equal(20_000, result.Events);
        // Both counts are tested in one assertion so that a failure prints the recorded faults.
        Assert.True(result.Exceptions == 0 && result.InvariantViolations == 0, string.Join(Environment.NewLine, result.Faults));
        Assert.True(result.LevelBuilds >= 5, $"only {result.LevelBuilds} level builds");
        Assert.True(result.FileChecks >= 2);
    }

    [Fact]
    public void The_autoplay_wins_the_first_three_levels_at_their_first_attempt()
    {
        var result = SimRun.Execute(3);

        Assert.Equal(3, result.Wins);
        // Three wins in three attempts means that no level needed a second try.
        Assert.Equal(3, result.Attempts);
    }
}
