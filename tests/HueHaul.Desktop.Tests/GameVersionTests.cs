/*
 * Checks that a long commit id in the version is cut short, and that the lines for a run's start
 * and end carry that version.
 */
namespace HueHaul.Desktop.Tests;

public class GameVersionTests
{
    /// <summary>
    /// The 40 digits after the plus come down to 12, while abc is shorter than that and stays
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("1.0.0+993cc44b227bc963622dfad64e41cc1462094a47", "1.0.0+993cc44b227b")]
    [InlineData("2.1.0-beta+abc", "2.1.0-beta+abc")]
    public void The_version_keeps_the_first_digits_of_the_commit_it_was_built_from(string informational, string shown) =>
        Assert.Equal(shown, GameVersion.Shorten(informational));

    [Fact]
    public void The_start_and_end_lines_name_the_version_and_how_the_run_ended()
    {
        Assert.StartsWith($"HueHaul {GameVersion.Text} started (", GameVersion.StartedLine(new DesktopOptions()), StringComparison.Ordinal);
        Assert.Equal($"HueHaul {GameVersion.Text} closed (exit 0)", GameVersion.EndedLine(0));
        // Null means there is no exit code to report, so the wording changes.
        Assert.Equal($"HueHaul {GameVersion.Text} stopped by an unexpected error", GameVersion.EndedLine(null));
    }
}
