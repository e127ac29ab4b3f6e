/*
 * Collects the texts the game can ask for by running two regular expressions over each C# file
 * below src, without compiling anything. Both feed one dictionary, keyed as the catalogue keys its
 * entries, which the template test compares with the PO template. The folder is found from where
 * the tests run, so they must run inside the checkout.
 */
using System.Text.RegularExpressions;
using HueHaul.Platform.Text;

namespace HueHaul.Content.Tests.Languages;

/// <summary>
/// The English texts the code asks the catalogue for, read from the source as scripts/languages
/// reads it: literal arguments of Say, SayAs, SayWith, SayCount and SayCountAs, and constants
/// marked [GameText].
/// </summary>
internal static partial class SourceTexts
{
    /// <summary>The checkout the tests were built from.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>Each text's catalogue key and the files that ask for it.</summary>
    public static IReadOnlyDictionary<string, List<string>> All { get; } = Read();

    private static Dictionary<string, List<string>> Read()
    {
        // Static initialisers run in the order they are written, so Root must stay declared above
        // All; otherwise this would still be null.
        var root = Root;
        var found = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(path);
            var where = Path.GetRelativePath(root, path).Replace('\\', '/');
            foreach (Match match in Call().Matches(text))
            {
                var (kind, a, b) = (match.Groups[1].Value, Unescape(match.Groups[2].Value), Unescape(match.Groups[3].Value));
                // With a context, the first literal is the context and the second the text.
                // Otherwise the first is the text, and a second one, such as SayCount's plural, is
                // left out of the key.
                var key = kind is "SayAs" or "SayCountAs" ? PoEntry.MessageKey(a, b) : PoEntry.MessageKey(null, a);
                Add(found, key, where);
            }

            foreach (Match match in Constant().Matches(text))
            {
                Add(found, PoEntry.MessageKey(null, Unescape(match.Groups[1].Value)), where);
            }
        }

        return found;
    }

    private static void Add(Dictionary<string, List<string>> found, string key, string where)
    {
        // A text asked for in several places keeps one key and gains a place for each call,
        // repeats included.
        if (!found.TryGetValue(key, out var places))
        {
            found[key] = places = [];
        }

        places.Add(where);
    }

    /// <summary>
    /// Works in one pass from the left, so an escaped backslash followed by n gives a backslash and
    /// an n, not a line break.
    /// </summary>
    private static string Unescape(string text) => Regex.Replace(text, @"\\(.)", m => m.Groups[1].Value switch
    {
        "n" => "\n",
        "t" => "\t",
        var other => other,
    });

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest one holding Directory.Build.props, and
    /// throws if it reaches the top without finding it.
    /// </summary>
    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Directory.Build.props")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The tests run outside the checkout.");
    }

    /// <summary>
    /// The first argument must be a plain literal. Texts passed as constants are not seen here and
    /// come in through the [GameText] pattern.
    /// </summary>
    [GeneratedRegex("""\.(SayCountAs|SayCount|SayWith|SayAs|Say)\(\s*"((?:[^"\\\n]|\\.)*)"(?:\s*,\s*"((?:[^"\\\n]|\\.)*)")?""")]
    private static partial Regex Call();

    [GeneratedRegex("""\[GameText\]\s*(?:(?:public|internal|private|protected)\s+)*const\s+string\s+\w+\s*=\s*"((?:[^"\\\n]|\\.)*)""")]
    private static partial Regex Constant();
}
