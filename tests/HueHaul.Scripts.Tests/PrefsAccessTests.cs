/*
 * Checks the preference helper: typed reads with defaults, long values kept as text, and the
 * encryption of text together with its key. The helper is called through static methods, so each
 * test holds a FreshState, whose Store lets it look at or plant the raw entries, and disposes it
 * afterwards. The cipher tests check lengths, chaining and errors as well as the round trip.
 */
using System.Security.Cryptography;
using System.Text;

namespace HueHaul.Scripts.Tests;

public sealed class PrefsAccessTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case and calls Dispose after it, so this state lasts
    /// for one case only.
    /// </summary>
    private readonly FreshState fresh = new();

    public void Dispose() => fresh.Dispose();

    [Theory]
    [InlineData(-5L, "-5")]
    [InlineData(0L, "0")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void A_long_is_kept_as_its_decimal_text_and_read_back(long value, string text)
    {
        PrefsAccess.SetLong("big", value);

        Assert.Equal(text, fresh.Store.Entries["big"]);
        // The default of 42 differs from all the stored values, so falling back to it would show.
        Assert.Equal(value, PrefsAccess.GetLong("big", 42));
    }

    /// <summary>
    /// The last value is one above the largest long. An empty entry is present but not a number, so
    /// it fails too instead of giving the default.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData(" 5")]
    [InlineData("1.5")]
    [InlineData("9223372036854775808")]
    public void A_long_that_is_not_a_decimal_64_bit_integer_fails_with_a_format_error(string stored)
    {
        fresh.Store.SetString("big", stored);

        var error = Assert.Throws<FormatException>(() => PrefsAccess.GetLong("big", 0));
        Assert.Contains("big", error.Message);
    }

    [Fact]
    public void Reads_fall_back_to_their_default_only_when_the_key_is_absent()
    {
        Assert.Equal(7L, PrefsAccess.GetLong("absent", 7));
        Assert.Equal(7, PrefsAccess.GetInt("absent", 7));
        Assert.Equal(7.5f, PrefsAccess.GetFloat("absent", 7.5f));
        Assert.Equal("x", PrefsAccess.GetString("absent", "x"));
        Assert.True(PrefsAccess.GetBool("absent", true));

        // Zero, empty and false are stored on purpose, with other defaults on the reads: a present
        // entry must win even when its value looks unset.
        PrefsAccess.SetInt("n", 0);
        PrefsAccess.SetFloat("f", 0f);
        PrefsAccess.SetString("s", "");
        PrefsAccess.SetBool("b", false);
        Assert.Equal(0, PrefsAccess.GetInt("n", 7));
        Assert.Equal(0f, PrefsAccess.GetFloat("f", 7.5f));
        Assert.Equal("", PrefsAccess.GetString("s", "x"));
        Assert.False(PrefsAccess.GetBool("b", true));
        // A bool is kept as an integer, 0 for false.
        Assert.Equal(0, fresh.Store.Entries["b"]);

        PrefsAccess.DeleteKey("n");
        Assert.False(PrefsAccess.HasKey("n"));
        Assert.Equal(7, PrefsAccess.GetInt("n", 7));
    }

    /// <summary>
    /// Padding is added even when the text fills its last block. Eight bytes therefore become 16,
    /// or 24 base64 characters, while the three accented letters are six UTF-8 bytes and fit one
    /// block.
    /// </summary>
    [Theory]
    [InlineData("hello", 12)]
    [InlineData("1234567", 12)]
    [InlineData("12345678", 24)]
    [InlineData("ééé", 12)]
    [InlineData("sixteen bytes!!!", 32)]
    public void The_cipher_text_is_whole_blocks_in_base64(string text, int base64Length)
    {
        var crypted = PrefsAccess.EncryptForTests(text);

        Assert.Equal(base64Length, crypted.Length);
        // The division drops the remainder, so 5 bytes give 0 + 8 = 8 and 16 bytes give 16 + 8 =
        // 24.
        Assert.Equal(Encoding.UTF8.GetByteCount(text) / 8 * 8 + 8, Convert.FromBase64String(crypted).Length);
        Assert.Equal(text, PrefsAccess.DecryptForTests(crypted));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_absent_or_empty_text_stays_empty_both_ways(string? text)
    {
        Assert.Equal("", PrefsAccess.EncryptForTests(text));
        Assert.Equal("", PrefsAccess.DecryptForTests(text));
    }

    [Fact]
    public void The_cipher_is_chained_so_equal_blocks_do_not_repeat()
    {
        // The text is the same eight bytes twice, so without chaining its first two cipher blocks
        // would be equal.
        var bytes = Convert.FromBase64String(PrefsAccess.EncryptForTests("abcdefghabcdefgh"));

        Assert.NotEqual(bytes[..8], bytes[8..16]);
    }

    [Fact]
    public void Deciphering_text_that_is_not_base64_or_not_whole_blocks_fails_to_the_caller()
    {
        Assert.Throws<FormatException>(() => PrefsAccess.DecryptForTests("not base64!"));
        // Seven bytes are valid base64 content but not a multiple of the eight-byte block.
        // ThrowsAny also accepts derived exception types.
        Assert.ThrowsAny<CryptographicException>(() => PrefsAccess.DecryptForTests(Convert.ToBase64String(new byte[7])));
    }

    /// <summary>
    /// A prefix that is null, of the wrong length or not accepted gives way to the default half.
    /// The device part is cut to four characters, filled up with '0' when short, and has '?' for
    /// each non-ASCII UTF-16 unit, so one emoji takes two places.
    /// </summary>
    [Theory]
    [InlineData("hh4u", "test-device-0001", "hh4utest")]
    [InlineData("k9x2", "ABCDEF", "k9x2ABCD")]
    [InlineData("hh4u", "ab", "hh4uab00")]
    [InlineData("hh4u", "", "hh4u0000")]
    [InlineData("hh4u", null, "hh4u0000")]
    [InlineData("hh4u", "é1ab", "hh4u?1ab")]
    [InlineData("hh4u", "\U0001F600ab", "hh4u??ab")]
    [InlineData("ABCD", "test", "hh4utest")]
    [InlineData("abc", "test", "hh4utest")]
    [InlineData("abcde", "test", "hh4utest")]
    [InlineData(null, "test", "hh4utest")]
    public void The_key_is_the_fixed_half_and_four_device_characters_always_eight_ascii_bytes(string? prefix, string? device, string expected)
    {
        var key = PrefsAccess.BuildCipherKey(prefix, device);

        Assert.Equal(Encoding.ASCII.GetBytes(expected), key);
    }
}
