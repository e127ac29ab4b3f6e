using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.Text;

namespace HueHaul.Content.Languages;

/// <summary>
/// The languages the game speaks: English (the texts in the code, listed in the template
/// <c>huehaul.pot</c>) and one gettext <c>.po</c> file for each other language, built into the game.
/// The player's "Language" setting chooses one; without it the game follows the desktop, and
/// where the desktop's language is not among them, English.
/// </summary>
public static class GameLanguages
{
    /// <summary>The settings key of the player's choice: a language's code, or absent to follow the desktop.</summary>
    public const string SettingKey = "language";

    /// <summary>The code of the made-up language for testing the layout (accented, a third longer); chosen only by the setting.</summary>
    public const string PseudoCode = "pseudo";

    /// <summary>The code of English, the source of every text.</summary>
    public const string EnglishCode = "en";

    private const string ResourcePrefix = "HueHaul.Content.Languages.";
    private const string TemplateName = "huehaul.pot";

    private static readonly Lazy<PoFile> TemplateFile = new(() => PoFile.Parse(Read(TemplateName)));
    private static readonly Lazy<IReadOnlyList<string>> CodeList = new(() => [EnglishCode, .. FileCodes()]);
    private static readonly ConcurrentDictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase);
    private static readonly ConcurrentDictionary<string, (TextCatalogue Catalogue, IReadOnlyList<string> Problems)> Built = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The English template: every text of the game.</summary>
    public static PoFile Template => TemplateFile.Value;

    /// <summary>The codes of the languages a player can choose: English first, then every language file built in, by code.</summary>
    public static IReadOnlyList<string> Codes => CodeList.Value;

    /// <summary>The language files built into the game, by code (English has none: it is the template), each read whole.</summary>
    public static IEnumerable<(string Code, PoFile File)> Translations => Codes.Skip(1).Select(code => (code, PoFile.Parse(Read(code + ".po"))));

    /// <summary>The catalogue of <paramref name="code"/> (one of <see cref="Codes"/> or <see cref="PseudoCode"/>), made once.</summary>
    /// <exception cref="ArgumentException">The game has no such language.</exception>
    public static TextCatalogue Catalogue(string code) => Load(code).Catalogue;

    /// <summary>What is wrong with the file of <paramref name="code"/>: each message missing, stale or mistranslated, by name.</summary>
    public static IReadOnlyList<string> Problems(string code) => Load(code).Problems;

    /// <summary>The language's name in itself, as the setting shows it ("Deutsch"), read from its file's header alone.</summary>
    public static string NameOf(string code) => Names.GetOrAdd(code, wanted => wanted.Equals(EnglishCode, StringComparison.OrdinalIgnoreCase)
        ? "English"
        : wanted.Equals(PseudoCode, StringComparison.OrdinalIgnoreCase) ? Catalogue(PseudoCode).Name : HeaderName(wanted));

    /// <summary>Whether the game has the language <paramref name="code"/> (the pseudo-language counts).</summary>
    public static bool Has(string code) => code.Equals(PseudoCode, StringComparison.OrdinalIgnoreCase) || Codes.Contains(code, StringComparer.OrdinalIgnoreCase);

    /// <summary>The language of the desktop's wishes in <paramref name="desktop"/> that the game has; English when none.</summary>
    public static string DesktopChoice(IReadOnlyList<string> desktop) => LanguageTags.Match(desktop, [.. Codes]) ?? EnglishCode;

    /// <summary>
    /// The language to use: the stored setting when it names one of the game's languages, else the
    /// desktop's, else English. A stored value that names none is warned about once and left in
    /// the store as it is.
    /// </summary>
    public static TextCatalogue Choose(ISettingsStore settings, IReadOnlyList<string> desktop, IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(desktop);
        ArgumentNullException.ThrowIfNull(log);
        var fallback = DesktopChoice(desktop);
        if (!settings.HasKey(SettingKey))
        {
            return Catalogue(fallback);
        }

        // A number or any other kind of entry reads as the empty text.
        var stored = settings.GetString(SettingKey, string.Empty);
        if (stored.Length > 0 && Has(stored))
        {
            return Catalogue(Codes.FirstOrDefault(c => c.Equals(stored, StringComparison.OrdinalIgnoreCase)) ?? PseudoCode);
        }

        WarnOnce(log, $"Settings: the stored {SettingKey} (\"{stored}\") is not a language the game has; the desktop's ({fallback}) is used.");
        return Catalogue(fallback);
    }

    /// <summary><see cref="Choose(ISettingsStore, IReadOnlyList{string}, IDebugLog)"/> for the engine's store, desktop and log.</summary>
    public static TextCatalogue Choose(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Choose(engine.Services.Settings, engine.Services.DesktopLanguages, engine.Log);
    }

    // Once for each log: the scene is built again on every replay, and the run's log has heard it.
    private static readonly ConditionalWeakTable<IDebugLog, HashSet<string>> Warned = [];

    private static void WarnOnce(IDebugLog log, string line)
    {
        var said = Warned.GetOrCreateValue(log);
        lock (said)
        {
            if (!said.Add(line))
            {
                return;
            }
        }

        log.Warn(line);
    }

    private static (TextCatalogue Catalogue, IReadOnlyList<string> Problems) Load(string code) => Built.GetOrAdd(code, wanted =>
    {
        if (wanted.Equals(EnglishCode, StringComparison.OrdinalIgnoreCase))
        {
            return (PoCatalogue.English(Template), []);
        }

        if (wanted.Equals(PseudoCode, StringComparison.OrdinalIgnoreCase))
        {
            return (PoCatalogue.Pseudo(Template, PseudoCode), []);
        }

        var known = Codes.FirstOrDefault(c => c.Equals(wanted, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"The game has no language \"{wanted}\".", nameof(code));
        var catalogue = PoCatalogue.Build(Template, PoFile.Parse(Read(known + ".po")), out var problems);
        return (catalogue, problems);
    });

    private static IEnumerable<string> FileCodes() => Assembly.GetExecutingAssembly().GetManifestResourceNames()
        .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(".po", StringComparison.Ordinal))
        .Select(n => n[ResourcePrefix.Length..^".po".Length])
        .Order(StringComparer.Ordinal);

    // Only the header, which ends at the first empty line: the settings name every language, but the game reads one.
    private static string HeaderName(string code)
    {
        var text = Read(code + ".po");
        var end = text.IndexOf("\n\n", StringComparison.Ordinal);
        var header = PoFile.Parse(end < 0 ? text : text[..end]);
        return header.Header.TryGetValue(PoCatalogue.NameField, out var name) && name.Length > 0 ? name : code;
    }

    private static string Read(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourcePrefix + name)
            ?? throw new InvalidOperationException($"The game is built without its language file {name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
