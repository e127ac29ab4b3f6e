using System.Globalization;
using System.Security.Cryptography;
using HueHaul.Platform.Services;

namespace HueHaul.Scripts;

/// <summary>
/// Typed access to the settings store: reads fall back to their default only when the key is
/// absent; a 64-bit integer is kept as decimal text. Also enciphers texts with a key bound to the
/// device, so that a text enciphered here cannot be read back on another device.
/// </summary>
public static class PrefsAccess
{
    /// <summary>The settings key under which the fixed front half of the cipher key may be given.</summary>
    internal const string CipherKeyPrefixKey = "cipherKeyPrefix";

    /// <summary>The fixed front half of the cipher key when the settings give none.</summary>
    internal const string DefaultCipherKeyPrefix = "hh4u";

    private const int KeyHalfLength = 4;

    // Built on first use of the cipher, once per process: the device identifier does not change while
    // the game runs. A failed build (no engine yet) is not remembered, so a later use can still succeed.
#pragma warning disable IDE1006 // Named as the game's own data names it.
    private static readonly Lazy<byte[]> bytes = new(
        () => BuildCipherKey(Store.GetString(CipherKeyPrefixKey, DefaultCipherKeyPrefix), PlatformServices.Current.Device.UniqueIdentifier),
        LazyThreadSafetyMode.PublicationOnly);
#pragma warning restore IDE1006

    private static ISettingsStore Store => PlatformServices.Current.Settings;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetLong(string key, long value) => Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static string GetString(string key, string defaultValue) => Store.HasKey(key) ? Store.GetString(key) : defaultValue;

    /// <summary>True only when the stored integer is exactly 1; any other value reads as false.</summary>
    public static bool GetBool(string key, bool defaultValue) => Store.HasKey(key) ? Store.GetInt(key) == 1 : defaultValue;

    public static int GetInt(string key, int defaultValue) => Store.HasKey(key) ? Store.GetInt(key) : defaultValue;

    /// <summary>The stored decimal text as a 64-bit integer.</summary>
    /// <exception cref="FormatException">The key is present but its text is not a decimal 64-bit integer.</exception>
    public static long GetLong(string key, long defaultValue)
    {
        if (!Store.HasKey(key))
        {
            return defaultValue;
        }

        var text = Store.GetString(key);
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"The setting '{key}' does not hold a decimal 64-bit integer.");
    }

    public static float GetFloat(string key, float defaultValue) => Store.HasKey(key) ? Store.GetFloat(key) : defaultValue;

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>
    /// The 8-byte cipher key: the fixed front half, then the first four characters of the device
    /// identifier (padded with '0' when it is shorter), one ASCII byte per character, '?' for any
    /// character outside ASCII. A front half that is not four lowercase ASCII letters or digits is
    /// replaced by the default, which also keeps the key clear of the cipher's weak keys.
    /// </summary>
    internal static byte[] BuildCipherKey(string? prefix, string? deviceIdentifier)
    {
        if (prefix is null || prefix.Length != KeyHalfLength || !prefix.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)))
        {
            prefix = DefaultCipherKeyPrefix;
        }

        var device = deviceIdentifier ?? string.Empty;
        device = device.Length >= KeyHalfLength ? device[..KeyHalfLength] : device.PadRight(KeyHalfLength, '0');

        // One byte per character, so that the key is always 8 bytes (a surrogate pair becomes "??").
        return CipherPrimitives.AsciiBytes(prefix + device);
    }

    /// <summary>Test hook for the private cipher, which the game itself does not use.</summary>
    internal static string EncryptForTests(string? originalString) => Encrypt(originalString);

    /// <summary>Test hook for the private cipher, which the game itself does not use.</summary>
    internal static string DecryptForTests(string? cryptedString) => Decrypt(cryptedString);

    private static string Encrypt(string? originalString)
    {
        if (string.IsNullOrEmpty(originalString))
        {
            return string.Empty;
        }

        var key = bytes.Value;
        return CipherPrimitives.ToBase64(CipherPrimitives.DesEncrypt(CipherPrimitives.Utf8Bytes(originalString), key, key));
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The deciphered padding is not valid.</exception>
    private static string Decrypt(string? cryptedString)
    {
        if (string.IsNullOrEmpty(cryptedString))
        {
            return string.Empty;
        }

        var key = bytes.Value;
        return CipherPrimitives.Utf8Text(CipherPrimitives.DesDecrypt(CipherPrimitives.FromBase64(cryptedString), key, key));
    }
}
