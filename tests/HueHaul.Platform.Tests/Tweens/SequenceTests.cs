/*
 * Checks sequences, where Then or Append joins tweens into steps played one after another. A step
 * reads its starting value when it is reached and stops writing to its node once it is over, so
 * several tests move the node by hand between frames to tell the difference. Others follow the
 * callbacks of steps and of the whole sequence, including across endless loops. Frames last 0.1 s
 * unless given.
 */
using System.Numerics;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Steps_play_in_order_and_each_reads_its_start_when_reached()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        var completions = 0;

        var sequence = node.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear)
            .Then(node.TweenLocalPosition(new Vector3(1f, 0f, 3f), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => completions++);

        // At 0.3 s the first 0.5 s step is 0.6 done.
        engine.Frames(3);
        Assertions.Near(new Vector3(0.6f, 0f, 0f), node.LocalPosition);

        // Read at the start of the second step, the start is (1, 0, 0), not where the node was when it was made.
        engine.Frames(4);
        // At 0.7 s the second step is 0.4 done, so z is 3 * 0.4 = 1.2. With a start read at
        // creation, x would be 0.4 here instead of 1.
        Assertions.Near(new Vector3(1f, 0f, 1.2f), node.LocalPosition);
        Assert.Equal(0, completions);

        engine.Frames(3);
        Assertions.Near(new Vector3(1f, 0f, 3f), node.LocalPosition);
        Assert.Equal(TweenState.Complete, sequence.State);
        Assert.Equal(1, completions);
        Assert.Equal(1f, sequence.Duration, 6);
    }

    [Fact]
    public void A_step_starts_from_where_its_node_is_when_the_step_is_reached()
    {
        var engine = TestEngine.Create();
        var row = engine.CreateNode("row");
        row.LocalPosition = new Vector3(0f, 2f, 0f);

        row.TweenLocalPositionX(1f, 0.2f).Then(row.TweenLocalPositionY(2.15f, 0.2f).SetEase(Ease.Linear));
        engine.Frame(0.1);
        // Moves y while the first step is running. That step drives x alone, so the new height
        // must survive until the second step reads it.
        row.LocalPosition = new Vector3(row.LocalPosition.X, 5f, 0f);
        engine.Frames(2);

        // At 0.3 s the second step is halfway from 5 to 2.15, at 3.575. A start read at creation
        // would give 2.075.
        Assert.Equal(5f + ((2.15f - 5f) * 0.5f), row.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_step_played_to_its_end_no_longer_holds_its_node()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");

        node.TweenLocalPosition(new Vector3(1f, 0f, 0f), 0.2f).Then(node.TweenScale(2f, 0.5f));
        engine.Frames(3);
        // By 0.3 s the position step has ended and the scale step is running. If the sequence
        // still applied the finished step, the next frames would pull the node back to x = 1.
        node.LocalPosition = new Vector3(7f, 0f, 0f);
        engine.Frames(2);

        Assert.Equal(new Vector3(7f, 0f, 0f), node.LocalPosition);
    }

    [Fact]
    public void An_endless_pulse_repeats_and_ends_each_cycle_at_its_starting_scale()
    {
        var engine = TestEngine.Create();
        var button = engine.CreateNode("button");
        var s = new Vector3(1.5f);
        button.LocalScale = s;

        // One cycle lasts 0.7 + 1 = 1.7 s, or 17 frames. The second step returns to the starting
        // scale, so the next cycle begins without a jump.
        button.TweenScale(s * 1.1f, 0.7f).Then(button.TweenScale(s, 1f)).Loop(-1);

        engine.Frames(7);
        Assertions.Near(s * 1.1f, button.LocalScale);
        engine.Frames(10);
        Assertions.Near(s, button.LocalScale);

        // Second cycle: OutQuad halfway up the first step again.
        engine.Frames(4);
        // The pulse sets no ease, so this also checks that OutQuad is the default curve. Four
        // frames are 0.4 s into the 0.7 s step.
        var up = 1f + (0.1f * Easing.Evaluate(Ease.OutQuad, 0.4f / 0.7f));
        Assertions.Near(s * up, button.LocalScale);
        engine.Frames(13);
        Assertions.Near(s, button.LocalScale);
        Assert.Equal(1, engine.Tweens.LiveCount);
    }

    [Fact]
    public void A_steps_own_completion_callback_runs_when_the_sequence_passes_its_end()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        var log = new List<string>();
        var first = node.TweenLocalPositionX(1f, 0.3f).OnComplete(() => log.Add("first"));
        var second = node.TweenLocalPositionY(1f, 0.3f).OnComplete(() => log.Add("second"));

        var sequence = first.Then(second).OnComplete(() => log.Add("sequence"));
        // 0.2 s is short of the first step's 0.3 s end, so no callback is due yet.
        engine.Frames(2);
        Assert.Empty(log);

        engine.Frame(0.1);
        Assert.Equal(["first"], log);
        Assert.Equal(TweenState.Complete, first.State);
        Assert.Equal(TweenState.Running, second.State);

        // Runs to 0.8 s, past the 0.6 s end. The last step's callback must come before the
        // sequence's own.
        engine.Frames(5);
        Assert.Equal(["first", "second", "sequence"], log);
        Assert.Equal(TweenState.Complete, sequence.State);
    }

    [Fact]
    public void In_a_looping_sequence_a_steps_callback_runs_once_a_cycle()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        var ups = 0;

        // OnComplete is called before Then, so it belongs to the first step and not to the
        // sequence. With a 0.4 s cycle that step ends at 0.2 s and 0.6 s, which makes two calls by
        // 0.8 s.
        node.TweenScale(1.1f, 0.2f).OnComplete(() => ups++).Then(node.TweenScale(1f, 0.2f)).Loop(-1);
        engine.Frames(2);
        Assert.Equal(1, ups);
        engine.Frames(2);
        Assert.Equal(1, ups);
        engine.Frames(4);
        Assert.Equal(2, ups);
    }

    [Fact]
    public void Steps_added_after_the_sequence_has_played_are_refused()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        // Appending is allowed until the first frame plays the sequence; after that it throws.
        var sequence = engine.Tweens.Sequence().Append(node.TweenLocalPositionX(1f, 0.3f));
        engine.Frame(0.1);

        Assert.Throws<InvalidOperationException>(() => sequence.Append(node.TweenLocalPositionY(1f, 0.3f)));
    }
}
