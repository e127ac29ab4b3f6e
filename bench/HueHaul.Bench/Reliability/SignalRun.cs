using System.Diagnostics;
using System.Globalization;
using HueHaul.Bench.Desktop;
using HueHaul.Desktop;
using HueHaul.Platform;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Ends the built game, playing by itself in its window, with SIGTERM, SIGHUP or SIGINT at a
/// random moment from its start (the runtime starting, the window opening, the level in play),
/// again and again on one data directory, and checks each end: the exit code the README lists, no
/// hang, the closing line with the reason once the log was open, the settings whole, the history's
/// write-ahead log closed, and the stored level never going back.
/// </summary>
public static class SignalRun
{
    private static readonly (string Name, int Code, string Reason)[] Signals =
    [
        ("TERM", ExitCodes.Terminated, "(SIGTERM)"),
        ("HUP", ExitCodes.HungUp, "(SIGHUP)"),
        ("INT", ExitCodes.Interrupted, "(SIGINT)"),
    ];

    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    /// <summary>Sends <paramref name="count"/> signals, one to each start, waiting 0 to <paramref name="maxDelayMilliseconds"/> ms from the start.</summary>
    /// <param name="count">How many starts are ended by a signal.</param>
    /// <param name="randomSource">Makes the signals and the moments repeatable.</param>
    /// <param name="maxDelayMilliseconds">The latest moment, from the process's start, a signal is sent.</param>
    /// <param name="display">The display the game opens its window on (DISPLAY's value).</param>
    public static SignalRunResult Execute(int count, int randomSource, int maxDelayMilliseconds, string display)
    {
        var random = new GameRandom(randomSource);
        var result = new SignalRunResult();
        using var run = new GameRun();
        var level = 1;
        for (var i = 0; i < count; i++)
        {
            var (name, code, reason) = Signals[random.Range(0, Signals.Length)];
            var delay = random.Range(0, maxDelayMilliseconds + 1);
            level = EndOnce(run, display, name, code, reason, delay, level, result);
        }

        return result;
    }

    private static int EndOnce(GameRun run, string display, string signal, int code, string reason, int delayMilliseconds, int levelBefore, SignalRunResult result)
    {
        var logPath = Path.Combine(run.DataDirectory, FileDebugLog.FileName);
        var linesBefore = File.Exists(logPath) ? File.ReadAllLines(logPath).Length : 0;
        using var game = run.Start(["--autoplay"], new Dictionary<string, string> { ["DISPLAY"] = display }, signalsAtDefault: true);
        _ = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();

        // The moment is the point of the run; the wait is not a measurement.
        Thread.Sleep(delayMilliseconds);
        result.Sent++;
        if (game.HasExited)
        {
            result.Faults.Add($"{signal} after {delayMilliseconds} ms: the game had already ended with {game.ExitCode}: {errors.Result.Trim()}");
            result.Failed++;
            return levelBefore;
        }

        Send(signal, game.Id);
        if (!game.WaitForExit(HangLimit))
        {
            result.Hangs++;
            result.Faults.Add($"{signal} after {delayMilliseconds} ms: the game had not ended {HangLimit.TotalSeconds} s later");
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            return levelBefore;
        }

        game.WaitForExit();
        var complaint = Check(run.DataDirectory, logPath, linesBefore, code, reason, game.ExitCode, levelBefore, out var level, out var logged);
        if (logged)
        {
            result.LogOpened++;
        }

        if (complaint is null)
        {
            result.Closed++;
        }
        else
        {
            result.Failed++;
            result.Faults.Add($"{signal} after {delayMilliseconds} ms: {complaint}; it said: {errors.Result.Trim()}");
        }

        return level;
    }

    private static string? Check(string data, string logPath, int linesBefore, int code, string reason, int exitCode, int levelBefore, out int level, out bool logged)
    {
        level = levelBefore;
        var lines = File.Exists(logPath) ? File.ReadAllLines(logPath) : [];
        logged = lines.Length > linesBefore;
        if (exitCode != code)
        {
            return $"exit {exitCode}, not {code}";
        }

        // A start that opened its log closes it with its line; one ended before has touched nothing to close.
        if (logged && !(lines[^1].Contains($"closed (exit {code}: ", StringComparison.Ordinal) && lines[^1].Contains(reason, StringComparison.Ordinal)))
        {
            return $"the log's last line is \"{lines[^1]}\"";
        }

        if (File.Exists(Path.Combine(data, "history.db-wal")))
        {
            return "the history's write-ahead log was left open";
        }

        if (Directory.EnumerateFiles(data, JsonSettingsStore.FileName + ".tmp-*").Any())
        {
            return "a save was left half made";
        }

        var log = new RecordingLog();
        using var store = new JsonSettingsStore(data, log);
        if (log.Warnings.Count > 0)
        {
            return $"the settings did not load: {string.Join(" ", log.Warnings)}";
        }

        level = store.GetInt("currentLevel2", 1);
        return level < levelBefore ? $"the stored level went back from {levelBefore} to {level}" : null;
    }

    private static void Send(string signal, int processId)
    {
        using var kill = Process.Start("kill", ["-s", signal, processId.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }
}
