/*
 * Turns the command line into StartLoopOptions, has StartLoop.Execute run the starts, and prints
 * the records as key=value lines. The dump directory ties the steps together: it is chosen before
 * the loop, filled during it, counted for the report, and removed last if it is a temporary one
 * and nothing went wrong. Exit code 0 means every start closed or was killed as meant, 1 that some
 * did not, and 2 that the options or the set-up stopped the run.
 */
using System.Diagnostics;
using System.Globalization;

namespace HueHaul.Bench.Desktop;

/// <summary>
/// The game's start run in a loop with crash dumps on: how many starts closed, were killed in a
/// level as planned, crashed, failed or hung, and what they said besides the expected lines.
/// </summary>
public sealed class StartLoopBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "starts";

    /// <inheritdoc/>
    public string Description => "starts the game again and again (--starts N, default 500), every second one killed in a level; counts crashes (needs a display, or --own-display)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        // Each option replaces this record with a changed copy, so an option given twice keeps its
        // last value, and options not given keep the record's defaults.
        var options = new StartLoopOptions();
        var ownDisplay = false;
        var reader = new BenchOptionReader(Name)
            .Whole("--starts", 1, int.MaxValue, v => options = options with { Starts = v })
            .Whole("--kill-every", 0, int.MaxValue, v => options = options with { KillEvery = v })
            .Whole("--parallel", 1, 64, v => options = options with { Parallel = v })
            .Whole("--max-kill-delay-ms", 0, 60_000, v => options = options with { MaxKillDelayMilliseconds = v })
            .Flag("--kill-starting", () => options = options with { KillMidLevel = false })
            .Flag("--own-display", () => ownDisplay = true)
            .Whole("--random", int.MinValue, int.MaxValue, v => options = options with { RandomSource = v })
            .Text("--keep", "DIR", v => options = options with { KeepDirectory = v })
            .Text("--game", "PATH/HueHaul.dll", v => options = options with { GamePath = v });
        if (!reader.TryRead(args, Console.Error))
        {
            return 2;
        }

        // Lives until Run returns, after the last game has ended; without --own-display it stays
        // null and the games inherit DISPLAY.
        using var display = ownDisplay ? OwnDisplay.Start() : null;
        options = options with { Display = display?.Name };
        // FindProblem looks at the inherited DISPLAY, which does not matter when the run has a
        // server of its own, so it is asked only without one. A complaint from Validate comes
        // first.
        if ((options.Validate() ?? (display is null ? GameRun.FindProblem(options.GamePath) : null)) is { } complaint)
        {
            Console.Error.WriteLine(complaint);
            return 2;
        }

        var keep = options.KeepDirectory ?? Directory.CreateTempSubdirectory("huehaul-starts-").FullName;
        var watch = Stopwatch.StartNew();
        var records = StartLoop.Execute(options, keep, Console.Error);
        var count = (Func<StartRecord, bool> which) => records.Count(which);
        var inv = CultureInfo.InvariantCulture;
        // Killed starts are left out because their ready time marks when the kill delay began, not
        // a first frame. The order serves the median and the maximum below.
        var readyTimes = records.Where(r => r.Kind == StartKind.Closes && r.ReadyMilliseconds is not null).Select(r => r.ReadyMilliseconds!.Value).Order().ToArray();
        output.WriteLine(string.Create(inv, $"starts={records.Count}"));
        output.WriteLine(string.Create(inv, $"closed={count(r => r.Outcome == StartOutcome.Closed)}"));
        // Killed is one outcome for both sorts of kill, so the kind tells them apart.
        output.WriteLine(string.Create(inv, $"killed_mid_level={count(r => r.Outcome == StartOutcome.Killed && r.Kind == StartKind.KilledMidLevel)}"));
        output.WriteLine(string.Create(inv, $"killed_starting={count(r => r.Outcome == StartOutcome.Killed && r.Kind == StartKind.KilledStarting)}"));
        output.WriteLine(string.Create(inv, $"starts_after_kill={count(r => r.AfterKill)}"));
        output.WriteLine(string.Create(inv, $"crashed={count(r => r.Outcome == StartOutcome.Crashed)}"));
        output.WriteLine(string.Create(inv, $"failed={count(r => r.Outcome == StartOutcome.Failed)}"));
        output.WriteLine(string.Create(inv, $"hung={count(r => r.Outcome == StartOutcome.Hung)}"));
        output.WriteLine(string.Create(inv, $"starts_with_other_stderr={count(r => r.OtherErrorLines.Count > 0)}"));
        // Shows the five most frequent messages; equal counts stay in the order of their first
        // appearance, as the records come sorted by start.
        foreach (var line in records.SelectMany(r => r.OtherErrorLines).Select(StripTime).GroupBy(l => l).OrderByDescending(g => g.Count()).Take(5))
        {
            output.WriteLine(string.Create(inv, $"other_stderr={line.Count()}x {line.Key}"));
        }

        // Empty when no start was meant to close, as with --kill-every 1, or none showed a frame;
        // the indexing below would then fail.
        if (readyTimes.Length > 0)
        {
            // For an even count this is the upper of the two middle values: of 4 times, the third.
            output.WriteLine(string.Create(inv, $"first_frame_ms_median={readyTimes[readyTimes.Length / 2]:F0}"));
            output.WriteLine(string.Create(inv, $"first_frame_ms_max={readyTimes[^1]:F0}"));
        }

        output.WriteLine($"dotnet_dumps=on ({keep})");
        output.WriteLine($"core_files={(StartLoop.CoreFilesAllowed() ? "on" : "off (raise with ulimit -c unlimited)")}");
        // Dumps lie directly in the directory, while Keep puts each core file in the folder of its
        // start, hence the deep search for those. This must come before the directory is deleted.
        output.WriteLine(string.Create(inv, $"dumps_written={Directory.EnumerateFiles(keep, "dump-*").Count() + Directory.EnumerateFiles(keep, "core", SearchOption.AllDirectories).Count()}"));
        output.WriteLine(string.Create(inv, $"parallel={options.Parallel}"));
        output.WriteLine(string.Create(inv, $"wall_s={watch.Elapsed.TotalSeconds:F0}"));
        output.WriteLine($"cores={Environment.ProcessorCount.ToString(inv)}");
        output.WriteLine(string.Create(inv,
            $"command=ulimit -c unlimited; xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/HueHaul.Bench -- starts --starts {options.Starts} --kill-every {options.KillEvery}{(options.KillMidLevel ? string.Empty : " --kill-starting")} --max-kill-delay-ms {options.MaxKillDelayMilliseconds} --parallel {options.Parallel} --random {options.RandomSource}"));
        var wrong = records.Count(r => r.Outcome is not (StartOutcome.Closed or StartOutcome.Killed));
        // A directory named with --keep stays even after a clean run; a temporary one stays only
        // when there is something in it to look into.
        if (wrong == 0 && options.KeepDirectory is null)
        {
            Directory.Delete(keep, recursive: true);
        }

        return wrong == 0 ? 0 : 1;
    }

    // Log lines begin with their time; the same message at another time is the same line.
    private static string StripTime(string line)
    {
        // "12:00:01Z no sound" becomes "no sound", while "3 files left" stays whole because "3"
        // does not end in Z. A line without a space gives -1 and is also left alone.
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && char.IsAsciiDigit(line[0]) && line[..space].EndsWith('Z') ? line[(space + 1)..] : line;
    }
}
