using System.Globalization;
using System.Text;

namespace HueHaul.Desktop;

/// <summary>
/// What the game says of itself on the command line: one model written out as the text of
/// <c>--help</c> and as the manual page the release carries, so the two never differ.
/// </summary>
public static class CommandLineHelp
{
    /// <summary>The command a player types (the installed one; the archives' HueHaul answers to it where names ignore case).</summary>
    public const string Command = "huehaul";

    /// <summary>What the game is, in a few words: the manual page's name line and the first line of <c>--help</c>.</summary>
    public const string Summary = "a 3-D colour-sorting puzzle game";

    /// <summary>The paragraph under the usage line.</summary>
    public const string Description =
        "Towers of coloured tiles ride a platform towards a bumper: move runs of same-coloured tiles between towers and "
        + "parking spaces, clear single-coloured towers into coins, and never let a tower with tiles reach the bumper. "
        + "Played with the mouse, touch, the keyboard or a gamepad, in a resizable window.";

    private const string Closing = "--data-dir DIR keeps the data elsewhere; uninstalling the game leaves the data directory be.";
    private const int Width = 80;
    private const int TermColumn = 24;

    /// <summary>The options a player may give, in the order shown.</summary>
    public static IReadOnlyList<HelpEntry> Options { get; } =
    [
        new("--size WxH", "window size in pixels (default 540x960, portrait; each side 64 to 8192)"),
        new("--level N", "start on level N (1 or more), played as a level chosen on the map: the furthest level reached stays as it was"),
        new("--data-dir DIR", "keep the settings, the play history, events and the log in DIR"),
        new("--screenshot FILE", "render the frames given by --frames, save a PNG at FILE and exit"),
        new("--frames N", "frames to render before the screenshot (default 1), 1/60 s of game time each"),
        new("--autoplay[=WAY]", "the game plays itself, tapping towers and buttons as a player would: the campaign, or with WAY endless or daily that mode"),
        new("--aa MODE", "edge smoothing: auto (the default: msaa4 on a graphics card, fxaa on a software renderer), msaa4 (4 samples a pixel), fxaa (a smoothing pass) or off"),
        new("--verbose", "also write the game's debug lines to the log and standard error; without it the log keeps warnings, errors and a line as each run starts and ends"),
        new("-V, --version", "print the game's version and exit"),
        new("-h, --help", "show this text and exit"),
    ];

    /// <summary>The environment variables the game reads.</summary>
    public static IReadOnlyList<HelpEntry> Environment { get; } =
    [
        new($"{OptionsParser.VerboseVariable}=1", "as --verbose"),
        new("XDG_DATA_HOME", "an absolute path: the data directory is its huehaul folder"),
    ];

    /// <summary>What each exit code means (<see cref="ExitCodes"/>).</summary>
    public static IReadOnlyList<HelpEntry> ExitStatus { get; } =
    [
        new(Code(ExitCodes.Success), "played, or the screenshot saved, and closed normally"),
        new(Code(ExitCodes.Failure), "stopped by an unexpected error"),
        new(Code(ExitCodes.Usage), "the command line was not understood"),
        new(Code(ExitCodes.NoDisplay), "no display to open a window on"),
        new(Code(ExitCodes.NoDataDirectory), "the data directory cannot be created, or is not a folder"),
        new(Code(ExitCodes.AlreadyRunning), "another HueHaul is running with the same data directory"),
        new(Code(ExitCodes.HungUp), "ended by SIGHUP (its terminal closed), having saved and closed"),
        new(Code(ExitCodes.Interrupted), "ended by SIGINT (Ctrl+C), having saved and closed"),
        new(Code(ExitCodes.Terminated), "ended by SIGTERM (a session logging out, a shutdown), having saved and closed"),
    ];

    /// <summary>Where the game keeps what it writes.</summary>
    public static IReadOnlyList<HelpEntry> Files { get; } =
    [
        new("~/.local/share/huehaul", "the data directory on Linux ($XDG_DATA_HOME/huehaul where that is set): settings.json, history.db (the play history), proven-levels.json (the modes' levels made ahead), events.jsonl and huehaul.log"),
        new("~/Library/Application Support/HueHaul", "the data directory on macOS"),
        new(@"%APPDATA%\huehaul", "the data directory on Windows"),
    ];

    /// <summary>The text of <c>--help</c> for the game of <paramref name="version"/>.</summary>
    public static string Text(string version)
    {
        var text = new StringBuilder();
        text.Append("HueHaul ").Append(version).Append(": ").Append(Summary).Append('.').Append('\n');
        text.Append('\n').Append("Usage: ").Append(Command).Append(" [options]").Append('\n');
        text.Append('\n');
        Wrap(text, Description, 0, 0);
        Section(text, "Options", Options);
        Section(text, "Environment", Environment);
        Section(text, "Exit status", ExitStatus);
        Section(text, "Files", Files);
        text.Append('\n');
        Wrap(text, Closing, 0, 0);
        return text.ToString();
    }

    /// <summary>The manual page (section 6, roff) for the game of <paramref name="version"/>, dated <paramref name="date"/>.</summary>
    public static string ManualPage(string version, DateOnly date)
    {
        var page = new StringBuilder();
        var day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        page.Append(CultureInfo.InvariantCulture, $".TH HUEHAUL 6 \"{day}\" \"HueHaul {Roff(version)}\" \"Games\"\n");
        page.Append(".SH NAME\n").Append(Command).Append(" \\- ").Append(Roff(Summary)).Append('\n');
        page.Append(".SH SYNOPSIS\n.B ").Append(Command).Append("\n[\\fIoptions\\fR]\n");
        page.Append(".SH DESCRIPTION\n").Append(Roff(Description)).Append('\n');
        ManualSection(page, "OPTIONS", Options, options: true);
        ManualSection(page, "ENVIRONMENT", Environment, options: false);
        ManualSection(page, "EXIT STATUS", ExitStatus, options: false);
        ManualSection(page, "FILES", Files, options: false);
        page.Append(".PP\n").Append(Roff(Closing)).Append('\n');
        return page.ToString();
    }

    /// <summary>The manual page's date: the day of <paramref name="sourceDateEpoch"/> (seconds since 1970, as reproducible builds set it) when it is one, else the day of <paramref name="now"/>.</summary>
    public static DateOnly ManualDate(string? sourceDateEpoch, DateTime now) =>
        DateOnly.FromDateTime(long.TryParse(sourceDateEpoch, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds <= 253402300799
            ? DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime
            : now);

    private static string Code(int code) => code.ToString(CultureInfo.InvariantCulture);

    private static void Section(StringBuilder text, string title, IReadOnlyList<HelpEntry> entries)
    {
        text.Append('\n').Append(title).Append(':').Append('\n');
        foreach (var entry in entries)
        {
            var head = "  " + entry.Term;
            if (head.Length + 2 > TermColumn)
            {
                text.Append(head).Append('\n');
                Wrap(text, entry.Text, TermColumn, TermColumn);
            }
            else
            {
                text.Append(head.PadRight(TermColumn));
                Wrap(text, entry.Text, TermColumn, 0);
            }
        }
    }

    /// <summary>Words of <paramref name="words"/> in lines of at most <see cref="Width"/> columns, the first indented by <paramref name="firstIndent"/> (already written when 0 with a term before it), the rest by <paramref name="indent"/>.</summary>
    private static void Wrap(StringBuilder text, string words, int indent, int firstIndent)
    {
        var column = 0;
        while (column < text.Length && text[text.Length - column - 1] != '\n')
        {
            column++;
        }

        text.Append(' ', Math.Max(0, firstIndent - column));
        column = Math.Max(column, firstIndent);
        var lineStart = true;
        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!lineStart && column + 1 + word.Length > Width)
            {
                text.Append('\n').Append(' ', indent);
                column = indent;
                lineStart = true;
            }

            if (!lineStart)
            {
                text.Append(' ');
                column++;
            }

            text.Append(word);
            column += word.Length;
            lineStart = false;
        }

        text.Append('\n');
    }

    private static void ManualSection(StringBuilder page, string title, IReadOnlyList<HelpEntry> entries, bool options)
    {
        page.Append(".SH ").Append(title).Append('\n');
        foreach (var entry in entries)
        {
            page.Append(".TP\n");
            page.Append(options ? OptionTerm(entry.Term) : "\\fB" + Roff(entry.Term) + "\\fR").Append('\n');
            page.Append(Roff(entry.Text)).Append('\n');
        }
    }

    /// <summary>"-V, --version" as bold flags, "--size WxH" as a bold flag and its value in italics.</summary>
    private static string OptionTerm(string term)
    {
        if (term.Contains(", ", StringComparison.Ordinal))
        {
            return string.Join(", ", term.Split(", ").Select(flag => "\\fB" + Roff(flag) + "\\fR"));
        }

        var parts = term.Split(' ', 2);
        var flag = "\\fB" + Roff(parts[0]) + "\\fR";
        return parts.Length > 1 ? $"{flag} \\fI{Roff(parts[1])}\\fR" : flag;
    }

    /// <summary><paramref name="text"/> as roff reads it literally: backslashes and hyphens escaped, no line starting a request.</summary>
    private static string Roff(string text)
    {
        var escaped = text.Replace("\\", "\\e", StringComparison.Ordinal).Replace("-", "\\-", StringComparison.Ordinal);
        return escaped.StartsWith('.') || escaped.StartsWith('\'') ? "\\&" + escaped : escaped;
    }
}

/// <summary>One line of a help section: a term (an option, a variable, a code, a path) and what it means.</summary>
public sealed record HelpEntry(string Term, string Text);
