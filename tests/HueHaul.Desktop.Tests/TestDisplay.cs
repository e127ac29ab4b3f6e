namespace HueHaul.Desktop.Tests;

/// <summary>Whether the tests that open a window can run here.</summary>
public static class TestDisplay
{
    /// <summary>True with a display; false when the window tests are skipped on purpose; otherwise the test fails and says how to run it.</summary>
    public static bool Available()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }

        if (Environment.GetEnvironmentVariable("HUEHAUL_SKIP_WINDOW_TESTS") == "1")
        {
            return false;
        }

        Assert.Fail("No display for the window tests (DISPLAY is not set). Run the tests under xvfb-run as the README shows, or set HUEHAUL_SKIP_WINDOW_TESTS=1 to skip them.");
        return false;
    }
}
