/*
 * Checks shakes and punches, which swing a node's position or scale about its resting value and
 * then give that value back. Most tests step 1/60 s frames until the tween stops running, checking
 * the swing on the way and the exact rest at the end. Engines from TestEngine share one fixed
 * seed, so separate engines can be compared draw by draw. A twin node serves as the reference
 * where other code moves the shaken node.
 */
using System.Numerics;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Tests.Tweens;

public class ShakeAndPunchTests
{
    [Fact]
    public void A_shake_stays_within_its_strength_has_no_vertical_part_and_ends_exactly_at_rest()
    {
        var engine = TestEngine.Create();
        var holder = engine.CreateNode("holder");
        var rest = new Vector3(1f, 0.178f, -3f);
        holder.LocalPosition = rest;
        var strength = new Vector3(0.05f, 0f, 0.05f);

        var shake = holder.ShakePosition(0.35f, strength, vibrato: 20, randomness: 50f, snapping: false, fadeOut: false);
        var largest = 0f;
        while (shake.IsRunning)
        {
            engine.Frame(1.0 / 60.0);
            var offset = holder.LocalPosition - rest;
            // The strength has no y part, so the height must match exactly; x and z are allowed a
            // small margin for float rounding.
            Assert.Equal(rest.Y, holder.LocalPosition.Y);
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Z), 0f, strength.Z + 1e-5f);
            largest = MathF.Max(largest, offset.Length());
        }

        Assert.Equal(rest, holder.LocalPosition);
        Assert.Equal(TweenState.Complete, shake.State);
        // A shake that never moved would pass the range checks, so the largest offset is tested as
        // well.
        Assert.True(largest > 0.02f, $"the shake hardly moved ({largest})");
        // 0.35 s at 60 frames a second is 21 frames.
        Assert.Equal(21, engine.Clock.FrameCount);
    }

    [Fact]
    public void With_reduced_motion_a_shake_keeps_its_timing_and_random_draws_but_moves_nothing()
    {
        // A twin engine shakes at full strength: both finish on the same frame and then draw the same numbers.
        var calm = TestEngine.Create();
        var full = TestEngine.Create();
        calm.Tweens.ReducedMotion = true;
        var rest = new Vector3(1f, 0.178f, -3f);
        var calmNode = calm.CreateNode("calm");
        var fullNode = full.CreateNode("full");
        calmNode.LocalPosition = rest;
        fullNode.LocalPosition = rest;
        var completed = 0;

        var calmShake = calmNode.ShakePosition(0.35f, new Vector3(0.05f, 0f, 0.05f), vibrato: 20, randomness: 50f, fadeOut: false)
            .OnComplete(() => completed++);
        var fullShake = fullNode.ShakePosition(0.35f, new Vector3(0.05f, 0f, 0.05f), vibrato: 20, randomness: 50f, fadeOut: false);
        var fullMoved = false;
        // The engines step in pairs and the loop ends with the full shake, so the calm one must
        // have completed by that same frame.
        while (fullShake.IsRunning)
        {
            calm.Frame(1.0 / 60.0);
            full.Frame(1.0 / 60.0);
            Assert.Equal(rest, calmNode.LocalPosition);
            fullMoved |= fullNode.LocalPosition != rest;
        }

        Assert.True(fullMoved);
        Assert.Equal(TweenState.Complete, calmShake.State);
        Assert.Equal(1, completed);
        // The next draws agree only if both shakes used up the random source alike. Skipping the
        // draws under reduced motion would change later random results.
        Assert.Equal(full.Random.Range(0f, 1f), calm.Random.Range(0f, 1f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void A_shake_keeps_the_movement_that_other_code_gives_the_node_meanwhile(int steps)
    {
        // Carried by one unit along x while it shakes: in one go halfway through, or a little every
        // frame as a conveyor does. A twin that does not shake is carried the same way.
        var engine = TestEngine.Create();
        var tower = engine.CreateNode("tower");
        var twin = engine.CreateNode("twin");
        var start = new Vector3(0.75f, 0.178f, -0.48f);
        tower.LocalPosition = start;
        twin.LocalPosition = start;
        var strength = new Vector3(0.05f, 0f, 0.05f);
        // The steps add up to one unit whichever count is used.
        var step = new Vector3(1f / steps, 0f, 0f);
        var shake = tower.ShakePosition(0.35f, strength, vibrato: 20, randomness: 50f, snapping: false, fadeOut: false);
        // One frame runs first so that the shake is already under way when the carrying begins.
        engine.Frame(1.0 / 60.0);

        // A single step comes at frame 10. Twenty steps fill frames 1 to 20, which with the frame
        // before the loop make up the shake's 21.
        var firstMove = steps == 1 ? 10 : 1;
        for (var frame = 1; shake.IsRunning; frame++)
        {
            if (frame >= firstMove && frame < firstMove + steps)
            {
                tower.LocalPosition += step;
                twin.LocalPosition += step;
            }

            engine.Frame(1.0 / 60.0);
            // The twin has had the same carrying, so the difference is the shake's own offset. A
            // shake that wrote absolute positions from its first rest would fall behind by the
            // distance carried.
            var offset = tower.LocalPosition - twin.LocalPosition;
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Z), 0f, strength.Z + 1e-5f);
        }

        Assert.Equal(start.X + 1f, twin.LocalPosition.X, 5);
        var end = tower.LocalPosition;
        Assert.Equal(twin.LocalPosition.X, end.X, 6);
        Assert.Equal(start.Y, end.Y);
        Assert.Equal(start.Z, end.Z, 6);
    }

    [Fact]
    public void A_shake_repeats_with_a_fixed_random_source()
    {
        // Builds a new engine on each call, so the two paths start from the same random state. Ten
        // frames of 1/30 s run past the 0.3 s shake and include its return to rest.
        static List<Vector3> Path()
        {
            var engine = TestEngine.Create();
            var node = engine.CreateNode("node");
            node.ShakePosition(0.3f, new Vector3(0.1f));
            var path = new List<Vector3>();
            for (var i = 0; i < 10; i++)
            {
                engine.Frame(1.0 / 30.0);
                path.Add(node.LocalPosition);
            }

            return path;
        }

        Assert.Equal(Path(), Path());
    }

    [Fact]
    public void A_punch_swings_the_scale_out_and_returns_it_to_rest()
    {
        var engine = TestEngine.Create();
        var label = engine.CreateNode("label");
        var rest = new Vector3(2f, 2f, 1f);
        label.LocalScale = rest;

        // The vector is the size of the swing and not a target scale: 2 * 1.1 = 2.2 on x. This is
        // why the range below is 2.2 either side of rest.
        var punch = label.PunchScale(rest * 1.1f, 0.2f, vibrato: 1, elasticity: 1f);
        var largest = 0f;
        while (punch.IsRunning)
        {
            engine.Frame(1.0 / 60.0);
            largest = MathF.Max(largest, label.LocalScale.X - rest.X);
            Assert.InRange(label.LocalScale.X, rest.X - (1.1f * rest.X), rest.X + (1.1f * rest.X));
        }

        // Compared exactly, since a small error left by each punch would add up over repeated
        // ones.
        Assert.Equal(rest, label.LocalScale);
        Assert.True(largest > 0.5f, $"the punch hardly moved ({largest})");
        // 0.2 s at 60 frames a second is 12 frames.
        Assert.Equal(12, engine.Clock.FrameCount);
    }
}
