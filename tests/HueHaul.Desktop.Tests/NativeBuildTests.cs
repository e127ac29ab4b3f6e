using System.Text.Json;

namespace HueHaul.Desktop.Tests;

/// <summary>
/// The natively compiled game, which drops the code nothing names: what the game reaches by
/// reflection (copying a template's components, finding which of them run every frame) has to
/// be there, and it has to play, draw and keep its settings as the built game does.
/// </summary>
[Collection(NativeBuildShare.Name)]
public sealed class NativeBuildTests : IDisposable
{
    private readonly NativeBuild build;
    /// <summary>
    /// xUnit creates the class anew for each test, so this folder is made and removed per test,
    /// while the build's folder lasts until all of them are done.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-native-run-").FullName;

    public NativeBuildTests(NativeBuild build)
    {
        this.build = build;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_native_game_proves_a_level_as_the_built_game_does()
    {
        var native = GameProcess.Run(["--prove-level", "77", "1"], program: build.Executable);
        // Without a program argument the built game is run, which serves as the reference.
        var built = GameProcess.Run(["--prove-level", "77", "1"]);

        Assert.True(native.ExitCode == 0, $"the native game: exit {native.ExitCode}: {native.Error}");
        // Equal output alone would also hold if neither game had proven anything, so the content
        // is checked first.
        Assert.StartsWith("proven 1 ", native.Output, StringComparison.Ordinal);
        Assert.Equal(built.Output, native.Output);
    }

    [SkippableTheory]
    [InlineData("won")]
    [InlineData("move")]
    public void A_demo_played_by_the_native_game_shows_the_built_games_picture(string state)
    {
        WindowTests.RequireDisplay();

        var native = Path.Combine(folder, $"native-{state}.png");
        var built = Path.Combine(folder, $"built-{state}.png");

        var result = GameProcess.Run(["--demo", state, "--screenshot", native], program: build.Executable);
        Assert.True(result.ExitCode == 0, $"the native game: exit {result.ExitCode}: {result.Error}");
        result = GameProcess.Run(["--demo", state, "--screenshot", built]);
        Assert.True(result.ExitCode == 0, $"the built game: exit {result.ExitCode}: {result.Error}");

        var a = PngImage.Read(native);
        var b = PngImage.Read(built);
        // The loop below uses the same index in both pictures, so their sizes have to match before
        // it starts.
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        var differing = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            // The largest difference among red, green and blue; the fourth byte, alpha, is left
            // out. Up to 8 steps in a channel pass as equal, so slight shading differences do not
            // count.
            var most = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
            differing += most > 8 ? 1 : 0;
        }

        // Splashes and sparkles differ from run to run; the board, panels and texts do not.
        Assert.True(differing < a.Width * a.Height / 200, $"{differing} of {a.Width * a.Height} pixels differ");
    }

    [SkippableFact]
    public void The_native_game_keeps_the_level_it_played_and_reads_it_back_at_the_next_start()
    {
        WindowTests.RequireDisplay();

        // The first run wins level 1, so the stored level is 2.
        var data = Path.Combine(folder, "data");
        var result = GameProcess.Run(["--demo", "won", "--screenshot", Path.Combine(folder, "first.png"), "--data-dir", data], program: build.Executable);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        result = GameProcess.Run(["--screenshot", Path.Combine(folder, "second.png"), "--frames", "2", "--data-dir", data], program: build.Executable);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(2, settings.RootElement.GetProperty("entries").GetProperty("currentLevel2").GetProperty("int").GetInt32());
        Assert.Empty(Directory.EnumerateFiles(data, "*.bad*"));
    }
}
