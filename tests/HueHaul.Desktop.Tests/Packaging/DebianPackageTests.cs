/*
 * Takes one package through its whole life in a single test, where each step needs the one before:
 * build, lint, install, run, inspect, remove. MakePackage works on a copy of the published game,
 * because the NativeBuild belongs to the whole collection and must stay as it was published.
 * Packaging tools go through PackagingTools, while the game and the release's scripts go through
 * Run, which captures what they print.
 */
using System.Diagnostics;

namespace HueHaul.Desktop.Tests.Packaging;

/// <summary>
/// The Debian package made from the natively compiled game as the release makes it: linted as a
/// distribution lints it, installed with dpkg into a throw-away root (against this machine's own
/// packages, so every dependency it names must be one that is installed here), run, and removed.
/// </summary>
[Collection(NativeBuildShare.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DebianPackageTests : IDisposable
{
    private readonly NativeBuild build;
    /// <summary>
    /// Holds the release folder, the package and the install root, so Dispose clears away all that
    /// the test made.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("huehaul-deb-").FullName;

    public DebianPackageTests(NativeBuild build)
    {
        this.build = build;
    }

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_package_passes_lintian_installs_runs_its_version_and_removes_to_nothing()
    {
        var package = MakePackage();

        var lint = PackagingTools.Run("lintian", "lintian", "--fail-on", "error", "--tag-display-limit", "0", package);
        // Lines starting with "E: " are looked for besides the exit code, so an error fails the
        // test either way. Warnings do not.
        Assert.True(lint.ExitCode == 0 && !lint.Output.Split('\n').Any(line => line.StartsWith("E: ", StringComparison.Ordinal)), lint.Output + lint.Error);

        // With --root, dpkg keeps its database inside that root, and these folders and the status
        // file must exist before it runs. The copied status lists this machine's packages, which
        // is what the package's dependencies are checked against.
        var root = Path.Combine(work, "root");
        var status = Path.Combine(root, "var", "lib", "dpkg");
        Directory.CreateDirectory(Path.Combine(status, "info"));
        Directory.CreateDirectory(Path.Combine(status, "updates"));
        File.Copy("/var/lib/dpkg/status", Path.Combine(status, "status"));

        // --force-not-root lets dpkg go on for an ordinary user, who may write to this root.
        var install = PackagingTools.Run("dpkg", "dpkg", $"--root={root}", "--force-not-root", "--install", package);
        Assert.True(install.ExitCode == 0, install.Output + install.Error);
        var command = Path.Combine(root, "usr", "games", "huehaul");
        // The link has to be relative: from usr/games it leads to usr/lib/huehaul inside this
        // root, where an absolute one would lead to the machine's own /usr.
        Assert.Equal("../lib/huehaul/HueHaul", new FileInfo(command).LinkTarget);
        var version = Run(command, "--version");
        Assert.True(version.ExitCode == 0, version.Error);
        // The game prints its own version, not the 1.0.0 that MakePackage gives the package.
        Assert.Equal($"HueHaul {GameVersion.Text}", version.Output.Trim());

        var id = GameIdentity.ApplicationId;
        foreach (var file in new[] { "usr/share/man/man6/huehaul.6.gz", $"usr/share/metainfo/{id}.metainfo.xml", $"usr/share/applications/{id}.desktop", "usr/share/doc/huehaul/copyright" })
        {
            Assert.True(File.Exists(Path.Combine(root, file)), $"the package lacks /{file}");
        }

        Assert.Contains("The HueHaul authors", File.ReadAllText(Path.Combine(root, "usr/share/doc/huehaul/copyright")), StringComparison.Ordinal);
        PackagingTools.AssertValidTree(root);
        foreach (var library in Directory.EnumerateFiles(Path.Combine(root, "usr", "lib", "huehaul"), "*.so"))
        {
            // This is mode 644: the owner may write, everyone may read and nobody may execute.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(library));
            // The comma matters: "file" says ", not stripped" of a library with symbols, which
            // does not contain ", stripped".
            Assert.Contains(", stripped", PackagingTools.Run("file", "file", "-b", library).Output, StringComparison.Ordinal);
        }

        var remove = PackagingTools.Run("dpkg", "dpkg", $"--root={root}", "--force-not-root", "--remove", "huehaul");
        Assert.True(remove.ExitCode == 0, remove.Output + remove.Error);
        // Only var may remain, since the test made it for dpkg's database; a file left under usr
        // would keep that folder here.
        Assert.Equal([Path.Combine(root, "var")], Directory.EnumerateFileSystemEntries(root));
    }

    /// <summary>The release's Linux folder made from the native build (as the release script completes it), then packaged.</summary>
    private string MakePackage()
    {
        var folder = Path.Combine(work, "HueHaul-linux-x64");
        Copy(build.Folder, folder);

        // The release leaves the native code's debugging symbols out (DebugType none).
        File.Delete(Path.Combine(folder, "HueHaul.dbg"));
        File.Copy(RepositoryFolder.PathOf("LICENSE"), Path.Combine(folder, "LICENSE"));
        Copy(RepositoryFolder.PathOf("packaging/licences"), Path.Combine(folder, "licences"));
        var completed = Run(RepositoryFolder.PathOf("packaging/linux/complete-folder"), folder);
        Assert.True(completed.ExitCode == 0, completed.Error);

        var package = Path.Combine(work, "huehaul.deb");
        var built = Run(RepositoryFolder.PathOf("packaging/linux/build-deb"), "--game", folder, "--version", "1.0.0", "--out", package);
        Assert.True(built.ExitCode == 0, built.Error);
        return package;
    }

    /// <summary>
    /// Copies files with their relative paths, so empty folders are left out. A file already at the
    /// target makes File.Copy throw, so the target has to be new.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static GameProcess.Result Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Leaves DISPLAY out of the child's environment, so the game has to print its version
        // without an X display.
        start.Environment["DISPLAY"] = null;
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; otherwise it could block on a full pipe
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), $"{program} did not finish");
        process.WaitForExit();
        return new GameProcess.Result(process.ExitCode, output.Result, error.Result);
    }
}
