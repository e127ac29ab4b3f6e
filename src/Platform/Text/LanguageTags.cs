namespace HueHaul.Platform.Text;

/// <summary>The languages a desktop asks for, and the best of the game's languages for them.</summary>
public static class LanguageTags
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The languages a Unix desktop asks for, most wanted first, as tags ("pt-BR", "de"), read as
    /// gettext reads them: the locale is the first set of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and
    /// <c>LANG</c>; <c>LANGUAGE</c>, a list split by colons, comes before it unless the locale is
    /// C or POSIX (unset counts as C), where programs stay in English.
    /// </summary>
    public static IReadOnlyList<string> FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        var locale = LocaleVariables.Select(variable).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));
        var tags = new List<string>();
        if (locale is null || Normalise(locale) is not { } localeTag)
        {
            return tags;
        }

        foreach (var item in (variable("LANGUAGE") ?? string.Empty).Split(':', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (Normalise(item) is { } tag && !tags.Contains(tag, StringComparer.OrdinalIgnoreCase))
            {
                tags.Add(tag);
            }
        }

        if (!tags.Contains(localeTag, StringComparer.OrdinalIgnoreCase))
        {
            tags.Add(localeTag);
        }

        return tags;
    }

    /// <summary>
    /// A locale name ("pt_BR.UTF-8@euro", "de-AT", "ja") as a tag ("pt-BR", "de-AT", "ja"); null for C,
    /// POSIX and anything that is not a language.
    /// </summary>
    public static string? Normalise(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        var parts = name.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        if (language is "c" or "posix" || language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower))
        {
            return null;
        }

        if (parts.Length > 1 && parts[1].Length is 2 && parts[1].All(char.IsAsciiLetter))
        {
            return language + "-" + parts[1].ToUpperInvariant();
        }

        return language;
    }

    /// <summary>
    /// The first of <paramref name="wanted"/> that <paramref name="available"/> has: the same tag, or
    /// else the same language in another country ("pt-PT" takes "pt-BR", "de-AT" takes "de"); null when none.
    /// </summary>
    public static string? Match(IEnumerable<string> wanted, IReadOnlyCollection<string> available)
    {
        ArgumentNullException.ThrowIfNull(wanted);
        ArgumentNullException.ThrowIfNull(available);
        foreach (var tag in wanted)
        {
            if (available.FirstOrDefault(a => string.Equals(a, tag, StringComparison.OrdinalIgnoreCase)) is { } exact)
            {
                return exact;
            }

            var language = LanguageOf(tag);
            if (available.FirstOrDefault(a => string.Equals(LanguageOf(a), language, StringComparison.OrdinalIgnoreCase)) is { } near)
            {
                return near;
            }
        }

        return null;
    }

    private static string LanguageOf(string tag)
    {
        var dash = tag.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? tag : tag[..dash];
    }
}
