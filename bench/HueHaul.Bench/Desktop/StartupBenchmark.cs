using System.Diagnostics;
using System.Globalization;

namespace HueHaul.Bench.Desktop;

/// <summary>
/// How long the game takes from its start to the first frame on screen, and its peak memory: the
/// median of several fresh starts, each with its own new data directory. The game is the build
/// beside the benchmarks, or with --game a published copy (precompiled, as players get it).
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const string FirstFramePrefix = "first frame presented at ";
    private const string PeakPrefix = "peak working set ";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <inheritdoc/>
    public string Name => "startup";

    /// <inheritdoc/>
    public string Description => "ms from process start to the first frame shown, and peak memory (needs a display)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var runs = 5;
        string? game = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs >= 1)
            {
                i++;
                continue;
            }

            if (args[i] == "--game" && i + 1 < args.Count)
            {
                game = args[++i];
                continue;
            }

            Console.Error.WriteLine($"bad option '{args[i]}' (known: --runs N, --game PATH/HueHaul.dll)");
            return 2;
        }

        if (GameRun.FindProblem(game) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var fromStart = new List<double>();
        var inProcess = new List<double>();
        var peaks = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            if (!TryOnce(game, out var started, out var reported, out var peakMegabytes, out var error))
            {
                Console.Error.WriteLine($"run {i + 1}: {error}");
                return 1;
            }

            fromStart.Add(started);
            inProcess.Add(reported);
            peaks.Add(peakMegabytes);
        }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"first_frame_ms={Median(fromStart):F0}"));
        output.WriteLine(string.Create(inv, $"first_frame_ms_in_process={Median(inProcess):F0}"));
        output.WriteLine(string.Create(inv, $"first_frame_ms_max={fromStart.Max():F0}"));
        output.WriteLine(string.Create(inv, $"peak_memory_mb={Median(peaks):F1}"));
        output.WriteLine(string.Create(inv, $"peak_memory_mb_max={peaks.Max():F1}"));
        output.WriteLine(string.Create(inv, $"runs={runs}"));
        output.WriteLine($"game={Path.GetFullPath(game ?? GameRun.BuiltGamePath)}");
        output.WriteLine($"cores={Environment.ProcessorCount.ToString(inv)}");
        var gameOption = game is null ? string.Empty : $" --game {game}";
        output.WriteLine(string.Create(inv,
            $"command=xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/HueHaul.Bench -- startup --runs {runs}{gameOption}"));
        return 0;
    }

    /// <summary>
    /// One fresh start: <paramref name="started"/> from the process start (as this side sees it) to
    /// the game's line about its first frame, <paramref name="reported"/> the time the game itself
    /// gives, and its peak resident memory once it has run two seconds more.
    /// </summary>
    private static bool TryOnce(string? gamePath, out double started, out double reported, out double peakMegabytes, out string error)
    {
        started = reported = peakMegabytes = 0;
        error = string.Empty;
        using var run = new GameRun(gamePath);
        var watch = Stopwatch.StartNew();
        using var game = run.Start(["--report-startup"]);
        var messages = game.StandardError.ReadToEndAsync();
        var sawFrame = false;
        var sawPeak = false;
        var deadline = Stopwatch.StartNew();
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (!sawFrame && line.StartsWith(FirstFramePrefix, StringComparison.Ordinal))
            {
                started = watch.Elapsed.TotalMilliseconds;
                sawFrame = TryLeadingNumber(line[FirstFramePrefix.Length..], out reported);
            }
            else if (line.StartsWith(PeakPrefix, StringComparison.Ordinal) && TryLeadingNumber(line[PeakPrefix.Length..], out var kilobytes))
            {
                peakMegabytes = kilobytes / 1024.0;
                sawPeak = true;
            }

            if (deadline.Elapsed > Limit)
            {
                break;
            }
        }

        if (!game.WaitForExit(Limit))
        {
            game.Kill(entireProcessTree: true);
            error = "the game did not close after its report";
            return false;
        }

        game.WaitForExit();
        if (!sawFrame || !sawPeak || game.ExitCode != 0)
        {
            error = $"no complete report (exit code {game.ExitCode}): {messages.Result.Trim()}";
            return false;
        }

        return true;
    }

    private static bool TryLeadingNumber(string text, out double value)
    {
        var end = text.IndexOf(' ', StringComparison.Ordinal);
        return double.TryParse(end > 0 ? text[..end] : text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }
}
