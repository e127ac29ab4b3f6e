/*
 * Launches the game over and over from several workers and sorts each ending into closed, killed,
 * crashed, failed or hung. Execute hands out start numbers from one shared counter; each worker
 * runs its starts one after another through StartOnce, with its own GameRun and working directory.
 * StartOnce follows the child through its output, its exit code and the events file in the data
 * directory. When an ending is neither closed nor killed, Keep saves the evidence before the
 * worker's next start can change it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace HueHaul.Bench.Desktop;

/// <summary>
/// Starts the real game again and again on the current display, some starts closing by
/// themselves and some killed in the middle of a level, with crash dumps on, and records how each
/// ended. Each of the parallel workers keeps one data directory for all its starts, so a start
/// after a kill finds the files the killed game left.
/// </summary>
public static class StartLoop
{
    private const string FirstFrameLine = "first frame presented at ";
    /// <summary>
    /// Matched as raw text, quotes and missing space included; if the game wrote its events
    /// differently, no level start would be seen and such starts would wait until Limit.
    /// </summary>
    private const string LevelStartedMark = "\"event\":\"game_started\"";
    private const string NoAudioLine = "HueHaul: no audio device; playing silently";
    /// <summary>
    /// A child ended by a signal reports 128 plus the signal's number, so this one shows as 137.
    /// </summary>
    private const int SignalKill = 9;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>Runs the loop; the records come back in start order.</summary>
    public static IReadOnlyList<StartRecord> Execute(StartLoopOptions options, string keepDirectory, TextWriter progress)
    {
        ArgumentNullException.ThrowIfNull(options);
        Directory.CreateDirectory(keepDirectory);
        var records = new ConcurrentBag<StartRecord>();
        // Shared by all workers and changed only through Interlocked, so the numbers 1 to Starts
        // are each given out once.
        var next = 0;
        // The workers block on processes and sleeps for their whole life, hence LongRunning rather
        // than tying up pool threads.
        var workers = Enumerable.Range(0, options.Parallel).Select(worker => Task.Factory.StartNew(
            () =>
            {
                // Random is not safe to share between threads, so each worker has its own, with
                // the worker number mixed into the seed to vary the delays.
                var random = new Random(HashCode.Combine(options.RandomSource, worker));
                using var run = new GameRun(options.GamePath);
                // A core file lands in the game's working directory under a fixed name, so workers
                // must not share one.
                var workingDirectory = Directory.CreateTempSubdirectory("huehaul-starts-cwd-").FullName;
                try
                {
                    var previousKilled = false;
                    var own = 0;
                    int index;
                    while ((index = Interlocked.Increment(ref next)) <= options.Starts)
                    {
                        own++;
                        // Counts the worker's own starts, not the global number, so every worker
                        // mixes both kinds: with KillEvery 2 its 2nd, 4th and 6th are killed.
                        // KillEvery 0 turns kills off and is tested first, as it would otherwise
                        // divide by zero.
                        var kind = options.KillEvery > 0 && own % options.KillEvery == 0
                            ? options.KillMidLevel ? StartKind.KilledMidLevel : StartKind.KilledStarting
                            : StartKind.Closes;
                        // The upper bound of Next is exclusive, so the + 1 lets the longest delay
                        // itself occur.
                        var record = StartOnce(run, index, kind, previousKilled, random.Next(options.MaxKillDelayMilliseconds + 1), keepDirectory, workingDirectory, options.Display);
                        records.Add(record);
                        // Follows what happened, not what was planned: a start that ended before
                        // its kill does not count as one.
                        previousKilled = record.Outcome == StartOutcome.Killed;
                        if (record.Outcome is not (StartOutcome.Closed or StartOutcome.Killed))
                        {
                            progress.WriteLine($"start {index}: {record.Outcome}, exit {record.ExitCode}{(record.AfterKill ? ", after a kill" : string.Empty)}");
                        }
                        else if (index % 50 == 0)
                        {
                            progress.WriteLine($"start {index} of {options.Starts}");
                        }
                    }
                }
                finally
                {
                    Directory.Delete(workingDirectory, recursive: true);
                }
            },
            TaskCreationOptions.LongRunning)).ToArray();
        // An exception in a worker surfaces here, once all workers have ended.
        Task.WaitAll(workers);
        return [.. records.OrderBy(r => r.Index)];
    }

    /// <summary>The environment that makes a crashing game write a dump into <paramref name="keepDirectory"/>.</summary>
    public static Dictionary<string, string> DumpEnvironment(string keepDirectory) => new()
    {
        ["DOTNET_DbgEnableMiniDump"] = "1",
        // Stacks and private memory: enough for gdb to walk native frames, far smaller than a full dump.
        ["DOTNET_DbgMiniDumpType"] = "2",
        ["DOTNET_DbgMiniDumpName"] = Path.Combine(keepDirectory, "dump-%p.core"),
        ["DOTNET_EnableCrashReport"] = "1",
    };

    /// <summary>Whether the kernel may write core files for this process's children (the soft limit is above 0).</summary>
    public static bool CoreFilesAllowed()
    {
        const string Limits = "/proc/self/limits";
        if (!File.Exists(Limits))
        {
            return false;
        }

        // The soft limit is the first column after the label: "0 unlimited bytes" gives "0" and so
        // false, while "unlimited" gives true.
        var line = File.ReadLines(Limits).FirstOrDefault(l => l.StartsWith("Max core file size", StringComparison.Ordinal));
        var soft = line?["Max core file size".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return soft is not null && soft != "0";
    }

    private static StartRecord StartOnce(GameRun run, int index, StartKind kind, bool afterKill, int killDelayMilliseconds, string keepDirectory, string workingDirectory, string? display)
    {
        var eventsFile = Path.Combine(run.DataDirectory, "events.jsonl");
        // The events file outlives each start of the worker, so only a count above this one shows
        // that the new game reached a level.
        var levelsBefore = CountLevelStarts(eventsFile);
        string[] arguments = kind == StartKind.Closes ? ["--report-startup"] : ["--autoplay"];
        var watch = Stopwatch.StartNew();
        var environment = DumpEnvironment(keepDirectory);
        if (display is not null)
        {
            environment["DISPLAY"] = display;
        }

        using var game = run.Start(arguments, environment, workingDirectory);
        // Read while the game runs; a full pipe would otherwise block the game.
        var errors = game.StandardError.ReadToEndAsync();
        double? ready = null;
        StartOutcome? outcome = null;
        if (kind == StartKind.Closes)
        {
            // Reads to the end even after the first frame was found, to keep the pipe empty. The
            // time is taken on this side, from just before the launch until the line arrives.
            var firstFrame = Task.Run(() =>
            {
                double? at = null;
                while (game.StandardOutput.ReadLine() is { } line)
                {
                    at ??= line.StartsWith(FirstFrameLine, StringComparison.Ordinal) ? watch.Elapsed.TotalMilliseconds : null;
                }

                return at;
            });
            if (!game.WaitForExit(Limit))
            {
                outcome = StartOutcome.Hung;
                game.Kill();
            }

            game.WaitForExit();
            ready = firstFrame.Result;
        }
        else
        {
            _ = game.StandardOutput.ReadToEndAsync();
            // For KilledStarting the loop ends at once, so the random delay runs from the launch;
            // for KilledMidLevel it runs from the moment the level start is seen.
            while (kind == StartKind.KilledMidLevel && !game.HasExited && watch.Elapsed < Limit && CountLevelStarts(eventsFile) <= levelsBefore)
            {
                Thread.Sleep(20);
            }

            if (!game.HasExited && watch.Elapsed < Limit)
            {
                ready = watch.Elapsed.TotalMilliseconds;
                Thread.Sleep(killDelayMilliseconds);
            }

            // The game ended before it could be killed, so its exit code decides below; even exit
            // 0 then becomes Failed, since only the Closes kind may close.
            if (game.HasExited)
            {
                outcome = null;
            }
            else
            {
                // Without a ready time the limit passed before any level started, which counts as
                // hung although the game is killed too.
                outcome = ready is null ? StartOutcome.Hung : StartOutcome.Killed;
                game.Kill();
            }

            game.WaitForExit();
        }

        var exitCode = game.ExitCode;
        // Reached with no outcome only if the game ended by itself. Exit 139 (128 + 11) is
        // Crashed; 137, 1, or 0 without a first frame are Failed.
        outcome ??= exitCode > 128 && exitCode != 128 + SignalKill ? StartOutcome.Crashed
            : exitCode == 0 && kind == StartKind.Closes && ready is not null ? StartOutcome.Closed
            : StartOutcome.Failed;
        // Compared by its end, so a log time in front of the message does not matter.
        var otherLines = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => !line.EndsWith(NoAudioLine, StringComparison.Ordinal))
            .ToArray();
        var record = new StartRecord(index, kind, afterKill, outcome.Value, exitCode, ready, otherLines);
        if (outcome is not (StartOutcome.Closed or StartOutcome.Killed))
        {
            Keep(record, errors.Result, run.DataDirectory, keepDirectory, workingDirectory);
        }

        return record;
    }

    private static int CountLevelStarts(string eventsFile)
    {
        try
        {
            // The game may be writing this file during the polling, so the sharing flags must
            // allow its open handle.
            using var stream = new FileStream(eventsFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var count = 0;
            while (reader.ReadLine() is { } line)
            {
                count += line.Contains(LevelStartedMark, StringComparison.Ordinal) ? 1 : 0;
            }

            return count;
        }
        catch (FileNotFoundException)
        {
            // A new data directory has no events file until the game writes one.
            return 0;
        }
    }

    // Keeps what a start that went wrong left: its standard error, a copy of its data directory and the kernel's core file.
    private static void Keep(StartRecord record, string errors, string dataDirectory, string keepDirectory, string workingDirectory)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"start-{record.Index:D4}-{record.Outcome.ToString().ToLowerInvariant()}");
        var folder = Path.Combine(keepDirectory, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "stderr.txt"), string.Create(CultureInfo.InvariantCulture, $"exit {record.ExitCode}, {record.Kind}, after a kill: {record.AfterKill}\n{errors}"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Takes the files at the top of the data directory only, not its subfolders.
        foreach (var file in Directory.EnumerateFiles(dataDirectory))
        {
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        }

        var core = Path.Combine(workingDirectory, "core");
        // Moved, not copied, so that a core found after a later start belongs to that start.
        if (File.Exists(core))
        {
            File.Move(core, Path.Combine(folder, "core"));
        }
    }
}
