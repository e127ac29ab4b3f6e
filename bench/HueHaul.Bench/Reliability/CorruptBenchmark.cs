/*
 * Runs three groups of checks in turn and reports them as key=value lines: the game started on
 * malformed settings files, then on entries planted at its files, then the history faults. Run
 * reads the options, prints totals and one line per case for the first two groups, and leaves the
 * third to WriteHistory. Each group's lines are written before the next group starts, so they are
 * already out if a later one throws. The exit code is 2 for bad options, 1 when any group counts a
 * failure and 0 otherwise.
 */
using System.Globalization;

namespace HueHaul.Bench.Reliability;

/// <summary>Starts the game on malformed settings files and checks that it neither crashes nor loses the file.</summary>
public sealed class CorruptBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "corrupt";

    /// <inheritdoc/>
    public string Description => "starts the game on malformed settings files, and on links, pipes and devices planted at its files, and checks what it keeps and saves";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        // TryRead changes this local through the callback, so it must be used only after that
        // call; without the option, 60 stands.
        var lockSeconds = 60;
        var options = new BenchOptionReader(Name).Whole("--lock-seconds", 1, 3600, v => lockSeconds = v);
        // Option errors go to the error stream, which keeps the report free of anything but result
        // lines.
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        var result = CorruptRun.Execute(CorruptCases.All);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"cases={result.Cases.Count}"));
        output.WriteLine(string.Create(inv, $"crashes={result.Crashes}"));
        output.WriteLine(string.Create(inv, $"kept_aside={result.KeptAside}"));
        // The expected count comes from the case table, not from the run, so the two lines can be
        // compared. Read-only cases are left out because nothing can be renamed in such a folder:
        // of the 12 unreadable cases, 11 are expected.
        output.WriteLine(string.Create(inv, $"kept_aside_expected={CorruptCases.All.Count(c => c.Unreadable && !c.ReadOnlyDirectory)}"));
        output.WriteLine(string.Create(inv, $"copies_kept={result.CopiesKept}"));
        // This counts files, not entries: many-bad-entries has 1000 bad keys but adds one copy.
        output.WriteLine(string.Create(inv, $"copies_expected={CorruptCases.All.Count(c => c.HasBadEntries)}"));
        output.WriteLine(string.Create(inv, $"entries_good={result.EntriesGood}"));
        output.WriteLine(string.Create(inv, $"entries_kept={result.EntriesKept}"));
        output.WriteLine(string.Create(inv, $"failed={result.Failed}"));
        output.WriteLine(string.Create(inv, $"frames_per_case={CorruptRun.FramesPerCase}"));
        // Spelled out because a formatted bool would print as True or False.
        output.WriteLine($"as_root={(result.RanAsRoot ? "true" : "false")}");
        if (result.RanAsRoot)
        {
            output.WriteLine("note=running as root: permission bits do not stop writes, so the read-only cases check only that nothing crashes");
        }

        foreach (var c in result.Cases)
        {
            // Unverified cases print the bare status, as their detail only explains why nothing
            // could be checked. A failed case's status is its complaint up to the first colon, so
            // it shows twice: wrong-start (wrong-start: started with ...).
            output.WriteLine(c.Detail.Length == 0 || c.Status is CorruptCaseResult.UnverifiedAsRoot or CorruptCaseResult.UnverifiedOnWindows
                ? $"case.{c.Name}={c.Status}"
                : $"case.{c.Name}={c.Status} ({c.Detail})");
        }

        var planted = PlantedRun.Execute();
        output.WriteLine(string.Create(inv, $"planted_cases={planted.Cases.Count}"));
        output.WriteLine(string.Create(inv, $"planted_crashes={planted.Crashes}"));
        output.WriteLine(string.Create(inv, $"planted_hangs={planted.Hangs}"));
        output.WriteLine(string.Create(inv, $"planted_outside_changed={planted.OutsideChanged}"));
        output.WriteLine(string.Create(inv, $"planted_failed={planted.Failed}"));
        foreach (var c in planted.Cases)
        {
            output.WriteLine(c.Detail.Length == 0 ? $"planted.{c.Name}={c.Status}" : $"planted.{c.Name}={c.Status} ({c.Detail})");
        }

        var history = HistoryFaultRun.Execute(TimeSpan.FromSeconds(lockSeconds));
        WriteHistory(history, lockSeconds, output);

        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        output.WriteLine($"load_average={SystemLoad.Average()}");
        // Repeats the value actually used, so a run on the default still prints 60 explicitly.
        output.WriteLine(string.Create(inv, $"command=dotnet run -c Release --project bench/HueHaul.Bench -- corrupt --lock-seconds {lockSeconds}"));
        return result.Failed == 0 && planted.Failed == 0 && history.Failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Only prints; the history verdict reaches the exit code through Failed in Run.
    /// </summary>
    private static void WriteHistory(HistoryFaultRunResult history, int lockSeconds, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"history_cases={history.Cases.Count}"));
        output.WriteLine(string.Create(inv, $"history_cases_tried={history.Tried}"));
        output.WriteLine(string.Create(inv, $"history_plays_handed_over={history.Expected}"));
        output.WriteLine(string.Create(inv, $"history_records_dropped={history.Dropped}"));
        output.WriteLine(string.Create(inv, $"history_duplicates={history.Duplicates}"));
        output.WriteLine(string.Create(inv, $"history_crashes={history.Crashes}"));
        output.WriteLine(string.Create(inv, $"history_hangs={history.Hangs}"));
        output.WriteLine(string.Create(inv, $"history_outside_changed={history.OutsideChanged}"));
        output.WriteLine(string.Create(inv, $"history_failed={history.Failed}"));
        // F0 rounds to whole milliseconds, so 12.6 prints as 13.
        output.WriteLine(string.Create(inv, $"history_close_ms_max={history.CloseMillisecondsMax:F0}"));
        output.WriteLine(string.Create(inv, $"history_lock_seconds={lockSeconds}"));
        output.WriteLine($"history_locker={history.Locker}");
        foreach (var c in history.Cases)
        {
            output.WriteLine(c.Detail.Length == 0 ? $"history.{c.Name}={c.Status}" : $"history.{c.Name}={c.Status} ({c.Detail})");
        }
    }
}
