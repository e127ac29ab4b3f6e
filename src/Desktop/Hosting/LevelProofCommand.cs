using System.Globalization;
using HueHaul.Content.Modes;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The game started as its own helper: "--prove-level KEY STEP" proves one generated level in the
/// headless game, with no window, and prints one line ("proven STEP ATTEMPT MARGIN SECONDS", or
/// "none"). A proof makes a headless game whose state is one per process, so the game in the
/// window never proves a level in its own process.
/// </summary>
internal static class LevelProofCommand
{
    public const string Flag = "--prove-level";

    /// <summary>Runs the helper when <paramref name="args"/> asks for it; false when they do not.</summary>
    public static bool TryRun(string[] args, TextWriter output, out int exitCode)
    {
        exitCode = ExitCodes.Success;
        if (args.Length == 0 || args[0] != Flag)
        {
            return false;
        }

        var inv = CultureInfo.InvariantCulture;
        if (args.Length != 3 || !ulong.TryParse(args[1], NumberStyles.None, inv, out var key) || !int.TryParse(args[2], NumberStyles.None, inv, out var step))
        {
            Console.Error.WriteLine($"HueHaul: {Flag} wants a generator key and a step, both whole numbers");
            exitCode = ExitCodes.Usage;
            return true;
        }

        var level = LevelProver.Find(key, step);
        output.WriteLine(level is null
            ? "none"
            : string.Create(inv, $"proven {level.Step} {level.Attempt} {level.Proof.Margin:R} {level.Proof.Seconds:R}"));
        return true;
    }
}
