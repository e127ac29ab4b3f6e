/*
 * Command-line front for SimRun: it turns arguments into a run over the first levels, prints the
 * returned SimResult as name=value lines and judges it by an exit code. The measuring itself
 * happens in SimRun.Execute, which plays the unmeasured warm-up passes before the one reported
 * here. The code is 2 for bad options, 0 when the wins match the levels asked for, and 1
 * otherwise.
 */
using System.Globalization;

namespace HueHaul.Bench.Play;

/// <summary>The autoplay plays levels 1 to N headless at full speed: speed, allocations and wins.</summary>
public sealed class SimBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "sim";

    /// <inheritdoc/>
    public string Description => "autoplay through levels 1..N headless: realtime factor, frame time, allocations, wins (--levels N, --speed 50..100, --files)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        // These defaults stand unless an option's handler below overwrites the captured local.
        var levels = 10;
        var randomSource = 1;
        var warmUpPasses = 10;
        var onFiles = false;
        var gameSpeed = 100;
        var options = new BenchOptionReader(Name)
            .Whole("--levels", 1, 10_000, v => levels = v)
            .Whole("--random", 0, int.MaxValue, v => randomSource = v)
            .Whole("--warmup", 0, 100, v => warmUpPasses = v)
            .Whole("--speed", 50, 100, v => gameSpeed = v)
            .Flag("--files", () => onFiles = true);
        // Complaints are directed to the error stream, so the output writer receives nothing but
        // results.
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        var result = SimRun.Execute(levels, randomSource, onFiles, warmUpPasses, gameSpeed);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"sim_realtime_factor={result.RealtimeFactor:F0}"));
        output.WriteLine(string.Create(inv, $"frame_us_p50={result.FrameMicrosecondsP50:F2}"));
        output.WriteLine(string.Create(inv, $"frame_us_p99={result.FrameMicrosecondsP99:F2}"));
        output.WriteLine(string.Create(inv, $"alloc_bytes_per_frame={result.AllocatedBytesMedian}"));
        output.WriteLine(string.Create(inv, $"frames_making_nothing={result.QuietFrames}"));
        output.WriteLine(string.Create(inv, $"frames_making_nothing_that_allocate={result.QuietFramesAllocating}"));
        output.WriteLine(string.Create(inv, $"autoplay_wins={result.Wins}"));
        output.WriteLine(string.Create(inv, $"levels={result.Levels}"));
        output.WriteLine(string.Create(inv, $"attempts={result.Attempts}"));
        // One mark per attempt in playing order, so a level lost once and then won shows twice, as
        // in "1w 2l 2w".
        output.WriteLine(string.Create(inv, $"outcomes={string.Join(' ', result.LevelOutcomes.Select(o => $"{o.Level}{(o.Won ? "w" : "l")}"))}"));
        output.WriteLine(string.Create(inv, $"frames={result.Frames}"));
        output.WriteLine(string.Create(inv, $"simulated_seconds={result.SimulatedSeconds:F1}"));
        output.WriteLine(string.Create(inv, $"wall_seconds={result.WallSeconds:F3}"));
        output.WriteLine($"services={(onFiles ? "files" : "memory")}");
        output.WriteLine(string.Create(inv, $"warmup_passes={warmUpPasses}"));
        output.WriteLine(string.Create(inv, $"game_speed={gameSpeed}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        // Speed and files appear only when they differ from their defaults, and the rest is
        // spelled out, so the printed command repeats this run's settings.
        output.WriteLine(string.Create(inv,
            $"command=dotnet run -c Release --project bench/HueHaul.Bench -- sim --levels {levels} --random {randomSource} --warmup {warmUpPasses}{(gameSpeed != 100 ? $" --speed {gameSpeed}" : string.Empty)}{(onFiles ? " --files" : string.Empty)}"));
        // Wins count first attempts only: ten levels with one won on a retry give 9 against 10,
        // and so exit code 1.
        return result.Wins == result.Levels ? 0 : 1;
    }
}
