/*
 * Checks the help text, the manual page and the option that writes the page to disk against the
 * same lists of entries. The page is also run through the system's man program, so its markup is
 * judged by a real formatter and any warning fails the test. Dates and versions are passed in or
 * set through the environment, which lets whole texts be compared exactly.
 */
using System.Diagnostics;

namespace HueHaul.Desktop.Tests;

/// <summary>The game's --help and its manual page: one text in the usual shape, the same in both.</summary>
public class CommandLineHelpTests
{
    [Fact]
    public void Help_says_what_the_game_is_then_the_usage_options_exit_status_and_where_the_data_lives_within_80_columns()
    {
        var lines = CommandLineHelp.Text("9.8.7").Split('\n');

        Assert.Equal("HueHaul 9.8.7: a 3-D colour-sorting puzzle game.", lines[0]);
        Assert.Equal("Usage: huehaul [options]", lines[2]);
        // A heading is an unindented line that ends in a colon; the usage line has its colon in
        // the middle and so is not counted.
        var sections = lines.Where(line => line.EndsWith(':') && !line.StartsWith(' ')).ToArray();
        Assert.Equal(["Options:", "Environment:", "Exit status:", "Files:"], sections);
        Assert.All(lines, line => Assert.True(line.Length <= 80, $"'{line}' is {line.Length} columns"));
        Assert.Contains(lines, line => line.StartsWith("  -V, --version ", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("  ~/Library/Application Support/HueHaul", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_exit_code_the_game_has_is_explained()
    {
        // Reflection reads the codes from the fields themselves, so a code added without a help
        // entry fails here. Both sides are sorted as text, which leaves the help free to list them
        // in its own order.
        var codes = typeof(ExitCodes).GetFields().Select(field => ((int)field.GetValue(null)!).ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(codes.Order(), CommandLineHelp.ExitStatus.Select(entry => entry.Term).Order());
    }

    [Fact]
    public void The_manual_page_holds_every_entry_of_the_help_and_reads_without_a_warning()
    {
        var page = CommandLineHelp.ManualPage("9.8.7", new DateOnly(2026, 12, 25));

        Assert.StartsWith(".TH HUEHAUL 6 \"2026-12-25\" \"HueHaul 9.8.7\" \"Games\"\n.SH NAME\nhuehaul \\- a 3\\-D colour\\-sorting puzzle game\n", page, StringComparison.Ordinal);
        var rendered = Render(page);
        var help = CommandLineHelp.Text("9.8.7");
        foreach (var entry in CommandLineHelp.Options.Concat(CommandLineHelp.Environment).Concat(CommandLineHelp.ExitStatus).Concat(CommandLineHelp.Files))
        {
            Assert.Contains(entry.Term, help, StringComparison.Ordinal);
            Assert.Contains(entry.Term, rendered.Output, StringComparison.Ordinal);
            // Only the first four words are sought, in flattened text, because man may wrap or
            // space out a description differently from the source.
            Assert.Contains(string.Join(' ', entry.Text.Split(' ').Take(4)), Flat(rendered.Output), StringComparison.Ordinal);
        }

        // The warnings themselves are the failure message.
        Assert.True(rendered.Error.Length == 0, rendered.Error);
    }

    /// <summary>
    /// 1766620800 seconds is midnight UTC on 25 December 2025. A missing value, a word, and a
    /// number far past the last year a date can hold each fall back to the clock's day, 2 January
    /// 2030.
    /// </summary>
    [Theory]
    [InlineData("1766620800", 2025, 12, 25)]
    [InlineData(null, 2030, 1, 2)]
    [InlineData("soon", 2030, 1, 2)]
    [InlineData("99999999999999", 2030, 1, 2)]
    public void The_manual_page_is_dated_by_the_builds_source_date_when_it_has_one(string? epoch, int year, int month, int day)
    {
        Assert.Equal(new DateOnly(year, month, day), CommandLineHelp.ManualDate(epoch, new DateTime(2030, 1, 2, 23, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void The_built_game_writes_the_manual_page_of_its_own_version()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("huehaul-man-").FullName, "huehaul.6");
        try
        {
            // The fixed source date makes the written page predictable, so the file can be
            // compared with one made in this process.
            var result = GameProcess.Run(["--write-man-page", file], new Dictionary<string, string?> { ["SOURCE_DATE_EPOCH"] = "1766620800" });

            Assert.True(result.ExitCode == 0, result.Error);
            Assert.Equal(CommandLineHelp.ManualPage(GameVersion.Text, new DateOnly(2025, 12, 25)), File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    /// <summary>
    /// Runs of spaces and line breaks become one space, and the Unicode hyphen that man may print
    /// becomes a plain one, so that words compare equal.
    /// </summary>
    private static string Flat(string text) => string.Join(' ', text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries)).Replace("\u2010", "-", StringComparison.Ordinal);

    /// <summary>The page as man shows it (plain text), with groff's warnings; man-db comes with lintian, which CI installs.</summary>
    private static GameProcess.Result Render(string page)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, page);
            var start = new ProcessStartInfo("man", ["--warnings", "-E", "UTF-8", "-l", file])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // Wide lines keep the terms whole, as they are looked for in the output before it is
            // flattened.
            start.Environment["MANWIDTH"] = "200";
            // Null takes the variable out of the child's environment; if set, it would make man
            // keep its formatting codes in redirected output.
            start.Environment["MAN_KEEP_FORMATTING"] = null;
            start.Environment["PAGER"] = "cat";
            using var process = Process.Start(start)!;
            // Both streams are drained while man runs. Waiting for the exit first could hang, with
            // man blocked on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            return new GameProcess.Result(process.ExitCode, output.Result, error.Result);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
