/*
 * Builds a small extracted archive and an empty home in a temporary folder for each test, runs the
 * install script there, and judges it by exit code, messages and the files it leaves. The
 * constructor has to fill the archive first, because the script installs from it. Calls to Script
 * pass through to the last Run, which replaces the whole environment. HOME therefore points into
 * the temporary folder, and an install without a prefix lands there and not in the developer's own
 * home.
 */
using System.Diagnostics;
using HueHaul.Desktop.Branding;

namespace HueHaul.Desktop.Tests.Packaging;

/// <summary>
/// The Linux install script, run under the system's plain sh as a player or a packager runs it
/// from an extracted archive: a stand-in game that prints a line, the icons, the menu entry's
/// template, the software-centre data and the manual page, into prefixes under a home of its own.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstallScriptTests : IDisposable
{
    private static readonly string Id = GameIdentity.ApplicationId;

    private readonly string root = Directory.CreateTempSubdirectory("huehaul-install-").FullName;
    private readonly string extracted;
    private readonly string home;

    public InstallScriptTests()
    {
        home = Path.Combine(root, "home");
        extracted = Path.Combine(root, "HueHaul-test-linux-x64");
        Directory.CreateDirectory(Path.Combine(extracted, "icons"));
        Directory.CreateDirectory(home);
        // The script and its templates are the repository's own, so these tests run what is
        // shipped; only the game and its licence are made up.
        foreach (var file in new[] { "install.sh", $"{Id}.desktop.in", $"{Id}.metainfo.xml" })
        {
            File.Copy(RepositoryFolder.PathOf($"packaging/linux/{file}"), Path.Combine(extracted, file));
        }

        // A fixed version and date keep the page the same on every day the tests run.
        File.WriteAllText(Path.Combine(extracted, "huehaul.6"), CommandLineHelp.ManualPage("1.0.0", new DateOnly(2026, 12, 25)));
        File.WriteAllText(Path.Combine(extracted, "HueHaul"), "#!/bin/sh\necho \"the game, given $*\"\n");
        File.WriteAllText(Path.Combine(extracted, "LICENSE"), "MIT");
        // A file written as text is not executable, so the mode is set by hand.
        File.SetUnixFileMode(Path.Combine(extracted, "HueHaul"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var size in IconArt.Sizes)
        {
            File.WriteAllBytes(Path.Combine(extracted, "icons", IconImages.FileName(size)), IconImages.Png(size));
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void It_installs_the_game_its_command_entry_icons_data_and_manual_and_takes_exactly_those_out_again()
    {
        // The space and the ampersand both mean something to a shell, so a path left unquoted
        // anywhere in the script would break here.
        var prefix = Path.Combine(root, "games & more", "my prefix");
        // The player's progress lies in the home, outside the prefix, and has to outlive the
        // uninstall.
        var data = Path.Combine(home, ".local", "share", "huehaul", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(data)!);
        File.WriteAllText(data, "progress");
        // Another program's entry shares a folder with the game's, so uninstalling may remove
        // neither the file nor the folder.
        var neighbour = Path.Combine(prefix, "share", "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(neighbour)!);
        File.WriteAllText(neighbour, "someone else's");

        var install = Script("install.sh", "--prefix", prefix);
        Assert.True(install.ExitCode == 0, install.Error);

        var command = Path.Combine(prefix, "bin", "huehaul");
        Assert.Equal("the game, given --version", Run(command, "--version").Output.Trim());
        foreach (var size in IconArt.Sizes)
        {
            Assert.Equal(IconImages.Png(size), File.ReadAllBytes(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", $"{Id}.png")));
        }

        var entry = Path.Combine(prefix, "share", "applications", $"{Id}.desktop");
        var lines = File.ReadAllLines(entry);
        var game = Path.Combine(prefix, "lib", "huehaul", "HueHaul");
        // Exec is a command line, so a path with spaces needs quotes there; TryExec is a plain
        // path and has none.
        Assert.Contains($"Exec=\"{game}\"", lines);
        Assert.Contains($"TryExec={game}", lines);
        Assert.Contains($"StartupWMClass={Id}", lines);

        // Outside the icon theme's own folders the entry names the picture's file.
        Assert.Contains($"Icon={Path.Combine(prefix, "share", "icons", "hicolor", "256x256", "apps", $"{Id}.png")}", lines);
        PackagingTools.AssertValidEntry(entry);
        Assert.True(File.Exists(Path.Combine(prefix, "share", "man", "man6", "huehaul.6")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "metainfo", $"{Id}.metainfo.xml")));
        Assert.True(File.Exists(Path.Combine(prefix, "lib", "huehaul", "LICENSE")));
        // The pictures go to the icon theme's folders and are not kept a second time beside the
        // game.
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib", "huehaul", "icons")));

        // The installed copy of the script does the uninstalling, so a player can do it after
        // deleting the extracted archive.
        var uninstall = Script(Path.Combine(prefix, "lib", "huehaul", "install.sh"), "--uninstall", "--prefix", prefix);
        Assert.True(uninstall.ExitCode == 0, uninstall.Error);
        // Folders are filtered out, so the neighbour has to be the only file left under the
        // prefix.
        Assert.Equal([neighbour], Directory.EnumerateFileSystemEntries(prefix, "*", SearchOption.AllDirectories).Where(File.Exists));
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib")));
        Assert.False(Directory.Exists(Path.Combine(prefix, "share", "icons")));
        Assert.False(Directory.Exists(Path.Combine(prefix, "share", "man")));
        Assert.Equal("progress", File.ReadAllText(data));
        Assert.Contains("progress is kept", uninstall.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Into_the_usual_place_it_replaces_an_older_copy_and_an_install_under_the_old_name()
    {
        // This is where the script installs when it is given no prefix, as in both runs below.
        var prefix = Path.Combine(home, ".local");
        var game = Path.Combine(prefix, "lib", "huehaul");
        var oldEntry = Path.Combine(prefix, "share", "applications", "huehaul.desktop");
        var oldIcon = Path.Combine(prefix, "share", "icons", "hicolor", "48x48", "apps", "huehaul.png");
        var command = Path.Combine(prefix, "bin", "huehaul");
        // Sets up an earlier install whose entry and icon are called "huehaul" and not by the
        // application's id.
        foreach (var file in new[] { oldEntry, oldIcon, Path.Combine(game, "HueHaul") })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "old");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(command)!);
        File.CreateSymbolicLink(command, Path.Combine(game, "HueHaul"));
        // The record names the command, the old entry and the old icon, which the new install has
        // to replace or remove.
        File.WriteAllLines(Path.Combine(game, ".installed"), [command, oldEntry, oldIcon]);

        Assert.Equal(0, Script("install.sh").ExitCode);
        // The first run replaced the old install; this second one has to replace a copy the script
        // itself made, so the command must then say "newer".
        File.WriteAllText(Path.Combine(extracted, "HueHaul"), "#!/bin/sh\necho newer\n");
        Assert.Equal(0, Script("install.sh").ExitCode);

        Assert.Equal("newer", Run(command).Output.Trim());
        Assert.False(File.Exists(oldEntry));
        Assert.False(File.Exists(oldIcon));
        var entry = Path.Combine(prefix, "share", "applications", $"{Id}.desktop");
        // Here the icon's bare name is enough, whereas the prefix in the test above needed the
        // picture's full path.
        Assert.Contains($"Icon={Id}", File.ReadAllLines(entry));
        PackagingTools.AssertValidEntry(entry);
    }

    /// <summary>
    /// The staging folder can come from DESTDIR or from --destdir, and options can be written with
    /// a space or an equals sign; both rows must give the same tree.
    /// </summary>
    [Theory]
    [InlineData("env")]
    [InlineData("flag")]
    public void Staged_for_a_package_every_file_names_the_final_places_and_no_record_is_kept(string how)
    {
        var stage = Path.Combine(root, "stage");
        var result = how == "env"
            ? Script("install.sh", new Dictionary<string, string> { ["DESTDIR"] = stage }, "--prefix", "/usr", "--bindir", "/usr/games")
            : Script("install.sh", "--destdir", stage, "--prefix=/usr", "--bindir=/usr/games");
        Assert.True(result.ExitCode == 0, result.Error);

        // Only the link's own text is read, since it names the final place under /usr, where the
        // game need not be installed.
        Assert.Equal("/usr/lib/huehaul/HueHaul", File.ResolveLinkTarget(Path.Combine(stage, "usr", "games", "huehaul"), returnFinalTarget: false)!.FullName);
        var entry = File.ReadAllLines(Path.Combine(stage, "usr", "share", "applications", $"{Id}.desktop"));
        Assert.Contains("Exec=\"/usr/lib/huehaul/HueHaul\"", entry);
        Assert.Contains($"Icon={Id}", entry);
        // Links are left out because they point outside the stage, and reading one would follow it
        // there.
        var files = Directory.EnumerateFiles(stage, "*", SearchOption.AllDirectories).Where(file => new FileInfo(file).LinkTarget is null).ToArray();
        // A path with the stage in it would be wrong once the package is installed elsewhere.
        Assert.DoesNotContain(files, file => File.ReadAllText(file).Contains(stage, StringComparison.Ordinal));
        Assert.DoesNotContain(files, file => Path.GetFileName(file) is ".installed" or "install.sh");
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));

        PackagingTools.AssertValidTree(stage);
    }

    /// <summary>
    /// "lib" gives a folder that does not exist yet, and "." gives a path with a dot in the middle
    /// that still leads inside the archive. Both have to be recognised.
    /// </summary>
    [Theory]
    [InlineData("lib")]
    [InlineData(".")]
    public void A_prefix_inside_the_extracted_folder_is_refused_before_anything_is_copied(string inside)
    {
        // Both listings are sorted, because the file system promises no order.
        var before = Directory.EnumerateFileSystemEntries(extracted, "*", SearchOption.AllDirectories).Order().ToArray();

        var result = Script("install.sh", "--prefix", Path.Combine(extracted, inside, "usr"));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("is inside the folder the game is installed from", result.Error, StringComparison.Ordinal);
        Assert.Equal(before, Directory.EnumerateFileSystemEntries(extracted, "*", SearchOption.AllDirectories).Order());
    }

    /// <summary>
    /// In an entry's Exec line a dollar sign and a double quote are special inside quotes, and a
    /// percent sign starts a field code. The arguments reach the script without passing through a
    /// shell, so "$HOME" arrives as those five characters.
    /// </summary>
    [Theory]
    [InlineData("cost$HOME")]
    [InlineData("say \"hi\"")]
    [InlineData("100%")]
    public void A_prefix_a_menu_entry_cannot_carry_is_refused_before_anything_is_written(string name)
    {
        var prefix = Path.Combine(root, name);

        var result = Script("install.sh", "--prefix", prefix);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("a menu entry cannot carry", result.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(prefix));
    }

    [Fact]
    public void A_command_of_the_same_name_that_is_not_the_game_is_left_alone()
    {
        var prefix = Path.Combine(root, "prefix");
        var theirs = Path.Combine(prefix, "bin", "huehaul");
        Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
        File.WriteAllText(theirs, "another program");

        // Installing and uninstalling both run before the checks, so the file has to survive the
        // two of them.
        var install = Script("install.sh", "--prefix", prefix);
        var uninstall = Script("install.sh", "--uninstall", "--prefix", prefix);

        Assert.Equal(1, install.ExitCode);
        Assert.Contains("is not this game's", install.Error, StringComparison.Ordinal);
        Assert.Equal(1, uninstall.ExitCode);
        Assert.Equal("another program", File.ReadAllText(theirs));
        // No game folder may appear, so the refusal has to come before the copying.
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib")));
    }

    /// <summary>The script run by the system's plain sh (dash on Debian), as "sh install.sh" runs it.</summary>
    private GameProcess.Result Script(string script, params string[] arguments) => Script(script, new Dictionary<string, string>(), arguments);

    /// <summary>
    /// A bare script name is looked up in the extracted archive. A full path passes through
    /// unchanged, because Path.Combine drops the first part when the second is rooted; the
    /// uninstall from the installed copy relies on that.
    /// </summary>
    private GameProcess.Result Script(string script, Dictionary<string, string> environment, params string[] arguments) =>
        Run("/bin/sh", environment, [Path.Combine(extracted, script), .. arguments]);

    private GameProcess.Result Run(string program, params string[] arguments) => Run(program, new Dictionary<string, string>(), arguments);

    private GameProcess.Result Run(string program, Dictionary<string, string> environment, params string[] arguments)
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

        // The order matters: everything inherited goes first, so that a DESTDIR set on the
        // developer's machine cannot steer the script, then come the home and a plain PATH, and
        // last the test's own values, which may override both.
        start.Environment.Clear();
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = "/usr/bin:/bin";
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        // Reading starts before the wait, so a script that prints a lot cannot stall on a full
        // pipe until the minute is over.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), $"{program} did not finish");
        process.WaitForExit();
        return new GameProcess.Result(process.ExitCode, output.Result, error.Result);
    }
}
