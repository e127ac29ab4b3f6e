/*
 * Pins down how GameClock.BeginFrame turns a frame length into real time, game time and a number
 * of physics steps, which it returns. Game time follows TimeScale and Pace and is limited by
 * MaxDeltaTime, while real time takes the full frame. Unused game time carries over to the next
 * frame, so most tests make several calls on one clock and the order of calls matters. The last
 * two tests go through Engine.Advance, which splits a span into frames.
 */
using HueHaul.Platform.Time;

namespace HueHaul.Platform.Tests.Time;

public class GameClockTests
{
    // Physics steps of 0.02 s are taken from an accumulator of game time.
    [Theory]
    [InlineData(0.05, new[] { 2, 3, 2, 3, 2, 3, 2, 3 })]
    [InlineData(0.02, new[] { 1, 1, 1, 1 })]
    [InlineData(0.03, new[] { 1, 2, 1, 2 })]
    [InlineData(0.01, new[] { 0, 1, 0, 1 })]
    [InlineData(1.0 / 60.0, new[] { 0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1 })]
    [InlineData(0.0, new[] { 0, 0 })]
    public void Steps_per_frame_come_from_the_accumulator(double frameSeconds, int[] expected)
    {
        var clock = new GameClock();

        // Only the length of expected drives the calls, and ToArray runs them in order on the one
        // clock. At 0.05 s the first frame takes 2 steps and leaves 0.01 s, so the second has 0.06
        // s and takes 3.
        var steps = expected.Select(_ => clock.BeginFrame(frameSeconds)).ToArray();

        Assert.Equal(expected, steps);
    }

    [Fact]
    public void Steps_keep_pace_with_game_time_over_a_long_run()
    {
        var clock = new GameClock();
        var steps = 0;

        // 36,000 frames make 600 s, which is 30,000 steps of 0.02 s. One step either way is
        // allowed because rounding can move a step across the last frame's edge.
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            steps += clock.BeginFrame(1.0 / 60.0);
        }

        Assert.Equal(600.0, clock.Time, 6);
        Assert.InRange(steps, 29_999, 30_001);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_capped_number_of_steps_and_drops_the_rest()
    {
        var clock = new GameClock();

        // 0.31 s holds 15 whole steps, but 8 run. Had the other 7 been kept, the next 0.02 s frame
        // would return 8 again instead of 1.
        Assert.Equal(8, clock.BeginFrame(0.31));
        Assert.Equal(1, clock.BeginFrame(0.02));

        clock.MaxFixedStepsPerFrame = 3;
        // 0.1 s holds 5 steps, so the lower cap runs 3 and drops 2.
        Assert.Equal(3, clock.BeginFrame(0.1));
        Assert.Equal(1, clock.BeginFrame(0.02));
    }

    [Fact]
    public void A_stall_advances_game_time_by_at_most_the_longest_frame()
    {
        var clock = new GameClock();

        clock.BeginFrame(2.0);

        // The real-time values keep the whole 2 s, while the game-time values stop at
        // MaxDeltaTime.
        Assert.Equal(2.0, clock.RealTime, 9);
        Assert.Equal(2f, clock.UnscaledDeltaTime);
        Assert.Equal(clock.MaxDeltaTime, clock.DeltaTime, 6);
        Assert.Equal(clock.MaxDeltaTime, clock.Time, 6);
    }

    [Fact]
    public void At_time_scale_0_game_time_stands_and_no_steps_run_while_real_time_goes_on()
    {
        var clock = new GameClock { TimeScale = 0f };

        var steps = Enumerable.Range(0, 10).Sum(_ => clock.BeginFrame(0.05));

        Assert.Equal(0, steps);
        Assert.Equal(0.0, clock.Time);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0.05f, clock.UnscaledDeltaTime);
        Assert.Equal(0.5, clock.RealTime, 9);
        Assert.Equal(10, clock.FrameCount);

        clock.TimeScale = 1f;
        // Gives the same 2 steps as a fresh clock, so the 0.5 s spent at scale 0 left nothing to
        // catch up.
        Assert.Equal(2, clock.BeginFrame(0.05));
    }

    [Fact]
    public void Time_scale_speeds_game_time_and_the_steps_with_it()
    {
        var clock = new GameClock { TimeScale = 2f };

        // 0.05 s at double speed is 0.1 s of game time, or 5 steps.
        Assert.Equal(5, clock.BeginFrame(0.05));
        Assert.Equal(0.1f, clock.DeltaTime, 6);
        Assert.Equal(0.05, clock.RealTime, 9);
    }

    [Fact]
    public void A_slower_pace_stretches_game_time_and_the_steps_and_outlives_a_pause()
    {
        var clock = new GameClock { Pace = 0.5f };

        // One real second at half pace gives 0.5 s of game time, or 25 steps.
        var steps = Enumerable.Range(0, 60).Sum(_ => clock.BeginFrame(1.0 / 60.0));
        Assert.Equal(25, steps);
        Assert.Equal(0.5, clock.Time, 6);
        Assert.Equal(1.0, clock.RealTime, 6);
        Assert.Equal(1f / 120f, clock.DeltaTime, 6);

        // Pausing stops time and clearing the pause gives back the slower pace, not full speed.
        clock.TimeScale = 0f;
        Assert.Equal(0, clock.BeginFrame(0.5));
        clock.TimeScale = 1f;
        Assert.Equal(0.5f, clock.Pace);
        // 0.2 s at pace 0.5 is 0.1 s of game time, so 5 steps; at full speed it would hold 10.
        Assert.Equal(5, clock.BeginFrame(0.2));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_pace_of_0_or_less_or_not_finite_is_refused(float pace)
    {
        var clock = new GameClock();

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Pace = pace);
        // The setter must refuse before storing, so the default stays in force.
        Assert.Equal(1f, clock.Pace);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_frame_of_no_sensible_length_counts_as_0(double frameSeconds)
    {
        var clock = new GameClock();

        // A NaN or infinity added to the running totals would spoil them for good, so such a frame
        // adds nothing to either time.
        Assert.Equal(0, clock.BeginFrame(frameSeconds));
        Assert.Equal(0.0, clock.Time);
        Assert.Equal(0.0, clock.RealTime);
    }

    /// <summary>
    /// Unlike Pace, a scale of 0 is valid, since that is how time is paused, so it is not among the
    /// refused values.
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_negative_or_not_finite_time_scale_is_refused(float scale)
    {
        var clock = new GameClock();

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_physics_step_of_no_length_is_refused(float step)
    {
        var clock = new GameClock();

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDeltaTime = step);
        Assert.Equal(0.02f, clock.FixedDeltaTime);
        // The step count confirms that the old 0.02 s step is still the one in use, not just the
        // one reported.
        Assert.Equal(2, clock.BeginFrame(0.05));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.1)]
    public void Advancing_by_frames_of_no_length_is_refused(double frameSeconds)
    {
        var engine = TestEngine.Create();

        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Advance(1.0, frameSeconds));
        // The refusal comes before any frame runs; frames of no length would never add up to the
        // requested second.
        Assert.Equal(0, engine.Clock.FrameCount);
    }

    [Fact]
    public void Advance_runs_whole_frames_for_the_given_time()
    {
        var engine = TestEngine.Create();

        engine.Advance(1.0, 0.05);

        Assert.Equal(20, engine.Clock.FrameCount);
        Assert.Equal(1.0, engine.Clock.Time, 9);
        Assert.Equal(1.0, engine.Clock.RealTime, 9);
    }
}
