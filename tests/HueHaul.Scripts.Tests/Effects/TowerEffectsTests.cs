/*
 * Plays the tower effects on a small stage in simulated time and checks what they create, when
 * each piece plays, moves and vanishes, and what is paid. A test builds a holder, calls one effect
 * method and usually looks up the copies with Live before the first frame, since finished copies
 * drop out of that list. It then steps frames by hand or with RunUntil, which takes absolute clock
 * times and does nothing for a time already passed, so checks must stand in rising order of time.
 */
using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Scripts.Tests.Effects;

public class TowerEffectsTests
{
    /// <summary>
    /// The numeric value of a tile colour is its index in the stage's material array, which is how
    /// expected colours are looked up.
    /// </summary>
    private const TileDetailsColor Red = TileDetailsColor.TileRed;
    private const TileDetailsColor Blue = TileDetailsColor.TileBlue;
    private const TileDetailsColor Green = TileDetailsColor.TileGreen;
    private const TileDetailsColor Yellow = TileDetailsColor.TileYellow;
    /// <summary>
    /// Slack in seconds for the rounding that builds up when the clock adds many steps of 0.01, so
    /// a value on the edge of a window still passes.
    /// </summary>
    private const double Tolerance = 1e-6;

    /// <summary>
    /// xUnit creates the test class anew for each test case, so each one gets its own engine and a
    /// reset game state.
    /// </summary>
    private readonly EffectsStage stage = new();

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_coins_or_tiles_make_nothing(int count)
    {
        // The stack has tiles, so making nothing can only come from the count and not from an
        // empty holder.
        var holder = stage.AddHolder(new Vector3(1f, 0f, 3f), Red, Red, Red);
        var before = stage.Counts();

        stage.Effects.HolderToCoins(holder, count);
        stage.Effects.HolderAddColourChangeTiles(holder, count);

        Assert.Equal(before, stage.Counts());
        // Three seconds lets work that was merely delayed show itself, beyond what the check right
        // after the calls can see.
        stage.RunUntil(3);
        Assert.Equal(before, stage.Counts());
        Assert.Empty(stage.Haptics.Feedback);
    }

    [Fact]
    public void Ten_coins_make_ten_coins_and_ten_splashes_that_play_one_after_another_in_the_bottom_colour()
    {
        var position = new Vector3(2f, 0.5f, 4f);
        // Only the bottom tile is green, so a colour read from the top or from the majority would
        // come out red.
        var holder = stage.AddHolder(position, Green, Red, Red, Red, Red, Red, Red, Red, Red, Red);

        stage.Effects.HolderToCoins(holder, 10);

        var coins = stage.Live("Coin");
        var splashes = stage.Live("Splash");
        Assert.Equal(10, coins.Count);
        Assert.Equal(10, splashes.Count);
        Assert.All(coins.Concat(splashes), n => Assert.Equal(position, n.Position));
        Assert.All(coins.Concat(splashes), n => Assert.Equal(Quaternion.Identity, n.Rotation));

        var particles = splashes.Select(s => s.GetComponent<ParticleSystem>()!).ToList();
        var firstPlayed = new double?[10];
        // The last splash starts at 9 * 0.05 = 0.45 s and the first stops at 1.4 s. Ending at 0.6
        // s means all have started and none has stopped, so the number playing equals the number
        // started.
        while (stage.Engine.Clock.Time < 0.6)
        {
            stage.Engine.Frame(EffectsStage.Step);
            for (var i = 0; i < particles.Count; i++)
            {
                if (firstPlayed[i] is null && particles[i].IsPlaying)
                {
                    firstPlayed[i] = stage.Engine.Clock.Time;
                }
            }

            // Every splash that has played has given its one light tap, and no other has.
            Assert.Equal(particles.Count(p => p.IsPlaying), stage.Haptics.Feedback.Count);
        }

        for (var i = 0; i < 10; i++)
        {
            // Playing is noticed only after a whole frame, hence one step of room above the due
            // time: splash 3 must first be seen between 0.15 and 0.16 s.
            Assert.InRange(firstPlayed[i]!.Value, (i * 0.05) - Tolerance, (i * 0.05) + EffectsStage.Step + Tolerance);
        }

        Assert.Equal(Enumerable.Repeat("light", 10), stage.Haptics.Feedback);
        Assert.All(particles, p => Assert.Equal(stage.ColourOf(Green), p.StartColor));
    }

    [Fact]
    public void Splash_colour_is_read_in_the_call_so_the_tiles_may_go_at_once()
    {
        var holder = stage.AddHolder(Vector3.Zero, Red, Red, Red);

        stage.Effects.HolderToCoins(holder, 3);
        // The list is copied because detaching a tile changes the children being walked.
        foreach (var tile in holder.goTileParent.Children.ToList())
        {
            // Painting the tile blue before removing it makes a late colour lookup visible even if
            // the effect had kept a reference to the tile.
            tile.GetComponentInChildren<MeshRenderer>()!.SharedMaterial = stage.Materials.tileColorMaterials[(int)Blue];
            tile.SetParent(null);
            tile.Destroy();
        }

        stage.RunUntil(0.5);
        var particles = stage.Live("Splash").Select(s => s.GetComponent<ParticleSystem>()!).ToList();
        Assert.Equal(3, particles.Count);
        Assert.All(particles, p => Assert.True(p.IsPlaying));
        Assert.All(particles, p => Assert.Equal(stage.ColourOf(Red), p.StartColor));
    }

    [Fact]
    public void Splashes_stop_at_one_point_four_seconds_after_playing_and_go_two_seconds_later()
    {
        var holder = stage.AddHolder(Vector3.Zero, Red, Red);
        stage.Effects.HolderToCoins(holder, 2);
        var particles = stage.Live("Splash").Select(s => s.GetComponent<ParticleSystem>()!).ToList();

        // The splashes start at 0 and 0.05 s, so they stop at 1.40 and 1.45 s; 1.43 lies between
        // the two.
        stage.RunUntil(1.43);
        Assert.False(particles[0].IsPlaying);
        Assert.True(particles[1].IsPlaying);
        stage.RunUntil(1.46);
        Assert.False(particles[1].IsPlaying);

        // Two seconds after stopping means removal at 3.40 and 3.45 s. The three checks fall
        // before both, between them and after both.
        stage.RunUntil(3.39);
        Assert.Equal(2, stage.Live("Splash").Count);
        stage.RunUntil(3.42);
        Assert.Single(stage.Live("Splash"));
        stage.RunUntil(3.47);
        Assert.Empty(stage.Live("Splash"));
    }

    [Fact]
    public void Coins_scatter_then_fly_to_the_target_and_go_shortly_after_arriving()
    {
        var start = new Vector3(2f, 0.5f, 4f);
        var holder = stage.AddHolder(start, Red, Red, Red, Red, Red);
        stage.Effects.HolderToCoins(holder, 5);
        var coins = stage.Live("Coin");
        var target = stage.FlyTarget.Position;
        var arrived = new double?[coins.Count];
        var gone = new double?[coins.Count];
        // Largest distance from the start seen for each coin before it may leave; it stays zero
        // for a coin that never scattered.
        var scatter = new float[coins.Count];

        // The last of five coins arrives by about 0.2 + 1.55 = 1.75 s and goes 0.15 s later, so
        // 2.5 s covers all of them.
        while (stage.Engine.Clock.Time < 2.5)
        {
            stage.Engine.Frame(EffectsStage.Step);
            var now = stage.Engine.Clock.Time;
            for (var i = 0; i < coins.Count; i++)
            {
                var coin = coins[i];
                // Destruction is tested first so that no position is read from a coin that is
                // gone; the first such frame is kept as its time.
                if (coin.IsDestroyed)
                {
                    gone[i] ??= now;
                    continue;
                }

                // Until it leaves (0.4 s after its turn at the earliest) a coin stays in its scatter box.
                if (now < (i * 0.05) + 0.4)
                {
                    var offset = coin.Position - start;
                    Assert.InRange(offset.X, -0.5f - 1e-5f, 0.5f + 1e-5f);
                    Assert.InRange(offset.Y, -1e-5f, 0.5f + 1e-5f);
                    Assert.InRange(offset.Z, -0.5f - 1e-5f, 0.5f + 1e-5f);
                    scatter[i] = Math.Max(scatter[i], offset.Length());
                }

                if (arrived[i] is null && Vector3.Distance(coin.Position, target) < 1e-4f)
                {
                    arrived[i] = now;
                }
            }
        }

        for (var i = 0; i < coins.Count; i++)
        {
            Assert.NotNull(arrived[i]);
            Assert.NotNull(gone[i]);

            // Leaves 0.4 to 0.6 s after its turn and flies 0.75 to 0.95 s.
            Assert.InRange(arrived[i]!.Value, (i * 0.05) + 1.15 - Tolerance, (i * 0.05) + 1.55 + (2 * EffectsStage.Step));
            // A coin rests on the target for 0.15 s. Both moments are seen only at frame ends, so
            // the difference may be off by one step either way.
            Assert.InRange(gone[i]!.Value - arrived[i]!.Value, 0.15 - EffectsStage.Step - Tolerance, 0.15 + EffectsStage.Step + Tolerance);
        }

        // Every coin did move out before leaving.
        Assert.All(scatter, s => Assert.True(s > 0.01f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void A_coin_spins_about_the_vertical_at_one_speed_until_it_arrives(float rotationDuration)
    {
        stage.Effects.rotationDuration = rotationDuration;
        var holder = stage.AddHolder(Vector3.Zero, Red);
        stage.Effects.HolderToCoins(holder, 1);
        var coin = stage.Live("Coin").Single();
        var target = stage.FlyTarget.Position;
        // Degrees per frame at a constant speed: 3.6 for a full turn in 1 s, 12 for one in 0.3 s.
        var perFrame = 360f / rotationDuration * (float)EffectsStage.Step;
        var lastYaw = 0f;
        var turning = false;
        var turned = 0f;

        // A coin destroyed before arriving also ends the loop; the check after it tells the two
        // endings apart.
        while (!coin.IsDestroyed && Vector3.Distance(coin.Position, target) > 1e-4f)
        {
            stage.Engine.Frame(EffectsStage.Step);
            var rotation = coin.Rotation;
            // With X and Z near zero the rotation is purely about the vertical, which the yaw
            // formula below relies on.
            Assert.InRange(MathF.Abs(rotation.X) + MathF.Abs(rotation.Z), 0f, 1e-4f);
            // For a turn by angle a about Y, the quaternion holds Y = sin(a/2) and W = cos(a/2),
            // so twice the arc tangent gives the angle back, within -360 to 360 degrees.
            var yaw = 2f * MathF.Atan2(rotation.Y, rotation.W) * 180f / MathF.PI;
            var delta = Normalised(yaw - lastYaw);
            lastYaw = yaw;
            // The frames before the spin starts are skipped; from the first turning frame on, a
            // pause would fail the check below.
            if (MathF.Abs(delta) > 1e-3f)
            {
                turning = true;
            }

            if (turning)
            {
                // Once started, the turn never pauses: every frame turns it by the same angle.
                Assert.Equal(perFrame, delta, 0.05f);
                turned += delta;
            }
        }

        Assert.False(coin.IsDestroyed);
        // At least 95% of one second's turning is required: 342 degrees for a duration of 1, 1140
        // for 0.3.
        Assert.True(turned >= 360f * (1f / rotationDuration) * 0.95f, $"turned only {turned} degrees");
    }

    [Fact]
    public void Colour_change_tiles_splash_for_the_moved_tiles_in_the_bottom_colour()
    {
        // Two tiles just came from the any-colour space and have not been repainted yet.
        var holder = stage.AddHolder(Vector3.Zero, Green, Green, Green, Yellow, Yellow);

        stage.Effects.HolderAddColourChangeTiles(holder, 2);

        Assert.Empty(stage.Live("Coin"));
        var particles = stage.Live("Splash").Select(s => s.GetComponent<ParticleSystem>()!).ToList();
        Assert.Equal(2, particles.Count);
        var firstPlayed = new double?[2];
        while (stage.Engine.Clock.Time < 0.3)
        {
            stage.Engine.Frame(EffectsStage.Step);
            for (var i = 0; i < 2; i++)
            {
                if (firstPlayed[i] is null && particles[i].IsPlaying)
                {
                    firstPlayed[i] = stage.Engine.Clock.Time;
                }
            }
        }

        // The first splash waits 0.15 s and the next follows 0.05 s later.
        Assert.Equal(0.15, firstPlayed[0]!.Value, 6);
        Assert.Equal(0.20, firstPlayed[1]!.Value, 6);
        Assert.All(particles, p => Assert.Equal(stage.ColourOf(Green), p.StartColor));
        Assert.Equal(["light", "light"], stage.Haptics.Feedback);
        // Two seconds is past the 1.2 s at which a removed holder's coin is credited, so a delayed
        // payment would show here.
        stage.RunUntil(2);
        Assert.Equal(0, stage.Manager.LevelEarned);
    }

    [Fact]
    public void More_colour_change_tiles_than_the_stack_holds_splash_once_per_tile()
    {
        var holder = stage.AddHolder(Vector3.Zero, Green, Green);

        // Five are asked for but only two tiles exist, so the stack size limits the splashes.
        stage.Effects.HolderAddColourChangeTiles(holder, 5);

        Assert.Equal(2, stage.Live("Splash").Count);
    }

    [Fact]
    public void Coins_for_a_holder_without_tiles_come_without_splashes()
    {
        var holder = stage.AddHolder(Vector3.Zero);

        // Coins follow the requested count, while splashes need tiles, of which there are none
        // here.
        stage.Effects.HolderToCoins(holder, 2);

        Assert.Equal(2, stage.Live("Coin").Count);
        Assert.Empty(stage.Live("Splash"));
    }

    [Fact]
    public void An_empty_holder_leaving_pays_one_coin_at_one_point_two_seconds_and_drops_out_of_view()
    {
        var start = new Vector3(1f, 0.5f, 2f);
        var holder = stage.AddHolder(start);
        // An uneven scale shows that the holder shrinks to a tenth of its own size, (0.2, 0.1,
        // 0.2), and not to a fixed 0.1.
        holder.Node.LocalScale = new Vector3(2f, 1f, 2f);

        stage.Effects.HolderRemovedCoin(holder);

        var coin = Assert.Single(stage.Live("Coin"));
        Assert.Empty(stage.Live("Splash"));
        var particles = Assert.Single(stage.Live("HolderSplash"));
        Assert.Equal(start, particles.Position);
        Assert.True(particles.GetComponent<ParticleSystem>()!.IsPlaying);

        stage.RunUntil(0.25);
        Assert.Equal(new Vector3(0.2f, 0.1f, 0.2f), holder.Node.LocalScale);
        stage.RunUntil(0.29);
        Assert.Equal(0.5f, holder.Node.Position.Y, 5);
        stage.RunUntil(0.30);
        // The holder drops by 10 units in a single frame once shrunk, from 0.5 to -9.5. It is
        // hidden by distance alone: the node stays alive and active.
        Assert.Equal(-9.5f, holder.Node.Position.Y, 5);
        Assert.False(holder.Node.IsDestroyed);
        Assert.True(holder.Node.ActiveSelf);

        // No scatter: the coin rests where the holder was until it leaves.
        stage.RunUntil(0.44);
        Assert.Equal(start, coin.Position);

        stage.RunUntil(0.99);
        Assert.Single(stage.Live("HolderSplash"));
        stage.RunUntil(1.0);
        Assert.Empty(stage.Live("HolderSplash"));

        // The coin is owed until it is credited: a level that ends meanwhile still earns it.
        stage.RunUntil(1.19);
        Assert.Equal((0, 1), (stage.Manager.LevelEarned, stage.Effects.CoinsOnTheWay));
        stage.RunUntil(1.20);
        Assert.Equal((1, 0), (stage.Manager.LevelEarned, stage.Effects.CoinsOnTheWay));

        var last = coin.Position;
        while (!coin.IsDestroyed)
        {
            // The position is stored before each frame because that frame may destroy the coin;
            // what remains is where it last rested.
            last = coin.Position;
            stage.Engine.Frame(EffectsStage.Step);
        }

        Assert.True(Vector3.Distance(stage.FlyTarget.Position, last) < 1e-4f);
        // Running on to 4 s shows that the coin is credited once only and that the holder stays
        // below.
        stage.RunUntil(4);
        Assert.Equal(1, stage.Manager.LevelEarned);
        Assert.Equal(-9.5f, holder.Node.Position.Y, 5);
    }

    [Fact]
    public void A_destroyed_holder_leaves_an_exploder_per_tile_in_its_colour_and_credits_nothing()
    {
        var holder = stage.AddHolder(new Vector3(0f, 0f, 5f), Red, Blue, Green);
        var tiles = holder.goTileParent.Children.ToList();
        // The materials are noted before the call, to prove later that colouring the exploders did
        // not repaint the tiles themselves.
        var tileLooks = tiles.Select(t => t.GetComponentInChildren<MeshRenderer>()!.SharedMaterial).ToList();

        stage.Effects.HolderDestroyed(holder);

        var exploders = stage.Live("Exploder");
        Assert.Equal(3, exploders.Count);
        TileDetailsColor[] colours = [Red, Blue, Green];
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(tiles[k].Position, exploders[k].Position);
            Assert.Equal(EffectsStage.CubesPerExploder, exploders[k].ChildCount);
            // The template's cubes all start with the first tile material, so three different
            // materials show that each copy was painted after its own tile. The check is for the
            // same material object, not an equal colour.
            Assert.All(exploders[k].Children, cube =>
                Assert.Same(stage.Materials.tileColorMaterials[(int)colours[k]], cube.GetComponent<MeshRenderer>()!.SharedMaterial));
        }

        // The tiles stay on the holder as they were, and sink with it.
        Assert.Equal(tiles, holder.goTileParent.Children);
        Assert.Equal(tileLooks, tiles.Select(t => t.GetComponentInChildren<MeshRenderer>()!.SharedMaterial));
        stage.RunUntil(0.3);
        Assert.Equal(-10f, holder.Node.Position.Y, 5);
        Assert.Equal(new Vector3(0.1f), holder.Node.LocalScale);

        // Exploders go in stack order, bottom first, 0.1 s apart. Each is checked one frame before
        // its end and at it, so a shift of a single frame in either direction is noticed.
        double[] ends = [4.0, 4.1, 4.2];
        for (var k = 0; k < 3; k++)
        {
            stage.RunUntil(ends[k] - EffectsStage.Step);
            Assert.False(exploders[k].IsDestroyed);
            stage.RunUntil(ends[k]);
            Assert.True(exploders[k].IsDestroyed);
            Assert.Equal(2 - k, stage.Live("Exploder").Count);
        }

        Assert.Equal(0, stage.Manager.LevelEarned);
        Assert.Empty(stage.Live("Coin"));
    }

    [Fact]
    public void A_destroyed_holder_without_tiles_only_shrinks_and_hides()
    {
        var holder = stage.AddHolder(new Vector3(0f, 1f, 5f));
        var before = stage.Counts();

        stage.Effects.HolderDestroyed(holder);

        // Only nodes are compared, since the shrinking may still hold a live routine or tween at
        // this point.
        Assert.Equal(before.Nodes, stage.Counts().Nodes);
        stage.RunUntil(0.3);
        Assert.Equal(-9f, holder.Node.Position.Y, 5);
        Assert.Equal(new Vector3(0.1f), holder.Node.LocalScale);
        Assert.Equal(before.Nodes, stage.Counts().Nodes);
    }

    [Fact]
    public void Effects_that_go_away_leave_their_unfinished_work_undone()
    {
        var holder = stage.AddHolder(Vector3.Zero);
        stage.Effects.HolderRemovedCoin(holder);
        // At 0.5 s the coin is still owed, as its credit falls due at 1.2 s.
        stage.RunUntil(0.5);

        // Removing the node that carries the effects must end their pending routines too, so the
        // credit never happens.
        stage.Effects.Node.Destroy();
        stage.RunUntil(3);

        Assert.Equal(0, stage.Manager.LevelEarned);
        Assert.Equal(0, stage.Engine.Routines.LiveCount);
    }

    [Theory]
    [InlineData("coins")]
    [InlineData("colour change")]
    [InlineData("removed coin")]
    [InlineData("destroyed")]
    public void Once_an_effect_has_finished_nothing_it_made_is_left(string effect)
    {
        var holder = stage.AddHolder(new Vector3(1f, 0f, 1f), Red, Red, Red, Red);
        stage.RunUntil(0.1);
        // The baseline includes the holder and its tiles, which outlive every effect here, even
        // the ones that sink it out of view.
        var before = stage.Counts();

        switch (effect)
        {
            case "coins":
                stage.Effects.HolderToCoins(holder, 4);
                break;
            case "colour change":
                stage.Effects.HolderAddColourChangeTiles(holder, 3);
                break;
            case "removed coin":
                stage.Effects.HolderRemovedCoin(holder);
                break;
            default:
                stage.Effects.HolderDestroyed(holder);
                break;
        }

        // Without proof that the effect started something, the equality at the end would also hold
        // for an effect that did nothing.
        Assert.NotEqual(before, stage.Counts());
        // The longest case is the destroyed holder: its fourth exploder goes about 4.3 s after the
        // call, well before 6 s.
        stage.RunUntil(6);
        Assert.Equal(before, stage.Counts());
    }

    /// <summary>
    /// Brings an angle difference into the range above -180 up to 180, so a yaw that jumps at the
    /// end of its range still gives the small real turn. From 358 to -358.4 the difference is
    /// -716.4; the remainder is -356.4, and adding 360 gives 3.6.
    /// </summary>
    private static float Normalised(float degrees)
    {
        // The C# remainder keeps the sign of the dividend, so negative results are possible and
        // need the second correction below.
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
