/*
 * Takes the package names from the README's apt-get line and from the packages=(...) list in
 * .ci/run and requires the same names in both, so a package added to one must be added to the
 * other.
 */
using System.Text.RegularExpressions;

namespace HueHaul.Desktop.Tests.Packaging;

/// <summary>The README's package line and CI's install say the same, so a fresh machine set up by hand is set up as CI's.</summary>
public partial class SetupLineTests
{
    [Fact]
    public void The_readme_installs_after_updating_the_package_lists_and_names_the_packages_ci_installs()
    {
        var readme = File.ReadAllLines(RepositoryFolder.PathOf("README.md"));
        var ci = File.ReadAllText(RepositoryFolder.PathOf(".ci/run"));

        var line = Assert.Single(readme, l => l.Contains("apt-get install", StringComparison.Ordinal));
        Assert.StartsWith("apt-get update && apt-get install ", line, StringComparison.Ordinal);
        // Keeps the words after "install" that are not options: "install -y b a" gives a, b. Both
        // lists are sorted, so their order does not matter, but a duplicate does.
        var readmePackages = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).SkipWhile(w => w != "install").Skip(1).Where(w => !w.StartsWith('-')).Order();

        var ciList = CiPackages().Match(ci);
        Assert.True(ciList.Success, "no packages=(...) in .ci/run");
        var ciPackages = ciList.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order();

        Assert.Equal(ciPackages, readmePackages);
        // Only white space may stand between CI's update line and its install line.
        Assert.Matches(@"apt-get update[^\n]*\n\s*apt-get install", ci);
    }

    [GeneratedRegex(@"^packages=\(([^)]*)\)", RegexOptions.Multiline)]
    private static partial Regex CiPackages();
}
