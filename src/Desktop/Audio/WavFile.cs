using System.Buffers.Binary;

namespace HueHaul.Desktop.Audio;

/// <summary>Writes mono samples as a 16-bit WAV file.</summary>
public static class WavFile
{
    private const int HeaderSize = 44;

    /// <summary>The length in bytes of the file for <paramref name="sampleCount"/> samples.</summary>
    public static int Length(int sampleCount) => HeaderSize + (sampleCount * sizeof(short));

    /// <summary>
    /// Writes the file of <paramref name="samples"/> (from -1 to 1) at <paramref name="sampleRate"/>
    /// samples a second into <paramref name="file"/>, which is <see cref="Length"/> bytes long:
    /// straight from the samples, with no copy of the sound in between.
    /// </summary>
    public static void Write(Span<byte> file, ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataSize = samples.Length * sizeof(short);
        if (file.Length != HeaderSize + dataSize)
        {
            throw new ArgumentException($"The file takes {HeaderSize + dataSize} bytes, not {file.Length}.", nameof(file));
        }

        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(file[8..]);
        "fmt "u8.CopyTo(file[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataSize);
        var data = file[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * sizeof(short))..], SoundSynth.ToPcm16(samples[i]));
        }
    }
}
