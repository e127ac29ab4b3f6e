/*
 * Checks that a successful display probe keeps one connection open until Release is called, and
 * that both probing and releasing can be repeated.
 */
using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests.Hosting;

public class DisplayProbeTests
{
    [SkippableFact]
    public void A_probe_that_finds_the_display_holds_its_connection_until_the_window_is_open()
    {
        WindowTests.RequireDisplay();

        // Null is the answer for a display that was found, and only then is holding a connection
        // expected.
        Assert.Null(DisplayProbe.FindProblem());
        Assert.True(DisplayProbe.HoldsConnection);

        // A second probe replaces the first connection rather than leaking it.
        Assert.Null(DisplayProbe.FindProblem());
        Assert.True(DisplayProbe.HoldsConnection);

        DisplayProbe.Release();
        Assert.False(DisplayProbe.HoldsConnection);
        // Releasing with nothing held must do nothing, so callers need not check first.
        DisplayProbe.Release();
        Assert.False(DisplayProbe.HoldsConnection);
    }
}
