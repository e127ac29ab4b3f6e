using System.Globalization;

namespace HueHaul.Platform.Text;

/// <summary>
/// How a language writes numbers where a player reads them: the decimal mark, the mark between
/// groups of three digits, and the fewest digits in front of the last group before groups are
/// marked at all (Polish and Spanish leave 1234 whole and write 12 345). Digits are always 0 to 9.
/// </summary>
/// <param name="DecimalMark">Between the whole part and the fraction.</param>
/// <param name="GroupMark">Between groups of three digits.</param>
/// <param name="MinimumGrouping">Groups are marked only when the number has at least this many digits more than three.</param>
public sealed record NumberStyle(string DecimalMark, string GroupMark, int MinimumGrouping = 1)
{
    /// <summary>English: 1,234 and 41.3.</summary>
    public static NumberStyle English { get; } = new(".", ",");

    /// <summary>Whole number <paramref name="value"/> with its groups marked.</summary>
    public string Whole(long value)
    {
        var digits = value == long.MinValue ? "9223372036854775808" : Math.Abs(value).ToString(CultureInfo.InvariantCulture);
        var sign = value < 0 ? "-" : string.Empty;
        if (digits.Length < 3 + MinimumGrouping || GroupMark.Length == 0)
        {
            return sign + digits;
        }

        var text = new System.Text.StringBuilder(sign, digits.Length + (digits.Length / 3 * GroupMark.Length) + 1);
        var head = digits.Length % 3;
        if (head > 0)
        {
            text.Append(digits, 0, head);
        }

        for (var i = head; i < digits.Length; i += 3)
        {
            if (i > 0)
            {
                text.Append(GroupMark);
            }

            text.Append(digits, i, 3);
        }

        return text.ToString();
    }

    /// <summary><paramref name="value"/> rounded to <paramref name="decimals"/> places, groups marked.</summary>
    public string Fraction(double value, int decimals)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(decimals);
        if (!double.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        var invariant = Math.Round(value, decimals, MidpointRounding.AwayFromZero).ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var negative = invariant.StartsWith('-');
        var point = invariant.IndexOf('.', StringComparison.Ordinal);
        var whole = point < 0 ? invariant : invariant[..point];
        var fraction = point < 0 ? string.Empty : invariant[(point + 1)..];
        var wholeNumber = long.Parse(whole, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var wholeText = Whole(Math.Abs(wholeNumber));
        var sign = negative && (wholeNumber != 0 || fraction.Any(c => c != '0')) ? "-" : string.Empty;
        return fraction.Length == 0 ? sign + wholeText : sign + wholeText + DecimalMark + fraction;
    }
}
