namespace HueHaul.Platform.Text;

/// <summary>One message of a gettext catalogue: its context, its source text (and plural), and its translations.</summary>
/// <param name="Context">The <c>msgctxt</c>, which tells apart two uses of the same source text; null when there is none.</param>
/// <param name="Id">The source text (<c>msgid</c>).</param>
/// <param name="IdPlural">The source text's plural (<c>msgid_plural</c>); null for a message without plural forms.</param>
/// <param name="Translations">The <c>msgstr</c> (or <c>msgstr[0]</c>, <c>msgstr[1]</c>, ...) texts, in order.</param>
/// <param name="Fuzzy">Whether a translator marked the translation as needing review (<c>#, fuzzy</c>).</param>
/// <param name="Line">The line of the file where the message starts, for error messages.</param>
public sealed record PoEntry(string? Context, string Id, string? IdPlural, IReadOnlyList<string> Translations, bool Fuzzy, int Line)
{
    /// <summary>The key of the message in a catalogue: the context and the source text.</summary>
    public string Key => MessageKey(Context, Id);

    /// <summary>The catalogue key of a source text in a context (null: none).</summary>
    public static string MessageKey(string? context, string id) => context is null ? id : context + "\u0004" + id;

    /// <summary>The key as a person reads it: <c>context | source</c>.</summary>
    public string Readable => Context is null ? Id : Context + " | " + Id;
}
