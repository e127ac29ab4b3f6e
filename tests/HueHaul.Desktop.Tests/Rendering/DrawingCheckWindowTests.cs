namespace HueHaul.Desktop.Tests.Rendering;

/// <summary>
/// The window draws only what changed from frame to frame; the built game checks, every second
/// frame, that this gives the very picture of drawing everything (--check-drawing). These need a
/// display (the test command runs them under Xvfb).
/// </summary>
public sealed class DrawingCheckWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-drawing-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData("level 10 played by itself", "--level 10 --autoplay", 500)]
    [InlineData("the start screen, shop and two levels in a landscape window", "--autoplay --size 1280x720", 900)]
    [InlineData("the pause panel", "--demo pause", 120)]
    [InlineData("the how-to-play panel", "--demo instructions", 160)]
    [InlineData("the shop", "--demo shop", 120)]
    [InlineData("the settings", "--demo settings", 120)]
    [InlineData("the won panel", "--demo won", 240)]
    [InlineData("the lost panel", "--demo lost", 240)]
    [InlineData("the level map", "--demo map", 120)]
    [InlineData("the statistics", "--demo statistics", 120)]
    [InlineData("a hint on a large, slowed board", "--demo large", 240)]
    public void Drawing_only_what_changed_gives_the_picture_of_drawing_everything(string scene, string arguments, int frames)
    {
        TestDisplay.Require();

        List<string> command = ["--check-drawing", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. arguments.Split(' ')];
        if (!arguments.Contains("--demo", StringComparison.Ordinal))
        {
            command.AddRange(["--data-dir", Path.Combine(folder, "data")]);
        }

        var result = GameProcess.Run(command);

        Assert.True(result.ExitCode == 0, $"{scene}: exit {result.ExitCode}: {result.Output} {result.Error}");
        Assert.Contains(" frames checked, 0 differed", result.Output, StringComparison.Ordinal);
    }
}
