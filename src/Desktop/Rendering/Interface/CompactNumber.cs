using System.Globalization;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// A whole number in short for a label too narrow for all its digits: three figures and a
/// thousands letter (12.3K, 456M, 2.14B). Figures are cut, never rounded up, so a count is never
/// shown as more than it is.
/// </summary>
public static class CompactNumber
{
    /// <summary>Numbers below this many (either side of zero) are left as they are.</summary>
    public const long ShortenFrom = 10_000;

    private static readonly (long Unit, char Letter)[] Units = [(1_000_000_000_000, 'T'), (1_000_000_000, 'B'), (1_000_000, 'M'), (1_000, 'K')];

    /// <summary>The short form of <paramref name="text"/> when it is a whole number of <see cref="ShortenFrom"/> or more; otherwise false.</summary>
    public static bool TryFormat(string text, out string compact)
    {
        compact = text;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            || (value > -ShortenFrom && value < ShortenFrom))
        {
            return false;
        }

        // In decimal, so that the largest 64-bit numbers neither overflow nor lose their figures.
        var size = Math.Abs((decimal)value);
        var (unit, letter) = Array.Find(Units, u => size >= u.Unit);
        var scaled = size / unit;
        var decimals = scaled >= 100 ? 0 : scaled >= 10 ? 1 : 2;
        var factor = decimals switch { 0 => 1m, 1 => 10m, _ => 100m };
        var cut = decimal.Truncate(scaled * factor) / factor;
        var sign = value < 0 ? "-" : string.Empty;
        compact = string.Create(CultureInfo.InvariantCulture, $"{sign}{cut.ToString("0.##", CultureInfo.InvariantCulture)}{letter}");
        return true;
    }
}
