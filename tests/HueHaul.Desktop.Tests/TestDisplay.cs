namespace HueHaul.Desktop.Tests;

/// <summary>Whether the tests that open a window can run here.</summary>
public static class TestDisplay
{
    /// <summary>
    /// Skips the test, reported as skipped, when HUEHAUL_SKIP_WINDOW_TESTS is 1; fails it with the
    /// way out when there is no display to open a window on. For [SkippableFact] and
    /// [SkippableTheory] tests only.
    /// </summary>
    public static void Require()
    {
        Skip.If(Environment.GetEnvironmentVariable("HUEHAUL_SKIP_WINDOW_TESTS") == "1", "HUEHAUL_SKIP_WINDOW_TESTS=1: the window tests are skipped on purpose.");
        Assert.False(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display for the window tests (DISPLAY is not set). Run the tests under xvfb-run as the README shows, or set HUEHAUL_SKIP_WINDOW_TESTS=1 to skip them.");
    }
}
