namespace HueHaul.Desktop.Tests;

/// <summary>The game's process answers bad starts with one line and an exit code, never a stack trace; no display needed.</summary>
public class CommandLineTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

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
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("HueHaul: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0_without_a_display()
    {
        var result = GameProcess.Run(["--help"], NoDisplay);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--screenshot FILE", result.Output, StringComparison.Ordinal);
        Assert.Empty(result.Error);
    }
}
