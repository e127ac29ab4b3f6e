/*
 * Pins down when tweens start, move and end, measured in frames. Most tests run frames of a known
 * length and compare the value reached with hand-worked numbers, using a linear easing where the
 * share of elapsed time should equal the share of distance. Two iterator helpers run as routines,
 * so tweens can be compared with waits and with the frame that made them. In both, the code before
 * the first yield runs as soon as the routine starts, and the tests depend on that.
 */
using System.Numerics;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Tests.Tweens;

public class TweenTimingTests
{
    [Fact]
    public void A_tween_without_an_easing_uses_OutQuad()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");

        var tween = node.TweenLocalPosition(new Vector3(1f, 0f, 0f), 1f);
        engine.Frames(5);

        // Half the duration has passed, where OutQuad gives 1 - 0.5 * 0.5 = 0.75 and a linear
        // tween would give 0.5.
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(0.75f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_first_runs()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        node.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);

        // The node moves after the tween is made but before a frame runs. Halfway from 4 to 10 is
        // 7; a start value read at creation would give 5.
        node.LocalPosition = new Vector3(4f, 0f, 0f);
        engine.Frames(5);

        Assert.Equal(7f, node.LocalPosition.X, 4);
    }

    // A tween ends on the first frame by which its duration has passed since it was made.
    [Theory]
    [InlineData(0.5, 0.1, 5)]
    [InlineData(0.3, 0.1, 3)]
    [InlineData(0.5, 1.0 / 60.0, 30)]
    [InlineData(0.4, 1.0 / 60.0, 24)]
    [InlineData(0.8, 1.0 / 60.0, 48)]
    [InlineData(1.0, 1.0 / 60.0, 60)]
    [InlineData(0.35, 0.05, 7)]
    [InlineData(0.25, 0.1, 3)]
    [InlineData(0.3, 0.03, 10)]
    public void A_tween_completes_in_the_first_frame_its_duration_has_passed(double duration, double frameSeconds, int expectedFrames)
    {
        // A duration that is no whole number of frames rounds up: 0.25 s at 0.1 s a frame ends in
        // frame 3. The exact multiples are the delicate rows, since 0.3 as a float lies slightly
        // above 0.3 and summed frame times carry rounding, yet 0.3 s at 0.03 s must take 10 frames
        // and not 11.
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        var completions = 0;
        var tween = node.TweenLocalPositionY(2f, (float)duration).OnComplete(() => completions++);

        var frames = 0;
        // The cap turns a tween that never ends into a failed frame count instead of a hang.
        while (tween.IsRunning && frames < 1000)
        {
            engine.Frame(frameSeconds);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(TweenState.Complete, tween.State);
        Assert.Equal(1, completions);
        // Compared without a tolerance: the last frame must land exactly on the end value.
        Assert.Equal(2f, node.LocalPosition.Y);
    }

    [Theory]
    [InlineData(0.4f, 1.0 / 60.0, 24)]
    [InlineData(1f, 1.0 / 60.0, 60)]
    [InlineData(0.3f, 0.03, 10)]
    public void A_tween_and_a_wait_of_the_same_length_end_in_the_same_frame(float seconds, double frameSeconds, int expectedFrame)
    {
        var engine = TestEngine.Create();
        var owner = engine.CreateNode("owner").AddComponent<Recorder>();
        Tween? tween = null;
        var frameOfWaitEnd = -1L;
        owner.StartRoutine(TweenThenWait(owner.Node, seconds, t => tween = t, () => frameOfWaitEnd = engine.Clock.FrameCount));

        var frameOfTweenEnd = -1L;
        // The routine has already run to its first yield, so the tween exists here and can still
        // be given a callback before a frame passes.
        tween!.OnComplete(() => frameOfTweenEnd = engine.Clock.FrameCount);
        // Five spare frames let a late ending be recorded with its real frame number rather than
        // stay at -1.
        engine.Frames(expectedFrame + 5, frameSeconds);

        Assert.Equal(expectedFrame, frameOfWaitEnd);
        Assert.Equal(frameOfWaitEnd, frameOfTweenEnd);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        var maker = engine.CreateNode("maker").AddComponent<Recorder>();
        Tween? tween = null;
        // The assignment happens once, so later updates do not start a second tween. The first
        // frame makes it, the second moves it 0.1 of 0.2 s to 0.5, and the third completes it.
        maker.OnUpdate = _ => tween ??= node.TweenLocalPositionX(1f, 0.2f).SetEase(Ease.Linear);

        engine.Frame(0.1);
        Assert.Equal(0f, node.LocalPosition.X);
        engine.Frame(0.1);
        Assert.Equal(0.5f, node.LocalPosition.X, 4);
        engine.Frame(0.1);
        Assert.Equal(TweenState.Complete, tween!.State);
    }

    [Fact]
    public void A_zero_duration_tween_applies_in_the_frame_it_is_made()
    {
        var engine = TestEngine.Create();
        var panel = engine.CreateNode("panel");
        var owner = engine.CreateNode("owner").AddComponent<Recorder>();
        var completed = false;
        var scaleSeenAfterWait = Vector3.Zero;
        owner.OnUpdate = self =>
        {
            // Starts the routine from inside a frame, in one update only, so the tween is made
            // while that frame is under way.
            if (self.Updates == 1)
            {
                self.StartRoutine(ShowPanel(panel, () => completed = true, s => scaleSeenAfterWait = s));
            }
        };

        engine.Frame(0.05);
        Assert.Equal(new Vector3(3f), panel.LocalScale);
        Assert.True(completed);

        // Passes the 0.1 s wait, after which the routine reports the scale it sees.
        engine.Frames(3);
        Assert.Equal(new Vector3(3f), scaleSeenAfterWait);
    }

    [Fact]
    public void Tweens_run_on_game_time()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        node.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear);

        engine.Frames(2);
        // Two frames have covered 0.2 of 0.5 s, which is 0.4. Ten frames at time scale 0 must add
        // nothing, and one more at normal speed gives 0.6.
        engine.Clock.TimeScale = 0f;
        engine.Frames(10);
        Assert.Equal(0.4f, node.LocalPosition.X, 4);

        engine.Clock.TimeScale = 1f;
        engine.Frame(0.1);
        Assert.Equal(0.6f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void Axis_tweens_move_one_axis_only()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateNode("parent");
        parent.LocalPosition = new Vector3(0f, 1f, 0f);
        var node = engine.CreateNode("node", parent);
        node.LocalPosition = new Vector3(3f, 4f, 5f);

        // The target is a world height. With the parent at Y 1 the local Y has to become -0.045 -
        // 1 = -1.045, while X and Z keep their values.
        node.TweenPositionY(-0.045f, 0.3f);
        engine.Frames(3);

        Assertions.Near(new Vector3(3f, -0.045f, 5f), node.Position);
        Assertions.Near(new Vector3(3f, -1.045f, 5f), node.LocalPosition);
    }

    [Fact]
    public void A_number_tween_hands_each_value_to_its_setter()
    {
        var engine = TestEngine.Create();
        var values = new List<float>();

        // Four frames of 0.1 s step a quarter of the way from 2 to 4, so the setter gets 2.5 first
        // and never the start value itself.
        engine.Tweens.To(2f, 4f, 0.4f, values.Add).SetEase(Ease.Linear);
        engine.Frames(4);

        Assert.Equal([2.5f, 3f, 3.5f, 4f], values.Select(v => MathF.Round(v, 4)));
    }

    /// <summary>
    /// Hands the tween out before yielding, so the wait and the tween begin at the same moment.
    /// </summary>
    private static IEnumerator<Wait> TweenThenWait(SceneNode node, float seconds, Action<Tween> made, Action waited)
    {
        made(node.TweenLocalPositionX(1f, seconds));
        yield return Wait.Seconds(seconds);
        waited();
    }

    private static IEnumerator<Wait> ShowPanel(SceneNode panel, Action completed, Action<Vector3> afterWait)
    {
        panel.TweenScale(3f, 0f).OnComplete(completed);
        yield return Wait.Seconds(0.1);
        afterWait(panel.LocalScale);
    }
}
