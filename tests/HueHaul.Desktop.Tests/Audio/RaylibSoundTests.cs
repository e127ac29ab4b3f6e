/*
 * Checks that sound without an audio device stays usable through music, cues, muting and disposal,
 * and logs a single warning.
 */
using HueHaul.Desktop.Audio;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Desktop.Tests.Audio;

public class RaylibSoundTests
{
    [Fact]
    public void Without_an_audio_device_the_game_plays_silently_and_says_so_once()
    {
        var log = new RecordingLog();
        using var sound = new RaylibSound(log, () => false);

        Assert.False(sound.IsAudible);
        sound.MusicOn = true;
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            sound.Play(cue);
            sound.Update();
        }

        sound.Muted = true;
        sound.Play(SoundCue.Click);
        sound.MusicOn = false;
        // Disposed here and again by the using at the end of the scope, so a second Dispose must
        // do no harm.
        sound.Dispose();

        Assert.Equal([RaylibSound.NoDeviceLine], log.Warnings);
        Assert.Empty(log.Lines);
    }
}
