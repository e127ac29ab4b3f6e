/*
 * Starts the built game as a separate process and judges it by its exit code, its output and what
 * it leaves on disk. Most runs use an environment without a display, so they end before a window
 * could open and also show which checks come before the display is looked for. Exit 2 stands for a
 * bad request, 3 for no display and 4 for a data directory that cannot be made. The answers of the
 * level proof helper are also fed straight to their parser, good and bad. Tests that touch the
 * disk work in a temporary folder of their own and delete it even when they fail.
 */
using System.Text.RegularExpressions;
using HueHaul.Content.Modes;
using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests;

/// <summary>The game's process answers bad starts with one line and an exit code, never a stack trace; no display needed.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Shared by many tests, so one that needs more variables copies it first instead of adding to
    /// it.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>
    /// The first four cases exit 2 although there is no display either, so the arguments must be
    /// checked first. The last two are well formed and get as far as the display.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "unknown option '--bogus'")]
    [InlineData(new[] { "--size", "wide" }, 2, "--size wants")]
    [InlineData(new[] { "--level" }, 2, "--level needs a value")]
    [InlineData(new[] { "--screenshot", "/no/such/folder/shot.png" }, 2, "its folder does not exist")]
    [InlineData(new string[0], 3, "no display found (DISPLAY is not set)")]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "3" }, 3, "no display found")]
    public void A_bad_start_prints_one_line_and_exits_with_its_code(string[] arguments, int exitCode, string message)
    {
        var result = GameProcess.Run(arguments, NoDisplay);

        Assert.Equal(exitCode, result.ExitCode);
        // Exactly one line is allowed, so a stack trace would fail here.
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("HueHaul: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    [Fact]
    public void The_level_proof_helper_needs_no_display_and_answers_with_a_level_that_is_made_again_the_same()
    {
        var result = GameProcess.Run(["--prove-level", "77", "1"], NoDisplay);

        Assert.Equal(0, result.ExitCode);
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The line is read by the same parser the game uses, with the same order as on the command
        // line, 77 and 1.
        var level = HelperProcessProver.Parse(new LevelOrder(77, 1), line);
        Assert.NotNull(level);
        Assert.True(level.Proof.Won);
        Assert.Equal(1, level.Step);
        // The attempt number in the answer is enough to make the level again: generating it here
        // must give the same description as building the parsed one.
        Assert.Equal(LevelText.Describe(LevelGenerator.Make(77, 1, level.Attempt)), LevelText.Describe(level.Build()));
    }

    /// <summary>
    /// The cases are no values at all, a negative first number and a second that is not a number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--prove-level" }, 2)]
    [InlineData(new[] { "--prove-level", "-1", "2" }, 2)]
    [InlineData(new[] { "--prove-level", "7", "two" }, 2)]
    public void A_bad_proof_request_is_one_line_and_exit_2(string[] arguments, int exitCode)
    {
        var result = GameProcess.Run(arguments, NoDisplay);

        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains("--prove-level wants", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the proven answer 1 is the step, 3 the attempt and 12.5 the margin; the last number is
    /// not checked here. The word none parses to null, which is a valid answer and not an error.
    /// </summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("proven 1 3 12.5 40.25", true)]
    public void The_helpers_answer_is_read_as_a_level_or_none(string line, bool proven)
    {
        var level = HelperProcessProver.Parse(new LevelOrder(5, 2), line);

        Assert.Equal(proven, level is not null);
        // Null is turned into zeros on both sides, so one comparison serves both cases.
        Assert.Equal(proven ? (1, 3, 12.5) : (0, 0, 0.0), level is null ? (0, 0, 0.0) : (level.Step, level.Attempt, level.Proof.Margin));
    }

    /// <summary>
    /// These must throw instead of giving null, or a broken helper would look like one that found
    /// no level.
    /// </summary>
    [Theory]
    [InlineData("proven 3 0 1 1")]
    [InlineData("proven 1 x 1 1")]
    [InlineData("Unhandled exception")]
    public void An_answer_that_makes_no_sense_is_an_error_not_a_level(string line)
    {
        Assert.Throws<InvalidOperationException>(() => HelperProcessProver.Parse(new LevelOrder(5, 2), line));
    }

    [SkippableTheory]
    [InlineData("under a file")]
    [InlineData("is a file")]
    public void A_data_directory_that_cannot_be_made_is_one_line_and_exit_4_before_any_window(string shape)
    {
        // The display is looked for first, so this needs one (the window itself never opens).
        TestDisplay.Require();

        var folder = Directory.CreateTempSubdirectory("huehaul-blocked-").FullName;
        try
        {
            // A plain file blocks the directory in both shapes: either it stands at the very path
            // asked for, or it stands where a parent folder would have to be.
            var inTheWay = Path.Combine(folder, "a-file");
            File.WriteAllText(inTheWay, "not a folder");

            var result = GameProcess.Run(["--data-dir", shape == "is a file" ? inTheWay : Path.Combine(inTheWay, "data")]);

            Assert.Equal(4, result.ExitCode);
            var line = Assert.Single(result.ErrorLines);
            Assert.StartsWith("HueHaul cannot create its data directory", line, StringComparison.Ordinal);
            // The reason is only demanded when the file is at the path itself; the line serves as
            // the failure message.
            Assert.True(shape != "is a file" || line.Contains("a file is in its place, not a folder", StringComparison.Ordinal), line);
            Assert.Contains("--data-dir", line, StringComparison.Ordinal);
            Assert.Empty(result.Output);
            // The blocking file must keep its text, and nothing may have been created beside it.
            Assert.Equal("not a folder", File.ReadAllText(inTheWay));
            Assert.Equal(["a-file"], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("link to a file", "not a regular file")]
    [InlineData("dangling link", "not a regular file")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("device", "not a regular file")]
    public void A_screenshot_target_that_is_not_a_regular_file_is_refused_in_one_line_and_left_alone(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("huehaul-target-").FullName;
        try
        {
            var target = PlantedTarget.Make(folder, kind);
            // Names are sorted because the file system lists them in no set order. The same list
            // is taken after the run, so a leftover or a removed target shows up.
            var before = Directory.EnumerateFileSystemEntries(folder).Order().ToArray();

            // No display is needed: the target is looked at before anything else is opened.
            var result = GameProcess.Run(["--screenshot", target], NoDisplay);

            Assert.Equal(2, result.ExitCode);
            var line = Assert.Single(result.ErrorLines);
            Assert.StartsWith($"HueHaul: cannot save the screenshot to '{target}': ", line, StringComparison.Ordinal);
            Assert.Contains(reason, line, StringComparison.Ordinal);
            Assert.True(PlantedTarget.PreciousKept(folder));
            Assert.Equal(before, Directory.EnumerateFileSystemEntries(folder).Order());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_that_finds_no_display_creates_no_folders(bool explicitFolder)
    {
        var home = Directory.CreateTempSubdirectory("huehaul-no-display-").FullName;
        try
        {
            // The default data location is moved into the watched folder, so both cases would
            // leave their traces there.
            var environment = new Dictionary<string, string?>(NoDisplay) { ["XDG_DATA_HOME"] = Path.Combine(home, "share") };
            // The chosen path is two levels deep, so creating even its parent would be noticed.
            string[] arguments = explicitFolder ? ["--data-dir", Path.Combine(home, "chosen", "data")] : [];

            var result = GameProcess.Run(arguments, environment);

            Assert.Equal(3, result.ExitCode);
            Assert.Contains("no display found", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
            Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0_without_a_display()
    {
        var result = GameProcess.Run(["--help"], NoDisplay);

        Assert.Equal(0, result.ExitCode);
        // Line endings and the number of final line breaks are evened out, so only the text itself
        // is compared.
        Assert.Equal(CommandLineHelp.Text(GameVersion.Text), result.Output.ReplaceLineEndings("\n").TrimEnd('\n') + "\n");
        Assert.Empty(result.Error);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void Version_prints_the_version_the_build_was_given_and_exits_0_without_a_display(string flag)
    {
        var result = GameProcess.Run([flag], NoDisplay);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"HueHaul {GameVersion.Text}", result.Output.Trim());

        // The version set for the build, then at most the commit it was built from.
        Assert.Matches($@"^HueHaul {Regex.Escape(BuiltVersion())}(\+[0-9a-f]+)?$", result.Output.Trim());
        // The version in the build properties must be three plain numbers, such as 1.2.3, so any
        // suffix in the printed version can only come from the build.
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuiltVersion());
        Assert.Empty(result.Error);
    }

    /// <summary>The version the build props give the projects, read from the file the release script reads too.</summary>
    private static string BuiltVersion() =>
        System.Xml.Linq.XDocument.Load(RepositoryFolder.PathOf("Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void A_demo_that_cannot_open_a_window_leaves_no_temporary_data_behind()
    {
        var temporary = Directory.CreateTempSubdirectory("huehaul-tmp-").FullName;
        try
        {
            // On Unix, .NET takes its temporary folder from TMPDIR, so whatever the demo leaves
            // behind would land in this empty folder.
            var environment = new Dictionary<string, string?>(NoDisplay) { ["TMPDIR"] = temporary };

            var result = GameProcess.Run(["--demo", "won"], environment);

            Assert.Equal(3, result.ExitCode);
            Assert.Contains("no display found", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
            Assert.Empty(Directory.EnumerateFileSystemEntries(temporary));
        }
        finally
        {
            Directory.Delete(temporary, recursive: true);
        }
    }
}
