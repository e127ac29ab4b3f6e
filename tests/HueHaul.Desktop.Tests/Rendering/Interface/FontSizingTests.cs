/*
 * Pins down how a wanted text height in pixels becomes a whole font size. Still text takes the
 * nearest size, while moving text is rounded up to a coarse step so that an animation passes
 * through few sizes.
 */
using HueHaul.Desktop.Rendering.Interface;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

public class FontSizingTests
{
    /// <summary>
    /// The case of 37.5 gives 38 whether halves go up or to the even number. NaN compares false
    /// with both limits, so it needs its own answer, the smallest size.
    /// </summary>
    [Theory]
    [InlineData(37.4f, 37)]
    [InlineData(37.5f, 38)]
    [InlineData(38f, 38)]
    [InlineData(2f, FontSizing.Smallest)]
    [InlineData(0f, FontSizing.Smallest)]
    [InlineData(-5f, FontSizing.Smallest)]
    [InlineData(float.NaN, FontSizing.Smallest)]
    [InlineData(5000f, FontSizing.Largest)]
    [InlineData(float.PositiveInfinity, FontSizing.Largest)]
    public void Still_text_uses_its_nearest_whole_pixel_size_within_the_limits(float pixels, int expected)
    {
        Assert.Equal(expected, FontSizing.ForStillText(pixels));
    }

    /// <summary>
    /// The sizes below the limit are multiples of 8: 33 goes up to 40, 40 stays, and 40.1 already
    /// needs 48.
    /// </summary>
    [Theory]
    [InlineData(33f, 40)]
    [InlineData(40f, 40)]
    [InlineData(40.1f, 48)]
    [InlineData(1f, 8)]
    [InlineData(float.NaN, 8)]
    [InlineData(900f, FontSizing.Largest)]
    public void Moving_text_uses_the_next_coarse_size_up(float pixels, int expected)
    {
        Assert.Equal(expected, FontSizing.ForMovingText(pixels));
    }

    [Fact]
    public void Moving_text_needs_only_a_few_sizes_over_a_whole_animation()
    {
        var sizes = new HashSet<int>();
        for (var pixels = 1f; pixels <= 120f; pixels += 0.25f)
        {
            var size = FontSizing.ForMovingText(pixels);
            // A size below the wanted one would mean enlarging the glyphs.
            Assert.True(size >= pixels);
            sizes.Add(size);
        }

        // In steps of 8, heights from 1 to 120 take 15 sizes, so the limit of 20 leaves some room.
        Assert.True(sizes.Count <= 20, $"{sizes.Count} sizes");
    }
}
