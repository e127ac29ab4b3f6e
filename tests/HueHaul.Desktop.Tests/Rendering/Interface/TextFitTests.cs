using HueHaul.Desktop.Rendering.Interface;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

public class TextFitTests
{
    [Theory]
    [InlineData("9999", null)]
    [InlineData("-9999", null)]
    [InlineData("10000", "10K")]
    [InlineData("12345", "12.3K")]
    [InlineData("99999", "99.9K")] // cut, never rounded up to 100K
    [InlineData("123456", "123K")]
    [InlineData("999999", "999K")]
    [InlineData("1000000", "1M")]
    [InlineData("1234567", "1.23M")]
    [InlineData("2147483647", "2.14B")]
    [InlineData("-2147483648", "-2.14B")]
    [InlineData("1234567890123", "1.23T")]
    [InlineData("Level 12345", null)]
    [InlineData("12.5", null)]
    [InlineData("", null)]
    public void A_whole_number_of_five_figures_or_more_has_a_short_form_of_three(string text, string? expected)
    {
        var shortened = CompactNumber.TryFormat(text, out var compact);

        Assert.Equal(expected is not null, shortened);
        Assert.Equal(expected ?? text, compact);
    }

    [Theory]
    [InlineData(80f, 30f, 100f, false, 1f)] // fits: as it is
    [InlineData(100f, 30f, 100f, false, 1f)]
    [InlineData(125f, 30f, 100f, false, 0.8f)] // a little too wide: smaller
    [InlineData(200f, 30f, 100f, true, 1f)] // far too wide: in short, at its own size
    [InlineData(400f, 150f, 100f, true, 0.6667f)] // even the short form is too wide: it is shrunk too
    [InlineData(200f, float.NaN, 100f, false, 0.5f)] // no short form: smaller still
    [InlineData(200f, 30f, 0f, false, 1f)] // no limit
    public void A_label_too_wide_is_shrunk_then_shown_in_short(float width, float shortWidth, float limit, bool useShort, float share)
    {
        var (chosenShort, chosenShare) = TextFit.Choose(width, shortWidth, limit);

        Assert.Equal(useShort, chosenShort);
        Assert.Equal(share, chosenShare, 3);
    }
}
