using System.Diagnostics;
using System.Globalization;

namespace HueHaul.Bench.Desktop;

/// <summary>
/// How long the game takes from its start to the first frame on screen, and its peak memory: the
/// median of several fresh starts, each with its own new data directory. The game is the build
/// beside the benchmarks, or with --game a published copy (as players get it). Each start of the
/// game is followed by a start of a bare window (the plainest Raylib-cs program: a window of the
/// same size drawing 400 cubes, built as the game is; --bare for a published one), measured the
/// same way, so that both see the same load on a shared machine.
/// </summary>
/// <remarks>
/// Two peaks: the working set (VmHWM, every resident page, the clean pages of the program and of
/// the libraries it maps among them, the graphics driver's too) and the private memory
/// (anonymous and shared-memory pages, sampled as the program starts and plays).
/// </remarks>
public sealed class StartupBenchmark : IBenchmark
{
    private const string FirstFramePrefix = "first frame presented at ";
    private const string PeakPrefix = "peak working set ";
    private const string PrivatePeakPrefix = "peak private memory ";
    private const string EndPrefix = "resident at the end: ";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <inheritdoc/>
    public string Name => "startup";

    /// <inheritdoc/>
    public string Description => "ms from process start to the first frame shown, and peak memory, against a bare window (needs a display)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var runs = 5;
        string? game = null;
        string? bare = null;
        var options = new BenchOptionReader(Name)
            .Whole("--runs", 1, int.MaxValue, v => runs = v)
            .Text("--game", "PATH/HueHaul.dll or PATH/HueHaul", v => game = v)
            .Text("--bare", "PATH/HueHaul.BareWindow.dll or PATH/HueHaul.BareWindow", v => bare = v);
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        game ??= GameRun.BuiltGamePath;
        bare ??= GameRun.BuiltBareWindowPath;
        if ((GameRun.FindProblem(game) ?? GameRun.FindProblem(bare)) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var starts = new List<StartFigures>();
        var bareStarts = new List<StartFigures>();
        for (var i = 0; i < runs; i++)
        {
            if (!TryOnce(game, out var figures, out var error) || !TryOnce(bare, out var bareFigures, out error))
            {
                Console.Error.WriteLine($"run {i + 1}: {error}");
                return 1;
            }

            starts.Add(figures);
            bareStarts.Add(bareFigures);
        }

        var inv = CultureInfo.InvariantCulture;
        var firstFrame = Median(starts, s => s.FromStartMs);
        var bareFirstFrame = Median(bareStarts, s => s.FromStartMs);
        var peak = Median(starts, s => s.PeakWorkingSetMb);
        var barePeak = Median(bareStarts, s => s.PeakWorkingSetMb);
        output.WriteLine(string.Create(inv, $"first_frame_ms={firstFrame:F0}"));
        output.WriteLine(string.Create(inv, $"bare_first_frame_ms={bareFirstFrame:F0}"));
        output.WriteLine(string.Create(inv, $"first_frame_ratio={firstFrame / bareFirstFrame:F2}"));
        output.WriteLine(string.Create(inv, $"first_frame_ms_in_process={Median(starts, s => s.InProcessMs):F0}"));
        output.WriteLine(string.Create(inv, $"first_frame_ms_max={starts.Max(s => s.FromStartMs):F0}"));
        output.WriteLine(string.Create(inv, $"bare_first_frame_ms_max={bareStarts.Max(s => s.FromStartMs):F0}"));
        output.WriteLine(string.Create(inv, $"peak_memory_mb={peak:F1}"));
        output.WriteLine(string.Create(inv, $"bare_peak_memory_mb={barePeak:F1}"));
        output.WriteLine(string.Create(inv, $"peak_memory_difference_mb={peak - barePeak:F1}"));
        output.WriteLine(string.Create(inv, $"peak_memory_mb_max={starts.Max(s => s.PeakWorkingSetMb):F1}"));
        output.WriteLine(string.Create(inv, $"peak_private_memory_mb={Median(starts, s => s.PeakPrivateMb):F1}"));
        output.WriteLine(string.Create(inv, $"bare_peak_private_memory_mb={Median(bareStarts, s => s.PeakPrivateMb):F1}"));
        output.WriteLine(string.Create(inv, $"peak_private_memory_mb_max={starts.Max(s => s.PeakPrivateMb):F1}"));
        output.WriteLine(string.Create(inv, $"end_anonymous_mb={Median(starts, s => s.EndAnonymousMb):F1}"));
        output.WriteLine(string.Create(inv, $"end_shared_memory_mb={Median(starts, s => s.EndSharedMb):F1}"));
        output.WriteLine(string.Create(inv, $"end_files_mb={Median(starts, s => s.EndFilesMb):F1}"));
        output.WriteLine(string.Create(inv, $"bare_end_files_mb={Median(bareStarts, s => s.EndFilesMb):F1}"));
        output.WriteLine("peak_memory_is=VmHWM: all resident pages, with the shared clean pages of program and library files");
        output.WriteLine("peak_private_memory_is=RssAnon+RssShmem, sampled every 50 ms and every frame: what the program holds of its own");
        output.WriteLine(string.Create(inv, $"runs={runs}"));
        output.WriteLine($"game={Path.GetFullPath(game)}");
        output.WriteLine($"bare={Path.GetFullPath(bare)}");
        output.WriteLine($"cores={Environment.ProcessorCount.ToString(inv)}");
        output.WriteLine($"load_average={SystemLoad.Average()}");
        var paths = string.Concat(
            args.Contains("--game") ? $" --game {game}" : string.Empty,
            args.Contains("--bare") ? $" --bare {bare}" : string.Empty);
        output.WriteLine(string.Create(inv,
            $"command=xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/HueHaul.Bench -- startup --runs {runs}{paths}"));
        return 0;
    }

    /// <summary>
    /// One fresh start of the program at <paramref name="gamePath"/>: the time from the process
    /// start (as this side sees it) to its line about its first frame, the time it gives itself, and
    /// its memory figures once it has run two seconds more.
    /// </summary>
    private static bool TryOnce(string gamePath, out StartFigures figures, out string error)
    {
        figures = default;
        error = string.Empty;
        using var run = new GameRun(gamePath);
        var watch = Stopwatch.StartNew();
        using var game = run.Start(["--report-startup"]);
        var messages = game.StandardError.ReadToEndAsync();
        double? started = null;
        var reported = 0.0;
        double? peak = null;
        double? privatePeak = null;
        var end = (Anonymous: 0.0, Shared: 0.0, Files: 0.0);
        var deadline = Stopwatch.StartNew();
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (started is null && line.StartsWith(FirstFramePrefix, StringComparison.Ordinal) && TryLeadingNumber(line[FirstFramePrefix.Length..], out reported))
            {
                started = watch.Elapsed.TotalMilliseconds;
            }
            else if (line.StartsWith(PeakPrefix, StringComparison.Ordinal) && TryLeadingNumber(line[PeakPrefix.Length..], out var kilobytes))
            {
                peak = kilobytes / 1024.0;
            }
            else if (line.StartsWith(PrivatePeakPrefix, StringComparison.Ordinal) && TryLeadingNumber(line[PrivatePeakPrefix.Length..], out var own))
            {
                privatePeak = own / 1024.0;
            }
            else if (line.StartsWith(EndPrefix, StringComparison.Ordinal))
            {
                end = (Figure(line, "anonymous "), Figure(line, "shared memory "), Figure(line, "files "));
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
        if (started is not { } fromStart || peak is not { } working || privatePeak is not { } ownPeak || game.ExitCode != 0)
        {
            error = $"no complete report (exit code {game.ExitCode}): {messages.Result.Trim()}";
            return false;
        }

        figures = new StartFigures(fromStart, reported, working, ownPeak, end.Anonymous, end.Shared, end.Files);
        return true;
    }

    // The number of kB after "<name>" in a line such as "anonymous 1234 kB, files 56 kB", in MB.
    private static double Figure(string line, string name)
    {
        var at = line.IndexOf(name, StringComparison.Ordinal);
        return at >= 0 && TryLeadingNumber(line[(at + name.Length)..], out var kilobytes) ? kilobytes / 1024.0 : 0;
    }

    private static bool TryLeadingNumber(string text, out double value)
    {
        var end = text.IndexOf(' ', StringComparison.Ordinal);
        return double.TryParse(end > 0 ? text[..end] : text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static double Median(List<StartFigures> starts, Func<StartFigures, double> figure)
    {
        var sorted = starts.Select(figure).Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }

    private readonly record struct StartFigures(
        double FromStartMs, double InProcessMs, double PeakWorkingSetMb, double PeakPrivateMb, double EndAnonymousMb, double EndSharedMb, double EndFilesMb);
}
