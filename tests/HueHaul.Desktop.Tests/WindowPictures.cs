using System.Diagnostics;
using System.Globalization;

namespace HueHaul.Desktop.Tests;

/// <summary>
/// Pictures of a game's window taken with ImageMagick's import, looked at until they show what is
/// awaited, and input sent to it until the game answers.
/// </summary>
internal sealed class WindowPictures(string folder, int width, int height)
{
    /// <summary>
    /// How long the game may take to answer input it took (the picture it draws, the line or the
    /// file it writes at the frame that takes it); input not answered by then was lost.
    /// </summary>
    public static readonly TimeSpan Answer = TimeSpan.FromSeconds(10);

    /// <summary>Where the last picture of a failed wait is kept, to look at.</summary>
    public static string LastPicture => Path.Combine(Path.GetTempPath(), "huehaul-window-last.png");

    private string Picture => Path.Combine(folder, "window.png");

    /// <summary>Takes pictures until <paramref name="seen"/> holds for one; fails naming <paramref name="what"/> when it never does.</summary>
    public void Expect(string window, Func<PngImage, bool> seen, string what, TimeSpan limit)
    {
        if (!Seen(window, seen, limit))
        {
            KeepLastPicture();
            Assert.Fail($"{what} was not seen within {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s (the last picture is {LastPicture})");
        }
    }

    /// <summary>Whether a picture taken within <paramref name="limit"/> shows what <paramref name="seen"/> looks for.</summary>
    public bool Seen(string window, Func<PngImage, bool> seen, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            using var import = Process.Start(new ProcessStartInfo("import") { ArgumentList = { "-window", window, "png24:" + Picture }, UseShellExecute = false })!;
            import.WaitForExit();
            if (import.ExitCode == 0 && File.Exists(Picture))
            {
                var image = PngImage.Read(Picture);
                if (image.Width == width && image.Height == height && seen(image))
                {
                    return true;
                }
            }
        }
        while (clock.Elapsed < limit);

        return false;
    }

    /// <summary>
    /// Runs <paramref name="attempt"/> (input sent, then a wait of at most <see cref="Answer"/> for
    /// the game's answer) up to three times, until it reports the answer. Buttons take presses a
    /// moment after their panel has settled, which a loaded machine draws late: a press that came
    /// too early is sent again, while one the game never takes still fails.
    /// </summary>
    public void Attempt(string what, Func<bool> attempt, Func<string>? said = null)
    {
        for (var i = 0; i < 3; i++)
        {
            if (attempt())
            {
                return;
            }
        }

        KeepLastPicture();
        Assert.Fail($"{what} did not happen in three tries (the last picture is {LastPicture}){(said is null ? "" : "; the game said:\n" + said())}");
    }

    /// <summary>Clicks play until the game reports level start number <paramref name="starts"/> in its events file.</summary>
    public void StartLevel(string window, string data, (int X, int Y) play, int starts)
    {
        Attempt($"level start {starts} by a click on play", () =>
        {
            XdoTool.Click(window, play.X, play.Y, TimeSpan.FromMilliseconds(150));
            return GameFiles.WaitFor(() => GameFiles.EventCount(data, "game_started") >= starts, Answer, TimeSpan.FromMilliseconds(50));
        });
        Assert.True(GameFiles.EventCount(data, "game_started") == starts, $"play started more than level start {starts}");
    }

    /// <summary>Keeps the last picture where a failure's message says it is; a passing run leaves nothing in the temporary folder.</summary>
    private void KeepLastPicture()
    {
        if (File.Exists(Picture))
        {
            File.Copy(Picture, LastPicture, overwrite: true);
        }
    }
}
