using System.Diagnostics;
using System.Globalization;
using System.Text;
using HueHaul.Platform;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Kills a playing child process again and again on one data directory and, after each kill,
/// loads the settings as the next start of the game would, checking that the file is whole and
/// holds the last state saved or one of those being saved when the child died.
/// </summary>
public static class CrashRun
{
    private const int MaxFaultsKept = 10;
    private const string BadFilePattern = JsonSettingsStore.FileName + ".bad-*";
    private const string TemporaryPattern = JsonSettingsStore.FileName + ".tmp-*";

    /// <summary>Runs the kills.</summary>
    /// <exception cref="InvalidOperationException">The options are not valid.</exception>
    public static CrashRunResult Execute(CrashRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Validate() is string complaint)
        {
            throw new InvalidOperationException(complaint);
        }

        var temporary = options.DataDirectory is null ? new TemporaryDataDirectory() : null;
        try
        {
            var directory = Path.GetFullPath(options.DataDirectory ?? temporary!.FullPath);
            Directory.CreateDirectory(directory);
            if (options.StartAtLimits)
            {
                File.WriteAllText(Path.Combine(directory, JsonSettingsStore.FileName), CorruptCases.Json(CorruptCases.AtLimits));
            }

            var random = new GameRandom(options.RandomSource);
            var result = new CrashRunResult();
            for (var kill = 1; kill <= options.Kills; kill++)
            {
                var childRandom = random.Range(0, int.MaxValue);
                var delay = random.Range(options.MinDelayMilliseconds, options.MaxDelayMilliseconds + 1);
                KillOnce(kill, directory, childRandom, delay, options.StartTimeout, result);
            }

            return result;
        }
        finally
        {
            temporary?.Dispose();
        }
    }

    /// <summary>The command line that repeats a run with these options (kill moments vary with the machine's timing).</summary>
    public static string Command(CrashRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var text = string.Create(
            CultureInfo.InvariantCulture,
            $"dotnet run -c Release --project bench/HueHaul.Bench -- crash --kills {options.Kills} --random {options.RandomSource} --min-delay-ms {options.MinDelayMilliseconds} --max-delay-ms {options.MaxDelayMilliseconds}");
        text = options.StartAtLimits ? $"{text} --start-at-limits" : text;
        return options.DataDirectory is null ? text : $"{text} --data-dir {options.DataDirectory}";
    }

    private static void KillOnce(int kill, string directory, int childRandom, int delayMilliseconds, TimeSpan startTimeout, CrashRunResult result)
    {
        var badBefore = CountBadFiles(directory);
        using var tracker = new ReportTracker();
        var errors = new StringBuilder();
        using var child = new Process
        {
            StartInfo = BenchProcess.StartInfo(
            [
                CrashChildCommand.CommandName,
                "--data-dir", directory,
                "--random", childRandom.ToString(CultureInfo.InvariantCulture),
            ]),
        };
        child.OutputDataReceived += (_, e) => tracker.Add(e.Data);
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };

        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var started = tracker.WaitForFirst(startTimeout);
        if (started)
        {
            TrySecondGame(kill, directory, startTimeout, result);

            // The kill moment is the point of the run; the wait is not a measurement.
            Thread.Sleep(delayMilliseconds);
        }

        var diedByItself = child.HasExited;
        if (!diedByItself)
        {
            child.Kill();
        }

        // Also drains the output, so every line the child wrote before it died is counted.
        child.WaitForExit();
        result.Kills++;
        result.SavesReported += tracker.Saves;
        if (!started || diedByItself || tracker.Unreadable > 0)
        {
            result.ChildFailures++;
            string why;
            lock (errors)
            {
                why = !started ? "never reported" : diedByItself ? $"ended by itself with {child.ExitCode}" : $"wrote {tracker.Unreadable} unreadable lines";
                why += errors.Length > 0 ? ": " + errors.ToString().Trim() : string.Empty;
            }

            Fault(result, $"kill {kill}: the child {why}");
        }

        if (Directory.EnumerateFiles(directory, TemporaryPattern).Any())
        {
            result.TemporaryFilesLeft++;
        }

        Check(kill, directory, tracker, result);
        result.BadFiles += CountBadFiles(directory) - badBefore;
    }

    /// <summary>
    /// Starts a second child on the folder the first one is playing on: it must stop at once with
    /// the in-use code, having reported (and so loaded or saved) nothing.
    /// </summary>
    private static void TrySecondGame(int kill, string directory, TimeSpan startTimeout, CrashRunResult result)
    {
        using var second = Process.Start(BenchProcess.StartInfo([CrashChildCommand.CommandName, "--data-dir", directory]))
            ?? throw new InvalidOperationException("the second child did not start");
        var output = second.StandardOutput.ReadToEndAsync();
        var error = second.StandardError.ReadToEndAsync();
        if (!second.WaitForExit(startTimeout))
        {
            second.Kill();
            second.WaitForExit();
        }

        if (second.ExitCode == CrashChildCommand.InUseExitCode && output.Result.Length == 0)
        {
            result.SecondGamesRefused++;
            return;
        }

        result.SecondGamesPlayed++;
        Fault(result, $"kill {kill}: a second child on the same folder ended with {second.ExitCode} and said [{output.Result.Trim()}] [{error.Result.Trim()}]");
    }

    /// <summary>
    /// Loads the settings in <paramref name="directory"/> as the next start of the game would and
    /// compares them with what the child reported.
    /// </summary>
    /// <param name="directory">The data directory.</param>
    /// <param name="lastSaved">The last state reported saved.</param>
    /// <param name="beingWritten">The states announced after it: snapshots waiting or being written.</param>
    /// <param name="loaded">The state the file holds (defaults when it did not load).</param>
    /// <param name="warnings">What the store said about the file.</param>
    public static KillOutcome Check(
        string directory,
        SavedState? lastSaved,
        IReadOnlyCollection<SavedState> beingWritten,
        out SavedState loaded,
        out IReadOnlyList<string> warnings)
    {
        var log = new RecordingLog();
        var badBefore = CountBadFiles(directory);
        using var store = new JsonSettingsStore(directory, log);
        loaded = SavedState.FromStore(store);
        warnings = log.Warnings;
        if (log.Warnings.Count > 0 || CountBadFiles(directory) > badBefore)
        {
            return KillOutcome.Torn;
        }

        return loaded == lastSaved ? KillOutcome.LastSaved
            : beingWritten.Contains(loaded) ? KillOutcome.BeingWritten
            : KillOutcome.Lost;
    }

    private static void Check(int kill, string directory, ReportTracker tracker, CrashRunResult result)
    {
        var saved = tracker.LastSaved;
        var writing = tracker.BeingWritten;
        switch (Check(directory, saved?.State, [.. writing.Select(w => w.State)], out var loaded, out var warnings))
        {
            case KillOutcome.LastSaved:
                result.LoadedLastSaved++;
                break;
            case KillOutcome.BeingWritten:
                result.LoadedBeingWritten++;
                break;
            case KillOutcome.Torn:
                result.Torn++;
                Fault(result, $"kill {kill}: the settings file did not load: {string.Join(" ", warnings)}");
                break;
            default:
                result.LostBeyondSnapshots++;
                Fault(result, $"kill {kill}: loaded [{loaded}], last saved [{saved}], being written [{string.Join("; ", writing)}]");
                break;
        }
    }

    private static int CountBadFiles(string directory) =>
        Directory.EnumerateFileSystemEntries(directory, BadFilePattern).Count();

    private static void Fault(CrashRunResult result, string description)
    {
        if (result.Faults.Count < MaxFaultsKept)
        {
            result.Faults.Add(description);
        }
    }
}
