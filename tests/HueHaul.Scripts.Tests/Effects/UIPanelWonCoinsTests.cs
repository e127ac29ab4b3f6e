/*
 * Runs the ring of won coins from StartSeq to the end and checks it by angle, radius and time. The
 * coins are made under a central pivot, which turns once in 0.8 s and carries them round; they
 * then leave together, reach the target and are destroyed at about 1.3 s. Counts taken before the
 * start must match those at the end, so nothing may be left behind. RunUntil takes clock readings,
 * so a second ring's times include the first ring's.
 */
using System.Numerics;

namespace HueHaul.Scripts.Tests.Effects;

public class UIPanelWonCoinsTests
{
    private readonly UiStage stage = new();

    [Theory]
    [InlineData(10, 50f)]
    [InlineData(1, 50f)]
    [InlineData(6, 80f)]
    public void Coins_stand_on_the_ring_turn_once_with_it_and_leave_together(int count, float radius)
    {
        stage.Ring.numberOfImages = count;
        stage.Ring.radius = radius;
        var before = stage.Counts();

        stage.Ring.StartSeq();

        var coins = stage.Ring.coins;
        Assert.Equal(count, coins.Length);
        Assert.Equal(before.Nodes + count, stage.Counts().Nodes);
        for (var i = 0; i < count; i++)
        {
            var coin = coins[i];
            Assert.Same(stage.CentralPoint, coin.Parent);
            // Coins are spread evenly from angle 0: six of them stand at 0, 60, 120 degrees and so
            // on, and a single coin stands at 0.
            Assert.Equal(i * 360f / count, AngleAbout(stage.CentralPoint.Position, coin.Position), 0.01f);
            Assert.Equal(radius, stage.RingRadius(coin), 3);

            // The copy kept the template's local scale under the panel, and its world scale under the pivot.
            Assert.Equal(new Vector3(1.2f, 1.2f, 1f), coin.LossyScale);
        }

        // Half-way through the turn the whole ring stands half a turn on.
        stage.RunUntil(0.4);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(Wrap((i * 360f / count) + 180f), AngleAbout(stage.CentralPoint.Position, coins[i].Position), 0.05f);
        }

        // Once the turn is done every coin leaves the ring on the same frame.
        var left = new double?[count];
        while (stage.Engine.Clock.Time < 0.9 - (UiStage.Step / 2))
        {
            stage.Engine.Frame(UiStage.Step);
            for (var i = 0; i < count; i++)
            {
                // A coin has left once its distance from the pivot differs from the radius;
                // turning alone does not change that distance.
                if (left[i] is null && MathF.Abs(stage.RingRadius(coins[i]) - radius) > 1e-2f)
                {
                    left[i] = stage.Engine.Clock.Time;
                }
            }
        }

        Assert.All(left, t => Assert.InRange(t!.Value, 0.8 - 1e-6, 0.82 + 1e-6));
        Assert.All(left, t => Assert.Equal(left[0], t));
        var target = stage.Target.Position;
        // A full turn brings the pivot back to its starting rotation, but the quaternion may come
        // out negated, so both signs are accepted.
        Assert.True(Quaternion.Dot(Quaternion.Identity, stage.CentralPoint.Rotation) is > 0.9999f or < -0.9999f);

        stage.RunUntil(1.29);
        Assert.All(coins, c => Assert.False(c.IsDestroyed));
        var last = coins.Select(c => c.Position).ToArray();
        while (coins.Any(c => !c.IsDestroyed))
        {
            // Positions are saved only for live coins and before each frame, so last ends up with
            // each coin's final place before it was destroyed.
            for (var i = 0; i < count; i++)
            {
                if (!coins[i].IsDestroyed)
                {
                    last[i] = coins[i].Position;
                }
            }

            stage.Engine.Frame(UiStage.Step);
        }

        Assert.InRange(stage.Engine.Clock.Time, 1.31 - 1e-6, 1.33 + 1e-6);
        Assert.All(last, p => Assert.True(Vector3.Distance(target, p) < 1e-3f));
        Assert.Equal(before, stage.Counts());
    }

    [Fact]
    public void No_coins_still_turn_the_pivot_and_nothing_flies()
    {
        stage.Ring.numberOfImages = 0;
        var before = stage.Counts();

        stage.Ring.StartSeq();

        Assert.Empty(stage.Ring.coins);
        Assert.Equal(before.Nodes, stage.Counts().Nodes);
        // At 0.2 s a quarter of the 0.8 s turn is done, giving 90 degrees; at 0.5 s it is five
        // eighths, giving 225.
        stage.RunUntil(0.2);
        AssertTurnedAboutZ(90f);
        stage.RunUntil(0.5);
        AssertTurnedAboutZ(225f);
        stage.RunUntil(2);
        AssertTurnedAboutZ(0f);
        Assert.Equal(before, stage.Counts());
    }

    [Fact]
    public void A_second_ring_turns_from_where_the_first_left_the_pivot()
    {
        stage.Ring.StartSeq();
        stage.RunUntil(1.5);
        var before = stage.Counts();

        stage.Ring.StartSeq();
        // The second turn starts at 1.5 s, so 1.7 s is 0.2 s into it, and 90 degrees shows that it
        // began from a pivot back at zero.
        stage.RunUntil(1.7);
        AssertTurnedAboutZ(90f);
        stage.RunUntil(3);
        Assert.Equal(before, stage.Counts());
    }

    private void AssertTurnedAboutZ(float degrees)
    {
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, stage.CentralPoint.Rotation)) > 0.9999f,
            $"expected a turn of {degrees} degrees, found {stage.CentralPoint.Rotation}");
    }

    private static float AngleAbout(Vector3 centre, Vector3 point) =>
        Wrap(MathF.Atan2(point.Y - centre.Y, point.X - centre.X) * 180f / MathF.PI);

    /// <summary>
    /// Brings an angle into the range from 0 up to 360 and snaps values just under 360 to 0.
    /// Rounding can put a coin at -0.001 degrees, which becomes 359.999 and, without the snap,
    /// would fail against an expected 0.
    /// </summary>
    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        d = d < 0f ? d + 360f : d;
        return d > 359.99f ? 0f : d;
    }
}
