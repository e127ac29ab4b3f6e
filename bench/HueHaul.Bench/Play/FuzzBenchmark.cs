/*
 * Runs the random-input session once, inside this process, and prints its counters as name=value
 * lines. Exceptions caught during play are counted by FuzzRun, so they show in the report and the
 * exit code instead of ending the run. Run returns 2 for unreadable options, 1 when anything was
 * counted as an exception or violation, and 0 otherwise.
 */
using System.Globalization;

namespace HueHaul.Bench.Play;

/// <summary>Random input over all ten levels: exceptions and broken invariants.</summary>
public sealed class FuzzBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "fuzz";

    /// <inheritdoc/>
    public string Description => "N random input events over the levels: exceptions and invariant violations (--events N)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var events = 1_000_000;
        var randomSource = 1;
        // The minimum of 1 event agrees with Execute, which throws for less.
        var options = new BenchOptionReader(Name)
            .Whole("--events", 1, int.MaxValue, v => events = v)
            .Whole("--random", 0, int.MaxValue, v => randomSource = v);
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        var result = FuzzRun.Execute(events, randomSource);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"events={result.Events}"));
        output.WriteLine(string.Create(inv, $"exceptions={result.Exceptions}"));
        output.WriteLine(string.Create(inv, $"invariant_violations={result.InvariantViolations}"));
        output.WriteLine(string.Create(inv, $"frames={result.Frames}"));
        output.WriteLine(string.Create(inv, $"level_builds={result.LevelBuilds}"));
        output.WriteLine(string.Create(inv, $"catalogue_levels_played={result.CatalogueEntriesPlayed}"));
        output.WriteLine(string.Create(inv, $"levels_won={result.LevelsWon}"));
        output.WriteLine(string.Create(inv, $"file_checks={result.FileChecks}"));
        output.WriteLine(string.Create(inv, $"wall_seconds={result.WallSeconds:F1}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        // Holds one line per kind of fault, digits ignored, up to FuzzRun.FaultsKept: one check
        // failing 300 times with different numbers gives invariant_violations=300 but a single
        // line here.
        foreach (var fault in result.Faults)
        {
            output.WriteLine($"fault={fault}");
        }

        output.WriteLine(string.Create(inv, $"command=dotnet run -c Release --project bench/HueHaul.Bench -- fuzz --events {events} --random {randomSource}"));
        return result.Exceptions == 0 && result.InvariantViolations == 0 ? 0 : 1;
    }
}
