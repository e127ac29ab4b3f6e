/*
 * Turns command-line options into a crash run and its result into `key=value` lines and an exit
 * code. Arguments are read into a `CrashRunOptions`, checked by `Validate`, and handed to
 * `CrashRun.Execute`, which does the killing and checking and returns only when all kills are
 * done. Usage errors go to standard error and give 2, so the report on `output` starts only after
 * a completed run.
 */
using System.Globalization;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// Kills the playing game with SIGKILL at random moments and checks that no save is torn and
/// nothing older than the frame being saved is lost.
/// </summary>
public sealed class CrashBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "crash";

    /// <inheritdoc/>
    public string Description => "kills the playing game (--kills N, default 200) and checks the saves it leaves";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        // Each callback below replaces this captured record with a changed copy, so it holds the
        // user's values only once `TryRead` has run.
        var options = new CrashRunOptions();
        var reader = new BenchOptionReader(Name)
            .Whole("--kills", 0, int.MaxValue, v => options = options with { Kills = v })
            .Whole("--random", int.MinValue, int.MaxValue, v => options = options with { RandomSource = v })
            .Whole("--min-delay-ms", 0, int.MaxValue, v => options = options with { MinDelayMilliseconds = v })
            .Whole("--max-delay-ms", 0, int.MaxValue, v => options = options with { MaxDelayMilliseconds = v })
            .Text("--data-dir", "D", v => options = options with { DataDirectory = v })
            .Flag("--start-at-limits", () => options = options with { StartAtLimits = true });
        if (!reader.TryRead(args, Console.Error))
        {
            return 2;
        }

        // Catches what the per-option ranges let through: `--kills 0`, or `--min-delay-ms 200`
        // alone, which exceeds the default maximum of 150.
        if (options.Validate() is string complaint)
        {
            Console.Error.WriteLine(complaint);
            return 2;
        }

        var result = CrashRun.Execute(options);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"kills={result.Kills}"));
        output.WriteLine(string.Create(inv, $"torn={result.Torn}"));
        output.WriteLine(string.Create(inv, $"lost_beyond_one_frame={result.LostBeyondOneFrame}"));
        output.WriteLine(string.Create(inv, $"bad_files={result.BadFiles}"));
        output.WriteLine(string.Create(inv, $"loaded_last_saved={result.LoadedLastSaved}"));
        output.WriteLine(string.Create(inv, $"loaded_being_written={result.LoadedBeingWritten}"));
        output.WriteLine(string.Create(inv, $"temporary_files_left={result.TemporaryFilesLeft}"));
        output.WriteLine(string.Create(inv, $"child_failures={result.ChildFailures}"));
        output.WriteLine(string.Create(inv, $"second_games_refused={result.SecondGamesRefused}"));
        output.WriteLine(string.Create(inv, $"second_games_played={result.SecondGamesPlayed}"));
        output.WriteLine(string.Create(inv, $"saves_reported={result.SavesReported}"));
        output.WriteLine(string.Create(inv, $"delay_ms={options.MinDelayMilliseconds}..{options.MaxDelayMilliseconds}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        // The run keeps at most 10 descriptions, so there can be fewer lines here than the
        // counters above add up to.
        foreach (var fault in result.Faults)
        {
            output.WriteLine($"fault={fault}");
        }

        output.WriteLine($"command={CrashRun.Command(options)}");
        // Leftover temporary files and files kept aside are reported without failing the run by
        // themselves: a kill inside a save can leave a temporary file while the settings still
        // load.
        return result.Torn == 0 && result.LostBeyondOneFrame == 0 && result.ChildFailures == 0 && result.SecondGamesPlayed == 0 ? 0 : 1;
    }
}
