using HueHaul.Platform.Services;

namespace HueHaul.Desktop.Audio;

/// <summary>
/// Makes the game's sounds in code: short blips with envelopes for the cues and a few bars of
/// gentle music for the background loop, as mono samples from -1 to 1, so the game ships no sound files.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of every generated sound.</summary>
    public const int SampleRate = 44100;

    /// <summary>The loudest a cue gets; headroom keeps overlapping cues from clipping hard.</summary>
    public const float CuePeak = 0.7f;

    /// <summary>The loudest the music gets, well under the cues.</summary>
    public const float MusicPeak = 0.45f;

    private const float MusicBeatSeconds = 60f / 84f;

    // A, C, E, G... as frequencies of the notes used (equal temperament around A4 = 440 Hz).
    private static readonly float[][] MusicChords =
    [
        [Note(48), Note(52), Note(55)], // C
        [Note(45), Note(48), Note(52)], // A minor
        [Note(41), Note(45), Note(48)], // F
        [Note(43), Note(47), Note(50)], // G
    ];

    /// <summary>The samples of <paramref name="cue"/>.</summary>
    public static float[] Cue(SoundCue cue)
    {
        var samples = cue switch
        {
            SoundCue.Select => Select(),
            SoundCue.TileLand => TileLand(),
            SoundCue.Refused => Refused(),
            SoundCue.TowerClear => TowerClear(),
            SoundCue.Coins => Coins(),
            SoundCue.LevelWon => LevelWon(),
            SoundCue.LevelLost => LevelLost(),
            SoundCue.Purchase => Purchase(),
            SoundCue.Tick => Tick(),
            SoundCue.Click => Click(),
            SoundCue.Busy => Busy(),
            _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "No sound is made for this cue."),
        };
        Normalize(samples, CuePeak);
        return samples;
    }

    /// <summary>
    /// Four bars of soft chords (C, A minor, F, G) under a plucked arpeggio, made to loop without a
    /// seam: notes that ring past the end carry on at the start.
    /// </summary>
    public static float[] MusicLoop()
    {
        var bars = MusicChords.Length;
        var barSeconds = MusicBeatSeconds * 4f;
        var samples = new float[Samples(barSeconds * bars)];
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = MusicChords[bar];
            var barStart = bar * barSeconds;

            // The pad: the chord held through the bar, swelling in and out, an octave below.
            foreach (var note in chord)
            {
                Add(samples, barStart, barSeconds * 1.05f, note * 0.5f, note * 0.5f, ToneShape.Sine, 0.16f, 0.6f, 0.8f, wrap: true);
            }

            // The arpeggio: eighth notes climbing the chord and back, plucked and decaying.
            ReadOnlySpan<int> pattern = [0, 1, 2, 3, 2, 1, 0, 2];
            for (var step = 0; step < pattern.Length; step++)
            {
                var index = pattern[step];
                var note = index < chord.Length ? chord[index] : chord[0] * 2f;
                var start = barStart + (step * MusicBeatSeconds * 0.5f);
                Pluck(samples, start, 0.9f, note, 0.3f, wrap: true);
            }
        }

        Normalize(samples, MusicPeak);
        return samples;
    }

    /// <summary>Turns samples from -1 to 1 into 16-bit PCM.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = ToPcm16(samples[i]);
        }

        return pcm;
    }

    /// <summary>One sample from -1 to 1 as 16-bit PCM (beyond that range, clamped).</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    private static float[] Select()
    {
        var samples = new float[Samples(0.12f)];
        Add(samples, 0f, 0.11f, 620f, 930f, ToneShape.Triangle, 0.8f, 0.005f, 0.08f);
        return samples;
    }

    private static float[] TileLand()
    {
        var samples = new float[Samples(0.12f)];
        Add(samples, 0f, 0.1f, 330f, 240f, ToneShape.Sine, 0.9f, 0.002f, 0.09f);
        Add(samples, 0f, 0.04f, 990f, 720f, ToneShape.Triangle, 0.2f, 0.001f, 0.035f);
        return samples;
    }

    private static float[] Refused()
    {
        // A dull double thud, low and short, that says "no" without a buzz.
        var samples = new float[Samples(0.3f)];
        Add(samples, 0f, 0.13f, 150f, 80f, ToneShape.Sine, 1f, 0.003f, 0.11f);
        Add(samples, 0.12f, 0.16f, 120f, 60f, ToneShape.Sine, 0.8f, 0.003f, 0.14f);
        Add(samples, 0f, 0.1f, 300f, 160f, ToneShape.Triangle, 0.2f, 0.003f, 0.08f);
        return samples;
    }

    private static float[] TowerClear()
    {
        var samples = new float[Samples(0.55f)];
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            Pluck(samples, i * 0.07f, 0.32f, Note(notes[i]), 0.7f);
        }

        return samples;
    }

    private static float[] Coins()
    {
        // Two bright pings with a shimmer above them.
        var samples = new float[Samples(0.3f)];
        Pluck(samples, 0f, 0.18f, Note(88), 0.6f);
        Pluck(samples, 0.07f, 0.22f, Note(93), 0.7f);
        Add(samples, 0.07f, 0.2f, Note(100), Note(100), ToneShape.Sine, 0.15f, 0.002f, 0.18f);
        return samples;
    }

    private static float[] LevelWon()
    {
        // A major chord, its notes struck one after another and left to ring.
        var samples = new float[Samples(1.3f)];
        ReadOnlySpan<int> notes = [60, 64, 67, 72, 76];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.06f;
            Add(samples, start, 1.2f - start, Note(notes[i]), Note(notes[i]), ToneShape.Triangle, 0.45f, 0.01f, 0.9f);
            Add(samples, start, 1.2f - start, Note(notes[i] + 12), Note(notes[i] + 12), ToneShape.Sine, 0.12f, 0.01f, 0.8f);
        }

        return samples;
    }

    private static float[] LevelLost()
    {
        // A tone sliding down an octave, then a low sigh.
        var samples = new float[Samples(0.95f)];
        Add(samples, 0f, 0.7f, 440f, 220f, ToneShape.Triangle, 0.8f, 0.01f, 0.3f);
        Add(samples, 0.55f, 0.38f, 196f, 175f, ToneShape.Sine, 0.6f, 0.02f, 0.3f);
        return samples;
    }

    private static float[] Purchase()
    {
        var samples = new float[Samples(0.55f)];
        Pluck(samples, 0f, 0.4f, Note(81), 0.7f);
        Pluck(samples, 0.1f, 0.45f, Note(88), 0.8f);
        Add(samples, 0.1f, 0.4f, Note(100), Note(100), ToneShape.Sine, 0.1f, 0.005f, 0.35f);
        return samples;
    }

    private static float[] Tick()
    {
        var samples = new float[Samples(0.05f)];
        Add(samples, 0f, 0.04f, 1250f, 1150f, ToneShape.Sine, 0.5f, 0.001f, 0.035f);
        return samples;
    }

    private static float[] Click()
    {
        var samples = new float[Samples(0.035f)];
        Add(samples, 0f, 0.03f, 1700f, 1300f, ToneShape.Triangle, 0.45f, 0.0008f, 0.027f);
        return samples;
    }

    private static float[] Busy()
    {
        // Two soft, muffled taps a little apart, falling: "wait", gentler than a refusal's thud.
        var samples = new float[Samples(0.2f)];
        Add(samples, 0f, 0.07f, 520f, 470f, ToneShape.Sine, 0.6f, 0.004f, 0.06f);
        Add(samples, 0.1f, 0.08f, 440f, 390f, ToneShape.Sine, 0.5f, 0.004f, 0.07f);
        return samples;
    }

    /// <summary>A note that starts at once and dies away, like a plucked string or a bell.</summary>
    private static void Pluck(float[] samples, float start, float seconds, float frequency, float amplitude, bool wrap = false)
    {
        var first = Samples(start);
        var count = Samples(seconds);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 6f / seconds);
            phase += frequency / SampleRate;
            var value = (Wave(ToneShape.Triangle, phase) * 0.7f) + (Wave(ToneShape.Sine, phase * 2.0) * 0.3f);
            var index = first + i;
            if (index >= samples.Length)
            {
                if (!wrap)
                {
                    return;
                }

                index %= samples.Length;
            }

            samples[index] += value * envelope * amplitude;
        }
    }

    /// <summary>Adds a tone gliding from one frequency to another, with a linear attack and release.</summary>
    private static void Add(float[] samples, float start, float seconds, float fromFrequency, float toFrequency, ToneShape shape, float amplitude, float attack, float release, bool wrap = false)
    {
        var first = Samples(start);
        var count = Samples(seconds);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= samples.Length)
            {
                if (!wrap)
                {
                    return;
                }

                index %= samples.Length;
            }

            var t = (float)i / SampleRate;
            var share = (float)i / count;
            var envelope = MathF.Min(1f, t / attack) * MathF.Min(1f, (seconds - t) / release);
            phase += (fromFrequency + ((toFrequency - fromFrequency) * share)) / SampleRate;
            samples[index] += Wave(shape, phase) * envelope * amplitude;
        }
    }

    private static float Wave(ToneShape shape, double phase)
    {
        var cycle = (float)(phase - Math.Floor(phase));
        return shape switch
        {
            ToneShape.Triangle => 1f - (4f * MathF.Abs(cycle - 0.5f)),
            _ => MathF.Sin(cycle * MathF.Tau),
        };
    }

    /// <summary>Scales the samples so the loudest reaches exactly <paramref name="peak"/>.</summary>
    private static void Normalize(float[] samples, float peak)
    {
        var loudest = 0f;
        foreach (var sample in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        if (loudest <= 0f)
        {
            return;
        }

        var scale = peak / loudest;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>The frequency of MIDI note <paramref name="midi"/> (69 is A4).</summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
