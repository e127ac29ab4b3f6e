using System.Diagnostics;
using HueHaul.Content.Modes;
using HueHaul.Desktop.Hosting;
using HueHaul.Platform.Fakes;

namespace HueHaul.Bench.Play;

/// <summary>
/// The modes' levels made as the game in the window makes them: the built game's proof helper
/// behind a level supply, with the proven levels kept in a data directory. Times a first start
/// (the next endless step and today's daily asked at once, nothing made before), a start that
/// finds both kept, and the levels a second of a run asked ahead.
/// </summary>
internal sealed class HelperSupplyRun
{
    private readonly string program;
    private readonly string[] leadingArguments;

    /// <summary>A run of the built game at <paramref name="gamePath"/> (its program beside it when there is one, else the runtime).</summary>
    public HelperSupplyRun(string gamePath)
    {
        var apphost = Path.ChangeExtension(gamePath, null);
        var own = File.Exists(apphost) && !OperatingSystem.IsWindows();
        program = own ? apphost : "dotnet";
        leadingArguments = own ? [] : ["exec", gamePath];
    }

    /// <summary>A start on <paramref name="dataDirectory"/>: milliseconds from asking to the endless level ready and to both ready, and the helpers started.</summary>
    public (double FirstReady, double BothReady, int Helpers) Start(string dataDirectory, int run, DateOnly day)
    {
        using var prover = new HelperProcessProver(program, leadingArguments);
        var clock = Stopwatch.StartNew();
        var supply = new LevelSupply(prover.Prove, ProvenLevelCache.Open(dataDirectory, new RecordingLog()));
        var endless = LevelOrder.Endless(run, 0);
        var daily = LevelOrder.Daily(day);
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
        return (first, both, prover.Started);
    }

    /// <summary>Levels a second when <paramref name="count"/> steps of run <paramref name="run"/> are asked at once.</summary>
    public double LevelsPerSecond(int run, int count)
    {
        using var prover = new HelperProcessProver(program, leadingArguments);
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
