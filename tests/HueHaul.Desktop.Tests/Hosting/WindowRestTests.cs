/*
 * Checks that a window's size and place count as settled only after staying unchanged for a set
 * time. HasRested is called with the current placement and time, and remembers when that placement
 * was first seen. A change, or a spell in which the window is not windowed, starts the wait again.
 */
using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests.Hosting;

/// <summary>When a dragged or resized window is worth storing, on a stepped clock.</summary>
public class WindowRestTests
{
    private static readonly WindowPlacement Here = new(600, 800, 10, 20);
    private static readonly WindowPlacement There = new(600, 800, 40, 20);

    private readonly WindowRest rest = new();

    [Fact]
    public void A_size_and_place_count_once_they_have_stayed_for_the_settle_time()
    {
        Assert.False(rest.HasRested(Here, windowed: true, 0.0));
        Assert.False(rest.HasRested(Here, windowed: true, 0.49));
        // Reaching the settle time exactly is enough.
        Assert.True(rest.HasRested(Here, windowed: true, 0.5));
        Assert.True(rest.HasRested(Here, windowed: true, 3.0));
    }

    [Fact]
    public void Dragging_starts_the_wait_again_at_every_change()
    {
        var time = 0.0;
        for (var i = 0; i < 20; i++, time += 0.3)
        {
            Assert.False(rest.HasRested(i % 2 == 0 ? Here : There, windowed: true, time));
        }

        // The last change came at about 5.7 and the loop leaves the time at about 6.0, so only 0.3
        // seconds have passed.
        Assert.False(rest.HasRested(There, windowed: true, time));
        Assert.True(rest.HasRested(There, windowed: true, time + WindowRest.SettleSeconds));
    }

    [Fact]
    public void Nothing_counts_while_the_window_fills_the_screen_and_after_it_the_wait_starts_afresh()
    {
        rest.HasRested(Here, windowed: true, 0.0);
        Assert.False(rest.HasRested(new WindowPlacement(1920, 1080, 0, 0), windowed: false, 1.0));
        // Four seconds without a change would be plenty for a windowed placement, but not here.
        Assert.False(rest.HasRested(new WindowPlacement(1920, 1080, 0, 0), windowed: false, 5.0));

        // This is the same placement as at time 0, yet the six seconds since then must not count;
        // the wait runs from 6.0 to 6.5.
        Assert.False(rest.HasRested(Here, windowed: true, 6.0));
        Assert.False(rest.HasRested(Here, windowed: true, 6.2));
        Assert.True(rest.HasRested(Here, windowed: true, 6.5));
    }
}
