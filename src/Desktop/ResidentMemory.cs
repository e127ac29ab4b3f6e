using System.Globalization;

namespace HueHaul.Desktop;

/// <summary>
/// The process's resident memory as the kernel counts it in /proc/self/status, in kB.
/// </summary>
/// <param name="PeakKilobytes">The peak of all resident pages (VmHWM): the process's own and the pages of the program and library files it maps, which are shared and clean.</param>
/// <param name="AnonymousKilobytes">Resident anonymous pages now (RssAnon): heaps, stacks, the runtime's and the drivers' buffers.</param>
/// <param name="FileKilobytes">Resident pages of mapped files now (RssFile): program and library code and data read from disk.</param>
/// <param name="SharedKilobytes">Resident shared-memory pages now (RssShmem), such as window buffers shared with the display server.</param>
public readonly record struct ResidentMemory(long PeakKilobytes, long AnonymousKilobytes, long FileKilobytes, long SharedKilobytes)
{
    private const string StatusFile = "/proc/self/status";

    /// <summary>What the process holds of its own now: anonymous and shared-memory pages, not those of files.</summary>
    public long PrivateKilobytes => AnonymousKilobytes + SharedKilobytes;

    /// <summary>The figures now, or null where the kernel gives none (not Linux).</summary>
    public static ResidentMemory? Read()
    {
        try
        {
            return File.Exists(StatusFile) ? Parse(File.ReadLines(StatusFile)) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The figures from the lines of a status file, or null when one of them is missing.</summary>
    public static ResidentMemory? Parse(IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        long? peak = null, anonymous = null, file = null, shared = null;
        foreach (var line in lines)
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || Kilobytes(line.AsSpan(colon + 1)) is not { } value)
            {
                continue;
            }

            switch (line[..colon])
            {
                case "VmHWM":
                    peak = value;
                    break;
                case "RssAnon":
                    anonymous = value;
                    break;
                case "RssFile":
                    file = value;
                    break;
                case "RssShmem":
                    shared = value;
                    break;
            }
        }

        return peak is { } p && anonymous is { } a && file is { } f && shared is { } s ? new ResidentMemory(p, a, f, s) : null;
    }

    // "   123456 kB"
    private static long? Kilobytes(ReadOnlySpan<char> text)
    {
        text = text.Trim();
        if (!text.EndsWith(" kB", StringComparison.Ordinal))
        {
            return null;
        }

        return long.TryParse(text[..^3].TrimEnd(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
    }
}
