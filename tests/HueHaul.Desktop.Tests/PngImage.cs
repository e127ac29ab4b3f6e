/*
 * Turns a PNG into a flat RGBA array so that tests can look at single pixels. Read loads a file
 * for Decode, which checks the signature, walks the chunks and gathers the IDAT data until IEND.
 * Unfilter then inflates that data and undoes the row filters, with Paeth as the predictor for
 * filter 4. Chunk checksums are stepped over, not verified, and a bit depth, colour type or
 * interlacing outside the supported ones throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HueHaul.Desktop.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG, read with the framework's zlib, for checking the game's screenshots.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows top first.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In a picture 10 wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. Keep x
            // below Width: a larger x lands in a later row.
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream, cut at arbitrary places, so they are
        // joined before inflating.
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each, with
        // no data.
        while (offset + 12 <= file.Length)
        {
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[offset..]));
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(offset + 4, 4));
            var data = file.Slice(offset + 8, length);
            // Moves past the checksum as well; a 13-byte IHDR advances the offset by 25.
            offset += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    var bitDepth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    // Type 2 is RGB and type 6 is RGBA; the channel count later sets the row
                    // length and the distance to the left neighbour.
                    channels = colorType switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"Colour type {colorType} is not read here."),
                    };
                    if (bitDepth != 8 || interlace != 0)
                    {
                        throw new InvalidDataException($"Bit depth {bitDepth}, interlace {interlace} are not read here.");
                    }

                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    return new PngImage(width, height, Unfilter(compressed.ToArray(), width, height, channels));
            }
        }

        throw new InvalidDataException("The PNG ends before its IEND chunk.");
    }

    private static byte[] Unfilter(byte[] compressed, int width, int height, int channels)
    {
        using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var bytes = raw.ToArray();

        var stride = width * channels;
        // Each row carries one filter byte ahead of its pixels, so a 2 by 2 RGB picture needs 2 *
        // (6 + 1) = 14 bytes.
        if (bytes.Length != height * (stride + 1))
        {
            throw new InvalidDataException($"Expected {height * (stride + 1)} bytes of pixel data, found {bytes.Length}.");
        }

        var current = new byte[stride];
        // Starts as zeros, which is what the filters take as the row above the first one.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = bytes[row];
            for (var i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, already unfiltered; the first pixel
                // of a row has none and uses 0.
                var left = i >= channels ? current[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                var value = bytes[row + 1 + i];
                // The sums are made as ints and the casts keep the low byte, as the filters count
                // modulo 256: 200 + 100 gives 44.
                current[i] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + left),
                    2 => (byte)(value + up),
                    3 => (byte)(value + ((left + up) / 2)),
                    4 => (byte)(value + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                };
            }

            for (var x = 0; x < width; x++)
            {
                var target = ((y * width) + x) * 4;
                rgba[target] = current[x * channels];
                rgba[target + 1] = current[(x * channels) + 1];
                rgba[target + 2] = current[(x * channels) + 2];
                // RGB pictures come out fully opaque.
                rgba[target + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        // Picks the neighbour nearest to left + up - upLeft, with ties going to left, then up. For
        // 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and up wins.
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}
