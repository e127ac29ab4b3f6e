using System.Numerics;

namespace HueHaul.Platform.Rendering;

/// <summary>One live particle, in scene space, as the renderer draws it.</summary>
// Plain data that the simulation writes in place each step and the renderer reads, named like properties.
#pragma warning disable CA1051, IDE1006
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>How fast it moves, in units a second.</summary>
    public Vector3 Velocity;

    /// <summary>Its size (diameter) now.</summary>
    public float Size;

    /// <summary>Its colour now, alpha included (it fades out towards the end of its life).</summary>
    public Color Color;

    /// <summary>Its size when born.</summary>
    public float StartSize;

    /// <summary>Its colour when born.</summary>
    public Color StartColor;

    /// <summary>Seconds of game time since it was born.</summary>
    public float Age;

    /// <summary>Seconds of game time it lives.</summary>
    public float Lifetime;

    /// <summary>How far through its life it is, from 0 (born) to 1 (gone).</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
#pragma warning restore CA1051, IDE1006
