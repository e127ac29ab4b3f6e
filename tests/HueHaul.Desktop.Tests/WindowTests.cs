using System.Numerics;
using System.Text.Json;
using HueHaul.Content;
using HueHaul.Content.Comforts;
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Tests;

/// <summary>The built game in a real window: these need a display (the test command runs them under Xvfb).</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets an empty folder of
    /// its own, and Dispose removes it with everything the runs left in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The null row passes no --size at all, so it also pins the default window size of 540 by 960.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, 540, 960)]
    [InlineData("360x640", 360, 640)]
    [InlineData("800x600", 800, 600)]
    public void A_screenshot_run_saves_a_lit_picture_of_the_requested_size(string? size, int width, int height)
    {
        RequireDisplay();

        // The picture gets a directory to itself, with the data directory beside it rather than
        // inside, so that the listing further down can show the picture is the only thing written
        // there.
        var path = Path.Combine(folder, "shots", "frame.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        List<string> arguments = ["--screenshot", path, "--frames", "10", "--data-dir", Path.Combine(folder, "data")];
        if (size is not null)
        {
            arguments.AddRange(["--size", size]);
        }

        var result = GameProcess.Run(arguments);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(path), $"no picture at {path}; the game said: {result.Error}");
        // A working file left next to the picture would appear as a second entry and fail this.
        Assert.Equal([path], Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!));
        var image = PngImage.Read(path);
        Assert.Equal((width, height), (image.Width, image.Height));

        var pixels = image.Width * image.Height;
        var colours = new HashSet<int>();
        int black = 0, seeThrough = 0, likeCorner = 0;
        // The top left pixel stands for a possible flat background: if half the picture or more
        // matches it exactly, the scene was not drawn over it.
        var corner = image[0, 0];
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            byte r = image.Rgba[i], g = image.Rgba[i + 1], b = image.Rgba[i + 2], a = image.Rgba[i + 3];
            // Packs the three channels into one integer so that the set counts distinct colours;
            // (255, 128, 0) becomes 0xFF8000. Alpha is left out and checked on its own.
            colours.Add((r << 16) | (g << 8) | b);
            black += r < 10 && g < 10 && b < 10 ? 1 : 0;
            seeThrough += a < 255 ? 1 : 0;
            likeCorner += (r, g, b) == (corner.R, corner.G, corner.B) ? 1 : 0;
        }

        // The limits scale with the picture except for the colour count. At 360 by 640 there are
        // 230,400 pixels, so fewer than 115,200 may match the corner and fewer than 2,304 may be
        // nearly black.
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture looks blank");
        Assert.True(likeCorner < pixels / 2, "most of the picture is one flat colour");
        Assert.True(black < pixels / 100, $"{black} of {pixels} pixels are black");
        Assert.Equal(0, seeThrough);
    }

    [SkippableFact]
    public void Saving_over_an_existing_file_replaces_it()
    {
        RequireDisplay();

        var path = Path.Combine(folder, "again.png");
        // The old content is no picture, so reading a 200 by 300 image from this path later is
        // possible only if the file was really replaced.
        File.WriteAllText(path, "an older file");

        // A link planted at the name the picture used to be written under first is left alone.
        var other = Path.Combine(folder, "other.txt");
        File.WriteAllText(other, "not a picture");
        File.CreateSymbolicLink(path + ".tmp", other);

        var result = GameProcess.Run(["--screenshot", path, "--frames", "1", "--size", "200x300", "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Equal((200, 300), (PngImage.Read(path).Width, PngImage.Read(path).Height));
        // The text would change if the game wrote through the link, and the link target would
        // differ or be null if it deleted or replaced the link, so both are checked.
        Assert.Equal("not a picture", File.ReadAllText(other));
        Assert.Equal(other, new FileInfo(path + ".tmp").LinkTarget);
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(800, 600)]
    public void The_interface_is_drawn_over_the_scene_with_the_play_button_where_the_canvas_puts_it(int width, int height)
    {
        RequireDisplay();

        var path = Path.Combine(folder, $"ui-{width}x{height}.png");
        var result = GameProcess.Run(["--screenshot", path, "--frames", "5", "--size", $"{width}x{height}", "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var image = PngImage.Read(path);

        // Below the play icon, inside the round button: the button's own colour.
        var (centre, radius, color) = PlayButtonOnScreen(width, height);
        var x = (int)MathF.Round(centre.X);
        // Screen y grows downwards, so adding three quarters of the radius moves below the icon
        // yet stays inside the circle. A centre at y 800 with a radius of 40 is sampled at y 830.
        var y = (int)MathF.Round(centre.Y + (radius * 0.75f));
        var expected = color.ToBytes();
        var pixel = image[x, y];
        // Each channel may be off by at most 15, so the pixel need not match the button's colour
        // exactly.
        Assert.True(
            Math.Abs(pixel.R - expected.R) < 16 && Math.Abs(pixel.G - expected.G) < 16 && Math.Abs(pixel.B - expected.B) < 16,
            $"at ({x}, {y}) the picture has {pixel}, the button is {expected}");
    }

    [SkippableFact]
    public void A_run_started_on_an_earlier_level_leaves_the_level_reached_and_its_stars_as_they_were()
    {
        RequireDisplay();

        // A player at level 4 with stars on levels 1 to 3 (kept a key a level, as an earlier game kept them) starts on level 1, and presses play.
        var data = Path.Combine(folder, "level-data");
        Directory.CreateDirectory(data);
        var entries = new Dictionary<string, object>
        {
            ["currentLevel2"] = new { @int = 4 },
            ["results.best.campaign.1"] = new { @int = 3 },
            ["results.best.campaign.2"] = new { @int = 2 },
            ["results.best.campaign.3"] = new { @int = 1 },
        };
        File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new { version = 1, entries }));
        var result = GameProcess.Run(["--screenshot", Path.Combine(folder, "level.png"), "--frames", "30", "--press-play", "--level", "1", "--data-dir", data]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        // The stars are now kept in the row of levels 1 to 100, a digit a level.
        Assert.Equal((4, "321"), (Stored(data, "currentLevel2"), StoredText(data, ResultsBook.RowKeyOf(1))));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_keeps_a_line_as_the_run_starts_and_ends_and_the_debug_lines_only_when_verbose(bool verbose)
    {
        RequireDisplay();

        // The move demo plays a move, which writes the game's debug lines.
        var data = Path.Combine(folder, verbose ? "verbose-data" : "quiet-data");
        // The variable is the only intended difference between the two rows; the arguments are the
        // same apart from the data directory.
        var environment = new Dictionary<string, string?> { [OptionsParser.VerboseVariable] = verbose ? "1" : null };
        var result = GameProcess.Run(["--demo", "move", "--data-dir", data, "--screenshot", Path.Combine(folder, "logged.png")], environment);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");

        // The first line must tell of the start and the very last of the close, so a line logged
        // after the closing one fails the test.
        var lines = File.ReadAllLines(Path.Combine(data, "huehaul.log"));
        Assert.Contains($"HueHaul {GameVersion.Text} started", lines[0], StringComparison.Ordinal);
        Assert.EndsWith($"HueHaul {GameVersion.Text} closed (exit 0)", lines[^1], StringComparison.Ordinal);
        // Comparing with the flag tests both directions: a verbose run must have the debug line, a
        // quiet one must not. The next check asks the same of standard error.
        Assert.Equal(verbose, lines.Any(line => line.EndsWith(" MoveTiles", StringComparison.Ordinal)));
        Assert.Equal(verbose, result.Error.Contains("MoveTiles", StringComparison.Ordinal));
        if (!verbose)
        {
            // The range drops the start and close lines. A quiet log of just those two leaves
            // nothing to check and passes; any line between them has to be a warning.
            Assert.All(lines[1..^1], line => Assert.Contains("WARNING: ", line, StringComparison.Ordinal));
        }
    }

    [SkippableFact]
    public void The_window_opens_again_as_it_was_closed_and_a_stored_place_off_the_screen_is_pulled_onto_it()
    {
        RequireDisplay();

        // A player's own size is kept when the game closes and given back at the next start.
        var data = Path.Combine(folder, "window-data");
        RunWindowed(data, "--size", "600x700");
        Assert.Equal((600, 700), StoredWindow(data).Size);
        // No --size this time, so 600 by 700 can come only from what the previous run stored.
        RunWindowed(data);
        Assert.Equal((600, 700), StoredWindow(data).Size);

        // Moved (as a window manager would have stored it) and restored there.
        WriteWindow(data, 610, 710, 37, 51);
        RunWindowed(data);
        Assert.Equal(((610, 710), (37, 51)), StoredWindow(data));

        // Far off the screen and larger than it: it opens wholly on the screen, which it then fills.
        WriteWindow(data, 9000, 9000, 50_000, 51);
        RunWindowed(data);
        // The real screen size is unknown here, so the size is only required to have shrunk below
        // 9000. The place can be exact: a window as large as the screen fits on it only at (0, 0),
        // so both 50,000 and 51 must become 0.
        var (size, place) = StoredWindow(data);
        Assert.True(size.Width < 9000 && size.Height < 9000 && place == (0, 0), $"opened as {size} at {place}");
        // Opening from the corrected values must change nothing more, or the window would drift
        // from one start to the next.
        RunWindowed(data);
        Assert.Equal((size, place), StoredWindow(data));
    }

    [SkippableFact]
    public void A_window_filling_the_screen_keeps_the_windowed_size_it_had_and_fullscreen_stays_on()
    {
        RequireDisplay();

        var data = Path.Combine(folder, "fullscreen-data");
        // The file holds a windowed size and place together with the fullscreen flag, as if the
        // player had switched to fullscreen from that window.
        WriteWindow(data, 600, 700, 20, 30, (ComfortSettings.FullscreenKey, 1));

        RunWindowed(data);

        // Storing the screen's size and place on closing would lose the window the player returns
        // to on leaving fullscreen, so the windowed values have to survive the run.
        Assert.Equal(((600, 700), (20, 30)), StoredWindow(data));
        Assert.Equal(1, Stored(data, ComfortSettings.FullscreenKey));
    }

    [SkippableFact]
    public void A_played_start_says_nothing_on_standard_error_but_the_one_line_about_a_missing_audio_device()
    {
        TestDisplay.Require();

        // With a sound card there is no line at all; without one (as under Xvfb in CI), the game's
        // own line alone, and none of the audio libraries' lookups beneath it.
        var result = GameProcess.Run(["--report-startup", "--data-dir", Path.Combine(folder, "quiet-data")]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        // This passes on no lines at all, which is the case with a sound card. Together with the
        // limit of one below, standard error is either empty or the game's own line, whatever
        // prefix stands before its text.
        Assert.All(result.ErrorLines, line => Assert.EndsWith(HueHaul.Desktop.Audio.RaylibSound.NoDeviceLine, line, StringComparison.Ordinal));
        Assert.True(result.ErrorLines.Length <= 1, result.Error);
    }

    /// <summary>Runs the game in its window until the start-up report is done, then it closes as a player would close it.</summary>
    private static void RunWindowed(string data, params string[] more)
    {
        // The extra arguments go last. A run that exits with an error fails the test here, before
        // a caller reads settings that may not have been written.
        var result = GameProcess.Run(["--report-startup", "--data-dir", data, .. more]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
    }

    /// <summary>
    /// Writes a whole settings.json of the form {"version":1,"entries":{"key":{"int":610}}},
    /// creating the directory if needed. An existing file is overwritten, so entries from an
    /// earlier run do not survive unless they are passed in again.
    /// </summary>
    private static void WriteWindow(string data, int width, int height, int x, int y, params (string Key, int Value)[] more)
    {
        Directory.CreateDirectory(data);
        // The @ only lets the keyword int serve as a property name; the JSON says "int". Since the
        // values are typed as object, the serializer writes them by their runtime type.
        var entries = new Dictionary<string, object>
        {
            [ComfortSettings.WindowWidthKey] = new { @int = width },
            [ComfortSettings.WindowHeightKey] = new { @int = height },
            [ComfortSettings.WindowXKey] = new { @int = x },
            [ComfortSettings.WindowYKey] = new { @int = y },
        };
        // Assigning by key means an extra entry with one of the window keys replaces the value set
        // above instead of throwing.
        foreach (var (key, value) in more)
        {
            entries[key] = new { @int = value };
        }

        File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new { version = 1, entries }));
    }

    /// <summary>
    /// Needs all four window entries in the file, since Stored throws on a missing one. The nested
    /// tuples let a test compare size and place in one assertion.
    /// </summary>
    private static ((int Width, int Height) Size, (int X, int Y) Place) StoredWindow(string data) =>
        ((Stored(data, ComfortSettings.WindowWidthKey), Stored(data, ComfortSettings.WindowHeightKey)),
            (Stored(data, ComfortSettings.WindowXKey), Stored(data, ComfortSettings.WindowYKey)));

    /// <summary>
    /// Opens and parses the file afresh on each call, so it sees what the latest run wrote.
    /// GetProperty throws on a missing key, which fails the test rather than passing off a default
    /// as a stored value.
    /// </summary>
    private static int Stored(string data, string key)
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        return settings.RootElement.GetProperty("entries").GetProperty(key).GetProperty("int").GetInt32();
    }

    private static string? StoredText(string data, string key)
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        return settings.RootElement.GetProperty("entries").GetProperty(key).GetProperty("text").GetString();
    }

    [SkippableFact]
    public void A_won_demo_shows_the_won_card_and_leaves_no_temporary_data_behind()
    {
        RequireDisplay();

        // On Unix .NET takes its temporary directory from TMPDIR. Pointing it at an empty folder
        // makes leftovers of these two runs visible without the files of other processes among
        // them.
        var temporary = Path.Combine(folder, "tmp");
        Directory.CreateDirectory(temporary);
        var environment = new Dictionary<string, string?> { ["TMPDIR"] = temporary };
        var won = Path.Combine(folder, "won.png");
        var start = Path.Combine(folder, "start.png");

        var result = GameProcess.Run(["--demo", "won", "--screenshot", won], environment);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        result = GameProcess.Run(["--demo", "start", "--screenshot", start], environment);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");

        // The card is plain white round its title, ring and buttons; on the start screen the same
        // rectangle shows the lit platform and the sky, which are never that white over so much of it.
        var card = CardOnScreen("Level Cleared Card", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        // Neither run is given a --size, so both pictures have the default size for which the
        // rectangle was worked out. The start picture is the control: the same area must be mostly
        // white in one and mostly not in the other.
        var wonWhite = WhiteShare(PngImage.Read(won), card);
        var startWhite = WhiteShare(PngImage.Read(start), card);
        Assert.True(wonWhite > 0.6, $"only {wonWhite:P0} of the won card's rectangle is white");
        Assert.True(startWhite < 0.3, $"{startWhite:P0} of the same rectangle is white on the start screen");
        // Checked after both runs, so data left by either demo is caught.
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary));
    }

    [SkippableFact]
    public void A_move_played_by_pressing_play_and_two_towers_shows_the_platform_with_tiles_of_several_colours()
    {
        RequireDisplay();

        // The move demo presses the play button and then two towers at their screen points; the
        // start screen shows the same platform, bumper and rails with no tower on it yet.
        var move = Path.Combine(folder, "move.png");
        var start = Path.Combine(folder, "start.png");
        var result = GameProcess.Run(["--demo", "move", "--screenshot", move]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        result = GameProcess.Run(["--demo", "start", "--screenshot", start]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");

        // Taking the start screen's counts away cancels the scenery that already passes for tile
        // colour. With 500 red pixels before and 900 in play, the gain is 400 and passes, though
        // 500 alone would say nothing about towers.
        var during = TileColourCounts(PngImage.Read(move));
        var before = TileColourCounts(PngImage.Read(start));
        Assert.True(during.Red - before.Red > 300, $"red tile pixels: {during.Red} in play against {before.Red} before");
        Assert.True(during.Blue - before.Blue > 300, $"blue tile pixels: {during.Blue} in play against {before.Blue} before");
        // An absolute count, because the platform is in both pictures; at the default size 50,000
        // pixels are nearly a tenth of the image.
        Assert.True(during.Platform > 50_000, $"only {during.Platform} pale platform pixels");
    }

    [SkippableTheory]
    [InlineData("msaa4")]
    [InlineData("fxaa")]
    public void Each_way_of_smoothing_shows_the_board_and_changes_its_edges_only(string mode)
    {
        RequireDisplay();

        // The start screen is the same picture from run to run, so what differs is the smoothing.
        var smooth = Path.Combine(folder, $"start-{mode}.png");
        var plain = Path.Combine(folder, "start-off.png");
        var result = GameProcess.Run(["--demo", "start", "--aa", mode, "--screenshot", smooth]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        result = GameProcess.Run(["--demo", "start", "--aa", "off", "--screenshot", plain]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");

        var smoothImage = PngImage.Read(smooth);
        var plainImage = PngImage.Read(plain);
        Assert.True(TileColourCounts(smoothImage).Platform > 50_000, $"{mode}: the platform is missing");
        Assert.True(TileColourCounts(plainImage).Platform > 50_000, "off: the platform is missing");
        var changed = 0;
        // One index walks both pixel arrays, which relies on both runs using the same default
        // size.
        for (var i = 0; i < smoothImage.Rgba.Length; i += 4)
        {
            // A pixel is judged by its most changed colour channel, without alpha: (200, 100, 50)
            // against (205, 112, 50) gives 12, above the 8 that is ignored, and counts as changed.
            var most = 0;
            for (var channel = 0; channel < 3; channel++)
            {
                most = Math.Max(most, Math.Abs(smoothImage.Rgba[i + channel] - plainImage.Rgba[i + channel]));
            }

            changed += most > 8 ? 1 : 0;
        }

        // The cast keeps this from being an integer division, which would give 0. The lower limit
        // shows that smoothing took effect and the upper that it kept to edges: at 540 by 960,
        // more than 518 but fewer than 25,920 changed pixels.
        var share = changed / (double)(smoothImage.Width * smoothImage.Height);
        Assert.True(share > 0.001, $"{mode}: only {changed} pixels differ from the unsmoothed picture");
        Assert.True(share < 0.05, $"{mode}: {share:P1} of the picture differs from the unsmoothed one, more than its edges");
    }

    [SkippableFact]
    public void The_largest_money_total_stays_inside_its_pill()
    {
        TestDisplay.Require();

        // Two start screens that differ in the stored money alone: outside the pill they are the same picture.
        var pictures = new[] { 0, int.MaxValue }.Select(money =>
        {
            // Each amount has its own data directory, so the second run cannot start from settings
            // the first one saved on closing.
            var data = Path.Combine(folder, $"money-{money}");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new { version = 1, entries = new Dictionary<string, object> { ["money"] = new { @int = money } } }));
            var path = Path.Combine(folder, $"money-{money}.png");
            var result = GameProcess.Run(["--screenshot", path, "--frames", "3", "--data-dir", data]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
            return PngImage.Read(path);
        }).ToArray();

        var pill = CardOnScreen("Money Backing", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var changedOutside = 0;
        // Only the pill's own rows are compared, but over the full width, since a number too long
        // for the pill would spill out to its left or right.
        for (var y = pill.Top; y < pill.Bottom; y++)
        {
            for (var x = 0; x < pictures[0].Width; x++)
            {
                // One column of slack on either side allows for the softened edge: a pill from 20
                // to 140 counts columns 19 to 141 as inside.
                var inside = x >= pill.Left - 1 && x <= pill.Right + 1;
                changedOutside += !inside && pictures[0][x, y] != pictures[1][x, y] ? 1 : 0;
            }
        }

        Assert.Equal(0, changedOutside);
    }

    /// <summary>Pixels close to the red and blue tile colours, and pale platform pixels.</summary>
    private static (int Red, int Blue, int Platform) TileColourCounts(PngImage image)
    {
        int red = 0, blue = 0, platform = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                // The three conditions exclude one another through green: below 110 for red,
                // between 110 and 210 for blue, above 215 for the platform. No pixel is counted
                // twice. The platform must also be nearly neutral, so (230, 228, 215) counts while
                // (245, 235, 210), with 35 between red and blue, does not.
                red += r > 170 && g < 110 && b < 110 ? 1 : 0;
                blue += b > 170 && r < 120 && g > 110 && g < 210 ? 1 : 0;
                platform += r > 215 && g > 215 && b > 205 && Math.Abs(r - b) < 25 ? 1 : 0;
            }
        }

        return (red, blue, platform);
    }

    [SkippableFact]
    public void A_demo_state_that_cannot_be_reached_says_why_in_one_line_and_exits_1()
    {
        RequireDisplay();

        var path = Path.Combine(folder, "never.png");
        var result = GameProcess.Run(["--demo", "instructions", "--level", "3", "--screenshot", path]);

        Assert.Equal(1, result.ExitCode);
        // Assert.Single both requires exactly one line and returns it for the comparison, so extra
        // output such as a stack trace fails here.
        Assert.Equal("HueHaul: --demo instructions: the instructions did not show: they pause only level 1 of a game that has not shown them yet (this is level 3)", Assert.Single(result.ErrorLines));
        Assert.False(File.Exists(path));
    }

    /// <summary>The share of the pixels in <paramref name="area"/> that are white, all three channels at 250 or more.</summary>
    internal static double WhiteShare(PngImage image, (int Left, int Top, int Right, int Bottom) area)
    {
        // Right and bottom are exclusive. An empty area gives 0 / 0, which is NaN as a double;
        // comparisons with NaN are false, so a limit checked against it fails in either direction.
        int white = 0, all = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var (r, g, b, _) = image[x, y];
                white += r >= 250 && g >= 250 && b >= 250 ? 1 : 0;
                all++;
            }
        }

        return (double)white / all;
    }

    /// <summary>The screen rectangle of the interface node <paramref name="name"/> when the scene is laid out at the given size.</summary>
    internal static (int Left, int Top, int Right, int Bottom) CardOnScreen(string name, int width, int height)
    {
        var game = SceneAt(width, height);

        var canvas = game.Parts.Canvas;
        var node = canvas.Node.FindDescendant(name);
        // A node renamed in the scene fails here instead of as a puzzling pixel count later.
        Assert.NotNull(node);
        Span<Vector2> corners = stackalloc Vector2[4];
        node.GetComponent<UIRect>()!.GetCanvasCorners(corners);
        var a = canvas.CanvasToScreen(corners[0]);
        var b = canvas.CanvasToScreen(corners[2]);
        // Two opposite corners fix the rectangle, and Min and Max sort them whichever way the axes
        // run on screen. Rounding the near edges up and cutting the far ones down keeps only fully
        // covered pixels: 30.4 to 200.7 becomes 31 to 200, read as columns 31 to 199.
        return ((int)MathF.Ceiling(MathF.Min(a.X, b.X)), (int)MathF.Ceiling(MathF.Min(a.Y, b.Y)), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));
    }

    /// <summary>Where the start screen's play button lands on a screen of the given size, from the scene itself.</summary>
    internal static (Vector2 Centre, float Radius, Color Color) PlayButtonOnScreen(int width, int height)
    {
        var game = SceneAt(width, height);

        var canvas = game.Parts.Canvas;
        var button = game.Parts.Interface.PlayButton.Node;
        Span<Vector2> corners = stackalloc Vector2[4];
        button.GetComponent<UIRect>()!.GetCanvasCorners(corners);
        var low = canvas.CanvasToScreen(corners[0]);
        var high = canvas.CanvasToScreen(corners[2]);
        // The centre is midway between opposite corners and the radius is half the width, which
        // fits a round button: corners at x 200 and 340 give 70.
        return ((low + high) / 2f, MathF.Abs(high.X - low.X) / 2f, button.GetComponent<UIImage>()!.Color);
    }

    /// <summary>Where a click on the start screen's play button goes (below its middle, clear of its label), and whether a picture shows the button there.</summary>
    internal static (Vector2 Point, Func<PngImage, bool> Shown) PlayButtonPoint(int width, int height)
    {
        var (centre, radius, colour) = PlayButtonOnScreen(width, height);
        var point = new Vector2(centre.X, centre.Y + (radius * 0.6f));
        var expected = colour.ToBytes();
        return (point, image =>
        {
            var (r, g, b, _) = image[(int)point.X, (int)point.Y];
            return Math.Abs(r - expected.R) < 16 && Math.Abs(g - expected.G) < 16 && Math.Abs(b - expected.B) < 16;
        });
    }

    /// <summary>The game's scene built headlessly and laid out for a screen of the given size, as the window shows it first.</summary>
    internal static RegisteredGame SceneAt(int width, int height)
    {
        var engine = new Engine(FakeServices.Create());
        // The screen size is set before the scene is loaded and its first frame run, so that the
        // layout read afterwards is the one for this size.
        engine.Input.ScreenSize = new Vector2(width, height);
        var game = GameScene.Register(engine);
        engine.LoadSceneNow(GameScene.SceneNumber);
        engine.Frame(1.0 / 60.0);
        return game;
    }

    /// <summary>Skips the test when the window tests are skipped on purpose; fails it without a display (see <see cref="TestDisplay.Require"/>).</summary>
    internal static void RequireDisplay() => TestDisplay.Require();
}
