using System.Globalization;
using HueHaul.Content.Modes;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The game started as its own proof helper, with no window. "--prove-levels" proves one level
/// for each line "KEY STEP" read from standard input and answers each with one line ("proven
/// STEP ATTEMPT MARGIN SECONDS", or "none"), until the input closes; "--prove-level KEY STEP"
/// proves one and ends. A proof makes a headless game, whose state is one per process, so the
/// game in the window never proves a level in its own process.
/// </summary>
internal static class LevelProofCommand
{
    /// <summary>Proves one level and ends.</summary>
    public const string Flag = "--prove-level";

    /// <summary>Proves a level for each request line until the input closes.</summary>
    public const string ServeFlag = "--prove-levels";

    /// <summary>Runs the helper when <paramref name="args"/> asks for it; false when they do not.</summary>
    public static bool TryRun(string[] args, TextReader input, TextWriter output, out int exitCode)
    {
        exitCode = ExitCodes.Success;
        if (args is [ServeFlag])
        {
            Serve(input, output);
            return true;
        }

        if (args.Length == 0 || args[0] is not (Flag or ServeFlag))
        {
            return false;
        }

        if (args.Length != 3 || args[0] != Flag || TryRead(args[1], args[2]) is not { } order)
        {
            Console.Error.WriteLine($"HueHaul: {Flag} wants a generator key and a step, both whole numbers ({ServeFlag} wants nothing: it reads them from its input)");
            exitCode = ExitCodes.Usage;
            return true;
        }

        output.WriteLine(Answer(order));
        return true;
    }

    /// <summary>The answer line for <paramref name="order"/>, proven now.</summary>
    private static string Answer(LevelOrder order)
    {
        var level = LevelProver.Find(order.Key, order.Step);
        return level is null
            ? "none"
            : string.Create(CultureInfo.InvariantCulture, $"proven {level.Step} {level.Attempt} {level.Proof.Margin:R} {level.Proof.Seconds:R}");
    }

    private static void Serve(TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            output.WriteLine(words is [var key, var step] && TryRead(key, step) is { } order ? Answer(order) : "error: wants a generator key and a step");
            output.Flush();
        }
    }

    private static LevelOrder? TryRead(string key, string step)
    {
        var inv = CultureInfo.InvariantCulture;
        return ulong.TryParse(key, NumberStyles.None, inv, out var k) && int.TryParse(step, NumberStyles.None, inv, out var s)
            ? new LevelOrder(k, s)
            : null;
    }
}
