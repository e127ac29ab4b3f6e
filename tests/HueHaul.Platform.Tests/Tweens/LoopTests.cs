/*
 * Covers looping tweens and the ways a rotation can reach its target, on engines stepped by frames
 * of fixed length. Restart replays a cycle, Yoyo reverses every other one, and Incremental starts
 * each cycle where the last ended; a count of -1 never finishes. Angles are compared through the
 * Assertions helpers.
 */
using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Tests.Tweens;

public class LoopTests
{
    [Fact]
    public void Four_incremental_quarter_turns_make_one_full_turn_in_0_8_s()
    {
        var engine = TestEngine.Create();
        var centralPoint = engine.CreateNode("centralPoint");
        var completions = new List<long>();

        // Four cycles of 0.2 s take 16 frames of 0.05 s, each turning 90 * 0.05 / 0.2 = 22.5
        // degrees.
        var tween = centralPoint.TweenRotation(new Vector3(0f, 0f, 90f), 0.2f, RotateMode.FullAngle)
            .SetEase(Ease.Linear)
            .Loop(4, LoopType.Incremental)
            .OnComplete(() => completions.Add(engine.Clock.FrameCount));

        // 450 degrees a second at every frame of 0.05 s.
        for (var frame = 1; frame <= 15; frame++)
        {
            engine.Frame(0.05);
            Assertions.SameAngle(frame * 22.5f, centralPoint.EulerAnglesWorld.Z);
            Assert.Equal(TweenState.Running, tween.State);
        }

        // The sixteenth frame completes 360 degrees, so the node must be back at its starting
        // rotation and the callback must have run once.
        engine.Frame(0.05);
        Assert.Equal([16L], completions);
        Assert.Equal(TweenState.Complete, tween.State);
        Assertions.SameRotation(Quaternion.Identity, centralPoint.Rotation, 1e-6f);

        // Frames after the end must neither repeat the callback nor move the node.
        engine.Frames(5, 0.05);
        Assert.Single(completions);
        Assertions.SameRotation(Quaternion.Identity, centralPoint.Rotation, 1e-6f);
    }

    [Fact]
    public void An_endless_incremental_spin_keeps_turning_at_a_constant_rate()
    {
        var engine = TestEngine.Create();
        var coin = engine.CreateNode("coin");

        // A target of 360 degrees is the same orientation as the start, so the turn depends on
        // FullAngle; the shortest way there is no turn at all.
        coin.TweenRotation(new Vector3(0f, 360f, 0f), 1f, RotateMode.FullAngle).SetEase(Ease.Linear).Loop(-1, LoopType.Incremental);

        var angles = new List<float>();
        // Twelve quarter-second frames make three turns and cross a loop end at frames 4, 8 and
        // 12.
        for (var i = 0; i < 12; i++)
        {
            engine.Frame(0.25);
            angles.Add(coin.EulerAnglesWorld.Y);
        }

        // Nothing but the y axis turns, a quarter turn a frame, through loop ends and on.
        for (var i = 0; i < angles.Count; i++)
        {
            Assertions.SameAngle((i + 1) * 90f, angles[i], 0.05f);
        }

        Assertions.Near(new Vector3(0f, 1f, 0f), coin.Up);
        Assert.Equal(1, engine.Tweens.LiveCount);
    }

    // A linear move 0 -> 1 over 0.5 s, looped three times.
    [Theory]
    [InlineData(LoopType.Restart, 0.3, 0.6f)]
    [InlineData(LoopType.Restart, 0.7, 0.4f)]
    [InlineData(LoopType.Restart, 1.5, 1f)]
    [InlineData(LoopType.Yoyo, 0.7, 0.6f)]
    [InlineData(LoopType.Yoyo, 1.2, 0.4f)]
    [InlineData(LoopType.Yoyo, 1.5, 1f)]
    [InlineData(LoopType.Incremental, 0.7, 1.4f)]
    [InlineData(LoopType.Incremental, 1.2, 2.4f)]
    [InlineData(LoopType.Incremental, 1.5, 3f)]
    public void Loops_restart_go_back_and_forth_or_carry_on(LoopType type, double seconds, float expected)
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        var tween = node.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear).Loop(3, type);

        // At 0.7 s the second cycle is 0.4 done: Restart gives 0.4, Yoyo runs backwards and gives
        // 0.6, and Incremental gives 1.4. At 1.2 s the third cycle is 0.4 done, and Yoyo is going
        // forwards again. Three is an odd count, so Yoyo also ends at 1.
        engine.Advance(seconds, 0.1);

        Assert.Equal(expected, node.LocalPosition.X, 4);
        Assert.Equal(seconds >= 1.5 ? TweenState.Complete : TweenState.Running, tween.State);
        Assert.Equal(1.5f, tween.TotalDuration, 6);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 315f)]
    [InlineData(RotateMode.FullAngle, 135f)]
    public void Rotation_goes_the_short_way_or_through_the_full_angle(RotateMode mode, float expectedHalfway)
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");

        node.TweenLocalRotation(new Vector3(0f, 270f, 0f), 1f, mode).SetEase(Ease.Linear);
        // From 0 to 270 degrees the short way is -90, so halfway is -45, read as 315. The full
        // angle is at 135 by then.
        engine.Frames(5);
        Assertions.SameAngle(expectedHalfway, node.LocalEulerAngles.Y);

        engine.Frames(5);
        Assertions.SameAngle(270f, node.LocalEulerAngles.Y);
    }

    [Fact]
    public void A_world_rotation_tween_turns_a_child_under_a_turned_parent_to_the_world_target()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateNode("parent");
        // The parent's turn makes the child's local and world rotations differ. A target wrongly
        // applied as local would leave the parent's 90 degrees in the result.
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var node = engine.CreateNode("node", parent);

        node.TweenRotation(new Vector3(0f, 0f, 45f), 0.2f);
        engine.Frames(2);

        Assertions.SameRotation(EulerAngles.ToQuaternion(new Vector3(0f, 0f, 45f)), node.Rotation);
    }
}
