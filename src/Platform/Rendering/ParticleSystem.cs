using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Rendering;

/// <summary>
/// Emits small coloured particles from its node. Particles are simulated here on game time and
/// drawn by the desktop renderer.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The colour new particles are born with.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Whether it is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts emitting.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; particles already out live out their life.</summary>
    public void Stop() => IsPlaying = false;
}
