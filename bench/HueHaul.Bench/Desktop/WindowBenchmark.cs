/*
 * Starts the game and the bare window as separate processes, one after the other, and turns the
 * name=value lines they print into per-pair and per-size figures. Run reads the options, then for
 * each size makes the pairs through RunOnce, printing a line for each pair as it finishes. RunOnce
 * waits for the process and wraps its output in a Figures, which the rest reads by name. When a
 * size has all its pairs, Write reduces them to medians and longest frames. One failed run ends
 * the benchmark with exit code 1, after whatever was already printed.
 */
using System.Globalization;

namespace HueHaul.Bench.Desktop;

/// <summary>
/// The game's CPU a frame in its own window against a bare window drawing a comparable picture
/// (bench/HueHaul.BareWindow: lit cubes into a texture, the game's smoothing pass, three lines of
/// text, the same window flags, built the same way), in interleaved pairs at each window size:
/// play (the built game plays the level by itself, uncapped, through its won panels) against the
/// bare's frames as fast as they go; the start screen left alone at its own rate and a paused game
/// against the bare at that rate; the won panel between levels, drawn at the monitor's rate,
/// against the bare at that rate. Both sides time their frames with the same code (the game's FrameMeter).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    /// <summary>Seconds the bare window's still screen is timed, as long as the game's.</summary>
    private const double IdleSeconds = 5.0;

    /// <summary>
    /// Applies to one process, warm-up and all its timed parts included, so long --seconds or
    /// --warmup values have to fit within it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);
    private static readonly string[] SaveEveryFrameFlag = ["--bench-save-every-frame"];

    /// <inheritdoc/>
    public string Name => "window";

    /// <inheritdoc/>
    public string Description => "CPU a frame of the game in play and on its start screen vs a bare window drawing a comparable picture, in pairs at several sizes (needs a display)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var seconds = 10.0;
        var warmUp = 3.0;
        var level = 10;
        var sizes = "540x960,1080x1920,2560x1440";
        var pairs = 3;
        var antialias = "auto";
        string? game = null;
        string? bare = null;
        var saveEveryFrame = false;
        var settingsKilobytes = 0;
        // Each option writes its local only when it is given, so the values above are the
        // defaults. A --settings-kb of 0 leaves the game without a prepared settings file.
        var options = new BenchOptionReader(Name)
            .Flag("--save-every-frame", () => saveEveryFrame = true)
            .Whole("--settings-kb", 0, 16 * 1024, v => settingsKilobytes = v)
            .Number("--seconds", 0, minimumAllowed: false, v => seconds = v)
            .Number("--warmup", 0, minimumAllowed: true, v => warmUp = v)
            .Whole("--level", 1, int.MaxValue, v => level = v)
            .Text("--sizes", "WxH[,WxH...]", v => sizes = v)
            .Whole("--pairs", 1, 100, v => pairs = v)
            .Text("--aa", "MODE", v => antialias = v)
            .Text("--game", "PATH/HueHaul.dll or PATH/HueHaul", v => game = v)
            .Text("--bare", "PATH/HueHaul.BareWindow.dll or PATH/HueHaul.BareWindow", v => bare = v);
        // Exit code 2 means the arguments could not be read; 1 is kept for a program that cannot
        // be run or a run that failed.
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        game ??= GameRun.BuiltGamePath;
        bare ??= GameRun.BuiltBareWindowPath;
        // Both programs are looked at before anything is timed, so a missing one is reported at
        // once and not after the first game run. Only the first problem found is printed.
        if ((GameRun.FindProblem(game) ?? GameRun.FindProblem(bare)) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var inv = CultureInfo.InvariantCulture;
        // One reading before the first pair and one after each pair: three sizes of three pairs
        // give ten readings, and the first belongs to no pair.
        var loads = new List<string> { SystemLoad.Average() };
        foreach (var size in sizes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var runs = new List<(Figures Game, Figures Bare)>();
            for (var pair = 1; pair <= pairs; pair++)
            {
                // Numbers are passed in the invariant culture, since a decimal comma from the
                // user's locale would change what the other program reads. The settings padding
                // goes to the game alone; the bare run below gets 0.
                var gameRun = RunOnce(game, [
                    "--bench-window", seconds.ToString(inv), "--bench-warmup", warmUp.ToString(inv),
                    "--level", level.ToString(inv), "--size", size, "--aa", antialias, "--autoplay",
                    .. saveEveryFrame ? SaveEveryFrameFlag : []], "game_cpu_ms_per_frame", settingsKilobytes);
                // The bare window's warm-up is fixed at one second, whatever --warmup says. Its
                // two idle stretches give the bare_idle figures, set against the start screen and
                // the paused game, and the bare_idle_full figures, set against the won panel.
                var bareRun = RunOnce(bare, ["--bench", seconds.ToString(inv), "--warmup", "1", "--idle", IdleSeconds.ToString(inv), "--idle-full", IdleSeconds.ToString(inv), "--size", size], "bare_cpu_ms_per_frame", 0);
                if (gameRun is null || bareRun is null)
                {
                    return 1;
                }

                loads.Add(SystemLoad.Average());
                runs.Add((gameRun, bareRun));
                var (g, b) = (gameRun, bareRun);
                // The busy-core figures are shown without a ratio here; Write works those out. The
                // load is the reading just added, taken after both runs of this pair.
                output.WriteLine(string.Create(inv,
                    $"pair_{size}_{pair}=game {g["game_cpu_ms_per_frame"]:F1} ms against bare {b["bare_cpu_ms_per_frame"]:F1} ms ({g["game_cpu_ms_per_frame"] / b["bare_cpu_ms_per_frame"]:F2}); start screen {g["game_start_cores_busy"]:F2} cores against {b["bare_idle_cores_busy"]:F2}; paused {g["game_paused_cores_busy"]:F2} against {b["bare_idle_cores_busy"]:F2}; won panel {g["game_panel_cores_busy"]:F2} against {b["bare_idle_full_cores_busy"]:F2}; load {loads[^1]}"));
                output.WriteLine($"game_frames_over_twice_median_doing_{size}_{pair}={g.Text("game_frames_over_twice_median_doing")}");
                output.WriteLine($"game_panel_frames_over_twice_median_doing_{size}_{pair}={g.Text("game_panel_frames_over_twice_median_doing")}");
            }

            Write(output, size, runs);
        }

        output.WriteLine($"load_average_each_pair={string.Join(" | ", loads)}");
        output.WriteLine(string.Create(inv, $"settings_kb={settingsKilobytes}"));
        output.WriteLine($"cores={Environment.ProcessorCount.ToString(inv)}");
        output.WriteLine($"game={Path.GetFullPath(game)}");
        output.WriteLine($"bare={Path.GetFullPath(bare)}");
        // Paths and optional switches are repeated in the printed command only when they were
        // used, so a run on the default builds prints a command without paths.
        var paths = string.Concat(
            args.Contains("--game") ? $" --game {game}" : string.Empty,
            args.Contains("--bare") ? $" --bare {bare}" : string.Empty,
            saveEveryFrame ? " --save-every-frame" : string.Empty,
            settingsKilobytes > 0 ? string.Create(inv, $" --settings-kb {settingsKilobytes}") : string.Empty);
        output.WriteLine(string.Create(inv,
            $"command=xvfb-run -a -s \"-screen 0 2560x1920x24\" dotnet run -c Release --project bench/HueHaul.Bench -- window --seconds {seconds} --warmup {warmUp} --level {level} --sizes {sizes} --pairs {pairs} --aa {antialias}{paths}"));
        return 0;
    }

    /// <summary>
    /// The ratios are medians of each pair's own ratio, not ratios of the medians, so that a change
    /// in the machine's load between pairs weighs on both sides of a ratio. Game 2, 3, 8 against
    /// bare 1, 2, 4 gives ratios 2, 1.5, 2 and so 2, where the medians alone would give 3 / 2 =
    /// 1.5.
    /// </summary>
    private static void Write(TextWriter output, string size, List<(Figures Game, Figures Bare)> runs)
    {
        var inv = CultureInfo.InvariantCulture;
        void Line(string name, double value) => output.WriteLine(string.Create(inv, $"{name}_{size}={value:F2}"));
        Line("game_cpu_ms_per_frame", Median(runs, r => r.Game["game_cpu_ms_per_frame"]));
        Line("bare_cpu_ms_per_frame", Median(runs, r => r.Bare["bare_cpu_ms_per_frame"]));
        Line("cpu_ratio", Median(runs, r => r.Game["game_cpu_ms_per_frame"] / r.Bare["bare_cpu_ms_per_frame"]));
        Line("game_fps", Median(runs, r => r.Game["game_fps"]));
        Line("bare_fps", Median(runs, r => r.Bare["bare_fps"]));
        Line("game_start_cpu_ms_per_frame", Median(runs, r => r.Game["game_start_cpu_ms_per_frame"]));
        Line("bare_idle_cpu_ms_per_frame", Median(runs, r => r.Bare["bare_idle_cpu_ms_per_frame"]));
        Line("game_start_cores_busy", Median(runs, r => r.Game["game_start_cores_busy"]));
        Line("bare_idle_cores_busy", Median(runs, r => r.Bare["bare_idle_cores_busy"]));
        Line("idle_ratio", Median(runs, r => r.Game["game_start_cores_busy"] / r.Bare["bare_idle_cores_busy"]));
        Line("game_paused_cpu_ms_per_frame", Median(runs, r => r.Game["game_paused_cpu_ms_per_frame"]));
        Line("game_paused_cores_busy", Median(runs, r => r.Game["game_paused_cores_busy"]));
        Line("paused_ratio", Median(runs, r => r.Game["game_paused_cores_busy"] / r.Bare["bare_idle_cores_busy"]));
        Line("game_panel_cpu_ms_per_frame", Median(runs, r => r.Game["game_panel_cpu_ms_per_frame"]));
        Line("bare_idle_full_cpu_ms_per_frame", Median(runs, r => r.Bare["bare_idle_full_cpu_ms_per_frame"]));
        Line("game_panel_cores_busy", Median(runs, r => r.Game["game_panel_cores_busy"]));
        Line("bare_idle_full_cores_busy", Median(runs, r => r.Bare["bare_idle_full_cores_busy"]));
        Line("panel_ratio", Median(runs, r => r.Game["game_panel_cores_busy"] / r.Bare["bare_idle_full_cores_busy"]));
        Line("game_panel_frames_over_twice_median", Median(runs, r => r.Game["game_panel_frames_over_twice_median"]));
        // The longest frame is the worst of all the pairs, as a median would hide a single long
        // stall.
        Line("game_panel_frame_ms_longest", runs.Max(r => r.Game["game_panel_frame_ms_longest"]));
        // MaxBy picks the run that gave the maximum above, so the description belongs to that same
        // frame. It needs at least one run, which the lower bound of 1 on --pairs ensures.
        output.WriteLine($"game_panel_longest_frame_doing_{size}={runs.MaxBy(r => r.Game["game_panel_frame_ms_longest"]).Game.Text("game_panel_longest_frame_doing")}");
        Line("game_start_uncapped_cpu_ms_per_frame", Median(runs, r => r.Game["game_start_uncapped_cpu_ms_per_frame"]));
        Line("game_paced_cores_busy", Median(runs, r => r.Game["game_paced_cores_busy"]));
        Line("game_frame_ms_median", Median(runs, r => r.Game["game_frame_ms_median"]));
        Line("game_frames_over_twice_median", Median(runs, r => r.Game["game_frames_over_twice_median"]));
        Line("game_picture_share_drawn", Median(runs, r => r.Game["game_picture_share_drawn"]));
        foreach (var part in (string[])["game", "prepare", "draw", "present"])
        {
            Line($"game_main_thread_ms_{part}", Median(runs, r => r.Game[$"game_main_thread_ms_{part}"]));
        }

        var longest = runs.MaxBy(r => r.Game["game_frame_ms_longest"]).Game;
        Line("game_frame_ms_longest", longest["game_frame_ms_longest"]);
        output.WriteLine($"game_longest_frame_doing_{size}={longest.Text("game_longest_frame_doing")}");
        Line("bare_frame_ms_longest", runs.Max(r => r.Bare["bare_frame_ms_longest"]));
        // Taken from the first pair and printed without the size in the name, so these two names
        // come again for each size.
        output.WriteLine($"renderer={runs[0].Game.Text("renderer")}");
        output.WriteLine($"antialias={runs[0].Game.Text("antialias")}");
    }

    /// <summary>
    /// Sorts the values and takes the middle one, or the mean of the middle two: 1, 2, 4, 9 gives
    /// 0.5 * (2 + 4) = 3. A missing figure is NaN, which sorts before every number. An empty list
    /// would throw.
    /// </summary>
    private static double Median(List<(Figures Game, Figures Bare)> runs, Func<(Figures Game, Figures Bare), double> of)
    {
        var values = runs.Select(of).Order().ToArray();
        return values.Length % 2 == 1 ? values[values.Length / 2] : 0.5 * (values[(values.Length / 2) - 1] + values[values.Length / 2]);
    }

    /// <summary>One run of the program at <paramref name="path"/>; its figures, or null (with a line said) when it failed or left out <paramref name="expected"/>.</summary>
    private static Figures? RunOnce(string path, IReadOnlyList<string> arguments, string expected, int settingsKilobytes)
    {
        using var run = new GameRun(path);
        // Written before the start, so that the file is already in the run's data directory when
        // the program comes up.
        if (settingsKilobytes > 0)
        {
            File.WriteAllText(Path.Combine(run.DataDirectory, "settings.json"), PaddedSettings(settingsKilobytes));
        }

        using var process = run.Start(arguments);
        // Both streams are read while the process runs. If one were left until after the exit, a
        // program that filled that pipe would block on writing and never end.
        var figures = process.StandardOutput.ReadToEndAsync();
        var messages = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // Takes child processes down too, so none of them keeps running after the benchmark
            // has given up.
            process.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"{Path.GetFileName(path)} did not finish within {Limit.TotalMinutes} minutes");
            return null;
        }

        process.WaitForExit();
        // Result blocks until the stream has been read to its end, so the last lines are in before
        // parsing.
        var parsed = new Figures(figures.Result);
        // Only the expected name is required, even on exit code 0. Any other missing figure passes
        // here and shows up later as NaN or empty text.
        if (process.ExitCode != 0 || !parsed.Has(expected))
        {
            Console.Error.WriteLine($"{Path.GetFileName(path)} stopped with exit code {process.ExitCode} before its figures: {messages.Result.Trim()}");
            return null;
        }

        return parsed;
    }

    /// <summary>A settings file of about <paramref name="kilobytes"/> KB: a player's file grown by many entries of a kilobyte of text each.</summary>
    private static string PaddedSettings(int kilobytes)
    {
        // With its key and punctuation an entry comes to 1029 characters for index 0, so one entry
        // stands for about one kilobyte. The index keeps the keys distinct.
        var filler = new string('x', 1000);
        var entries = Enumerable.Range(0, kilobytes).Select(i => string.Create(CultureInfo.InvariantCulture, $"\"bench.padding.{i}\":{{\"text\":\"{filler}\"}}"));
        return $"{{\"version\":1,\"entries\":{{{string.Join(',', entries)}}}}}";
    }

    /// <summary>A program's name=value lines.</summary>
    private sealed class Figures(string output)
    {
        /// <summary>
        /// Lines without '=' are skipped, and the split stops at the first '=', so "a=b=c" gives
        /// the name a and the value "b=c". A name printed twice keeps its last value; without the
        /// grouping, ToDictionary would throw on it.
        /// </summary>
        private readonly Dictionary<string, string> values = output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line.Contains('=', StringComparison.Ordinal))
            .Select(line => line.Split('=', 2))
            .GroupBy(pair => pair[0], StringComparer.Ordinal)
            .ToDictionary(group => group.Key, group => group.Last()[1], StringComparer.Ordinal);

        /// <summary>
        /// A missing or unreadable number becomes NaN instead of an exception, and any ratio made
        /// from it is NaN as well.
        /// </summary>
        public double this[string name] =>
            values.TryGetValue(name, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : double.NaN;

        /// <summary>
        /// Tests for the name alone: a line "x=abc" counts as present although its number reads as
        /// NaN.
        /// </summary>
        public bool Has(string name) => values.ContainsKey(name);

        public string Text(string name) => values.GetValueOrDefault(name, string.Empty);
    }
}
