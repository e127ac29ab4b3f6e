using System.Globalization;

namespace HueHaul.Bench.Desktop;

/// <summary>
/// The game's frame rate in its own window against a bare drawing loop in the same window: the
/// built game plays the level by itself (--autoplay), uncapped (no vsync), for the warm-up, times
/// its frames, then times a loop that draws as many cubes with the same lit shader (see the game's
/// --bench-window mode).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);
    private static readonly string[] SaveEveryFrameFlag = ["--bench-save-every-frame"];

    /// <inheritdoc/>
    public string Name => "window";

    /// <inheritdoc/>
    public string Description => "fps of the game on a level in play vs a bare loop of as many cubes (needs a display)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var seconds = 10.0;
        var warmUp = 3.0;
        var level = 10;
        var size = "540x960";
        var antialias = "auto";
        var saveEveryFrame = false;
        var settingsKilobytes = 0;
        var options = new BenchOptionReader(Name)
            .Flag("--save-every-frame", () => saveEveryFrame = true)
            .Whole("--settings-kb", 0, 16 * 1024, v => settingsKilobytes = v)
            .Number("--seconds", 0, minimumAllowed: false, v => seconds = v)
            .Number("--warmup", 0, minimumAllowed: true, v => warmUp = v)
            .Whole("--level", 1, int.MaxValue, v => level = v)
            .Text("--size", "WxH", v => size = v)
            .Text("--aa", "MODE", v => antialias = v);
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        if (GameRun.FindProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var inv = CultureInfo.InvariantCulture;
        using var run = new GameRun();
        if (settingsKilobytes > 0)
        {
            File.WriteAllText(Path.Combine(run.DataDirectory, "settings.json"), PaddedSettings(settingsKilobytes));
        }

        using var game = run.Start([
            "--bench-window", seconds.ToString(inv), "--bench-warmup", warmUp.ToString(inv),
            "--level", level.ToString(inv), "--size", size, "--aa", antialias, "--autoplay",
            .. saveEveryFrame ? SaveEveryFrameFlag : []]);
        var figures = game.StandardOutput.ReadToEndAsync();
        var messages = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(Limit))
        {
            game.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"the game did not finish within {Limit.TotalMinutes} minutes");
            return 1;
        }

        game.WaitForExit();
        var lines = figures.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var named = Array.FindAll(lines, line => line.Contains('=', StringComparison.Ordinal));
        if (game.ExitCode != 0 || Array.Find(named, line => line.StartsWith("ratio=", StringComparison.Ordinal)) is null)
        {
            Console.Error.WriteLine($"the game stopped with exit code {game.ExitCode} before its figures: {messages.Result.Trim()}");
            return 1;
        }

        foreach (var line in named)
        {
            output.WriteLine(line);
        }

        output.WriteLine($"level={level.ToString(inv)}");
        output.WriteLine($"settings_kb={settingsKilobytes.ToString(inv)}");
        output.WriteLine($"cores={Environment.ProcessorCount.ToString(inv)}");
        output.WriteLine(string.Create(inv,
            $"command=xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/HueHaul.Bench -- window --seconds {seconds} --warmup {warmUp} --level {level} --size {size} --aa {antialias}{(saveEveryFrame ? " --save-every-frame" : string.Empty)}{(settingsKilobytes > 0 ? $" --settings-kb {settingsKilobytes}" : string.Empty)}"));
        return 0;
    }

    /// <summary>A settings file of about <paramref name="kilobytes"/> KB: a player's file grown by many entries of a kilobyte of text each.</summary>
    private static string PaddedSettings(int kilobytes)
    {
        var filler = new string('x', 1000);
        var entries = Enumerable.Range(0, kilobytes).Select(i => string.Create(CultureInfo.InvariantCulture, $"\"bench.padding.{i}\":{{\"text\":\"{filler}\"}}"));
        return $"{{\"version\":1,\"entries\":{{{string.Join(',', entries)}}}}}";
    }
}
