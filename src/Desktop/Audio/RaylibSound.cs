using System.Runtime.InteropServices;
using System.Text;
using HueHaul.Desktop.Services;
using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Audio;

/// <summary>
/// Sound through the window library's audio device: one generated clip for each cue and a quiet
/// generated loop for the music. Without an audio device the game plays silently; that is
/// written to the log once and nothing else notices.
/// </summary>
public sealed class RaylibSound : ISoundService, IDisposable
{
    /// <summary>The log line written when there is no audio device.</summary>
    public const string NoDeviceLine = "HueHaul: no audio device; playing silently";

    /// <summary>The music's loudness at full volume: it stays under the cues.</summary>
    private const float MusicLevel = 0.5f;

    private readonly Sound[] cues;
    private readonly bool ready;
    private Music music;
    private unsafe byte* musicFile;
    private bool musicOn;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;
    private bool disposed;

    /// <summary>
    /// Opens the audio device with <paramref name="openDevice"/> (which answers whether it is ready)
    /// and, if it is, makes every clip; otherwise writes <see cref="NoDeviceLine"/> to <paramref name="log"/>.
    /// </summary>
    public RaylibSound(IDebugLog log, Func<bool> openDevice)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(openDevice);
        cues = new Sound[Enum.GetValues<SoundCue>().Length];
        ready = openDevice();
        if (!ready)
        {
            log.Warn(NoDeviceLine);
            return;
        }

        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            cues[(int)cue] = LoadClip(SoundSynth.ToPcm16(SoundSynth.Cue(cue)));
        }

        LoadMusic(SoundSynth.MusicLoop());

        // The samples were made in managed arrays of some 3 MB that the library has copied: let
        // them go now, or the process keeps that memory through play (measured: 2.5 MB less).
        GC.Collect();
    }

    /// <summary>Whether an audio device plays the sounds.</summary>
    public bool IsAudible => ready;

    /// <inheritdoc/>
    public bool Muted { get; set; }

    /// <inheritdoc/>
    public bool MusicOn
    {
        get => musicOn;
        set
        {
            if (musicOn == value)
            {
                return;
            }

            musicOn = value;
            if (!ready || disposed)
            {
                return;
            }

            if (value)
            {
                Raylib.PlayMusicStream(music);
            }
            else
            {
                Raylib.PauseMusicStream(music);
            }
        }
    }

    /// <inheritdoc/>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (ready && !disposed)
            {
                foreach (var clip in cues)
                {
                    Raylib.SetSoundVolume(clip, effectsVolume);
                }
            }
        }
    }

    /// <inheritdoc/>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (ready && !disposed)
            {
                Raylib.SetMusicVolume(music, MusicLevel * musicVolume);
            }
        }
    }

    /// <summary>Opens the machine's audio device.</summary>
    public static RaylibSound Open(IDebugLog log) => new(log, () =>
    {
        // A missing device is reported once, by this class, not by the library (or ALSA beneath it) too.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(RaylibLogging.Level);
        return Raylib.IsAudioDeviceReady();
    });

    /// <inheritdoc/>
    public void Play(SoundCue cue)
    {
        if (!ready || disposed || Muted || (uint)cue >= (uint)cues.Length)
        {
            return;
        }

        Raylib.PlaySound(cues[(int)cue]);
    }

    /// <summary>Feeds the music stream; call once a frame.</summary>
    public void Update()
    {
        if (ready && !disposed && musicOn)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    /// <summary>Frees the clips and closes the audio device.</summary>
    public unsafe void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!ready)
        {
            return;
        }

        foreach (var clip in cues)
        {
            Raylib.UnloadSound(clip);
        }

        Raylib.UnloadMusicStream(music);
        NativeMemory.Free(musicFile);
        musicFile = null;
        Raylib.CloseAudioDevice();
    }

    private static unsafe Sound LoadClip(short[] pcm)
    {
        fixed (short* data = pcm)
        {
            // The library copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>Streams the loop from a WAV file written straight into native memory, which the stream reads from until it is unloaded.</summary>
    private unsafe void LoadMusic(float[] samples)
    {
        var length = WavFile.Length(samples.Length);
        musicFile = (byte*)NativeMemory.Alloc((nuint)length);
        WavFile.Write(new Span<byte>(musicFile, length), samples, SoundSynth.SampleRate);
        var type = Encoding.ASCII.GetBytes(".wav\0");
        fixed (byte* fileType = type)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, musicFile, length);
        }

        music.Looping = true;
        Raylib.SetMusicVolume(music, MusicLevel * musicVolume);
    }
}
