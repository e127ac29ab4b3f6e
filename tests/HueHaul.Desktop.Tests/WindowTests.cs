namespace HueHaul.Desktop.Tests;

/// <summary>The built game in a real window: these need a display (the test command runs them under Xvfb).</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("360x640", 360, 640)]
    [InlineData("800x600", 800, 600)]
    public void A_screenshot_run_saves_a_lit_picture_of_the_requested_size(string? size, int width, int height)
    {
        if (!DisplayAvailable())
        {
            return;
        }

        var path = Path.Combine(folder, "shots", "frame.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        List<string> arguments = ["--screenshot", path, "--frames", "10"];
        if (size is not null)
        {
            arguments.AddRange(["--size", size]);
        }

        var result = GameProcess.Run(arguments);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(path), $"no picture at {path}; the game said: {result.Error}");
        Assert.False(File.Exists(path + ".tmp"));
        var image = PngImage.Read(path);
        Assert.Equal((width, height), (image.Width, image.Height));

        var pixels = image.Width * image.Height;
        var colours = new HashSet<int>();
        int black = 0, seeThrough = 0, likeCorner = 0;
        var corner = image[0, 0];
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            byte r = image.Rgba[i], g = image.Rgba[i + 1], b = image.Rgba[i + 2], a = image.Rgba[i + 3];
            colours.Add((r << 16) | (g << 8) | b);
            black += r < 10 && g < 10 && b < 10 ? 1 : 0;
            seeThrough += a < 255 ? 1 : 0;
            likeCorner += (r, g, b) == (corner.R, corner.G, corner.B) ? 1 : 0;
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture looks blank");
        Assert.True(likeCorner < pixels / 2, "most of the picture is one flat colour");
        Assert.True(black < pixels / 100, $"{black} of {pixels} pixels are black");
        Assert.Equal(0, seeThrough);
    }

    [Fact]
    public void Saving_over_an_existing_file_replaces_it()
    {
        if (!DisplayAvailable())
        {
            return;
        }

        var path = Path.Combine(folder, "again.png");
        File.WriteAllText(path, "an older file");

        var result = GameProcess.Run(["--screenshot", path, "--frames", "1", "--size", "200x300"]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Equal((200, 300), (PngImage.Read(path).Width, PngImage.Read(path).Height));
    }

    private static bool DisplayAvailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }

        if (Environment.GetEnvironmentVariable("HUEHAUL_SKIP_WINDOW_TESTS") == "1")
        {
            return false;
        }

        Assert.Fail("No display for the window tests (DISPLAY is not set). Run the tests under xvfb-run as the README shows, or set HUEHAUL_SKIP_WINDOW_TESTS=1 to skip them.");
        return false;
    }
}
