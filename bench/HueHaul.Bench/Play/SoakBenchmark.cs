/*
 * Plays a long run of levels through SoakRun and turns what stays alive into name=value lines and
 * an exit code. Run reads its two options, hands them to SoakRun.Execute, prints the SoakResult
 * and judges it last, so a failing run still shows its numbers. The exit code is 2 for options
 * that can't be read, 1 for a run that fell short or left too much behind, and 0 otherwise.
 */
using System.Globalization;

namespace HueHaul.Bench.Play;

/// <summary>Many levels in a row with scene reloads: what is left alive after the last against after the first.</summary>
public sealed class SoakBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "soak";

    /// <inheritdoc/>
    public string Description => "N levels in a row with reloads: live nodes, routines, tweens and heap after the last vs the first (--levels N)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var levels = 1000;
        var randomSource = 1;
        // The callbacks write into the two locals, so an option left out keeps the default above.
        // The lower bound of 1 matches SoakRun.Execute, which throws for fewer levels.
        var options = new BenchOptionReader(Name)
            .Whole("--levels", 1, 1_000_000, v => levels = v)
            .Whole("--random", 0, int.MaxValue, v => randomSource = v);
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        var result = SoakRun.Execute(levels, randomSource);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"live_nodes_delta={result.LiveNodesDelta}"));
        output.WriteLine(string.Create(inv, $"live_nodes_against_build={result.LiveNodesAgainstBuild} ({result.BuiltNodes} in the scene's first frame)"));
        output.WriteLine(string.Create(inv, $"live_routines_delta={result.LiveRoutinesDelta}"));
        output.WriteLine(string.Create(inv, $"live_tweens_delta={result.LiveTweensDelta}"));
        output.WriteLine(string.Create(inv, $"managed_heap_growth_pct={result.ManagedHeapGrowthPercent:F2}"));
        output.WriteLine(string.Create(inv, $"managed_heap_growth_bytes={result.Last.HeapBytes - result.First.HeapBytes}"));
        // With fewer than 12 wins Round is the last snapshot itself, so this prints 0.00. It is
        // reported only and plays no part in the verdict.
        output.WriteLine(string.Create(inv, $"managed_heap_growth_pct_after_round={result.ManagedHeapGrowthAfterRoundPercent:F2}"));
        output.WriteLine(string.Create(inv, $"levels={result.Levels}"));
        output.WriteLine(string.Create(inv, $"wins={result.Wins}"));
        output.WriteLine(string.Create(inv, $"scene_loads={result.SceneLoads}"));
        output.WriteLine(string.Create(inv, $"first=level {result.First.Level}: {result.First.Nodes} nodes, {result.First.Routines} routines, {result.First.Tweens} tweens, {result.First.HeapBytes} heap bytes"));
        output.WriteLine(string.Create(inv, $"round=level {result.Round.Level}: {result.Round.Nodes} nodes, {result.Round.Routines} routines, {result.Round.Tweens} tweens, {result.Round.HeapBytes} heap bytes"));
        output.WriteLine(string.Create(inv, $"last=level {result.Last.Level}: {result.Last.Nodes} nodes, {result.Last.Routines} routines, {result.Last.Tweens} tweens, {result.Last.HeapBytes} heap bytes"));
        output.WriteLine(string.Create(inv, $"simulated_seconds={result.SimulatedSeconds:F0}"));
        output.WriteLine(string.Create(inv, $"wall_seconds={result.WallSeconds:F1}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        output.WriteLine(string.Create(inv, $"command=dotnet run -c Release --project bench/HueHaul.Bench -- soak --levels {levels} --random {randomSource}"));
        // Levels falls short when the run reaches its frame cap first. The live counts must match
        // exactly, but the heap has some slack: growing from 40,000,000 to 41,000,000 bytes is 2.5
        // percent and passes, 42,000,000 is 5 and fails, and a heap that shrank passes.
        var clean = result.Levels == levels && result.LiveNodesDelta == 0 && result.LiveNodesAgainstBuild == 0 && result.LiveRoutinesDelta == 0 && result.LiveTweensDelta == 0 && result.ManagedHeapGrowthPercent < 5;
        return clean ? 0 : 1;
    }
}
