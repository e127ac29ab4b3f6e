/*
 * Checks that gettext plural rules are parsed and evaluated as the C-like expressions they are,
 * and that malformed ones throw. Each rule is parsed once and then asked for the form of several
 * numbers.
 */
using HueHaul.Platform.Text;

namespace HueHaul.Platform.Tests.Text;

public class PluralRuleTests
{
    /// <summary>
    /// For 12 the last digit fits 2 to 4, but 12 is neither below 10 nor at least 20, so it takes
    /// form 2; 22 passes both tests and takes form 1.
    /// </summary>
    private const string Slavic = "nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);";

    /// <summary>
    /// Tables read "number:form". The last rule pins precedence and whole-number division: 3 * 2 /
    /// 4 is 1, giving form 1, while 4 gives 2, is no multiple of 3, and falls through to form 3.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2; plural=(n != 1);", "0:1 1:0 2:1 11:1 101:1")]
    [InlineData("nplurals=2; plural=(n > 1);", "0:0 1:0 2:1 11:1")]
    [InlineData("nplurals=1; plural=0;", "0:0 1:0 2:0 1000:0")]
    [InlineData(Slavic, "0:2 1:0 2:1 4:1 5:2 11:2 12:2 14:2 21:0 22:1 25:2 101:0 111:2 112:2 122:1")]
    [InlineData("nplurals=3; plural=(n==1 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);", "0:2 1:0 2:1 5:2 12:2 21:2 22:1 25:2 112:2 122:1")]
    [InlineData("nplurals=4; plural=!(n - 1) ? 0 : n * 2 / 4 <= 1 ? 1 : n % 3 == 0 || n >= 100 ? 2 : 3;", "1:0 2:1 3:1 4:3 6:2 100:2")]
    public void Each_number_takes_the_form_the_rule_gives(string rule, string table)
    {
        var plural = PluralRule.Parse(rule);
        foreach (var pair in table.Split(' '))
        {
            var (n, form) = (long.Parse(pair.Split(':')[0]), int.Parse(pair.Split(':')[1]));
            Assert.True(plural.FormOf(n) == form, $"{n} takes form {plural.FormOf(n)}, not {form}, under {rule}");
        }
    }

    [Fact]
    public void A_form_past_the_last_gives_the_last_and_negative_numbers_count_as_positive()
    {
        // The rule yields 7 itself, which is held to the last of two forms, 1.
        var plural = PluralRule.Parse("nplurals=2; plural=n;");
        Assert.Equal(1, plural.FormOf(7));
        Assert.Equal(PluralRule.Parse(Slavic).FormOf(21), PluralRule.Parse(Slavic).FormOf(-21));
    }

    /// <summary>
    /// In order: no form count, no expression, zero forms, an unclosed bracket, a conditional
    /// without its colon, an unknown name, and a leftover token.
    /// </summary>
    [Theory]
    [InlineData("plural=(n != 1);")]
    [InlineData("nplurals=2;")]
    [InlineData("nplurals=0; plural=0;")]
    [InlineData("nplurals=2; plural=(n != 1;")]
    [InlineData("nplurals=2; plural=n ? 1;")]
    [InlineData("nplurals=2; plural=x;")]
    [InlineData("nplurals=2; plural=n 1;")]
    public void A_rule_gettext_would_refuse_is_refused(string rule) =>
        Assert.Throws<FormatException>(() => PluralRule.Parse(rule));
}
