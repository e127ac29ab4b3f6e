using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>The particle effects of the board, set up on a node.</summary>
internal static class Effects
{
    /// <summary>
    /// A puff of sparkles that rises from a space when a run lands on it: dots of about a third of
    /// a tile, so they read as a sparkle from the default camera, not as dust.
    /// </summary>
    public static ParticleSystem LandingSparkles(SceneNode space, Color color)
    {
        var node = Shapes.Group(space, "Landing Sparkles", new Vector3(0f, 0.06f, 0f));
        var particles = node.AddComponent<ParticleSystem>();
        particles.StartColor = color;
        particles.Shape = ParticleShape.ConeUp;
        particles.ShapeRadius = 0.18f;
        particles.ConeAngle = 35f;
        particles.BurstCount = 22;
        particles.EmissionRate = 0f;
        particles.Duration = 0.1f;
        particles.Lifetime = 0.75f;
        particles.StartSpeedMin = 0.8f;
        particles.StartSpeedMax = 1.7f;
        particles.StartSizeMin = 0.07f;
        particles.StartSizeMax = 0.13f;
        particles.EndSizeScale = 0.45f;
        particles.Gravity = new Vector3(0f, -2.5f, 0f);
        particles.MaxParticles = 64;
        return particles;
    }

    /// <summary>A burst of coloured drops where a cleared tower stood; the tower effects set the colour.</summary>
    public static ParticleSystem Splash(SceneNode root)
    {
        var particles = root.AddComponent<ParticleSystem>();
        particles.Shape = ParticleShape.ConeUp;
        particles.ShapeRadius = 0.12f;
        particles.ConeAngle = 40f;
        particles.BurstCount = 10;
        particles.EmissionRate = 0f;
        particles.Duration = 0.1f;
        particles.Lifetime = 0.7f;
        particles.StartSpeedMin = 1.2f;
        particles.StartSpeedMax = 2.2f;
        particles.StartSizeMin = 0.04f;
        particles.StartSizeMax = 0.08f;
        particles.EndSizeScale = 0.4f;
        particles.Gravity = new Vector3(0f, -5f, 0f);
        particles.MaxParticles = 48;
        return particles;
    }

    /// <summary>A ring of golden sparkles where an empty tower leaves the platform.</summary>
    public static ParticleSystem HolderSuccess(SceneNode root, Color gold)
    {
        var particles = root.AddComponent<ParticleSystem>();
        particles.StartColor = gold;
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.12f;
        particles.BurstCount = 24;
        particles.EmissionRate = 0f;
        particles.Duration = 0.1f;
        particles.Lifetime = 0.6f;
        particles.StartSpeedMin = 0.8f;
        particles.StartSpeedMax = 1.6f;
        particles.StartSizeMin = 0.03f;
        particles.StartSizeMax = 0.06f;
        particles.EndSizeScale = 0.2f;
        particles.Gravity = new Vector3(0f, -1.5f, 0f);
        particles.MaxParticles = 48;
        return particles;
    }
}
