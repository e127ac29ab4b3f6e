using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Rendering;

/// <summary>
/// Emits small coloured particles from its node. Particles are simulated here on game time and
/// drawn by the desktop renderer.
/// </summary>
/// <remarks>
/// Particles live in scene space: once born they no longer follow the node. They are kept in an
/// array of <see cref="MaxParticles"/> made when the system awakes in the scene (or on first use),
/// so a running system allocates nothing from frame to frame; a birth beyond that limit is dropped.
/// The system advances in its frame update by the game's frame time, so it stands still while the
/// time scale is 0. A copy of a template starts empty and stopped (or playing, with
/// <see cref="PlayOnAwake"/>).
/// </remarks>
public sealed class ParticleSystem : Component
{
    private const int MaxParticleLimit = 100_000;
    private Particle[]? particles;
    private int count;
    private int maxParticles = 200;
    private float emissionDebt;
    private float playedFor;

    /// <summary>The colour new particles are born with.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Whether it is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether it starts playing by itself when it comes into the scene.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles born every second of game time while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles born at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>, then it stops by itself; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Seconds of game time each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>The slowest a particle sets off, in units a second.</summary>
    public float StartSpeedMin { get; set; } = 1f;

    /// <summary>The fastest a particle sets off, in units a second.</summary>
    public float StartSpeedMax { get; set; } = 2f;

    /// <summary>The smallest a particle is born.</summary>
    public float StartSizeMin { get; set; } = 0.1f;

    /// <summary>The largest a particle is born.</summary>
    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>A particle's size at the end of its life, as a fraction of its start size (it changes evenly).</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>The last part of a particle's life, as a fraction of it, over which its alpha falls to 0; 0 never fades.</summary>
    public float FadeOutFraction { get; set; } = 0.3f;

    /// <summary>Acceleration of every particle in scene space, in units a second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Where particles are born and which way they set off.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Point;

    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0 || value > MaxParticleLimit)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"From 0 to {MaxParticleLimit} particles.");
            }

            if (value == maxParticles)
            {
                return;
            }

            maxParticles = value;
            if (particles is not null)
            {
                var resized = new Particle[value];
                count = Math.Min(count, value);
                Array.Copy(particles, resized, count);
                particles = resized;
            }
        }
    }

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, in no particular order; valid until the system next changes.</summary>
    public ReadOnlySpan<Particle> Particles => particles is null ? [] : particles.AsSpan(0, count);

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>
    /// Starts emitting with the burst. Played again while it plays, it bursts again and its
    /// duration starts over, so an effect played on every landing answers every landing.
    /// </summary>
    public void Play()
    {
        if (!IsPlaying)
        {
            emissionDebt = 0f;
        }

        IsPlaying = true;
        playedFor = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles already out live out their life.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once (emission goes on if it plays).</summary>
    public void Clear() => count = 0;

    /// <summary>Gives birth to <paramref name="number"/> particles now, as far as <see cref="MaxParticles"/> allows; returns how many were born.</summary>
    public int Emit(int number)
    {
        if (number <= 0 || Lifetime <= 0f)
        {
            return 0;
        }

        var buffer = particles ??= new Particle[maxParticles];
        var born = Math.Min(number, buffer.Length - count);
        if (born <= 0)
        {
            return 0;
        }

        var origin = Node.Position;
        var rotation = Node.Rotation;
        for (var i = 0; i < born; i++)
        {
            buffer[count++] = Spawn(origin, rotation);
        }

        return born;
    }

    /// <summary>Advances every particle and the emission by <paramref name="seconds"/> of game time.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        if (count > 0)
        {
            Age(particles!, seconds);
        }

        if (!IsPlaying)
        {
            return;
        }

        var emitting = seconds;
        playedFor += seconds;
        if (Duration > 0f && playedFor >= Duration)
        {
            emitting -= playedFor - Duration;
            IsPlaying = false;
        }

        emissionDebt += Math.Max(0f, EmissionRate) * Math.Max(0f, emitting);
        var due = (int)emissionDebt;
        emissionDebt -= due;
        Emit(due);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        // Made with the scene, so that a system first played late in a game grows nothing then.
        particles ??= new Particle[maxParticles];
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void Update() => Simulate(Engine.Clock.DeltaTime);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy has particles of its own, starting from none.
        particles = null;
        count = 0;
        IsPlaying = false;
        emissionDebt = 0f;
        playedFor = 0f;
    }

    private void Age(Particle[] buffer, float seconds)
    {
        var gravity = Gravity * seconds;
        var i = 0;
        while (i < count)
        {
            ref var particle = ref buffer[i];
            particle.Age += seconds;
            if (particle.Age >= particle.Lifetime)
            {
                buffer[i] = buffer[--count]; // order does not matter: fill the gap with the last one
                continue;
            }

            particle.Velocity += gravity;
            particle.Position += particle.Velocity * seconds;
            Refresh(ref particle);
            i++;
        }
    }

    private Particle Spawn(Vector3 origin, Quaternion rotation)
    {
        var random = Engine.Random;
        Vector3 offset;
        Vector3 direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection(random);
                offset = direction * (ShapeRadius * MathF.Cbrt(random.Range(0f, 1f)));
                break;
            case ParticleShape.ConeUp:
                // Even over the cap of directions within the cone, and over the area of the disc.
                var cosLimit = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
                var cosTheta = random.Range(cosLimit, 1f);
                var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
                var phi = random.Range(0f, MathF.Tau);
                direction = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi)), rotation);
                var r = ShapeRadius * MathF.Sqrt(random.Range(0f, 1f));
                var psi = random.Range(0f, MathF.Tau);
                offset = Vector3.Transform(new Vector3(r * MathF.Cos(psi), 0f, r * MathF.Sin(psi)), rotation);
                break;
            default:
                direction = RandomDirection(random);
                offset = Vector3.Zero;
                break;
        }

        var size = random.Range(StartSizeMin, StartSizeMax);
        var particle = new Particle
        {
            Position = origin + offset,
            Velocity = direction * random.Range(StartSpeedMin, StartSpeedMax),
            StartSize = size,
            Size = size,
            StartColor = StartColor,
            Color = StartColor,
            Lifetime = Lifetime,
        };
        Refresh(ref particle);
        return particle;
    }

    private void Refresh(ref Particle particle)
    {
        var t = particle.NormalizedAge;
        particle.Size = particle.StartSize * (1f + ((EndSizeScale - 1f) * t));
        var fade = FadeOutFraction > 0f ? Math.Clamp((1f - t) / FadeOutFraction, 0f, 1f) : 1f;
        particle.Color = particle.StartColor with { A = particle.StartColor.A * fade };
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var phi = random.Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
    }
}
