/*
 * Steps a DirectionRepeat by hand, one Step call per simulated frame, and checks which calls give
 * back a direction and which give null. Step takes the direction held (null for none), a flag for
 * a fresh press and the seconds of the frame. The repeater carries its timing from one call to the
 * next, so each test builds its own and the order of the calls matters.
 */
using HueHaul.Content.Gamepad;

namespace HueHaul.Content.Tests.Gamepad;

/// <summary>A held direction steps as a held key repeats, on the real seconds it is given.</summary>
public class DirectionRepeatTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 144.0)]
    [InlineData(1.0 / 20.0)]
    public void A_held_direction_steps_at_once_then_after_the_delay_then_every_interval(double frameSeconds)
    {
        var repeat = new DirectionRepeat();
        var steps = new List<double>();
        var time = 0.0;
        for (; time < 1.2; time += frameSeconds)
        {
            if (repeat.Step(PadAction.Right, false, (float)frameSeconds) is { } step)
            {
                Assert.Equal(PadAction.Right, step);
                steps.Add(time);
            }
        }

        Assert.Equal(0.0, steps[0]);
        // A step can land only on a frame, so this one may come up to a frame after Delay; the
        // thousandth absorbs rounding.
        Assert.InRange(steps[1], DirectionRepeat.Delay - 1e-3, DirectionRepeat.Delay + frameSeconds + 1e-3);
        for (var i = 2; i < steps.Count; i++)
        {
            Assert.InRange(steps[i] - steps[i - 1], DirectionRepeat.Interval - frameSeconds - 1e-3, DirectionRepeat.Interval + frameSeconds + 1e-3);
        }

        // About the repeats a keyboard makes in the time, not one a frame.
        var expected = 2 + (int)((1.2 - DirectionRepeat.Delay) / DirectionRepeat.Interval);
        // The 2 in the expected count stands for the steps at zero and at Delay.
        Assert.InRange(steps.Count, expected - 1, expected + 1);
    }

    [Fact]
    public void A_long_frame_gives_one_step_not_a_burst()
    {
        var repeat = new DirectionRepeat();
        Assert.Equal(PadAction.Up, repeat.Step(PadAction.Up, false, 0.016f));
        Assert.Equal(PadAction.Up, repeat.Step(PadAction.Up, false, 2f));
        // Null here shows that the rest of the two seconds was not saved up for later frames.
        Assert.Null(repeat.Step(PadAction.Up, false, 0.016f));
    }

    [Fact]
    public void A_new_direction_or_a_fresh_press_steps_at_once_and_letting_go_stops()
    {
        var repeat = new DirectionRepeat();
        Assert.Equal(PadAction.Left, repeat.Step(PadAction.Left, false, 0.016f));
        Assert.Null(repeat.Step(PadAction.Left, false, 0.016f));
        Assert.Equal(PadAction.Down, repeat.Step(PadAction.Down, false, 0.016f));
        // Down was already held, so only the fresh-press flag can cause this step.
        Assert.Equal(PadAction.Down, repeat.Step(PadAction.Down, true, 0.016f));
        Assert.Null(repeat.Step(null, false, 0.016f));
        Assert.Null(repeat.Step(null, false, 5f));
        Assert.Equal(PadAction.Down, repeat.Step(PadAction.Down, false, 0.016f));
    }
}
