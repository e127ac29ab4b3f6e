using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Modes;

namespace HueHaul.Bench.Play;

/// <summary>
/// The level generator and its proof: levels made and proven per second, the share of tries the
/// autoplay wins at a person's pace, the slack of the wins per difficulty step, offered levels
/// that do not win again when played once more (must be 0), and a hash of an endless run's first
/// levels that two runs must agree on.
/// </summary>
public sealed class GenBenchmark : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "gen";

    /// <inheritdoc/>
    public string Description => "generated levels proven by the autoplay: rate, share won and within the slack, slack per step, hash (--keys N, --steps N, --run N)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var keys = 1000;
        var steps = 8;
        var runLength = 100;
        var helperLevels = 0;
        var options = new BenchOptionReader(Name)
            .Whole("--keys", 1, 100_000, v => keys = v)
            .Whole("--steps", 1, 64, v => steps = v)
            .Whole("--run", 0, 10_000, v => runLength = v)
            .Whole("--helper", 0, 10_000, v => helperLevels = v);
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        if (helperLevels > 0)
        {
            return RunThroughHelper(helperLevels, output);
        }

        var inv = CultureInfo.InvariantCulture;
        var pace = PlayerPace.Person;
        var tries = 0;
        var won = 0;
        var withinSlack = 0;
        var offered = 0;
        var notProven = 0;
        var margins = new List<double>[steps];
        var fellBack = new int[steps];
        for (var s = 0; s < steps; s++)
        {
            margins[s] = [];
        }

        var clock = Stopwatch.StartNew();
        for (var s = 0; s < steps; s++)
        {
            for (var key = 1UL; key <= (ulong)keys; key++)
            {
                var level = LevelProver.Find(key, s, pace, (step, _, result) =>
                {
                    tries++;
                    won += result.Won ? 1 : 0;
                    withinSlack += result.Won && result.Margin <= Difficulty.ForStep(step).MostSlack ? 1 : 0;
                });
                offered++;
                if (level is null || !LevelProof.Play(level.Build(), pace).Won)
                {
                    notProven++;
                    continue;
                }

                if (level.Step != s)
                {
                    fellBack[s]++;
                }
                else
                {
                    margins[s].Add(level.Proof.Margin);
                }
            }
        }

        var seconds = clock.Elapsed.TotalSeconds;
        output.WriteLine(string.Create(inv, $"levels_per_second={offered / seconds:F2}"));
        output.WriteLine(string.Create(inv, $"tries_per_second={tries / seconds:F2}"));
        output.WriteLine(string.Create(inv, $"share_won={(double)won / Math.Max(tries, 1):F3}"));
        output.WriteLine(string.Create(inv, $"share_within_slack={(double)withinSlack / Math.Max(tries, 1):F3}"));
        output.WriteLine(string.Create(inv, $"offered={offered}"));
        output.WriteLine(string.Create(inv, $"offered_not_proven={notProven}"));
        for (var s = 0; s < steps; s++)
        {
            var list = margins[s];
            list.Sort();
            var median = list.Count == 0 ? double.NaN : list[list.Count / 2];
            var mean = list.Count == 0 ? double.NaN : list.Average();
            output.WriteLine(string.Create(inv, $"margin_step_{s}_median={median:F2} mean={mean:F2} won_at_step={list.Count} fell_back={fellBack[s]}"));
        }

        // The catalogue's last levels at the same pace, for the daily level's step.
        var catalogue = CatalogueLevels();
        for (var i = catalogue.Count - 3; i < catalogue.Count; i++)
        {
            var result = LevelProof.Play(catalogue[i], pace);
            output.WriteLine(string.Create(inv, $"catalogue_level_{i + 1}_won={result.Won} margin={result.Margin:F2}"));
        }

        if (runLength > 0)
        {
            output.WriteLine($"run_hash_key_1_first_{runLength}={RunHash(1, runLength, pace)}");
        }

        output.WriteLine(string.Create(inv, $"wall_seconds={seconds:F1}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        output.WriteLine(string.Create(inv, $"command=dotnet run -c Release --project bench/HueHaul.Bench -- gen --keys {keys} --steps {steps} --run {runLength}"));
        return notProven == 0 ? 0 : 1;
    }

    /// <summary>The modes' levels made by the built game's helper, as the window's game makes them: a first start, then a run asked ahead.</summary>
    private static int RunThroughHelper(int levels, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        // The helper opens no window: the built game is all it needs.
        if (!File.Exists(Desktop.GameRun.BuiltGamePath))
        {
            Console.Error.WriteLine($"gen: the game is missing at {Desktop.GameRun.BuiltGamePath}");
            return 2;
        }

        var run = new HelperSupplyRun(Desktop.GameRun.BuiltGamePath);

        // Starts on data directories of their own, runs and days of their own: the first start on
        // each proves both levels, the second finds them kept.
        const int Starts = 5;
        var firsts = new List<(double First, double Both, int Helpers)>();
        var again = new List<(double First, double Both, int Helpers)>();
        for (var i = 0; i < Starts; i++)
        {
            var data = Directory.CreateTempSubdirectory("huehaul-gen-").FullName;
            try
            {
                var day = new DateOnly(2030, 1, 1).AddDays(i);
                firsts.Add(run.Start(data, 1000 + i, day));
                again.Add(run.Start(data, 1000 + i, day));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        var clock = Stopwatch.StartNew();
        var perSecond = run.LevelsPerSecond(2000, levels);
        output.WriteLine(Spread("helper_first_level_ready_ms", firsts.Select(f => f.First)));
        output.WriteLine(Spread("helper_both_ready_ms", firsts.Select(f => f.Both)));
        output.WriteLine(string.Create(inv, $"helpers_started_first_start={firsts.Sum(f => f.Helpers) / (double)Starts:F1}"));
        output.WriteLine(Spread("kept_both_ready_ms", again.Select(f => f.Both), "F2"));
        output.WriteLine(string.Create(inv, $"helpers_started_kept_start={again.Sum(f => f.Helpers) / (double)Starts:F1}"));
        output.WriteLine(string.Create(inv, $"helper_levels_per_second={perSecond:F2} (steps 0 to {levels - 1} of one run, {clock.Elapsed.TotalSeconds:F1} s)"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        output.WriteLine(string.Create(inv, $"command=dotnet run -c Release --project bench/HueHaul.Bench -- gen --helper {levels}"));
        return 0;
    }

    private static string Spread(string name, IEnumerable<double> values, string format = "F0")
    {
        var sorted = values.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{name}_median={sorted[sorted.Count / 2].ToString(format, CultureInfo.InvariantCulture)} min={sorted[0].ToString(format, CultureInfo.InvariantCulture)} max={sorted[^1].ToString(format, CultureInfo.InvariantCulture)}");
    }

    private static List<HueHaul.Scripts.LevelDefinition> CatalogueLevels()
    {
        var loader = new HueHaul.Scripts.LevelLoader();
        loader.LoadLevelData();
        return loader.levels;
    }

    /// <summary>A hash of the texts of the first <paramref name="count"/> levels an endless run on <paramref name="key"/> offers.</summary>
    private static string RunHash(ulong key, int count, PlayerPace pace)
    {
        var text = new StringBuilder();
        for (var step = 0; step < count; step++)
        {
            var level = LevelProver.Find(key, step, pace);
            text.Append(level is null ? "none" : LevelText.Describe(level.Build())).Append('\n');
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }
}
