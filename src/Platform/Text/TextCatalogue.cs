using System.Collections.Concurrent;
using System.Text;

namespace HueHaul.Platform.Text;

/// <summary>
/// The game's texts in one language. The code asks by the English text (gettext's way: the
/// English is the key, with a context where one English text has two meanings), and gets the
/// language's translation, or the English when the language lacks it. Numbers in texts go through
/// <see cref="Numbers"/>, and texts that count through the language's <see cref="Plurals"/>.
/// </summary>
public sealed class TextCatalogue
{
    private readonly Dictionary<string, string[]> translations;
    private readonly HashSet<string>? known;
    private readonly ConcurrentDictionary<string, byte> unknown = new(StringComparer.Ordinal);

    /// <summary>A catalogue for <paramref name="language"/>, its translations by key (see <see cref="PoEntry.Key"/>).</summary>
    /// <param name="language">The language's code, such as "de" or "pt-BR".</param>
    /// <param name="name">The language's name in itself ("Deutsch").</param>
    /// <param name="plurals">Its plural forms.</param>
    /// <param name="numbers">How it writes numbers.</param>
    /// <param name="translations">Translations by key: one text, or one per plural form.</param>
    /// <param name="known">The keys of every text the game has (the English template), so that a text asked for outside it is noticed; null to take any.</param>
    public TextCatalogue(string language, string name, PluralRule plurals, NumberStyle numbers, IReadOnlyDictionary<string, string[]> translations, IEnumerable<string>? known = null)
    {
        Language = language;
        Name = name;
        Plurals = plurals;
        Numbers = numbers;
        this.translations = new Dictionary<string, string[]>(translations, StringComparer.Ordinal);
        this.known = known is null ? null : new HashSet<string>(known, StringComparer.Ordinal);
    }

    /// <summary>English with no template: every text is its own key.</summary>
    public static TextCatalogue English { get; } = new("en", "English", PluralRule.OneOther, NumberStyle.English, new Dictionary<string, string[]>());

    /// <summary>The language's code.</summary>
    public string Language { get; }

    /// <summary>The language's name in itself.</summary>
    public string Name { get; }

    /// <summary>The plural forms.</summary>
    public PluralRule Plurals { get; }

    /// <summary>How numbers are written.</summary>
    public NumberStyle Numbers { get; }

    /// <summary>Every translated text, for finding the characters the language draws.</summary>
    public IEnumerable<string> Translations => translations.Values.SelectMany(forms => forms);

    /// <summary>Texts asked for that the template does not hold (a slip in the code), each once.</summary>
    public IReadOnlyCollection<string> Unknown => [.. unknown.Keys];

    /// <summary>The text <paramref name="english"/> in this language.</summary>
    public string Say(string english) => Find(null, english, 0) ?? english;

    /// <summary>The text <paramref name="english"/>, as meant in <paramref name="context"/>, in this language.</summary>
    public string SayAs(string context, string english) => Find(context, english, 0) ?? english;

    /// <summary>The text <paramref name="english"/> in this language with <c>{0}</c>, <c>{1}</c>, ... replaced by <paramref name="values"/>.</summary>
    public string SayWith(string english, params string[] values) => Fill(Say(english), values);

    /// <summary>A text that counts <paramref name="count"/> things, in the form the language uses for that number, with <c>{0}</c> the number.</summary>
    /// <param name="one">The English for one thing ("{0} coin").</param>
    /// <param name="other">The English for any other number ("{0} coins").</param>
    /// <param name="count">The number.</param>
    /// <param name="values">Texts for <c>{1}</c>, <c>{2}</c>, ...</param>
    public string SayCount(string one, string other, long count, params string[] values) => SayCountAs(null, one, other, count, values);

    /// <summary><see cref="SayCount"/> in a <paramref name="context"/>.</summary>
    public string SayCountAs(string? context, string one, string other, long count, params string[] values)
    {
        var form = Find(context, one, Plurals.FormOf(count), other) ?? (count == 1 ? one : other);
        var all = new string[values.Length + 1];
        all[0] = Number(count);
        values.CopyTo(all, 1);
        return Fill(form, all);
    }

    /// <summary>A whole number as the language writes it.</summary>
    public string Number(long value) => Numbers.Whole(value);

    /// <summary>A number with <paramref name="decimals"/> places as the language writes it.</summary>
    public string Fraction(double value, int decimals) => Numbers.Fraction(value, decimals);

    /// <summary>Whether the language has its own text for <paramref name="english"/> (in <paramref name="context"/>).</summary>
    public bool Has(string? context, string english) => translations.ContainsKey(PoEntry.MessageKey(context, english));

    /// <summary>Replaces <c>{0}</c>, <c>{1}</c>, ... in <paramref name="text"/>; other braces stay as they are.</summary>
    public static string Fill(string text, IReadOnlyList<string> values)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0 || !text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }

        var filled = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && i + 2 < text.Length && char.IsAsciiDigit(text[i + 1]) && text[i + 2] == '}' && text[i + 1] - '0' < values.Count)
            {
                filled.Append(values[text[i + 1] - '0']);
                i += 2;
                continue;
            }

            filled.Append(text[i]);
        }

        return filled.ToString();
    }

    private string? Find(string? context, string english, int form, string? plural = null)
    {
        var key = PoEntry.MessageKey(context, english);
        if (known is not null && !known.Contains(key))
        {
            unknown.TryAdd(context is null ? english : context + " | " + english, 0);
        }

        if (!translations.TryGetValue(key, out var forms))
        {
            return null;
        }

        if (plural is null)
        {
            return forms[0];
        }

        return form < forms.Length ? forms[form] : forms[^1];
    }
}
