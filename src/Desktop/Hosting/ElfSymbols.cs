using System.Buffers.Binary;
using System.Text;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Reads where named functions lie in a 64-bit little-endian ELF shared library (Linux), from its
/// full symbol table as well as its exported one, so that functions the library keeps to itself
/// can be found too. Offsets are from the library's load address.
/// </summary>
public static class ElfSymbols
{
    /// <summary>The file beside a stripped library that keeps the offsets of the functions the game needs from it, as its name plus this.</summary>
    public const string ListSuffix = ".symbols";

    private const int SymbolTable = 2;
    private const int NoteSection = 7;
    private const int BuildIdNote = 3;
    private const int DynamicSymbolTable = 11;
    private const int FunctionType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>
    /// The offsets of the functions in <paramref name="names"/> found in <paramref name="elf"/>,
    /// by name; names that are missing, or not functions, are left out. An image that is not a
    /// 64-bit little-endian ELF file gives none.
    /// </summary>
    public static Dictionary<string, ulong> FindFunctions(ReadOnlySpan<byte> elf, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007FELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var sectionTable = ReadOffset(elf, 0x28);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]) != SectionHeaderSize || sectionTable < 0 || sectionTable + ((long)sectionCount * SectionHeaderSize) > elf.Length)
        {
            return found;
        }

        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice((int)sectionTable + (i * SectionHeaderSize), SectionHeaderSize);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type is not (SymbolTable or DynamicSymbolTable))
            {
                continue;
            }

            var linked = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (linked >= sectionCount)
            {
                continue;
            }

            var stringsHeader = elf.Slice((int)sectionTable + ((int)linked * SectionHeaderSize), SectionHeaderSize);
            if (!TrySlice(elf, ReadOffset(header, 0x18), ReadOffset(header, 0x20), out var symbols)
                || !TrySlice(elf, ReadOffset(stringsHeader, 0x18), ReadOffset(stringsHeader, 0x20), out var strings))
            {
                continue;
            }

            ReadTable(symbols, strings, names, found);
        }

        return found;
    }

    /// <summary>
    /// The offsets of the functions in <paramref name="names"/> for the library at <paramref name="path"/>: from its own
    /// symbol tables, or, for a library stripped of its full table, from the list beside it (<see cref="ListSuffix"/>)
    /// when that list was made from this very build of it (the same build id). Names found in neither are left out.
    /// </summary>
    public static Dictionary<string, ulong> FindFunctions(string path, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var image = File.ReadAllBytes(path);
        var found = FindFunctions(image, names);
        var list = path + ListSuffix;
        if (found.Count == names.Length || !File.Exists(list))
        {
            return found;
        }

        var buildId = BuildId(image);
        var lines = File.ReadAllLines(list);
        if (buildId is null || !lines.Contains($"build-id {buildId}", StringComparer.Ordinal))
        {
            return found;
        }

        foreach (var line in lines)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && names.Contains(parts[0], StringComparer.Ordinal) && parts[1].StartsWith("0x", StringComparison.Ordinal)
                && ulong.TryParse(parts[1].AsSpan(2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var offset) && offset != 0)
            {
                found.TryAdd(parts[0], offset);
            }
        }

        return found;
    }

    /// <summary>The GNU build id of <paramref name="elf"/> in hexadecimal (as readelf -n shows it), or null when it has none.</summary>
    public static string? BuildId(ReadOnlySpan<byte> elf)
    {
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007FELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var sectionTable = ReadOffset(elf, 0x28);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]) != SectionHeaderSize || sectionTable < 0 || sectionTable + ((long)sectionCount * SectionHeaderSize) > elf.Length)
        {
            return null;
        }

        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice((int)sectionTable + (i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != NoteSection
                || !TrySlice(elf, ReadOffset(header, 0x18), ReadOffset(header, 0x20), out var notes))
            {
                continue;
            }

            // Each note: name size, description size, type, then the name and the description, each padded to 4 bytes.
            for (var at = 0; at + 12 <= notes.Length;)
            {
                var nameSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(notes[at..]);
                var descriptionSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(notes[(at + 4)..]);
                var type = BinaryPrimitives.ReadUInt32LittleEndian(notes[(at + 8)..]);
                var nameAt = at + 12;
                var descriptionAt = nameAt + ((nameSize + 3) & ~3);
                if (nameSize < 0 || descriptionSize < 0 || descriptionAt + descriptionSize > notes.Length)
                {
                    break;
                }

                if (type == BuildIdNote && notes.Slice(nameAt, nameSize).SequenceEqual("GNU\0"u8))
                {
                    return Convert.ToHexStringLower(notes.Slice(descriptionAt, descriptionSize));
                }

                at = descriptionAt + ((descriptionSize + 3) & ~3);
            }
        }

        return null;
    }

    private static void ReadTable(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, string[] names, Dictionary<string, ulong> found)
    {
        var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if ((symbol[4] & 0xF) != FunctionType || value == 0)
            {
                continue;
            }

            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= strings.Length)
            {
                continue;
            }

            var rest = strings[(int)nameAt..];
            var end = rest.IndexOf((byte)0);
            var symbolName = end < 0 ? rest : rest[..end];
            for (var i = 0; i < names.Length; i++)
            {
                if (symbolName.SequenceEqual(wanted[i]))
                {
                    found.TryAdd(names[i], value);
                }
            }
        }
    }

    private static long ReadOffset(ReadOnlySpan<byte> bytes, int at)
    {
        var value = BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]);
        return value > long.MaxValue ? -1 : (long)value;
    }

    private static bool TrySlice(ReadOnlySpan<byte> elf, long offset, long length, out ReadOnlySpan<byte> slice)
    {
        slice = default;
        if (offset < 0 || length < 0 || offset + length > elf.Length)
        {
            return false;
        }

        slice = elf.Slice((int)offset, (int)length);
        return true;
    }
}
