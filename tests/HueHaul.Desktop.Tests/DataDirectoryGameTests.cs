using System.Diagnostics;
using System.Runtime.Versioning;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Desktop.Tests;

/// <summary>The built game over a data directory that another game holds or that cannot be written (needs a display).</summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataDirectoryGameTests : IDisposable
{
    /// <summary>
    /// Stored before any game starts and read back at the end, to show that the games kept a value
    /// they did not write.
    /// </summary>
    private const string EarlierKey = "kept-from-an-earlier-game";

    /// <summary>
    /// Applies to each wait separately, since every helper starts its own stopwatch.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(1);

    /// <summary>
    /// xUnit makes a new instance for each test, so the tests do not share this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-held-").FullName;

    public void Dispose()
    {
        // Entries cannot be removed from a folder without write permission, so the folders below
        // get their owner rights back before the delete.
        foreach (var path in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void A_second_game_on_the_same_data_directory_says_so_in_one_line_and_leaves_the_first_games_files_untouched()
    {
        WindowTests.RequireDisplay();

        var data = Path.Combine(folder, "data");
        StoreAValue(data, 140);
        var stored = File.ReadAllBytes(Path.Combine(data, JsonSettingsStore.FileName));
        using var first = GameProcess.Start(["--data-dir", data, "--size", "270x480"], dataHome: folder);
        try
        {
            WaitUntilItHoldsALock(first);
            WaitUntilItSavedItsState(first, data, stored);

            // The first game writes its own files on its own clock (its modes' levels once proven,
            // its history's check): it is held still while the second one tries, so any change
            // to the folder meanwhile is the second game's.
            HoldStill(first);
            try
            {
                var before = Snapshot(data);
                var second = GameProcess.Run(["--data-dir", data, "--size", "270x480"]);

                Assert.Equal(5, second.ExitCode);
                var line = Assert.Single(second.ErrorLines);
                Assert.StartsWith("HueHaul is already running with the data directory", line, StringComparison.Ordinal);
                Assert.Contains(data, line, StringComparison.Ordinal);
                Assert.Empty(second.Output);
                Assert.Equal(before, Snapshot(data));
            }
            finally
            {
                Signal(first, "CONT");
            }

            Assert.False(first.HasExited, "The first game stopped.");
        }
        finally
        {
            // Killed, as a crash would end it: the lock must go with it.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var shot = Path.Combine(folder, "after.png");
        var next = GameProcess.Run(["--screenshot", shot, "--frames", "1", "--size", "270x480", "--data-dir", data]);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode} after the first game was killed: {next.Error}");
        Assert.True(File.Exists(shot));
        Assert.Equal(140, new JsonSettingsStore(data, new RecordingLog()).GetInt(EarlierKey));
    }

    [SkippableFact]
    public void A_data_directory_that_cannot_be_written_is_played_in_memory_with_one_line_and_left_as_it_was()
    {
        WindowTests.RequireDisplay();

        var data = Path.Combine(folder, "data");
        StoreAValue(data, 140);
        // The screenshot needs a place the game can write to, since both the data directory and
        // the folder around it become read-only.
        var shots = Directory.CreateDirectory(Path.Combine(folder, "shots")).FullName;
        // Execute is included because a folder cannot be entered without it.
        const UnixFileMode EveryoneReads = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(folder, EveryoneReads);
        File.SetUnixFileMode(shots, EveryoneReads | UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);
        File.SetUnixFileMode(data, EveryoneReads);
        var before = Snapshot(data);

        var shot = Path.Combine(shots, "readonly.png");
        // Root ignores permission bits, so a run as root would find the directory writable and
        // prove nothing.
        var result = GameProcess.RunUnprivileged(["--screenshot", shot, "--frames", "3", "--size", "270x480", "--data-dir", data]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(shot));
        // Other lines on standard error are allowed; only the warning must appear exactly once.
        var warning = Assert.Single(result.ErrorLines, line => line.Contains("WARNING", StringComparison.Ordinal));
        Assert.Contains("nothing will be kept", warning, StringComparison.Ordinal);
        Assert.Contains(data, warning, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(data));
    }

    /// <summary>Leaves a settings file with a value in <paramref name="data"/>, as an earlier game would.</summary>
    private static void StoreAValue(string data, int value)
    {
        Directory.CreateDirectory(data);
        // Disposed before the method returns, so the store is closed by the time a game opens the
        // directory.
        using var store = new JsonSettingsStore(data, new RecordingLog());
        store.SetInt(EarlierKey, value);
    }

    /// <summary>Waits until the game's process holds a lock (Linux lists them in /proc/locks): it then holds its data directory.</summary>
    private static void WaitUntilItHoldsALock(Process game)
    {
        var deadline = Stopwatch.StartNew();
        // The spaces keep process 42 from matching a line about process 1429.
        var mark = $" {game.Id} ";
        while (!File.ReadLines("/proc/locks").Any(line => line.Contains("FLOCK", StringComparison.Ordinal) && line.Contains(mark, StringComparison.Ordinal)))
        {
            // The message is built even when the assertion passes, and ExitCode throws while the
            // process runs, hence the inner check.
            Assert.False(game.HasExited, $"The first game ended with exit {(game.HasExited ? game.ExitCode : 0)} before it held its folder.");
            Assert.True(deadline.Elapsed < StartLimit, "The first game did not take its lock in time.");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until the game has written its state over <paramref name="stored"/>, as it does once its scene is up.</summary>
    private static void WaitUntilItSavedItsState(Process game, string data, byte[] stored)
    {
        var deadline = Stopwatch.StartNew();
        // Goes on waiting both when the file cannot be read and when it still holds the old bytes.
        while (TryRead(Path.Combine(data, JsonSettingsStore.FileName)) is not { } now || now.AsSpan().SequenceEqual(stored))
        {
            Assert.False(game.HasExited, "The first game ended before it saved its state.");
            Assert.True(deadline.Elapsed < StartLimit, "The first game did not save its state in time.");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Null covers a file that is missing or cannot be read at that moment, so the caller simply
    /// tries again.
    /// </summary>
    private static byte[]? TryRead(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Stops <paramref name="game"/> (SIGSTOP) and waits until every thread of it has stopped.</summary>
    private static void HoldStill(Process game)
    {
        Signal(game, "STOP");
        var deadline = Stopwatch.StartNew();
        while (!Directory.EnumerateDirectories($"/proc/{game.Id}/task").All(IsStopped))
        {
            Assert.True(deadline.Elapsed < StartLimit, "The first game did not stop.");
            Thread.Sleep(10);
        }

        // A thread's state follows the name in parentheses in its stat line: T once stopped.
        static bool IsStopped(string task)
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('T');
            }
            catch (IOException)
            {
                return true; // the thread has ended
            }
        }
    }

    private static void Signal(Process game, string signal)
    {
        using var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>
    /// One string per entry with name, permissions, write time and content in hex, so rewriting a
    /// file with the same bytes still shows through its time. The directory must hold only files,
    /// because reading a subfolder's bytes throws.
    /// </summary>
    private static string[] Snapshot(string data) =>
        [.. Directory.EnumerateFileSystemEntries(data).Order(StringComparer.Ordinal)
            .Select(path => $"{Path.GetFileName(path)} {File.GetUnixFileMode(path)} {File.GetLastWriteTimeUtc(path):O} {Convert.ToHexString(File.ReadAllBytes(path))}")];
}
