/*
 * Runs the real packaging/linux/install.sh under bash and checks its exit code, its messages and
 * the files it leaves. The constructor lays out a fake extracted archive and a separate home below
 * one temporary root, which Dispose deletes; xUnit builds a new instance for each test case, so no
 * case sees another's files. The tests call Script, which hands bash and the script's path to Run,
 * and Run replaces the environment so that HOME lies inside the root. Menu entries that were
 * installed also go through AssertValidEntry, which passes without checking where no validator is
 * found.
 */
using System.Diagnostics;
using HueHaul.Desktop.Branding;
using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests.Packaging;

/// <summary>
/// The Linux install script, run as a player runs it from an extracted archive: a stand-in game
/// that prints a line, the icons and the menu entry's template, into prefixes under a home of its own.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Full paths, because File.Exists does not search PATH; the first one present is used.
    /// </summary>
    private static readonly string[] Validators = ["/usr/bin/desktop-file-validate", "/usr/local/bin/desktop-file-validate"];

    private readonly string root = Directory.CreateTempSubdirectory("huehaul-install-").FullName;
    private readonly string extracted;
    private readonly string home;

    public InstallScriptTests()
    {
        home = Path.Combine(root, "home");
        extracted = Path.Combine(root, "HueHaul-test-linux-x64");
        Directory.CreateDirectory(Path.Combine(extracted, "icons"));
        Directory.CreateDirectory(home);
        File.Copy(RepositoryFolder.PathOf("packaging/linux/install.sh"), Path.Combine(extracted, "install.sh"));
        File.Copy(RepositoryFolder.PathOf("packaging/linux/huehaul.desktop.in"), Path.Combine(extracted, "huehaul.desktop.in"));
        // Echoing the arguments lets a test see that the installed command passes them on:
        // "--version" must come back as "the game, given --version".
        File.WriteAllText(Path.Combine(extracted, "HueHaul"), "#!/bin/sh\necho \"the game, given $*\"\n");
        // A newly written file has no execute bit, and SetUnixFileMode throws on Windows.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path.Combine(extracted, "HueHaul"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        foreach (var size in IconArt.Sizes)
        {
            // Each icon is a single byte made from its size, not a picture, so an icon copied into
            // another size's folder is noticed: 48 is stored as 48. The cast keeps the low eight
            // bits, so 256 becomes 0.
            File.WriteAllBytes(Path.Combine(extracted, "icons", IconImages.FileName(size)), [(byte)size]);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void It_installs_the_game_its_command_menu_entry_and_icons_and_takes_exactly_those_out_again()
    {
        // The spaces and the ampersand would split or cut the path wherever a shell command used
        // it unquoted.
        var prefix = Path.Combine(root, "games & more", "my prefix");
        // Saved data lies under the home, outside the prefix, and must outlive the uninstall.
        var data = Path.Combine(home, ".local", "share", "huehaul", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(data)!);
        File.WriteAllText(data, "progress");
        // Another program's entry in a folder the install also writes to: the uninstall may remove
        // its own files there but not the folder.
        var neighbour = Path.Combine(prefix, "share", "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(neighbour)!);
        File.WriteAllText(neighbour, "someone else's");

        var install = Script("install.sh", "--prefix", prefix);
        Assert.True(install.ExitCode == 0, install.Error);

        var command = Path.Combine(prefix, "bin", "huehaul");
        Assert.Equal("the game, given --version", Run(command, "--version").Output.Trim());
        foreach (var size in IconArt.Sizes)
        {
            Assert.Equal([(byte)size], File.ReadAllBytes(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", "huehaul.png")));
        }

        var entry = Path.Combine(prefix, "share", "applications", "huehaul.desktop");
        var lines = File.ReadAllLines(entry);
        var game = Path.Combine(prefix, "lib", "huehaul", "HueHaul");
        // Exec is a command line, so the path needs quotes to stay one argument despite its
        // spaces; TryExec is a plain path and takes none.
        Assert.Contains($"Exec=\"{game}\"", lines);
        Assert.Contains($"TryExec={game}", lines);
        Assert.Contains($"StartupWMClass={GameHost.WindowTitle}", lines);

        // Outside the icon theme's own folders the entry names the picture's file.
        Assert.Contains($"Icon={Path.Combine(prefix, "share", "icons", "hicolor", "256x256", "apps", "huehaul.png")}", lines);
        AssertValidEntry(entry);

        // Run from the installed copy, which shows that the install brings its own uninstaller.
        // The path is absolute, so Script's Path.Combine drops the archive folder in front of it.
        var uninstall = Script(Path.Combine(prefix, "lib", "huehaul", "install.sh"), "--uninstall", "--prefix", prefix);
        Assert.True(uninstall.ExitCode == 0, uninstall.Error);
        // Only files are compared, so an empty folder left behind would pass here; the next two
        // checks cover lib and share/icons.
        Assert.Equal([neighbour], Directory.EnumerateFileSystemEntries(prefix, "*", SearchOption.AllDirectories).Where(File.Exists));
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib")));
        Assert.False(Directory.Exists(Path.Combine(prefix, "share", "icons")));
        Assert.Equal("progress", File.ReadAllText(data));
        Assert.Contains("progress is kept", uninstall.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Into_the_usual_place_the_menu_finds_the_icon_by_name_and_installing_again_replaces_the_old_copy()
    {
        // With no --prefix the script installs into .local under HOME, which Run points at this
        // test's own home.
        Assert.Equal(0, Script("install.sh").ExitCode);
        // A different output tells the second copy from the first. Overwriting the file keeps the
        // execute bit set in the constructor.
        File.WriteAllText(Path.Combine(extracted, "HueHaul"), "#!/bin/sh\necho newer\n");
        Assert.Equal(0, Script("install.sh").ExitCode);

        var prefix = Path.Combine(home, ".local");
        Assert.Equal("newer", Run(Path.Combine(prefix, "bin", "huehaul")).Output.Trim());
        var entry = Path.Combine(prefix, "share", "applications", "huehaul.desktop");
        Assert.Contains("Icon=huehaul", File.ReadAllLines(entry));
        AssertValidEntry(entry);
    }

    [Theory]
    [InlineData("cost$HOME")]
    [InlineData("say \"hi\"")]
    [InlineData("100%")]
    public void A_prefix_a_menu_entry_cannot_carry_is_refused_before_anything_is_written(string name)
    {
        // The dollar sign, the double quote and the percent sign each have a meaning of their own
        // in an entry's Exec line.
        var prefix = Path.Combine(root, name);

        var result = Script("install.sh", "--prefix", prefix);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("a menu entry cannot carry", result.Error, StringComparison.Ordinal);
        // The prefix did not exist before the run, so its absence shows that the refusal came
        // ahead of the first write.
        Assert.False(Directory.Exists(prefix));
    }

    [Fact]
    public void A_command_of_the_same_name_that_is_not_the_game_is_left_alone()
    {
        var prefix = Path.Combine(root, "prefix");
        var theirs = Path.Combine(prefix, "bin", "huehaul");
        Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
        File.WriteAllText(theirs, "another program");

        var install = Script("install.sh", "--prefix", prefix);
        // The install has already refused by now, so this checks separately that uninstalling does
        // not delete a command it does not own.
        var uninstall = Script("install.sh", "--uninstall", "--prefix", prefix);

        Assert.Equal(1, install.ExitCode);
        Assert.Contains("is not this game's", install.Error, StringComparison.Ordinal);
        Assert.Equal(1, uninstall.ExitCode);
        Assert.Equal("another program", File.ReadAllText(theirs));
        // The install must notice the foreign command before it copies the game, or lib would be
        // left half installed.
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib")));
    }

    /// <summary>Checks the entry with desktop-file-validate where it is installed (CI installs it).</summary>
    private void AssertValidEntry(string entry)
    {
        var validator = Validators.FirstOrDefault(File.Exists);
        if (validator is null)
        {
            return;
        }

        var result = Run(validator, entry);
        // The output must be empty too, because the validator can print warnings and still exit
        // with zero.
        Assert.True(result.ExitCode == 0 && result.Output.Length == 0, result.Output + result.Error);
    }

    /// <summary>
    /// A bare script name is taken from the extracted archive; an absolute path is used as it
    /// stands.
    /// </summary>
    private GameProcess.Result Script(string script, params string[] arguments) =>
        Run("/bin/bash", [Path.Combine(extracted, script), .. arguments]);

    private GameProcess.Result Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Nothing from the tester's session is inherited, so a variable such as XDG_DATA_HOME
        // cannot steer the script into real folders.
        start.Environment.Clear();
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = "/usr/bin:/bin";
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; if one were left unread, a full pipe could
        // block the program and the wait below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), $"{program} did not finish");
        process.WaitForExit();
        return new GameProcess.Result(process.ExitCode, output.Result, error.Result);
    }
}
