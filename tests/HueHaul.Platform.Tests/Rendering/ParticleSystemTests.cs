/*
 * Checks how a ParticleSystem gives birth to particles, moves them, fades them and lets them die,
 * in an engine built on fake services. Make creates an engine and one configured system; a test
 * then calls Play, moves time on with engine.Advance in frames of 1/60 s, and reads ParticleCount,
 * IsPlaying or the particles themselves. Settings are made before Play, because the burst happens
 * inside that call. Expected values follow from rate, speed and lifetime multiplied out over the
 * time advanced.
 */
using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(12, 200, 12)]
    [InlineData(12, 5, 5)]
    [InlineData(0, 200, 0)]
    public void A_burst_gives_birth_to_its_count_within_the_limit(int burst, int max, int expected)
    {
        // No time is advanced here, so the count is the work of Play alone: the smaller of burst
        // and limit. With a burst of 0 the system still counts as playing.
        var (_, particles) = Make(p =>
        {
            p.BurstCount = burst;
            p.MaxParticles = max;
        });

        particles.Play();

        Assert.Equal(expected, particles.ParticleCount);
        Assert.True(particles.IsPlaying);
    }

    [Fact]
    public void Playing_again_bursts_again_and_starts_the_duration_over()
    {
        var (engine, particles) = Make(p =>
        {
            p.BurstCount = 3;
            p.Duration = 0.2f;
        });
        particles.Play();
        engine.Advance(0.15, Frame);
        particles.Play();
        // 0.3 s have passed since the first Play, more than the duration of 0.2, but 0.15 s since
        // the second, so it still plays. The next 0.1 s bring that to 0.25 and end it. The 6
        // particles are both bursts, so playing again does not clear the first.
        engine.Advance(0.15, Frame);

        Assert.Equal(6, particles.ParticleCount);
        Assert.True(particles.IsPlaying);
        engine.Advance(0.1, Frame);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void Particles_die_once_their_lifetime_has_passed()
    {
        var (engine, particles) = Make(p =>
        {
            p.BurstCount = 20;
            p.Lifetime = 0.5f;
        });
        particles.Play();
        // Ends the emission but not the burst, so that IsAlive further down depends on the 20
        // particles and no longer on the playing state.
        particles.Stop();

        engine.Advance(0.45, Frame);
        Assert.Equal(20, particles.ParticleCount);
        engine.Advance(0.1, Frame);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.IsAlive);
    }

    [Fact]
    public void Stop_ends_the_emission_and_lets_the_live_particles_finish()
    {
        var (engine, particles) = Make(p =>
        {
            p.EmissionRate = 30f;
            p.Lifetime = 1f;
        });
        particles.Play();
        // 30 a second for a third of a second gives 10 births.
        engine.Advance(1.0 / 3.0, Frame);
        var born = particles.ParticleCount;

        particles.Stop();
        // The oldest particle is now at most 0.83 s old, below its lifetime of 1 s, so none may be
        // missing. After another 0.55 s even the youngest is past 1 s.
        engine.Advance(0.5, Frame);

        Assert.Equal(10, born);
        Assert.Equal(born, particles.ParticleCount);
        Assert.True(particles.IsAlive);
        engine.Advance(0.55, Frame);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void Emission_follows_the_rate_in_game_time_and_ends_after_the_duration()
    {
        var (engine, particles) = Make(p =>
        {
            p.EmissionRate = 30f;
            p.Lifetime = 5f;
            p.Duration = 0.5f;
        });
        particles.Play();

        engine.Advance(1.0, Frame);

        // 30 a second over the 0.5 s duration makes 15, with one either way for births on a frame
        // border. The lifetime of 5 s keeps deaths out of the count.
        Assert.InRange(particles.ParticleCount, 14, 16);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void Nothing_moves_or_is_born_while_the_time_scale_is_0()
    {
        var (engine, particles) = Make(p =>
        {
            p.BurstCount = 5;
            p.EmissionRate = 100f;
            p.Gravity = new Vector3(0, -9.81f, 0);
        });
        particles.Play();
        engine.Advance(0.1, Frame);
        // Takes a copy, as the live particles change with later frames. Comparing whole arrays
        // catches births as well as movement: at a rate of 100, one second of running time would
        // add about 100.
        var before = particles.Particles.ToArray();

        engine.Clock.TimeScale = 0f;
        engine.Advance(1.0, Frame);

        Assert.Equal(before, particles.Particles.ToArray());
        engine.Clock.TimeScale = 1f;
        engine.Advance(0.1, Frame);
        Assert.NotEqual(before[0].Position, particles.Particles[0].Position);
    }

    [Fact]
    public void A_copy_of_a_template_plays_on_its_own_particles_and_advances()
    {
        var engine = new Engine(FakeServices.Create(), 5);
        var template = engine.CreateTemplate("Splash");
        var prototype = template.AddComponent<ParticleSystem>();
        prototype.BurstCount = 8;
        prototype.EmissionRate = 0f;
        // With one fixed speed the distance is known: 2 for 0.25 s is 0.5 from the node, whatever
        // the direction.
        prototype.StartSpeedMin = prototype.StartSpeedMax = 2f;

        var first = engine.Instantiate(template, new Vector3(3, 0, 0)).GetComponent<ParticleSystem>()!;
        var second = engine.Instantiate(template, new Vector3(-3, 0, 0)).GetComponent<ParticleSystem>()!;
        first.Play();
        engine.Advance(0.25, Frame);

        Assert.Equal(8, first.ParticleCount);
        Assert.Equal(0, second.ParticleCount);
        // The prototype lends its settings to the copies but must not share its particles with
        // them.
        Assert.Equal(0, prototype.ParticleCount);
        foreach (var particle in first.Particles)
        {
            Assert.Equal(0.5f, Vector3.Distance(new Vector3(3, 0, 0), particle.Position), 2);
        }
    }

    [Fact]
    public void Born_particles_stay_in_the_scene_where_they_were_born_and_keep_their_colour()
    {
        var (engine, particles) = Make(p =>
        {
            p.BurstCount = 3;
            // Without speed a particle stays exactly at its birthplace, so positions can be
            // compared for equality.
            p.StartSpeedMin = p.StartSpeedMax = 0f;
            p.StartColor = new Color(1f, 0f, 0f);
        });
        particles.Play();
        // Node and colour change after the burst. The three red particles must keep the origin,
        // while the one from Emit takes the new place and the new blue.
        particles.Node.Position = new Vector3(10, 0, 0);
        particles.StartColor = new Color(0f, 0f, 1f);
        particles.Emit(1);
        engine.Advance(0.1, Frame);

        var red = particles.Particles.ToArray().Where(p => p.Color.R == 1f).ToArray();
        Assert.Equal(3, red.Length);
        Assert.All(red, p => Assert.Equal(Vector3.Zero, p.Position));
        Assert.Single(particles.Particles.ToArray(), p => p.Color.B == 1f && p.Position == new Vector3(10, 0, 0));
    }

    [Fact]
    public void Particles_fall_with_gravity_and_fade_out_at_the_end_of_their_life()
    {
        var (engine, particles) = Make(p =>
        {
            p.BurstCount = 1;
            p.Lifetime = 1f;
            p.FadeOutFraction = 0.5f;
            p.EndSizeScale = 0f;
            p.StartSizeMin = p.StartSizeMax = 0.4f;
            p.StartSpeedMin = p.StartSpeedMax = 0f;
            p.Gravity = new Vector3(0, -10f, 0);
        });
        particles.Play();
        engine.Advance(0.25, Frame);
        var early = particles.Particles[0];
        engine.Advance(0.5, Frame);
        var late = particles.Particles[0];

        Assert.Equal(1f, early.Color.A, 3);
        // Size runs in a line from 0.4 to 0 over the life: a quarter through it is 0.4 x 0.75 =
        // 0.3, at three quarters 0.1.
        Assert.Equal(0.3f, early.Size, 2);
        // The fade covers the last half of the life, so at 0.75 s half of it is done and alpha is
        // about 0.5. At 0.25 s it had not begun.
        Assert.InRange(late.Color.A, 0.45f, 0.55f);
        Assert.Equal(0.1f, late.Size, 2);
        // The exact value is -2.81. Adding up 45 frames gives -2.75 or -2.875, depending on
        // whether position or velocity is advanced first, and the range admits both.
        Assert.InRange(late.Position.Y, -3.0f, -2.7f); // about half of g t squared after 0.75 s
    }

    [Fact]
    public void A_cone_sends_particles_up_the_node_within_its_angle()
    {
        var (_, particles) = Make(p =>
        {
            p.BurstCount = 100;
            p.Shape = ParticleShape.ConeUp;
            p.ConeAngle = 30f;
            p.ShapeRadius = 0.5f;
        });
        particles.Play();

        foreach (var particle in particles.Particles)
        {
            var direction = Vector3.Normalize(particle.Velocity);
            // The angle is measured from the axis to the side, so 30 degrees means a Y of at least
            // cos 30, about 0.866. A particle without velocity would normalise to NaN and fail
            // too.
            Assert.True(direction.Y >= MathF.Cos(MathF.PI / 6f) - 1e-4f, $"{direction} leaves the cone");
            // No frame has run, so these are birth positions: a flat disc of radius 0.5 around the
            // node.
            Assert.InRange(particle.Position.Y, -1e-5f, 1e-5f);
            Assert.True(new Vector2(particle.Position.X, particle.Position.Z).Length() <= 0.5f + 1e-4f);
        }
    }

    [Fact]
    public void Clear_removes_the_live_particles_and_a_smaller_limit_keeps_the_first_ones()
    {
        var (_, particles) = Make(p => p.BurstCount = 10);
        particles.Play();

        // The new limit takes effect at once, without waiting for a frame.
        particles.MaxParticles = 4;
        Assert.Equal(4, particles.ParticleCount);
        particles.Clear();
        Assert.Equal(0, particles.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => particles.MaxParticles = -1);
    }

    /// <summary>
    /// Runs configure after the rate is set to 0, so a test can override it, and returns before
    /// anything has played.
    /// </summary>
    private static (Engine Engine, ParticleSystem Particles) Make(Action<ParticleSystem> configure)
    {
        var engine = new Engine(FakeServices.Create(), 11);
        var particles = engine.CreateNode("Effect").AddComponent<ParticleSystem>();
        particles.EmissionRate = 0f; // bursts only, unless a test asks for a rate
        configure(particles);
        return (engine, particles);
    }
}
