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
        var options = new CrashRunOptions();
        for (var i = 0; i < args.Count; i += 2)
        {
            if (i + 1 >= args.Count)
            {
                Console.Error.WriteLine($"option '{args[i]}' needs a value");
                return 2;
            }

            var value = args[i + 1];
            switch (args[i])
            {
                case "--kills" when TryCount(value, out var kills):
                    options = options with { Kills = kills };
                    break;
                case "--random" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var source):
                    options = options with { RandomSource = source };
                    break;
                case "--min-delay-ms" when TryCount(value, out var min):
                    options = options with { MinDelayMilliseconds = min };
                    break;
                case "--max-delay-ms" when TryCount(value, out var max):
                    options = options with { MaxDelayMilliseconds = max };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                default:
                    Console.Error.WriteLine(
                        $"bad option '{args[i]} {value}' (known: --kills N, --random N, --min-delay-ms N, --max-delay-ms N, --data-dir D)");
                    return 2;
            }
        }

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
        output.WriteLine(string.Create(inv, $"saves_reported={result.SavesReported}"));
        output.WriteLine(string.Create(inv, $"delay_ms={options.MinDelayMilliseconds}..{options.MaxDelayMilliseconds}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        foreach (var fault in result.Faults)
        {
            output.WriteLine($"fault={fault}");
        }

        output.WriteLine($"command={CrashRun.Command(options)}");
        return result.Torn == 0 && result.LostBeyondOneFrame == 0 && result.ChildFailures == 0 ? 0 : 1;
    }

    private static bool TryCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
