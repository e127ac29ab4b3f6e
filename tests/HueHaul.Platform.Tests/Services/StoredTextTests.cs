/*
 * Checks how stored values are shown in messages: text is quoted, escaped onto one line and cut at
 * 100 characters, while a short number appears just as its bytes spell it. A cut value ends in an
 * ellipsis and its full size, counted in characters for text but in bytes for numbers.
 */
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

public class StoredTextTests
{
    /// <summary>
    /// The last row is 99 + 2 + 4 = 105 UTF-16 units. Cutting at 100 would split the emoji's
    /// surrogate pair, so 99 are kept.
    /// </summary>
    public static TheoryData<string, string> Quotes => new()
    {
        { "Ada", "\"Ada\"" },
        { string.Empty, "\"\"" },
        { "say \"hi\" \\ there", "\"say \\\"hi\\\" \\\\ there\"" },
        { "line\nbreak\r\u001b[31mred\u0007", "\"line\\u000abreak\\u000d\\u001b[31mred\\u0007\"" },
        { new string('x', 100), "\"" + new string('x', 100) + "\"" },
        { new string('x', 101), "\"" + new string('x', 100) + "…\" (101 characters)" },
        { new string('é', 99) + "😀" + "tail", "\"" + new string('é', 99) + "…\" (105 characters)" },
    };

    [Theory]
    [MemberData(nameof(Quotes))]
    public void A_quote_is_one_short_line_that_says_how_long_the_text_was(string text, string quoted)
    {
        Assert.Equal(quoted, StoredText.Quote(text));
    }

    [Theory]
    [InlineData("1e308", "1e308")]
    [InlineData("-2147483649", "-2147483649")]
    public void A_short_number_is_shown_as_stored(string raw, string shown)
    {
        Assert.Equal(shown, StoredText.Raw(System.Text.Encoding.UTF8.GetBytes(raw)));
    }

    [Fact]
    public void A_long_number_is_cut_with_its_length_in_bytes()
    {
        var shown = StoredText.Raw(System.Text.Encoding.UTF8.GetBytes(new string('9', 20000)));

        Assert.Equal("\"" + new string('9', 100) + "…\" (20,000 bytes)", shown);
    }
}
