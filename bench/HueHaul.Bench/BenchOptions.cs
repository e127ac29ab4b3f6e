using System.Globalization;

namespace HueHaul.Bench;

/// <summary>Reading the benchmarks' numeric options.</summary>
public static class BenchOptions
{
    /// <summary>Reads a whole number from <paramref name="minimum"/> to <paramref name="maximum"/> (digits only, '_' and ',' allowed as separators).</summary>
    public static bool TryWhole(string text, int minimum, int maximum, out int value) =>
        int.TryParse(text.Replace("_", string.Empty, StringComparison.Ordinal).Replace(",", string.Empty, StringComparison.Ordinal),
            NumberStyles.None, CultureInfo.InvariantCulture, out value)
        && value >= minimum
        && value <= maximum;
}
