/*
 * Builds Windows and macOS icon containers out of tiny made-up pictures and parses the bytes again
 * by hand. Each made-up picture carries its own size, so a test can tell which picture an offset
 * or entry really leads to. The Windows test follows the directory to each picture, and the macOS
 * test walks from entry to entry by their lengths.
 */
using System.Buffers.Binary;
using HueHaul.Desktop.Branding;

namespace HueHaul.Desktop.Tests.Branding;

/// <summary>The Windows and macOS icon files, read back as their systems read them: every picture where its directory says.</summary>
public class IconContainersTests
{
    /// <summary>
    /// Bytes 4 and 5 hold the size, high byte first, and up to six zeros follow so that lengths
    /// differ: 256 gives 1, 0 and four zeros, ten bytes in all.
    /// </summary>
    private static byte[] Picture(int size) => [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)(size >> 8), (byte)size, .. new byte[size % 7]];

    [Fact]
    public void The_ico_file_lists_each_picture_with_its_size_and_place()
    {
        var sizes = IconContainers.WindowsSizes;
        var ico = IconContainers.Ico([.. sizes.Select(size => (size, Picture(size)))]);

        Assert.Equal([0, 0, 1, 0], ico[..4]);
        Assert.Equal(sizes.Count, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < sizes.Count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // One byte cannot hold 256, so that size is stored as 0.
            Assert.Equal(sizes[i] % 256, entry[0]);
            Assert.Equal(sizes[i] % 256, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var at = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(Picture(sizes[i]), ico.AsSpan(at, length).ToArray());
        }

        Assert.Equal(256, sizes[^1]);
    }

    [Fact]
    public void The_icns_file_holds_every_entry_with_the_picture_of_its_pixel_size_and_its_true_length()
    {
        var icns = IconContainers.Icns(Picture);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var read = new List<(string, int)>();
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8-byte header, so the picture is 8 bytes shorter
            // and adding the length lands on the next entry.
            var picture = icns.AsSpan(at + 8, length - 8);
            read.Add((type, (picture[4] << 8) | picture[5]));
            at += length;
        }

        Assert.Equal(IconContainers.MacEntries, read);
        Assert.Contains(("ic10", 1024), read);
    }
}
