using System.Globalization;
using System.Text;

namespace HueHaul.Platform.Services;

/// <summary>
/// How a warning names what a stored file holds: a key or a text is quoted, cut after a hundred
/// characters with its full length said, and any control character is written as an escape, so
/// that a line never grows with the file and nothing stored can steer a terminal.
/// </summary>
public static class StoredText
{
    /// <summary>The most characters of stored data one quote shows.</summary>
    public const int MaxQuoted = 100;

    /// <summary><paramref name="text"/> in double quotes, cut and escaped as the class says: <c>"abc…" (12,345 characters)</c>.</summary>
    public static string Quote(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cut = text.Length > MaxQuoted;
        var shown = text.AsSpan(0, cut ? MaxQuoted : text.Length);
        if (cut && char.IsHighSurrogate(shown[^1]))
        {
            shown = shown[..^1];
        }

        var quoted = new StringBuilder(shown.Length + 32).Append('"');
        foreach (var c in shown)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else if (c is '"' or '\\')
            {
                quoted.Append('\\').Append(c);
            }
            else
            {
                quoted.Append(c);
            }
        }

        if (cut)
        {
            quoted.Append(CultureInfo.InvariantCulture, $"…\" ({text.Length:N0} characters)");
        }
        else
        {
            quoted.Append('"');
        }

        return quoted.ToString();
    }

    /// <summary>Stored bytes as the file has them (a number such as <c>1e308</c>): shown bare when short and plain, else quoted and cut like a text, with the full length in bytes.</summary>
    internal static string Raw(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length <= MaxQuoted && !utf8.ContainsAnyExceptInRange((byte)0x21, (byte)0x7E))
        {
            return Encoding.ASCII.GetString(utf8);
        }

        var head = Quote(Encoding.UTF8.GetString(utf8[..Math.Min(utf8.Length, MaxQuoted)]));
        return utf8.Length <= MaxQuoted ? head : string.Create(CultureInfo.InvariantCulture, $"{head[..^1]}…\" ({utf8.Length:N0} bytes)");
    }
}
