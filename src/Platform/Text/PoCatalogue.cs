using System.Text;

namespace HueHaul.Platform.Text;

/// <summary>Makes a <see cref="TextCatalogue"/> from a language's <c>.po</c> file checked against the English template (<c>.pot</c>).</summary>
public static class PoCatalogue
{
    /// <summary>The header field with the language's name in itself.</summary>
    public const string NameField = "X-Language-Name";

    /// <summary>The header field with the decimal mark.</summary>
    public const string DecimalField = "X-Decimal-Mark";

    /// <summary>The header field with the mark between groups of digits ("space" for a no-break space).</summary>
    public const string GroupField = "X-Group-Mark";

    /// <summary>The header field with the fewest digits before the last three at which groups are marked.</summary>
    public const string GroupingField = "X-Minimum-Grouping";

    /// <summary>
    /// The catalogue of <paramref name="language"/>. Messages that are empty, marked fuzzy, not in
    /// <paramref name="template"/> or with other placeholders than the English are left out (the
    /// English shows instead); <paramref name="problems"/> names each.
    /// </summary>
    public static TextCatalogue Build(PoFile template, PoFile language, out IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(language);
        var found = new List<string>();
        var code = Field(language, "Language", found) ?? "unknown";
        var name = Field(language, NameField, found) ?? code;
        var plurals = ReadPlurals(language, found);
        var numbers = ReadNumbers(language, found);
        var english = template.Entries.ToDictionary(e => e.Key, StringComparer.Ordinal);
        var translations = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var entry in language.Entries)
        {
            if (!english.TryGetValue(entry.Key, out var source))
            {
                found.Add($"\"{entry.Readable}\" (line {entry.Line}) is not a text of the game");
                continue;
            }

            if (Judge(source, entry, plurals) is { } problem)
            {
                found.Add($"\"{entry.Readable}\" (line {entry.Line}) {problem}");
                continue;
            }

            if (!translations.TryAdd(entry.Key, [.. entry.Translations]))
            {
                found.Add($"\"{entry.Readable}\" (line {entry.Line}) is there twice");
            }
        }

        foreach (var source in template.Entries.Where(e => !translations.ContainsKey(e.Key) && !language.Entries.Any(l => l.Key == e.Key)))
        {
            found.Add($"\"{source.Readable}\" is missing");
        }

        problems = found;
        return new TextCatalogue(code, name, plurals, numbers, translations, english.Keys);
    }

    /// <summary>The English of <paramref name="template"/> as a catalogue that knows every text of the game.</summary>
    public static TextCatalogue English(PoFile template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return new TextCatalogue("en", "English", PluralRule.OneOther, NumberStyle.English, new Dictionary<string, string[]>(), template.Entries.Select(e => e.Key));
    }

    /// <summary>
    /// A made-up language for testing the layout: the English of <paramref name="template"/> with its
    /// letters accented and each text a third longer, placeholders and line breaks kept, so that
    /// untranslated text, missing glyphs and text too tight for its place all show.
    /// </summary>
    public static TextCatalogue Pseudo(PoFile template, string code = "pseudo")
    {
        ArgumentNullException.ThrowIfNull(template);
        var translations = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var entry in template.Entries)
        {
            translations[entry.Key] = entry.IdPlural is null ? [Accent(entry.Id)] : [Accent(entry.Id), Accent(entry.IdPlural)];
        }

        return new TextCatalogue(code, "Pšéûđö", PluralRule.OneOther, new NumberStyle(",", "\u00a0"), translations, translations.Keys);
    }

    /// <summary>The accented, lengthened form of <paramref name="english"/>.</summary>
    public static string Accent(string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        const string Plain = "aAcCeEiInNoOuUyYsSzZgGdDlL";
        const string Marked = "åÅçÇéÉîÎñÑöÖüÜýÝšŠžŽğĞđĐłŁ";
        var text = new StringBuilder(english.Length * 2);
        var lineLetters = 0;
        for (var i = 0; i < english.Length; i++)
        {
            var c = english[i];
            if (c == '{' && i + 2 < english.Length && english[i + 2] == '}')
            {
                text.Append(english, i, 3);
                i += 2;
                lineLetters += 3;
                continue;
            }

            if (c == '\n')
            {
                Pad(text, lineLetters);
                lineLetters = 0;
                text.Append(c);
                continue;
            }

            var plain = Plain.IndexOf(c, StringComparison.Ordinal);
            text.Append(plain >= 0 ? Marked[plain] : c);
            lineLetters++;
        }

        Pad(text, lineLetters);
        return text.ToString();
    }

    private static void Pad(StringBuilder text, int letters)
    {
        // A third longer, as German and Russian run: the padding reads as part of the word before it.
        const string Filler = "ëxţŕåļõñģ";
        var extra = (letters + 2) / 3;
        for (var i = 0; i < extra; i++)
        {
            text.Append(Filler[i % Filler.Length]);
        }
    }

    private static string? Judge(PoEntry source, PoEntry entry, PluralRule plurals)
    {
        if (entry.Fuzzy)
        {
            return "is marked fuzzy";
        }

        if ((source.IdPlural is null) != (entry.IdPlural is null))
        {
            return source.IdPlural is null ? "has plural forms the English has not" : "lacks the plural forms of the English";
        }

        if (entry.IdPlural is not null && entry.IdPlural != source.IdPlural)
        {
            return $"has the English plural \"{entry.IdPlural}\", not \"{source.IdPlural}\"";
        }

        var expected = entry.IdPlural is null ? 1 : plurals.Count;
        if (entry.Translations.Count != expected)
        {
            return $"has {entry.Translations.Count} forms, not {expected}";
        }

        if (entry.Translations.Any(t => t.Length == 0))
        {
            return "is not translated";
        }

        var wanted = Placeholders(source.Id) | (source.IdPlural is null ? 0 : Placeholders(source.IdPlural));
        foreach (var translation in entry.Translations)
        {
            // A plural form may leave the number out ("one coin"), never bring one the English lacks.
            var has = Placeholders(translation);
            var needed = entry.IdPlural is null ? wanted : wanted & ~1;
            if ((has & ~wanted) != 0 || (has & needed) != needed)
            {
                return $"has other placeholders than the English in \"{translation}\"";
            }
        }

        if (source.Id.Contains('\n', StringComparison.Ordinal) != entry.Translations[0].Contains('\n', StringComparison.Ordinal) && source.Id.EndsWith('\n'))
        {
            return "does not end its lines as the English does";
        }

        return null;
    }

    private static int Placeholders(string text)
    {
        var mask = 0;
        for (var i = 0; i + 2 < text.Length; i++)
        {
            if (text[i] == '{' && char.IsAsciiDigit(text[i + 1]) && text[i + 2] == '}')
            {
                mask |= 1 << (text[i + 1] - '0');
            }
        }

        return mask;
    }

    private static string? Field(PoFile file, string name, List<string> problems)
    {
        if (file.Header.TryGetValue(name, out var value) && value.Length > 0)
        {
            return value;
        }

        problems.Add($"the header has no {name}");
        return null;
    }

    private static PluralRule ReadPlurals(PoFile file, List<string> problems)
    {
        if (Field(file, "Plural-Forms", problems) is not { } text)
        {
            return PluralRule.OneOther;
        }

        try
        {
            return PluralRule.Parse(text);
        }
        catch (FormatException e)
        {
            problems.Add(e.Message);
            return PluralRule.OneOther;
        }
    }

    private static NumberStyle ReadNumbers(PoFile file, List<string> problems)
    {
        var decimalMark = Field(file, DecimalField, problems) ?? ".";
        var group = Field(file, GroupField, problems) ?? ",";
        var grouping = file.Header.TryGetValue(GroupingField, out var text) && int.TryParse(text, out var n) && n is >= 1 and <= 3 ? n : 1;
        return new NumberStyle(Mark(decimalMark), Mark(group), grouping);
    }

    // A space cannot stand alone at the end of a header line, so it is spelt out.
    private static string Mark(string text) => text switch
    {
        "space" => "\u00a0",
        "none" => string.Empty,
        _ => text,
    };
}
