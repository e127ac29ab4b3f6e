using System.Buffers.Binary;

namespace HueHaul.Desktop.Branding;

/// <summary>
/// Packs the painted icon's PNG pictures into the files Windows and macOS read an application's
/// icon from: an .ico (for the executable's icon resource) and an .icns (for the app bundle).
/// Both hold the PNG pictures as they are, which every Windows since Vista and every macOS since
/// 10.7 reads at any size.
/// </summary>
public static class IconContainers
{
    /// <summary>The sizes the Windows icon holds: what Explorer, the task bar and the title bar ask for at 100 to 200 % scale.</summary>
    public static readonly IReadOnlyList<int> WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon's entries: each type and the pixel size of its picture (the "@2x" types at twice their point size).</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> MacEntries =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>The sizes <see cref="MacEntries"/> needs, each once.</summary>
    public static IEnumerable<int> MacSizes => MacEntries.Select(entry => entry.Size).Distinct();

    /// <summary>An .ico file holding <paramref name="pictures"/> (size in pixels, PNG bytes), in the order given.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        const int HeaderSize = 6;
        const int EntrySize = 16;
        var total = HeaderSize + (EntrySize * pictures.Count) + pictures.Sum(picture => picture.Png.Length);
        var file = new byte[total];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], checked((ushort)pictures.Count));
        var dataAt = HeaderSize + (EntrySize * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256);
            var entry = span.Slice(HeaderSize + (EntrySize * i), EntrySize);
            entry[0] = (byte)(size % 256); // 0 stands for 256
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)dataAt);
            png.CopyTo(span[dataAt..]);
            dataAt += png.Length;
        }

        return file;
    }

    /// <summary>An .icns file with an entry for each of <see cref="MacEntries"/>, its picture taken from <paramref name="pngOfSize"/>.</summary>
    public static byte[] Icns(Func<int, byte[]> pngOfSize)
    {
        ArgumentNullException.ThrowIfNull(pngOfSize);
        var pictures = MacSizes.ToDictionary(size => size, pngOfSize);
        var total = 8 + MacEntries.Sum(entry => 8 + pictures[entry.Size].Length);
        var file = new byte[total];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        var at = 8;
        foreach (var (type, size) in MacEntries)
        {
            var png = pictures[size];
            for (var i = 0; i < 4; i++)
            {
                span[at + i] = (byte)type[i];
            }

            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }

        return file;
    }
}
