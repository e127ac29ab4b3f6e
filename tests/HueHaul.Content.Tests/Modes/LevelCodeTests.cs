/*
 * Turns level codes into text, respaces or damages that text, and checks what LevelCode.TryRead
 * makes of it. One shared list of codes feeds both the round-trip test and the exhaustive slip
 * test, so a code added there is covered by both. Christmas is passed to TryRead as the current
 * day, which keeps daily results independent of the clock.
 */
using HueHaul.Content.Modes;

namespace HueHaul.Content.Tests.Modes;

/// <summary>Level codes: every code reads back as the level it names, and a slip of the keyboard is caught, never read as another level.</summary>
public class LevelCodeTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>
    /// The edges of what a code holds: a low and the largest endless number, step 0 and the highest
    /// step, today's daily, and day 0 of the daily count.
    /// </summary>
    public static TheoryData<LevelCode> Codes => new()
    {
        LevelCode.Endless(1, 0),
        LevelCode.Endless(2, 41),
        LevelCode.Endless(int.MaxValue, ModeProgress.MostSteps),
        LevelCode.Daily(Christmas),
        LevelCode.Daily(new DateOnly(2000, 1, 1)),
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_code_reads_back_as_the_level_it_names_however_it_is_typed(LevelCode code)
    {
        var text = code.ToString();

        // The class allows 32 letters: the digits and A to Z without I, L, O and U.
        Assert.Matches("^[0-9A-HJKMNP-TV-Z]{1,4}(-[0-9A-HJKMNP-TV-Z]{1,4})*$", text);
        Assert.InRange(text.Replace("-", string.Empty, StringComparison.Ordinal).Length, 2, 12);
        // The last variant types O for 0 and l for 1; it equals the plain text when the code has
        // neither digit.
        foreach (var typed in new[] { text, text.ToLowerInvariant(), text.Replace("-", " ", StringComparison.Ordinal), "  " + text.Replace("-", string.Empty, StringComparison.Ordinal) + "\n", text.Replace('0', 'O').Replace('1', 'l') })
        {
            Assert.Equal(LevelCodeReading.Read, LevelCode.TryRead(typed, Christmas, out var read));
            Assert.Equal(code, read);
            Assert.Equal(code.Order, read.Order);
        }
    }

    [Fact]
    public void A_code_names_the_order_its_mode_asked_for()
    {
        Assert.Equal(LevelOrder.Endless(3, 7), LevelCode.Endless(3, 7).Order);
        Assert.Equal(LevelOrder.Daily(Christmas), LevelCode.Daily(Christmas).Order);
        Assert.Equal(Christmas, LevelCode.Daily(Christmas).Date);
    }

    /// <summary>
    /// One letter is under the shortest length of two, and thirteen are over the longest of twelve;
    /// U, + and Ä lie outside the alphabet.
    /// </summary>
    [Theory]
    [InlineData("", LevelCodeReading.Empty)]
    [InlineData(" - -  ", LevelCodeReading.Empty)]
    [InlineData(null, LevelCodeReading.Empty)]
    [InlineData("7", LevelCodeReading.Mistyped)]
    [InlineData("3QJ7-ZU", LevelCodeReading.Mistyped)]
    [InlineData("3QJ7+ZK", LevelCodeReading.Mistyped)]
    [InlineData("ÄQJ7", LevelCodeReading.Mistyped)]
    [InlineData("ZZZZ-ZZZZ-ZZZZ-Z", LevelCodeReading.Mistyped)]
    public void Text_that_is_no_code_is_told_apart_from_a_code(string? text, LevelCodeReading expected)
    {
        Assert.Equal(expected, LevelCode.TryRead(text, Christmas, out _));
    }

    /// <summary>Slips of the keyboard on a sound code: what is done to it, at which letter (counted without dashes).</summary>
    [Theory]
    [InlineData("changed", 0)]
    [InlineData("changed", 3)]
    [InlineData("changed", -1)]
    [InlineData("swapped", 0)]
    [InlineData("swapped", 2)]
    [InlineData("swapped", -2)]
    [InlineData("dropped", 0)]
    [InlineData("dropped", -1)]
    [InlineData("doubled", 1)]
    public void A_slip_of_the_keyboard_is_caught_as_a_mistype(string slip, int at)
    {
        var code = LevelCode.Endless(12, 8).ToString().Replace("-", string.Empty, StringComparison.Ordinal);
        // Negative positions count from the end: -1 is the last letter, -2 the last one with a
        // right neighbour to swap with.
        var i = at < 0 ? code.Length + at : at;
        var letter = LevelCode.Alphabet.IndexOf(code[i], StringComparison.Ordinal);
        // A changed letter moves five places on and wraps at 32, so index 30 becomes 3 and can't
        // stay the same.
        var typed = slip switch
        {
            "changed" => code[..i] + LevelCode.Alphabet[(letter + 5) % 32] + code[(i + 1)..],
            "swapped" => code[..i] + code[i + 1] + code[i] + code[(i + 2)..],
            "dropped" => code[..i] + code[(i + 1)..],
            _ => code[..i] + code[i] + code[i..],
        };
        // Swapping two equal letters would leave the code sound, and the case would then expect a
        // mistype where there is none.
        Assert.NotEqual(code, typed);

        Assert.Equal(LevelCodeReading.Mistyped, LevelCode.TryRead(typed, Christmas, out _));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_single_wrong_letter_and_every_swap_of_neighbours_is_caught(LevelCode code)
    {
        var text = code.ToString().Replace("-", string.Empty, StringComparison.Ordinal);
        for (var i = 0; i < text.Length; i++)
        {
            foreach (var other in LevelCode.Alphabet.Where(c => c != text[i]))
            {
                Assert.Equal(LevelCodeReading.Mistyped, LevelCode.TryRead(text[..i] + other + text[(i + 1)..], Christmas, out _));
            }

            // Equal neighbours are skipped, since swapping them gives back the same sound code.
            if (i + 1 < text.Length && text[i] != text[i + 1])
            {
                Assert.Equal(LevelCodeReading.Mistyped, LevelCode.TryRead(text[..i] + text[i + 1] + text[i] + text[(i + 2)..], Christmas, out _));
            }
        }
    }

    /// <summary>
    /// Endless number 0 and a daily whose step isn't DailyStep name no level. Day 9856 is 26
    /// December 2026, one day after the day passed as today.
    /// </summary>
    [Theory]
    [InlineData(LevelCodeKind.Endless, 0, 3, LevelCodeReading.Unknown)]
    [InlineData(LevelCodeKind.Endless, 5, ModeProgress.MostSteps, LevelCodeReading.Read)]
    [InlineData(LevelCodeKind.Daily, 9855, 5, LevelCodeReading.Unknown)]
    [InlineData(LevelCodeKind.Daily, 9856, LevelOrder.DailyStep, LevelCodeReading.NotYetOut)]
    [InlineData(LevelCodeKind.Daily, 9855, LevelOrder.DailyStep, LevelCodeReading.Read)]
    public void A_sound_code_that_names_no_level_or_a_day_to_come_is_told_so(LevelCodeKind kind, int number, int step, LevelCodeReading expected)
    {
        // Day 9855 from 1 January 2000 is Christmas 2026, "today" here.
        var text = new LevelCode(kind, number, step).ToString();

        Assert.Equal(expected, LevelCode.TryRead(text, Christmas, out _));
    }
}
