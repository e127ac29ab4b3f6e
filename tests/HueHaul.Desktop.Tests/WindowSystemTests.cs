/*
 * Runs the game's won demo and pulls the window system out from under it, once by destroying its
 * window with xdotool and once by killing the X server it draws on. Both tests do this in the
 * callback given to GameProcess.Run, and only after level 2 is in the stored settings, so a save
 * exists before the blow falls. What the run returns and what lies in the data folder are then
 * checked: a destroyed window must end with exit code 0, a lost display with another code but the
 * save intact.
 */
using System.Diagnostics;
using HueHaul.Desktop.Audio;
using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests;

/// <summary>The window system taking the window or the display away from the running game (needs a display, xdotool and Xvfb).</summary>
public sealed class WindowSystemTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-window-system-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_window_destroyed_by_the_window_system_saves_closes_the_history_and_ends_as_a_normal_close_with_its_reason()
    {
        TestDisplay.Require();

        var data = Path.Combine(folder, "data");
        // The won demo wins level 1 and stays in the window: the stored level 2 is saved.
        var result = GameProcess.Run(["--demo", "won", "--data-dir", data], game =>
        {
            // With --sync, xdotool waits until the process has a window; several ids may come
            // back, one a line, and the first is taken.
            var window = Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];

            // Desktops match the window to its menu entry by its class's instance: the application id.
            Assert.Contains(window, Tool("xdotool", "search", "--classname", $"^{System.Text.RegularExpressions.Regex.Escape(GameIdentity.ApplicationId)}$").Split('\n'));
            EndSignalTests.WaitFor(() => EndSignalTests.StoredLevel(data) == 2, "the level to be saved");
            // Here windowclose destroys the window outright instead of asking the game to close
            // it.
            Tool("xdotool", "windowclose", window);
        });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        // Holds for no error lines at all too, as on a machine with a sound device.
        Assert.All(result.ErrorLines, line => Assert.EndsWith(RaylibSound.NoDeviceLine, line, StringComparison.Ordinal));
        EndSignalTests.AssertClosed(data, "closed (exit 0: ", X11Errors.WindowDestroyedReason);
    }

    [SkippableFact]
    public void A_lost_display_ends_the_game_in_one_line_and_what_was_saved_stays_saved()
    {
        TestDisplay.Require();

        using var server = StartOwnServer(out var display);
        var data = Path.Combine(folder, "data");
        try
        {
            var result = GameProcess.Run(
                ["--demo", "won", "--data-dir", data],
                _ =>
                {
                    EndSignalTests.WaitFor(() => EndSignalTests.StoredLevel(data) == 2, "the level to be saved");
                    // Killed only once the save is seen, so the check for level 2 after the run
                    // tests that the loss left it alone.
                    server.Kill();
                },
                new Dictionary<string, string?> { ["DISPLAY"] = display });

            Assert.NotEqual(0, result.ExitCode);
            Assert.Contains(X11Errors.LostDisplayLine, result.ErrorLines);
            Assert.Equal(2, EndSignalTests.StoredLevel(data));
            // A leftover .tmp file would mean a write was cut off halfway.
            Assert.DoesNotContain(Directory.EnumerateFiles(data), file => file.EndsWith(".tmp", StringComparison.Ordinal));
        }
        finally
        {
            // Still running only if the test failed before the callback killed it; disposing a
            // Process does not end it.
            if (!server.HasExited)
            {
                server.Kill();
            }
        }
    }

    private static string Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var tool = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start");
        // Both pipes are drained while the tool runs, since a full one would block it and the wait
        // would time out.
        var output = tool.StandardOutput.ReadToEndAsync();
        var error = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(Limit))
        {
            tool.Kill();
            Assert.Fail($"{name} {string.Join(' ', arguments)} did not finish");
        }

        Assert.True(tool.ExitCode == 0, $"{name} {string.Join(' ', arguments)}: exit {tool.ExitCode}: {error.Result}");
        return output.Result.Trim();
    }

    // An X server of the test's own, so that taking it away touches no other test.
    private static Process StartOwnServer(out string display)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "800x600x24" })
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        // Drained without being looked at, so that a full error pipe cannot stall the server.
        _ = server.StandardError.ReadToEndAsync();
        // Blocks until Xvfb writes the display number it picked to descriptor 1, its standard
        // output; null if it ends first. A line "99" becomes ":99".
        var number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(number), "Xvfb gave no display number");
        display = ":" + number.Trim();
        return server;
    }
}
