/*
 * Turns the text of a gettext catalogue into header fields and a list of messages, which
 * PoCatalogue then checks and builds into a TextCatalogue. Parse walks the lines once, unquotes
 * each string and feeds it to a Builder, which holds the one message in progress. A message is
 * closed by a blank line, a comment, the next msgctxt or msgid, or the end of the text, and only
 * then goes to the entries or the header. Malformed input stops the whole read with a
 * FormatException, so no partly read file is returned.
 */
using System.Text;

namespace HueHaul.Platform.Text;

/// <summary>
/// A gettext <c>.po</c> (or <c>.pot</c>) file read into its header fields and messages. Reads what
/// translators' tools write: comments, <c>msgctxt</c>, <c>msgid</c>, <c>msgid_plural</c>,
/// <c>msgstr</c> and <c>msgstr[N]</c>, strings continued over several quoted lines, the C escapes
/// (<c>\n \t \" \\</c>), the <c>fuzzy</c> flag. Obsolete messages (<c>#~</c>) are skipped.
/// </summary>
public sealed class PoFile
{
    private PoFile(IReadOnlyDictionary<string, string> header, IReadOnlyList<PoEntry> entries)
    {
        Header = header;
        Entries = entries;
    }

    /// <summary>The fields of the header (the message with the empty source text), by name.</summary>
    public IReadOnlyDictionary<string, string> Header { get; }

    /// <summary>The messages, in file order, without the header.</summary>
    public IReadOnlyList<PoEntry> Entries { get; }

    /// <summary>Reads <paramref name="text"/>.</summary>
    /// <exception cref="FormatException">The text is not a well-formed catalogue; the message names the line.</exception>
    public static PoFile Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<PoEntry>();
        // Field names match in any letter case, so "language" in a file answers a lookup of
        // "Language".
        var header = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var reader = new Builder();
        var lineNumber = 0;
        foreach (var rawLine in text.AsSpan().EnumerateLines())
        {
            lineNumber++;
            var line = rawLine.Trim();
            if (line.IsEmpty)
            {
                // A blank line between msgid and msgstr therefore fails, because End demands a
                // translation.
                reader.End(entries, header);
                continue;
            }

            if (line[0] == '#')
            {
                // Tested before the other comments, so an obsolete line neither closes the message
                // in progress nor clears a pending fuzzy flag.
                if (line.StartsWith("#~"))
                {
                    continue;
                }

                // Comments belong to the message after them, so the one in progress is closed
                // before its flag can be set. Without the check, a second comment line would reach
                // End and clear a fuzzy flag just read.
                if (reader.HasContent)
                {
                    reader.End(entries, header);
                }

                // Flags are a comma-separated list: "#, fuzzy, c-format" gives " fuzzy" and "
                // c-format", which match only once trimmed.
                if (line.StartsWith("#,") && line[2..].ToString().Split(',').Any(flag => flag.Trim() == "fuzzy"))
                {
                    reader.Fuzzy = true;
                }

                continue;
            }

            if (line[0] == '"')
            {
                reader.Continue(Unquote(line, lineNumber), lineNumber);
                continue;
            }

            var space = line.IndexOf(' ');
            if (space < 0)
            {
                throw new FormatException($"Line {lineNumber}: a keyword without its quoted text.");
            }

            var keyword = line[..space].ToString();
            var value = Unquote(line[(space + 1)..].Trim(), lineNumber);
            reader.Start(keyword, value, lineNumber, entries, header);
        }

        // The last message needs no blank line after it.
        reader.End(entries, header);
        return new PoFile(header, entries);
    }

    private static string Unquote(ReadOnlySpan<char> quoted, int lineNumber)
    {
        // The length test keeps a lone double quote from counting as both the opening and the
        // closing one.
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            throw new FormatException($"Line {lineNumber}: a text must stand in double quotes.");
        }

        var inner = quoted[1..^1];
        var text = new StringBuilder(inner.Length);
        for (var i = 0; i < inner.Length; i++)
        {
            var c = inner[i];
            if (c == '"')
            {
                throw new FormatException($"Line {lineNumber}: a double quote inside a text must be written \\\".");
            }

            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            // Steps onto the escaped character, so the loop does not read it again: in \\n the
            // second backslash is consumed and the n stays a plain letter.
            if (++i == inner.Length)
            {
                throw new FormatException($"Line {lineNumber}: a text ends in a lone backslash.");
            }

            text.Append(inner[i] switch
            {
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '"' => '"',
                '\\' => '\\',
                _ => throw new FormatException($"Line {lineNumber}: unknown escape \\{inner[i]}."),
            });
        }

        return text.ToString();
    }

    /// <summary>Gathers the parts of the message being read.</summary>
    private sealed class Builder
    {
        private readonly List<StringBuilder> translations = [];
        private StringBuilder? context;
        private StringBuilder? id;
        private StringBuilder? idPlural;
        /// <summary>
        /// The same object as the part last started, so text appended by Continue lands in that
        /// part.
        /// </summary>
        private StringBuilder? current;
        private int line;

        public bool Fuzzy { get; set; }

        public bool HasContent => id is not null || context is not null;

        public void Start(string keyword, string value, int lineNumber, List<PoEntry> entries, Dictionary<string, string> header)
        {
            // Messages may follow each other without a blank line. Before any msgstr nothing is
            // closed, and a repeated msgid falls through to the error below.
            if ((keyword == "msgctxt" || keyword == "msgid") && translations.Count > 0)
            {
                End(entries, header);
            }

            if (!HasContent)
            {
                line = lineNumber;
            }

            current = new StringBuilder(value);
            switch (keyword)
            {
                case "msgctxt" when context is null && id is null:
                    context = current;
                    break;
                case "msgid" when id is null:
                    id = current;
                    break;
                case "msgid_plural" when id is not null && idPlural is null && translations.Count == 0:
                    idPlural = current;
                    break;
                case "msgstr" when id is not null && idPlural is null && translations.Count == 0:
                    translations.Add(current);
                    break;
                default:
                    // Plural forms must be numbered from 0 without gaps: after msgstr[0] the count
                    // is 1, so only msgstr[1] is accepted.
                    if (keyword.StartsWith("msgstr[", StringComparison.Ordinal) && id is not null && idPlural is not null
                        && keyword == $"msgstr[{translations.Count}]")
                    {
                        translations.Add(current);
                        break;
                    }

                    throw new FormatException($"Line {lineNumber}: \"{keyword}\" is out of place.");
            }
        }

        public void Continue(string value, int lineNumber)
        {
            if (current is null)
            {
                throw new FormatException($"Line {lineNumber}: a continued text without a keyword before it.");
            }

            current.Append(value);
        }

        public void End(List<PoEntry> entries, Dictionary<string, string> header)
        {
            if (id is null)
            {
                if (context is not null)
                {
                    throw new FormatException($"Line {line}: a context without its msgid.");
                }

                // A fuzzy flag followed by a blank line is dropped and does not reach the next
                // message.
                Fuzzy = false;
                return;
            }

            if (translations.Count == 0)
            {
                throw new FormatException($"Line {line}: \"{id}\" has no msgstr.");
            }

            // An empty msgid with a context is an ordinary message, not the header.
            if (context is null && id.Length == 0)
            {
                ReadHeader(translations[0].ToString(), header);
            }
            else
            {
                entries.Add(new PoEntry(context?.ToString(), id.ToString(), idPlural?.ToString(), [.. translations.Select(t => t.ToString())], Fuzzy, line));
            }

            context = id = idPlural = current = null;
            // The list is reused for the next message, which is why the entry took its own copies
            // of the texts.
            translations.Clear();
            Fuzzy = false;
        }

        private static void ReadHeader(string text, Dictionary<string, string> header)
        {
            foreach (var field in text.Split('\n'))
            {
                // Splits at the first colon only, so a value may hold more: "A: b:c" gives "b:c".
                // Lines without a name before the colon are skipped, and a repeated field keeps
                // its last value.
                var colon = field.IndexOf(':', StringComparison.Ordinal);
                if (colon > 0)
                {
                    header[field[..colon].Trim()] = field[(colon + 1)..].Trim();
                }
            }
        }
    }
}
