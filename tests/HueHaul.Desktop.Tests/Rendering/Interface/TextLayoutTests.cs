/*
 * Checks the arithmetic that places text in its box: the left edge of a line, the top of a block
 * and the height of a block of several lines. Offsets are measured from the box's left or top
 * edge, and become negative when the text is larger than the box.
 */
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

public class TextLayoutTests
{
    /// <summary>
    /// The offset is none, half or the whole of the space left over. For a box of 50 and a line of
    /// 80 that space is -30, so a centred line starts at -15; it is not clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(HorizontalTextAlignment.Left, 200f, 80f, 0f)]
    [InlineData(HorizontalTextAlignment.Center, 200f, 80f, 60f)]
    [InlineData(HorizontalTextAlignment.Right, 200f, 80f, 120f)]
    [InlineData(HorizontalTextAlignment.Left, 50f, 80f, 0f)] // too wide: runs out on the right
    [InlineData(HorizontalTextAlignment.Center, 50f, 80f, -15f)] // too wide: runs out evenly
    [InlineData(HorizontalTextAlignment.Right, 50f, 80f, -30f)] // too wide: runs out on the left
    [InlineData(HorizontalTextAlignment.Center, 0f, 80f, -40f)] // a box of no size: centred on its point
    public void A_line_sits_across_its_box_by_its_alignment(HorizontalTextAlignment alignment, float box, float line, float expectedLeft)
    {
        Assert.Equal(expectedLeft, TextLayout.LineLeft(alignment, box, line), 3);
    }

    /// <summary>
    /// The same rule from the top down: a block of 40 at the bottom of a box of 30 starts at -10,
    /// above the box.
    /// </summary>
    [Theory]
    [InlineData(VerticalTextAlignment.Top, 100f, 40f, 0f)]
    [InlineData(VerticalTextAlignment.Middle, 100f, 40f, 30f)]
    [InlineData(VerticalTextAlignment.Bottom, 100f, 40f, 60f)]
    [InlineData(VerticalTextAlignment.Middle, 0f, 40f, -20f)]
    [InlineData(VerticalTextAlignment.Bottom, 30f, 40f, -10f)]
    public void A_block_sits_up_and_down_its_box_by_its_alignment(VerticalTextAlignment alignment, float box, float block, float expectedTop)
    {
        Assert.Equal(expectedTop, TextLayout.BlockTop(alignment, box, block), 3);
    }

    /// <summary>
    /// The spacing counts between lines and not after the last, so three lines add two spacings. No
    /// lines give a height of 0, not one font size.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 20f)]
    [InlineData(3, 20f + (2f * 20f * TextLayout.LineSpacing))]
    public void A_block_is_one_font_size_high_plus_the_spacing_of_every_further_line(int lines, float expected)
    {
        Assert.Equal(expected, TextLayout.BlockHeight(lines, 20f), 3);
    }
}
