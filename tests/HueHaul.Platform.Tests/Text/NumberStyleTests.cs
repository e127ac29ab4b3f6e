/*
 * Checks how numbers are written with a language's own decimal and group marks, for whole numbers
 * and for rounded fractions.
 */
using HueHaul.Platform.Text;

namespace HueHaul.Platform.Tests.Text;

public class NumberStyleTests
{
    /// <summary>
    /// The minimum is how many digits must stand before the first group mark: with 2, 1234 stays
    /// whole but 12345 is split. long.MinValue has no positive counterpart, so plain negation would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(",", ".", 1, 0, "0")]
    [InlineData(",", ".", 1, 999, "999")]
    [InlineData(",", ".", 1, 1234, "1.234")]
    [InlineData(",", ".", 1, -1234567, "-1.234.567")]
    [InlineData(",", "\u00a0", 2, 1234, "1234")]
    [InlineData(",", "\u00a0", 2, 12345, "12\u00a0345")]
    [InlineData(".", ",", 1, long.MinValue, "-9,223,372,036,854,775,808")]
    [InlineData(".", "", 1, 1234567, "1234567")]
    public void Whole_numbers_mark_their_groups_as_the_language_does(string decimalMark, string group, int minimum, long value, string expected) =>
        Assert.Equal(expected, new NumberStyle(decimalMark, group, minimum).Whole(value));

    /// <summary>
    /// 41.25 is an exact tie in binary, so rounding to even would give 41,2. A value rounded to
    /// zero loses its minus sign.
    /// </summary>
    [Theory]
    [InlineData(41.25, 1, "41,3")]
    [InlineData(41.0, 1, "41,0")]
    [InlineData(1234.5, 1, "1.234,5")]
    [InlineData(-0.04, 1, "0,0")]
    [InlineData(-2.5, 0, "-3")]
    [InlineData(7.0, 0, "7")]
    public void Fractions_round_half_away_and_use_the_decimal_mark(double value, int decimals, string expected) =>
        Assert.Equal(expected, new NumberStyle(",", ".").Fraction(value, decimals));
}
