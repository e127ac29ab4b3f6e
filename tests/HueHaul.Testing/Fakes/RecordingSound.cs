using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>Keeps every cue played while not muted.</summary>
public sealed class RecordingSound : ISoundService
{
    /// <summary>The cues heard, in order.</summary>
    public List<SoundCue> Played { get; } = [];

    /// <summary>How many cues arrived while muted.</summary>
    public int Dropped { get; private set; }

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
        if (Muted)
        {
            Dropped++;
            return;
        }

        Played.Add(cue);
    }

    /// <summary>How many times <paramref name="cue"/> was heard.</summary>
    public int Count(SoundCue cue)
    {
        var count = 0;
        foreach (var played in Played)
        {
            if (played == cue)
            {
                count++;
            }
        }

        return count;
    }
}
