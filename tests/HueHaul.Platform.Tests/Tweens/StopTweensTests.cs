/*
 * Checks how running tweens end early: by StopTweens on a node, by Stop on a handle, or by
 * destroying the node. The tests build an engine, start tweens, run frames of 0.1 s and then
 * compare the handle's State, the completion count and the node's pose. A stopped tween must end
 * as Stopped without its completion callback, while one that had already finished stays Complete.
 */
using System.Numerics;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Tests.Tweens;

public class StopTweensTests
{
    [Fact]
    public void Stopping_a_nodes_tweens_leaves_it_where_it_is_without_completing_them()
    {
        var engine = TestEngine.Create();
        var coin = engine.CreateNode("coin");
        var other = engine.CreateNode("other");
        var completions = 0;
        var move = coin.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // An endless loop has no end of its own, so Stopped can come only from the StopTweens
        // call.
        var spin = coin.TweenRotation(new Vector3(0f, 360f, 0f), 1f, RotateMode.FullAngle).Loop(-1, LoopType.Incremental).OnComplete(() => completions++);
        var otherMove = other.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        engine.Frames(4);

        // Four frames of a linear 1 s move have brought X to 0.4, and the pose is read after the
        // stop so that later drift would show.
        coin.StopTweens();
        var position = coin.LocalPosition;
        var rotation = coin.LocalRotation;
        // Twenty frames make 2 s, enough for the other node's 1 s tween to finish and prove that
        // it was left alone.
        engine.Frames(20);

        Assert.Equal(TweenState.Stopped, move.State);
        Assert.Equal(TweenState.Stopped, spin.State);
        Assert.Equal(0, completions);
        Assert.Equal(position, coin.LocalPosition);
        Assert.Equal(0.4f, position.X, 4);
        Assert.Equal(rotation, coin.LocalRotation);
        Assert.False(engine.Tweens.IsTweening(coin));
        Assert.Equal(TweenState.Complete, otherMove.State);
        Assert.Equal(1f, other.LocalPosition.X, 5);
    }

    [Fact]
    public void Stopping_a_nodes_tweens_stops_a_sequence_that_animates_it()
    {
        var engine = TestEngine.Create();
        var button = engine.CreateNode("button");
        var pulse = button.TweenScale(1.1f, 0.7f).Then(button.TweenScale(1f, 1f)).Loop(-1);
        // After 0.3 s the sequence is still inside its first step of 0.7 s.
        engine.Frames(3);

        button.StopTweens();
        var scale = button.LocalScale;
        engine.Frames(10);

        Assert.Equal(TweenState.Stopped, pulse.State);
        Assert.Equal(scale, button.LocalScale);
        Assert.Equal(0, engine.Tweens.LiveCount);
    }

    [Fact]
    public void Stop_on_the_handle_is_safe_at_any_moment_and_keeps_an_ended_tween_as_it_was()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        var done = node.TweenLocalPositionY(1f, 0.1f);
        // Declared before it is assigned because the callback captures the variable and stops the
        // very tween that is completing.
        Tween? self = null;
        self = node.TweenLocalPositionX(1f, 0.3f).OnComplete(() => self!.Stop());
        engine.Frames(5);

        done.Stop();

        Assert.Equal(TweenState.Complete, done.State);
        Assert.Equal(TweenState.Complete, self.State);
    }

    [Fact]
    public void A_tween_of_a_destroyed_node_stops_without_completing()
    {
        var engine = TestEngine.Create();
        var tile = engine.CreateNode("tile");
        var completions = 0;
        var tween = tile.TweenLocalPositionY(-0.045f, 0.5f).OnComplete(() => completions++);
        var sequence = tile.TweenScale(2f, 0.2f).Then(tile.TweenScale(1f, 0.2f));
        engine.Frame(0.1);

        // The node goes about 0.25 s in, before the 0.5 s tween and the 0.4 s sequence can end.
        // The 1 s that follows would have completed both.
        tile.Destroy(0.15f);
        engine.Frames(10);

        Assert.True(tile.IsDestroyed);
        Assert.Equal(TweenState.Stopped, tween.State);
        Assert.Equal(TweenState.Stopped, sequence.State);
        Assert.Equal(0, completions);
        Assert.Equal(0, engine.Tweens.LiveCount);
    }

    [Fact]
    public void A_tween_made_for_an_already_destroyed_node_does_nothing()
    {
        var engine = TestEngine.Create();
        var tile = engine.CreateNode("tile");
        tile.Destroy();
        engine.Frame(0.1);
        var completions = 0;

        var tween = tile.TweenLocalPositionY(3f, 0.2f).OnComplete(() => completions++);
        // This runs 0.5 s, well past the 0.2 s duration, so a completion would have been counted.
        engine.Frames(5);

        Assert.Equal(TweenState.Stopped, tween.State);
        Assert.Equal(0, completions);
        Assert.Equal(0f, tile.LocalPosition.Y);
    }
}
