using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace HueHaul.Desktop.Tests;

/// <summary>
/// The built game ended by a signal while it plays (needs a display): it saves, closes the
/// history, writes its closing line with the reason, and exits with the code the README lists.
/// </summary>
public sealed class EndSignalTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-end-signals-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData("TERM", ExitCodes.Terminated, "(SIGTERM)")]
    [InlineData("HUP", ExitCodes.HungUp, "(SIGHUP)")]
    [InlineData("INT", ExitCodes.Interrupted, "(SIGINT)")]
    public void A_signal_saves_closes_the_history_and_ends_with_its_code_and_a_closing_line(string signal, int code, string named)
    {
        TestDisplay.Require();

        var data = Path.Combine(folder, "data");
        // The won demo wins level 1 and stays in the window: the stored level 2 is saved, the play in the history.
        var result = GameProcess.Run(["--demo", "won", "--data-dir", data], game =>
        {
            WaitFor(() => StoredLevel(data) == 2, "the level to be saved");
            AssertItCatches(game, signal);
            Send(signal, game);
        });

        Assert.True(result.ExitCode == code, $"exit {result.ExitCode}: {result.Error}");
        AssertClosed(data, $"closed (exit {code}: ", named);
    }

    /// <summary>Checks what a game that closed as it should leaves: the closing line last, the settings whole, the history closed.</summary>
    public static void AssertClosed(string data, params string[] closingLineHolds)
    {
        var closing = File.ReadAllLines(Path.Combine(data, "huehaul.log"))[^1];
        Assert.All(closingLineHolds, part => Assert.Contains(part, closing, StringComparison.Ordinal));
        Assert.Equal(2, StoredLevel(data));
        var files = Directory.EnumerateFiles(data).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain(files, file => file!.Contains(".tmp", StringComparison.Ordinal));

        // A database closed by its last connection leaves no write-ahead log behind.
        Assert.Contains("history.db", files);
        Assert.DoesNotContain("history.db-wal", files);
    }

    /// <summary>The stored level, as the next start would read it; null while there is none.</summary>
    public static int? StoredLevel(string data)
    {
        try
        {
            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
            return settings.RootElement.GetProperty("entries").GetProperty("currentLevel2").GetProperty("int").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Polls the game's files until <paramref name="condition"/> holds: the game runs on its own clock, in its own process.</summary>
    public static void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Limit, $"gave up waiting for {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Fails at once when the game has no handler of its own for <paramref name="signal"/>, as when
    /// it was started with the signal ignored (a run in the background of a script ignores SIGINT,
    /// and an ignored signal is rightly left ignored): else the test would only see the game go on
    /// playing until the wait for its end ran out.
    /// </summary>
    private static void AssertItCatches(Process game, string signal)
    {
        var number = signal switch { "HUP" => 1, "INT" => 2, "TERM" => 15, _ => throw new ArgumentOutOfRangeException(nameof(signal)) };
        var status = File.ReadAllLines($"/proc/{game.Id}/status");
        ulong Mask(string name) => ulong.Parse(status.Single(line => line.StartsWith(name + ":", StringComparison.Ordinal))[(name.Length + 1)..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var bit = 1UL << (number - 1);
        Assert.True((Mask("SigCgt") & bit) != 0, $"The game does not catch SIG{signal}{((Mask("SigIgn") & bit) != 0 ? ": it was started with it ignored" : "")}.");
    }

    private static void Send(string signal, Process game)
    {
        using var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
