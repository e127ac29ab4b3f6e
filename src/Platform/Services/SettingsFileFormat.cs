using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace HueHaul.Platform.Services;

/// <summary>
/// Reads and writes the settings file:
/// <c>{"version":1,"entries":{"money":{"int":40},"volume":{"float":0.5},"name":{"text":"Ada"}}}</c>.
/// </summary>
/// <remarks>
/// An entry is an object with exactly one member naming its kind. Floats are written in shortest
/// round-trip form; NaN and the infinities, which JSON numbers cannot hold, are written as the
/// texts "NaN", "Infinity" and "-Infinity". Each entry is judged on its own: one that cannot be
/// read (a number that does not fit its kind, a value of another kind than it names, an unknown
/// kind, a key given twice, more than <see cref="MaxEntryBytes"/>) is left out, said why, and the
/// others load. Only a file that is not a settings file at all (not JSON, not an object, another
/// version, no entries) is refused whole.
/// </remarks>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    /// <summary>The most bytes one entry (its key and its value, as the file has them) may take: far more than any setting the game writes.</summary>
    public const int MaxEntryBytes = 64 * 1024;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string TextKind = "text";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Duplicates are looked for here, so that a key given twice costs that entry and not the file.
        AllowDuplicateProperties = true,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>The entries of a settings file, and what was left out of it.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a settings file of this version; the message says why.</exception>
    public static SettingsFileContents Parse(ReadOnlyMemory<byte> bytes)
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
    }

    /// <summary>Writes <paramref name="entries"/> as a settings file, in the order given (the store gives them in ordinal order of their keys).</summary>
    public static void Write(ReadOnlySpan<KeyValuePair<string, SettingsEntry>> entries, IBufferWriter<byte> output)
    {
        using var writer = new Utf8JsonWriter(output, WriteOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("entries");
        foreach (var (key, entry) in entries)
        {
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

    private static SettingsFileContents ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the file holds {Describe(root)}, not an object");
        }

        JsonElement? version = null;
        JsonElement? list = null;
        foreach (var member in root.EnumerateObject())
        {
            if (member.NameEquals("version"))
            {
                version = version is null ? member.Value : throw new InvalidDataException("it gives its \"version\" twice");
            }
            else if (member.NameEquals("entries"))
            {
                list = list is null ? member.Value : throw new InvalidDataException("it gives its \"entries\" twice");
            }
        }

        if (version is not JsonElement number)
        {
            throw new InvalidDataException("it has no \"version\"");
        }

        if (number.ValueKind != JsonValueKind.Number || !number.TryGetInt32(out var read) || read != Version)
        {
            throw new InvalidDataException($"its version is {Describe(number)}, this game reads version {Version}");
        }

        if (list is not JsonElement entriesObject || entriesObject.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("it has no \"entries\" object");
        }

        var entries = new Dictionary<string, SettingsEntry>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        List<string>? twice = null;
        foreach (var property in entriesObject.EnumerateObject())
        {
            string key;
            try
            {
                key = property.Name;
            }
            catch (InvalidOperationException)
            {
                dropped.Add("an entry whose key is not readable text");
                continue;
            }

            var size = JsonMarshal.GetRawUtf8PropertyName(property).Length + JsonMarshal.GetRawUtf8Value(property.Value).Length;
            if (size > MaxEntryBytes)
            {
                dropped.Add($"the entry {StoredText.Quote(key)} takes {size:N0} bytes, more than any setting holds");
                continue;
            }

            if (!seen.Add(key))
            {
                // Which of the two was meant cannot be told: neither is used.
                (twice ??= []).Add(key);
                continue;
            }

            if (TryReadEntry(property.Value, out var entry, out var problem))
            {
                entries[key] = entry;
            }
            else
            {
                dropped.Add($"the entry {StoredText.Quote(key)} {problem}");
            }
        }

        foreach (var key in twice?.Distinct(StringComparer.Ordinal) ?? [])
        {
            entries.Remove(key);
            dropped.Add($"the entry {StoredText.Quote(key)} is given more than once");
        }

        return new SettingsFileContents(entries, dropped);
    }

    private static bool TryReadEntry(JsonElement element, out SettingsEntry entry, out string problem)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = $"holds {Describe(element)}, not a value that names its kind";
            return false;
        }

        JsonProperty? only = null;
        foreach (var member in element.EnumerateObject())
        {
            if (only is not null)
            {
                problem = "holds more than one value";
                return false;
            }

            only = member;
        }

        if (only is not JsonProperty value)
        {
            problem = "holds no value";
            return false;
        }

        var stored = value.Value;
        if (value.NameEquals(IntKind))
        {
            return TryReadInt(stored, out entry, out problem);
        }

        if (value.NameEquals(FloatKind))
        {
            return TryReadFloat(stored, out entry, out problem);
        }

        if (value.NameEquals(TextKind))
        {
            if (stored.ValueKind == JsonValueKind.String && TryGetText(stored, out var text))
            {
                entry = SettingsEntry.OfText(text);
                problem = string.Empty;
                return true;
            }

            problem = $"holds {Describe(stored)} where a text belongs";
            return false;
        }

        problem = $"is of a kind this game does not know ({StoredText.Raw(JsonMarshal.GetRawUtf8PropertyName(value))})";
        return false;
    }

    private static bool TryReadInt(JsonElement value, out SettingsEntry entry, out string problem)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Number)
        {
            problem = $"holds {Describe(value)} where an integer belongs";
            return false;
        }

        if (!value.TryGetInt32(out var number))
        {
            problem = $"holds {Describe(value)}, not a 32-bit integer";
            return false;
        }

        entry = SettingsEntry.OfInt(number);
        problem = string.Empty;
        return true;
    }

    private static bool TryReadFloat(JsonElement value, out SettingsEntry entry, out string problem)
    {
        entry = default;
        problem = string.Empty;
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = TryGetText(value, out var read) ? read : null;
            float? named = text switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => null,
            };
            if (named is { } special)
            {
                entry = SettingsEntry.OfFloat(special);
                return true;
            }

            problem = $"holds {Describe(value)} where a float belongs";
            return false;
        }

        if (value.ValueKind != JsonValueKind.Number)
        {
            problem = $"holds {Describe(value)} where a float belongs";
            return false;
        }

        // The reader turns a number beyond the float range into an infinity; that is not what was stored.
        if (!value.TryGetSingle(out var number) || !float.IsFinite(number))
        {
            problem = $"holds {Describe(value)}, beyond the float range";
            return false;
        }

        entry = SettingsEntry.OfFloat(number);
        return true;
    }

    /// <summary>A JSON text as a string; false for one that is not readable text (a broken escape such as half a surrogate pair, or invalid UTF-8).</summary>
    private static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }

    /// <summary>What a stored value is, for a warning: <c>the text "80"</c>, <c>the number 1e308</c>, <c>a list</c>.</summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => TryGetText(value, out var text) ? $"the text {StoredText.Quote(text)}" : "a text that cannot be read",
        JsonValueKind.Number => $"the number {StoredText.Raw(JsonMarshal.GetRawUtf8Value(value))}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";
}
