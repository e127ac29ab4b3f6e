/*
 * Pins down the DES, Base64, UTF-8 and ASCII helpers by their results alone: cipher length, a
 * round trip, a known DES answer, the effect of another key, and the exception that each kind of
 * bad input gives. The round trip chains the helpers from text to bytes to cipher to Base64 and
 * then runs the same chain backwards. The tests share one constant key, which often doubles as the
 * vector, and change no state, so their order does not matter.
 */
using System.Security.Cryptography;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

public sealed class CipherPrimitivesTests
{
    /// <summary>
    /// Eight ASCII characters give 8 bytes, which is both the DES key size and its block size, so
    /// one array can serve as key and vector.
    /// </summary>
    private static readonly byte[] Key = "k3y9abcd"u8.ToArray();

    [Theory]
    [InlineData("", 8, 12)]
    [InlineData("hello", 8, 12)]
    [InlineData("1234567", 8, 12)]
    [InlineData("12345678", 16, 24)]
    [InlineData("123456789", 16, 24)]
    [InlineData("é", 8, 12)]
    public void Cipher_text_is_whole_blocks_with_a_padding_block_when_the_text_fills_one(string text, int cipherBytes, int base64Chars)
    {
        // Padding adds 1 to 8 bytes, so n bytes become (n / 8 + 1) * 8: 7 give 8, but 8 give 16.
        // "é" is two bytes in UTF-8 and still fits one block.
        var cipher = CipherPrimitives.DesEncrypt(CipherPrimitives.Utf8Bytes(text), Key, Key);
        var base64 = CipherPrimitives.ToBase64(cipher);

        Assert.Equal(cipherBytes, cipher.Length);
        Assert.Equal(base64Chars, base64.Length);
        // Neither 8 nor 16 is a multiple of 3, so Base64 has to pad: 8 bytes end in one "=", 16
        // bytes in two.
        Assert.EndsWith("=", base64, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("12345678")]
    [InlineData("café 😀 κόσμος")]
    public void A_text_comes_back_through_utf8_des_and_base64(string text)
    {
        var sealedText = CipherPrimitives.ToBase64(CipherPrimitives.DesEncrypt(CipherPrimitives.Utf8Bytes(text), Key, Key));
        var opened = CipherPrimitives.Utf8Text(CipherPrimitives.DesDecrypt(CipherPrimitives.FromBase64(sealedText), Key, Key));
        Assert.Equal(text, opened);
    }

    [Fact]
    public void It_is_des_in_cbc_mode_with_the_given_vector()
    {
        // The textbook DES example: this key and block give 85E813540F0AB405. With a zero vector
        // the first CBC block equals it; a full block of padding follows.
        var key = Convert.FromHexString("133457799BBCDFF1");
        var plain = Convert.FromHexString("0123456789ABCDEF");

        var withZeroVector = CipherPrimitives.DesEncrypt(plain, key, new byte[8]);
        Assert.Equal(16, withZeroVector.Length);
        Assert.Equal("85E813540F0AB405", Convert.ToHexString(withZeroVector, 0, 8));

        // CBC: the vector is mixed into the first block, so using the plain text as the vector enciphers zeros.
        var withPlainAsVector = CipherPrimitives.DesEncrypt(plain, key, plain);
        // Any block XORed with itself is zero, so the expected value comes from a zero block under
        // a zero vector, where the XOR changes nothing.
        Assert.Equal(CipherPrimitives.DesEncrypt(new byte[8], key, new byte[8])[..8], withPlainAsVector[..8]);
    }

    [Fact]
    public void Another_key_does_not_open_the_text()
    {
        var cipher = CipherPrimitives.DesEncrypt(CipherPrimitives.Utf8Bytes("money=40"), Key, Key);
        // The padding check is what reveals the wrong key. A wrong key can by chance yield valid
        // padding, so this holds for these fixed values; recheck it when changing the key or the
        // text.
        Assert.ThrowsAny<CryptographicException>(() => CipherPrimitives.DesDecrypt(cipher, "zzzz1234"u8, "zzzz1234"u8));
        // "f" (0x66) and "d" (0x64) differ above the lowest bit, so these really are two keys.
        Assert.NotEqual(cipher, CipherPrimitives.DesEncrypt(CipherPrimitives.Utf8Bytes("money=40"), "k3y9abcf"u8, Key));
    }

    [Fact]
    public void Keys_that_differ_only_in_the_lowest_bit_of_a_byte_are_the_same_key()
    {
        // DES keeps the lowest bit of each key byte for parity and ignores it: "d" (0x64) and
        // "e" (0x65) make the same key. Worth knowing when a key is built from text.
        var plain = CipherPrimitives.Utf8Bytes("money=40");
        Assert.Equal(
            CipherPrimitives.DesEncrypt(plain, "k3y9abcd"u8, Key),
            CipherPrimitives.DesEncrypt(plain, "k3y9abce"u8, Key));
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("é", "?")]
    [InlineData("café", "caf?")]
    [InlineData("😀", "??")]
    [InlineData("\u007f\u0080", "\u007f?")]
    public void Ascii_gives_one_byte_per_character_with_question_marks_outside_ascii(string text, string expected)
    {
        var bytes = CipherPrimitives.AsciiBytes(text);
        // Length counts UTF-16 units, so the emoji, a surrogate pair, gives two question marks.
        Assert.Equal(text.Length, bytes.Length);
        Assert.Equal(expected.Select(c => (byte)c), bytes);
    }

    [Fact]
    public void Utf8_has_no_byte_order_mark()
    {
        Assert.Equal([0xC3, 0xA9], CipherPrimitives.Utf8Bytes("é"));
        // The preamble is what a writer such as StreamWriter would put at the start of a file.
        Assert.Empty(CipherPrimitives.Utf8WithoutBom.GetPreamble());
    }

    /// <summary>
    /// Each call is wrapped in an Action so that it throws inside the test and not while the rows
    /// are being built.
    /// </summary>
    public static TheoryData<string, Action, Type> BadInputs => new()
    {
        { "a 7-byte key", () => CipherPrimitives.DesEncrypt("x"u8, "1234567"u8, Key), typeof(ArgumentException) },
        { "a 9-byte vector", () => CipherPrimitives.DesEncrypt("x"u8, Key, "123456789"u8), typeof(ArgumentException) },
        { "a weak DES key", () => CipherPrimitives.DesEncrypt("x"u8, Convert.FromHexString("0101010101010101"), Key), typeof(CryptographicException) },
        { "cipher text that is not whole blocks", () => CipherPrimitives.DesDecrypt(new byte[7], Key, Key), typeof(CryptographicException) },
        { "text that is not Base64", () => CipherPrimitives.FromBase64("not base64!"), typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_fails_with_a_clear_exception(string because, Action act, Type expected)
    {
        var error = Record.Exception(act);
        // IsInstanceOfType also accepts subclasses of the listed exception.
        Assert.True(error is not null && expected.IsInstanceOfType(error), $"{because}: {error?.GetType().Name ?? "no error"}");
    }
}
