using System.Buffers;
using System.Text.Json;

namespace HueHaul.Platform.Services;

/// <summary>
/// Reads and writes the settings file:
/// <c>{"version":1,"entries":{"money":{"int":40},"volume":{"float":0.5},"name":{"text":"Ada"}}}</c>.
/// </summary>
/// <remarks>
/// An entry is an object with exactly one member naming its kind. Floats are written in shortest
/// round-trip form; NaN and the infinities, which JSON numbers cannot hold, are written as the
/// texts "NaN", "Infinity" and "-Infinity". A number that does not fit its kind (an int beyond
/// 32 bits, a fraction where an int belongs, a float beyond the float range) makes the file invalid
/// rather than being clamped, so the file is kept aside untouched.
/// </remarks>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string TextKind = "text";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowDuplicateProperties = false,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>The entries of a settings file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a settings file of this version; the message says why.</exception>
    public static Dictionary<string, SettingsEntry> Parse(ReadOnlyMemory<byte> bytes)
    {
        // A byte-order mark is what a hand edit in some editors leaves behind; it is harmless.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        if (bytes.Span.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty)
        {
            throw new InvalidDataException("the file is empty");
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            return ReadRoot(document.RootElement);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"it is not valid JSON: {ex.Message}", ex);
        }
        catch (InvalidOperationException ex)
        {
            // A text with a broken escape (such as half a surrogate pair) cannot be read as a string.
            throw new InvalidDataException($"it holds an unreadable text: {ex.Message}", ex);
        }
    }

    /// <summary>Writes <paramref name="entries"/> as a settings file, keys in ordinal order.</summary>
    public static void Write(Dictionary<string, SettingsEntry> entries, IBufferWriter<byte> output)
    {
        using var writer = new Utf8JsonWriter(output, WriteOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("entries");
        foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
        {
            var entry = entries[key];
            writer.WriteStartObject(key);
            switch (entry.Kind)
            {
                case SettingsEntryKind.Int:
                    writer.WriteNumber(IntKind, entry.IntValue);
                    break;
                case SettingsEntryKind.Float when float.IsFinite(entry.FloatValue):
                    writer.WriteNumber(FloatKind, entry.FloatValue);
                    break;
                case SettingsEntryKind.Float:
                    writer.WriteString(FloatKind, NonFiniteName(entry.FloatValue));
                    break;
                default:
                    writer.WriteString(TextKind, entry.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private static Dictionary<string, SettingsEntry> ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the file holds a {Describe(root.ValueKind)}, not an object");
        }

        if (!root.TryGetProperty("version", out var version))
        {
            throw new InvalidDataException("it has no \"version\"");
        }

        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number != Version)
        {
            throw new InvalidDataException($"its version is {version.GetRawText()}, this game reads version {Version}");
        }

        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("it has no \"entries\" object");
        }

        var entries = new Dictionary<string, SettingsEntry>(StringComparer.Ordinal);
        foreach (var property in list.EnumerateObject())
        {
            entries[property.Name] = ReadEntry(property.Name, property.Value);
        }

        return entries;
    }

    private static SettingsEntry ReadEntry(string key, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the entry \"{key}\" is a {Describe(element.ValueKind)}, not an object");
        }

        JsonProperty? only = null;
        foreach (var member in element.EnumerateObject())
        {
            if (only is not null)
            {
                throw new InvalidDataException($"the entry \"{key}\" holds more than one value");
            }

            only = member;
        }

        if (only is not JsonProperty value)
        {
            throw new InvalidDataException($"the entry \"{key}\" holds no value");
        }

        return value.Name switch
        {
            IntKind => ReadInt(key, value.Value),
            FloatKind => ReadFloat(key, value.Value),
            TextKind when value.Value.ValueKind == JsonValueKind.String => SettingsEntry.OfText(value.Value.GetString()!),
            TextKind => throw new InvalidDataException($"the text entry \"{key}\" holds a {Describe(value.Value.ValueKind)}"),
            _ => throw new InvalidDataException($"the entry \"{key}\" is of unknown kind \"{value.Name}\""),
        };
    }

    private static SettingsEntry ReadInt(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new InvalidDataException($"the int entry \"{key}\" holds a {Describe(value.ValueKind)}");
        }

        if (!value.TryGetInt32(out var number))
        {
            throw new InvalidDataException($"the int entry \"{key}\" holds {value.GetRawText()}, not a 32-bit integer");
        }

        return SettingsEntry.OfInt(number);
    }

    private static SettingsEntry ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString() switch
            {
                "NaN" => SettingsEntry.OfFloat(float.NaN),
                "Infinity" => SettingsEntry.OfFloat(float.PositiveInfinity),
                "-Infinity" => SettingsEntry.OfFloat(float.NegativeInfinity),
                _ => throw new InvalidDataException($"the float entry \"{key}\" holds the text {value.GetRawText()}"),
            };
        }

        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new InvalidDataException($"the float entry \"{key}\" holds a {Describe(value.ValueKind)}");
        }

        // The reader turns a number beyond the float range into an infinity; that is not what was stored.
        if (!value.TryGetSingle(out var number) || !float.IsFinite(number))
        {
            throw new InvalidDataException($"the float entry \"{key}\" holds {value.GetRawText()}, beyond the float range");
        }

        return SettingsEntry.OfFloat(number);
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false value",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
