using System.Diagnostics;
using HueHaul.Content.Modes;
using HueHaul.Desktop.Hosting;

namespace HueHaul.Bench.Play;

/// <summary>
/// The modes' levels made as the game in the window makes them: the built game's proof helper
/// behind a level supply. Times a first start (the next endless step and today's daily asked at
/// once, nothing made before) and the levels a second of a run asked ahead.
/// </summary>
internal sealed class HelperSupplyRun
{
    private readonly HelperProcessProver prover;

    /// <summary>A run of the built game at <paramref name="gamePath"/> (its program beside it when there is one, else the runtime).</summary>
    public HelperSupplyRun(string gamePath)
    {
        var program = Path.ChangeExtension(gamePath, null);
        prover = File.Exists(program) && !OperatingSystem.IsWindows()
            ? new HelperProcessProver(program, [])
            : new HelperProcessProver("dotnet", ["exec", gamePath]);
    }

    /// <summary>Milliseconds from a first start's asking to its endless level ready, and to both ready.</summary>
    public (double FirstReady, double BothReady) FirstStart(int run, DateOnly day)
    {
        var supply = new LevelSupply(prover.Prove);
        var endless = LevelOrder.Endless(run, 0);
        var daily = LevelOrder.Daily(day);
        var clock = Stopwatch.StartNew();
        supply.Ask(endless);
        supply.Ask(daily);
        while (supply.State(endless, out _) == SupplyState.Preparing)
        {
            Thread.Sleep(1);
        }

        var first = clock.Elapsed.TotalMilliseconds;
        supply.WaitForAll();
        var both = clock.Elapsed.TotalMilliseconds;
        Require(supply, endless);
        Require(supply, daily);
        return (first, both);
    }

    /// <summary>Levels a second when <paramref name="count"/> steps of run <paramref name="run"/> are asked at once.</summary>
    public double LevelsPerSecond(int run, int count)
    {
        var supply = new LevelSupply(prover.Prove);
        var clock = Stopwatch.StartNew();
        for (var step = 0; step < count; step++)
        {
            supply.Ask(LevelOrder.Endless(run, step));
        }

        supply.WaitForAll();
        var seconds = clock.Elapsed.TotalSeconds;
        for (var step = 0; step < count; step++)
        {
            Require(supply, LevelOrder.Endless(run, step));
        }

        return count / seconds;
    }

    private static void Require(LevelSupply supply, LevelOrder order)
    {
        if (supply.State(order, out _) != SupplyState.Ready)
        {
            throw new InvalidOperationException($"the helper made no level for step {order.Step} of key {order.Key}");
        }
    }
}
