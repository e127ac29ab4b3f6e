using System.Security.Cryptography;
using System.Text;

namespace HueHaul.Platform.Services;

/// <summary>
/// The building blocks of the game's text cipher: DES in CBC mode with PKCS #7 padding, standard
/// Base64, ASCII and UTF-8. All from the framework; nothing here is hand-written cryptography.
/// </summary>
/// <remarks>
/// DES is a legacy cipher with a 56-bit key: fit for hiding a value from a casual glance, not for
/// keeping a secret.
/// </remarks>
public static class CipherPrimitives
{
    /// <summary>The DES block, key and initialisation-vector length in bytes.</summary>
    public const int BlockSize = 8;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>UTF-8 that writes no byte-order mark.</summary>
    public static Encoding Utf8WithoutBom => Utf8;

    /// <summary>Enciphers with DES-CBC and PKCS #7 padding. The result is always a whole number of 8-byte blocks, at least one.</summary>
    /// <param name="plain">The bytes to encipher (may be empty).</param>
    /// <param name="key">The 8-byte key (its parity bits are ignored).</param>
    /// <param name="iv">The 8-byte initialisation vector.</param>
    /// <exception cref="ArgumentException">The key or the vector is not 8 bytes long.</exception>
    /// <exception cref="CryptographicException">The key is one of DES's known weak or semi-weak keys.</exception>
    public static byte[] DesEncrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        using var des = CreateDes(key, iv);
        return des.EncryptCbc(plain, iv, PaddingMode.PKCS7);
    }

    /// <summary>Deciphers DES-CBC and removes the PKCS #7 padding.</summary>
    /// <param name="cipher">The cipher text, a whole number of 8-byte blocks.</param>
    /// <param name="key">The 8-byte key.</param>
    /// <param name="iv">The 8-byte initialisation vector.</param>
    /// <exception cref="ArgumentException">The key or the vector is not 8 bytes long.</exception>
    /// <exception cref="CryptographicException">The cipher text is not whole blocks, or its padding is not valid (usually: another key).</exception>
    public static byte[] DesDecrypt(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        using var des = CreateDes(key, iv);
        return des.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
    }

    /// <summary>Standard Base64 with "=" padding.</summary>
    public static string ToBase64(ReadOnlySpan<byte> bytes) => Convert.ToBase64String(bytes);

    /// <summary>The bytes of a standard Base64 text.</summary>
    /// <exception cref="FormatException">The text is not valid Base64.</exception>
    public static byte[] FromBase64(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.FromBase64String(text);
    }

    /// <summary>
    /// One byte per UTF-16 character: the character itself when it is ASCII, else "?". A character
    /// outside the Basic Multilingual Plane is two UTF-16 characters and so gives "??"; the byte count
    /// always equals the text's length.
    /// </summary>
    public static byte[] AsciiBytes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = new byte[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            bytes[i] = c < 0x80 ? (byte)c : (byte)'?';
        }

        return bytes;
    }

    /// <summary>The UTF-8 bytes of <paramref name="text"/>, with no byte-order mark.</summary>
    public static byte[] Utf8Bytes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Utf8.GetBytes(text);
    }

    /// <summary>The text of UTF-8 bytes; a byte sequence that is not UTF-8 becomes U+FFFD.</summary>
    public static string Utf8Text(ReadOnlySpan<byte> bytes) => Utf8.GetString(bytes);

    private static DES CreateDes(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        if (key.Length != BlockSize)
        {
            throw new ArgumentException($"A DES key is {BlockSize} bytes, not {key.Length}.", nameof(key));
        }

        if (iv.Length != BlockSize)
        {
            throw new ArgumentException($"A DES initialisation vector is {BlockSize} bytes, not {iv.Length}.", nameof(iv));
        }

        // DES is the stored game state's cipher: the saved files are written with it.
#pragma warning disable CA5351
        var des = DES.Create();
#pragma warning restore CA5351
        try
        {
            des.Key = key.ToArray();
        }
        catch
        {
            des.Dispose();
            throw;
        }

        return des;
    }
}
