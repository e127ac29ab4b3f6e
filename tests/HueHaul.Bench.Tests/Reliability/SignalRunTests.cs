using HueHaul.Bench.Desktop;
using HueHaul.Bench.Reliability;

namespace HueHaul.Bench.Tests.Reliability;

/// <summary>The built game ended by SIGTERM, SIGHUP and SIGINT at moments of its start and its play (needs a display).</summary>
public sealed class SignalRunTests
{
    [Fact]
    public void Ended_by_signals_the_game_closes_each_time_with_its_code_and_line_and_leaves_its_files_whole()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.True(Environment.GetEnvironmentVariable("HUEHAUL_SKIP_WINDOW_TESTS") == "1", "No display (DISPLAY is not set): run the tests under xvfb-run, or set HUEHAUL_SKIP_WINDOW_TESTS=1 to skip the window tests.");
            return;
        }

        // On a display of its own, like the start loop's test.
        using var display = OwnDisplay.Start();
        var result = SignalRun.Execute(count: 3, randomSource: 5, maxDelayMilliseconds: 2500, display.Name);

        Assert.True(result.Closed == 3, string.Join("\n", result.Faults));
        Assert.Equal(0, result.Hangs);
        Assert.True(result.LogOpened > 0, "no signal came after the game had opened its files");
    }
}
