/*
 * Compares facts that the release's files repeat: the application id, the version, the lowest
 * systems and the licence. The tests share only the id; they take a fact from one place, such as
 * GameIdentity, Directory.Build.props or the release script, and look for it in the other files.
 * Nothing is built here, and only the metainfo test runs an outside tool, through PackagingTools.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace HueHaul.Desktop.Tests.Packaging;

/// <summary>The files the release carries beside the game, kept in step with the build and with each other.</summary>
public partial class ReleaseFilesTests
{
    private static readonly string Id = GameIdentity.ApplicationId;

    [Fact]
    public void The_application_id_is_reverse_dns_and_names_the_entry_and_the_metainfo_which_name_it_back()
    {
        // At least three parts are needed, and only the last may hold capitals: org.example.Game
        // passes, org.Game does not, nor does a hyphen or underscore anywhere.
        Assert.Matches(@"^[a-z]+(\.[a-z0-9]+)+\.[A-Za-z][A-Za-z0-9]*$", Id);
        Assert.Equal(Id, XDocument.Load(RepositoryFolder.PathOf("Directory.Build.props")).Descendants("DesktopApplicationId").Single().Value);

        var metainfo = XDocument.Load(RepositoryFolder.PathOf($"packaging/linux/{Id}.metainfo.xml")).Root!;
        Assert.Equal(Id, metainfo.Element("id")!.Value);
        Assert.Equal($"{Id}.desktop", metainfo.Element("launchable")!.Value);
        // The lines are compared whole, so indentation, quotes or a trailing comment around the
        // assignment fails the test.
        Assert.Contains($"StartupWMClass={Id}", File.ReadAllLines(RepositoryFolder.PathOf($"packaging/linux/{Id}.desktop.in")));
        Assert.Contains($"app_id={Id}", File.ReadAllLines(RepositoryFolder.PathOf("packaging/linux/install.sh")));
        Assert.Contains($"app_id={Id}", File.ReadAllLines(RepositoryFolder.PathOf("packaging/linux/complete-folder")));
    }

    [Fact]
    public void The_metainfo_passes_appstreamcli_and_its_newest_release_is_the_version_being_built()
    {
        var file = RepositoryFolder.PathOf($"packaging/linux/{Id}.metainfo.xml");
        // Kept in document order, and the first is taken as the newest: a new version needs its
        // release element at the top, together with the change of Version.
        var releases = XDocument.Load(file).Root!.Element("releases")!.Elements("release").ToArray();
        var version = XDocument.Load(RepositoryFolder.PathOf("Directory.Build.props")).Descendants("Version").Single().Value;

        Assert.Equal(version, releases[0].Attribute("version")!.Value);
        Assert.Equal("MIT", XDocument.Load(file).Root!.Element("project_license")!.Value);
        var report = PackagingTools.Run("appstreamcli", "appstream", "validate", "--no-net", "--no-color", file);
        Assert.True(report.ExitCode == 0 && !PackagingTools.HasWarning(report.Output), report.Output + report.Error);

        // Each screenshot is one of the pictures in docs/screenshots.
        foreach (var image in XDocument.Load(file).Descendants("image"))
        {
            Assert.True(File.Exists(RepositoryFolder.PathOf("docs/screenshots/" + image.Value.Split('/')[^1])), image.Value);
        }
    }

    [Fact]
    public void The_readme_states_the_lowest_systems_the_release_script_checks_the_builds_against()
    {
        var script = File.ReadAllText(RepositoryFolder.PathOf("scripts/publish"));
        var readme = File.ReadAllText(RepositoryFolder.PathOf("README.md"));
        // A floor missing from the script throws nothing here; it gives an empty string, and the
        // search of the readme below fails instead.
        var glibc = Floor("glibc").Match(script).Groups[1].Value;
        var macos = Floor("macos").Match(script).Groups[1].Value;

        Assert.Contains($"glibc {glibc} or later", readme, StringComparison.Ordinal);
        // A floor of 15.0 is looked for as "macOS 15". The name Sequoia is fixed here, so a floor
        // on another major version needs this line changed too.
        Assert.Contains($"macOS {macos.Replace(".0", string.Empty, StringComparison.Ordinal)} (Sequoia) or later", readme, StringComparison.Ordinal);
        Assert.Contains("Windows 10 or 11", readme, StringComparison.Ordinal);
        Assert.Contains("OpenGL 3.3", readme, StringComparison.Ordinal);
    }

    [Fact]
    public void The_licence_is_mit_for_the_authors_and_the_windows_executable_says_so()
    {
        var licence = File.ReadAllText(RepositoryFolder.PathOf("LICENSE"));

        // The line ends are part of the comparison: a LICENSE checked out with CRLF fails.
        Assert.StartsWith("MIT License\n\nCopyright (c) 2026 The HueHaul authors\n", licence, StringComparison.Ordinal);
        Assert.Contains("The HueHaul authors", GameIdentity.Copyright, StringComparison.Ordinal);
        Assert.Contains("[LICENSE](LICENSE)", File.ReadAllText(RepositoryFolder.PathOf("README.md")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Multiline lets ^ and $ match at each line, so the assignment must fill its line, unquoted:
    /// glibc_floor=2.31 gives 2.31 in group 1.
    /// </summary>
    private static Regex Floor(string name) => new($@"^{name}_floor=([0-9.]+)$", RegexOptions.Multiline);
}
