using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using HueHaul.Content.Progress;
using HueHaul.Platform;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Kills a child that hands plays to the history again and again on one data directory, first
/// while another program holds the database locked (so the plays wait in the pending file), then
/// once it has let go; after each kill it reads what the next start would find and checks that
/// every play a child said was kept is there exactly once, in order. A last child closes as the
/// game does, after which everything must be in the database and no pending file left.
/// </summary>
public static class HistoryCrashRun
{
    private const int MaxFaultsKept = 10;

    /// <summary>Runs the kills.</summary>
    public static HistoryCrashResult Execute(HistoryCrashOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var temporary = new TemporaryDataDirectory();
        var directory = temporary.FullPath;
        var random = new GameRandom(options.RandomSource);
        var result = new HistoryCrashResult();
        var handed = new List<(int Run, int Play)>();
        var kept = new HashSet<(int, int)>();

        // A history to lock: the first run closes by itself.
        var run = 0;
        RunChild(directory, ++run, plays: 3, killAfter: null, options, handed, kept, result);
        var locker = new DatabaseLocker(Path.Combine(directory, PlayHistory.FileName));
        result.Locker = locker.Kind;
        var lockWatch = Stopwatch.StartNew();
        try
        {
            var afterRelease = 0;
            while (result.Kills < options.Kills || afterRelease < Math.Max(1, options.Kills / 4))
            {
                if (locker is not null && lockWatch.Elapsed >= options.LockHeld)
                {
                    locker.Dispose();
                    locker = null;
                }

                var delay = random.Range(options.MinDelayMilliseconds, options.MaxDelayMilliseconds + 1);
                RunChild(directory, ++run, plays: null, killAfter: delay, options, handed, kept, result);
                result.Kills++;
                if (locker is not null)
                {
                    result.KillsWhileLocked++;
                }
                else
                {
                    afterRelease++;
                }

                Check(directory, handed, kept, result, $"kill {result.Kills}");
            }
        }
        finally
        {
            locker?.Dispose();
        }

        RunChild(directory, ++run, plays: 2, killAfter: null, options, handed, kept, result);
        var found = Check(directory, handed, kept, result, "after the last close");
        HistoryContents.Read(directory, out var inDatabase);
        result.AllWrittenAtTheEnd = inDatabase == found && !File.Exists(Path.Combine(directory, PendingPlays.FileName));
        result.Acknowledged = kept.Count;
        return result;
    }

    /// <summary>The command line that repeats a run with these options.</summary>
    public static string Command(HistoryCrashOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"dotnet run -c Release --project bench/HueHaul.Bench -- crash --history-kills {options.Kills} --history-lock-seconds {options.LockHeld.TotalSeconds:F0} --random {options.RandomSource}");
    }

    private static void RunChild(
        string directory, int run, int? plays, int? killAfter, HistoryCrashOptions options, List<(int, int)> handed, HashSet<(int, int)> kept, HistoryCrashResult result)
    {
        string[] arguments = plays is { } count
            ? [HistoryChildCommand.CommandName, "--data-dir", directory, "--run", run.ToString(CultureInfo.InvariantCulture), "--plays", count.ToString(CultureInfo.InvariantCulture)]
            : [HistoryChildCommand.CommandName, "--data-dir", directory, "--run", run.ToString(CultureInfo.InvariantCulture)];
        var lines = new ConcurrentQueue<string>();
        var errors = new ConcurrentQueue<string>();
        using var started = new ManualResetEventSlim();
        using var child = new Process { StartInfo = BenchProcess.StartInfo(arguments) };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lines.Enqueue(line);
                if (line == "started")
                {
                    started.Set();
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                errors.Enqueue(line);
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var didStart = started.Wait(options.StartTimeout);
        if (killAfter is { } delay && didStart)
        {
            // The kill moment is the point of the run; the wait is not a measurement.
            Thread.Sleep(delay);
        }

        var endedByItself = killAfter is not null && child.HasExited;
        if (killAfter is not null && !child.HasExited)
        {
            child.Kill();
        }

        if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            child.Kill();
            child.WaitForExit();
        }

        child.WaitForExit();
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var k) && int.TryParse(parts[2], CultureInfo.InvariantCulture, out var i))
            {
                (parts[0] == "kept" ? (ICollection<(int, int)>)kept : handed).Add((k, i));
            }
        }

        var closedCleanly = killAfter is not null || lines.Contains("closed");
        if (!didStart || endedByItself || !closedCleanly || (killAfter is null && child.ExitCode != 0))
        {
            result.ChildFailures++;
            Fault(result, $"run {run}: {(!didStart ? "never started" : endedByItself ? "ended by itself" : "did not close with everything written")} (exit {child.ExitCode}): {string.Join(" ", errors)} {lines.LastOrDefault()}");
        }
    }

    /// <summary>Reads what the next start would find and checks it against what the children said; returns how many plays were found.</summary>
    private static int Check(string directory, List<(int Run, int Play)> handed, HashSet<(int, int)> kept, HistoryCrashResult result, string when)
    {
        var found = HistoryContents.Read(directory, out var inDatabase);
        result.SeenWaiting += found.Count - inDatabase;
        var distinct = found.ToHashSet();
        var dropped = kept.Count(p => !distinct.Contains(p));
        if (dropped > 0)
        {
            result.Dropped += dropped;
            Fault(result, $"{when}: {dropped} plays said to be kept are missing");
        }

        if (found.Count != distinct.Count)
        {
            result.Duplicates += found.Count - distinct.Count;
            Fault(result, $"{when}: {found.Count - distinct.Count} plays are there twice");
        }

        var handedSet = handed.ToHashSet();
        var unknown = found.Count(p => !handedSet.Contains(p));
        if (unknown > 0)
        {
            result.Unknown += unknown;
            Fault(result, $"{when}: {unknown} plays that no child handed over");
        }

        for (var i = 1; i < found.Count; i++)
        {
            if (found[i].CompareTo(found[i - 1]) <= 0)
            {
                result.OutOfOrder++;
                Fault(result, $"{when}: ({found[i - 1]}) before ({found[i]})");
                break;
            }
        }

        // The play being handed over as a child died may not have reached the history yet: lost with the process, like the frame a kill cuts short.
        var lastHanded = handed.Count > 0 ? handed[^1] : default;
        if (handed.Count > 0 && !kept.Contains(lastHanded) && !distinct.Contains(lastHanded) && when.StartsWith("kill", StringComparison.Ordinal))
        {
            result.InFlightLost++;
        }

        // What a later check must not count again.
        handed.RemoveAll(p => !kept.Contains(p) && !distinct.Contains(p));
        return found.Count;
    }

    private static void Fault(HistoryCrashResult result, string description)
    {
        if (result.Faults.Count < MaxFaultsKept)
        {
            result.Faults.Add(description);
        }
    }
}
