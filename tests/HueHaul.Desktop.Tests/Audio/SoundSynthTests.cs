/*
 * Checks the synthesised cues, the music loop and the 16-bit conversion as plain sample arrays, so
 * no audio device takes part. Cues yields one theory case per SoundCue value, which means a new
 * enum member is covered without touching the tests. The limits come from SoundSynth's own peak
 * and rate constants.
 */
using HueHaul.Desktop.Audio;
using HueHaul.Platform.Services;

namespace HueHaul.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<SoundCue> Cues => new(Enum.GetValues<SoundCue>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_short_audible_within_range_and_ends_quietly(SoundCue cue)
    {
        var samples = SoundSynth.Cue(cue);
        var seconds = (double)samples.Length / SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.02, 1.5);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= SoundSynth.CuePeak + 1e-4f, $"sample {s}"));
        Assert.True(samples.Max(MathF.Abs) > 0.5f * SoundSynth.CuePeak);

        // A cue cut off while loud clicks at its end.
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"ends at {samples[^1]}");
    }

    [Fact]
    public void Cues_differ_from_each_other()
    {
        // Holds the sample arrays themselves, not their lengths. Comparison is by content, so two
        // cues of equal length still pass if one sample differs.
        var lengths = Enum.GetValues<SoundCue>().Select(c => SoundSynth.Cue(c)).ToList();
        for (var a = 0; a < lengths.Count; a++)
        {
            for (var b = a + 1; b < lengths.Count; b++)
            {
                Assert.False(lengths[a].AsSpan().SequenceEqual(lengths[b]), $"cues {a} and {b} sound alike");
            }
        }
    }

    [Fact]
    public void The_music_loop_lasts_some_bars_stays_quieter_than_the_cues_and_joins_without_a_jump()
    {
        var samples = SoundSynth.MusicLoop();
        var seconds = (double)samples.Length / SoundSynth.SampleRate;
        Assert.InRange(seconds, 6, 30);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= SoundSynth.MusicPeak + 1e-4f));

        // The end flows into the start: the step across the seam is no larger than steps inside.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        // The loop above covers only neighbours inside the array, so the wrap from the last sample
        // back to the first is measured here.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep);
    }

    [Fact]
    public void Pcm_conversion_keeps_the_range_and_clamps_overshoot()
    {
        var pcm = SoundSynth.ToPcm16([0f, 1f, -1f, 1.5f, -2f, 0.5f]);
        // The scale is 32767 on both sides, so -1 gives -32767 and not short.MinValue. 0.5 becomes
        // 16383.5, which rounds to 16384.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, short.MaxValue, -short.MaxValue, 16384 }, pcm);
    }
}
