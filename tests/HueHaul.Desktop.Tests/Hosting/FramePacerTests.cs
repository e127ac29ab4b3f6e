using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests.Hosting;

/// <summary>How long the window waits before each frame, on a stepped clock.</summary>
public class FramePacerTests
{
    /// <summary>Runs frames that each take <paramref name="drawSeconds"/> to draw, waiting as told; returns the frames' start times.</summary>
    private static List<double> Run(FramePacer pacer, int frames, double drawSeconds, Func<int, FramePace> pace)
    {
        var starts = new List<double>();
        var now = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var wait = pacer.WaitBeforeFrame(now, pace(i));
            Assert.True(wait >= 0.0);
            now += wait;
            starts.Add(now);
            now += drawSeconds;
        }

        return starts;
    }

    private static double Rate(List<double> starts, int from) => (starts.Count - 1 - from) / (starts[^1] - starts[from]);

    [Fact]
    public void Frames_that_vsync_holds_are_never_delayed_and_the_cap_stays_off()
    {
        var pacer = new FramePacer(60);

        // Each frame ends at the next refresh, as a honoured vsync makes it.
        var starts = Run(pacer, 300, 1.0 / 60.0, _ => FramePace.Full);

        Assert.False(pacer.CapsFullFrames);
        Assert.Equal(60.0, Rate(starts, 0), 3);
    }

    [Theory]
    [InlineData(60, 0.002)]
    [InlineData(144, 0.001)]
    [InlineData(0, 0.004)]
    public void Frames_that_come_far_faster_than_the_refresh_are_capped_at_the_refresh_rate(int refreshRate, double drawSeconds)
    {
        var pacer = new FramePacer(refreshRate);

        var starts = Run(pacer, 400, drawSeconds, _ => FramePace.Full);

        Assert.True(pacer.CapsFullFrames);
        var expected = refreshRate > 0 ? refreshRate : FramePacer.DefaultRefreshRate;
        Assert.Equal(expected, Rate(starts, 200), 1);
    }

    [Fact]
    public void A_window_that_asked_for_no_vsync_is_capped_from_the_first_frame()
    {
        var pacer = new FramePacer(60, vsyncAsked: false);

        var starts = Run(pacer, 61, 0.001, _ => FramePace.Full);

        Assert.True(pacer.CapsFullFrames);
        Assert.Equal(1.0, starts[^1], 6);
    }

    [Fact]
    public void A_few_quick_frames_among_held_ones_do_not_switch_the_cap_on()
    {
        var held = new FramePacer(60);

        // One frame in three comes early (a refresh missed and made up), as happens with vsync on.
        var now = 0.0;
        for (var i = 0; i < 600; i++)
        {
            Assert.Equal(0.0, held.WaitBeforeFrame(now, FramePace.Full));
            now += i % 3 == 0 ? 0.004 : 1.0 / 60.0;
        }

        Assert.False(held.CapsFullFrames);
    }

    [Theory]
    [InlineData(FramePace.Quiet, FramePacer.QuietRate)]
    [InlineData(FramePace.Hidden, FramePacer.HiddenRate)]
    public void Still_screens_and_hidden_windows_are_drawn_at_their_lower_rates_with_or_without_vsync(FramePace pace, int rate)
    {
        foreach (var vsyncAsked in new[] { true, false })
        {
            var pacer = new FramePacer(60, vsyncAsked);

            var starts = Run(pacer, 100, 0.002, _ => pace);

            Assert.Equal(rate, Rate(starts, 0), 3);
        }
    }

    [Fact]
    public void A_late_frame_is_made_up_by_the_next_so_the_average_rate_holds()
    {
        var pacer = new FramePacer(60, vsyncAsked: false);
        var interval = 1.0 / 60.0;
        var now = 0.0;
        pacer.WaitBeforeFrame(now, FramePace.Full);

        // The first frame overruns by half an interval; the next starts at once, the one after on the old schedule.
        now += interval * 1.5;
        Assert.Equal(0.0, pacer.WaitBeforeFrame(now, FramePace.Full));
        now += interval * 0.1;
        Assert.Equal(2 * interval, now + pacer.WaitBeforeFrame(now, FramePace.Full), 9);
    }

    [Fact]
    public void A_frame_late_by_more_than_an_interval_starts_the_schedule_afresh_rather_than_rushing()
    {
        var pacer = new FramePacer(60, vsyncAsked: false);
        var interval = 1.0 / 60.0;
        pacer.WaitBeforeFrame(0.0, FramePace.Full);

        // A two-second stall (the window dragged, the machine busy): no burst of catch-up frames after it.
        Assert.Equal(0.0, pacer.WaitBeforeFrame(2.0, FramePace.Full));
        Assert.Equal(interval, pacer.WaitBeforeFrame(2.0 + 0.001, FramePace.Full) + 0.001, 9);
    }

    [Fact]
    public void Leaving_a_still_screen_for_play_draws_the_next_frame_on_the_play_schedule()
    {
        var pacer = new FramePacer(60, vsyncAsked: false);
        var starts = Run(pacer, 40, 0.002, i => i < 20 ? FramePace.Quiet : FramePace.Full);

        Assert.Equal(1.0 / FramePacer.QuietRate, starts[19] - starts[18], 9);
        Assert.Equal(1.0 / 60.0, starts[20] - starts[19], 9);
        Assert.Equal(60.0, Rate(starts, 20), 3);
    }

    [Fact]
    public void The_refresh_rate_can_change_as_the_window_moves_to_another_monitor()
    {
        var pacer = new FramePacer(60, vsyncAsked: false);
        Run(pacer, 10, 0.001, _ => FramePace.Full);

        pacer.RefreshRate = 120;
        var starts = Run(pacer, 200, 0.001, _ => FramePace.Full);

        Assert.Equal(120.0, Rate(starts, 10), 3);
        pacer.RefreshRate = 0;
        Assert.Equal(FramePacer.DefaultRefreshRate, pacer.RefreshRate);
    }
}
