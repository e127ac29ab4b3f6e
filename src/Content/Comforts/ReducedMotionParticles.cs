using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Thins out the particle system on its node while reduced motion is on: each burst gives a
/// quarter of its particles (at least one), so an effect still shows where it happens. Copies of
/// a template take the setting as they come into the scene, before they are first played.
/// </summary>
public sealed class ReducedMotionParticles : Component
{
    /// <summary>The share of a burst kept with reduced motion.</summary>
    public const float KeptShare = 0.25f;

    private ParticleSystem? particles;
    private int fullBurst = -1;

    /// <summary>The settings followed.</summary>
    public ComfortSettings settings = null!;

    /// <summary>Adds the component beside the particle system on <paramref name="node"/>.</summary>
    public static ReducedMotionParticles AddTo(SceneNode node, ComfortSettings settings)
    {
        ArgumentNullException.ThrowIfNull(node);
        var calm = node.AddComponent<ReducedMotionParticles>();
        calm.settings = settings;
        return calm;
    }

    /// <summary>The burst for the present setting.</summary>
    public static int BurstFor(int fullBurst, bool reducedMotion) =>
        !reducedMotion || fullBurst <= 0 ? fullBurst : Math.Max(1, (int)MathF.Round(fullBurst * KeptShare));

    /// <inheritdoc/>
    protected override void OnEnable() => Apply();

    /// <inheritdoc/>
    protected override void Update() => Apply();

    /// <inheritdoc/>
    protected override void OnCopied(Component source)
    {
        particles = null;
        fullBurst = -1;
    }

    private void Apply()
    {
        if (particles is null)
        {
            particles = Node.GetComponent<ParticleSystem>();
            if (particles is null)
            {
                return;
            }

            fullBurst = particles.BurstCount;
        }

        var burst = BurstFor(fullBurst, settings.ReducedMotion);
        if (particles.BurstCount != burst)
        {
            particles.BurstCount = burst;
        }
    }
}
