namespace HueHaul.Platform.Services;

/// <summary>Sound for a machine without an audio device: remembers its switches and plays nothing.</summary>
public sealed class NullSound : ISoundService
{
    /// <inheritdoc/>
    public bool Muted { get; set; }

    /// <inheritdoc/>
    public bool MusicOn { get; set; }

    /// <inheritdoc/>
    public float EffectsVolume { get; set; } = 1f;

    /// <inheritdoc/>
    public float MusicVolume { get; set; } = 1f;

    /// <inheritdoc/>
    public void Play(SoundCue cue)
    {
    }
}
