namespace HueHaul.Platform.Services;

/// <summary>Sound cues and background music. With no audio device it does nothing and never fails.</summary>
public interface ISoundService
{
    /// <summary>While set, cues are dropped (the player switched sound off).</summary>
    bool Muted { get; set; }

    /// <summary>Whether the background music plays.</summary>
    bool MusicOn { get; set; }

    /// <summary>How loud the cues play, 0 (silent) to 1 (full).</summary>
    float EffectsVolume { get; set; }

    /// <summary>How loud the music plays, 0 (silent) to 1 (full).</summary>
    float MusicVolume { get; set; }

    /// <summary>Plays <paramref name="cue"/> once, unless muted.</summary>
    void Play(SoundCue cue);
}
