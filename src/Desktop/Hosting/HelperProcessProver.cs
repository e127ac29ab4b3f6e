using System.Diagnostics;
using System.Globalization;
using HueHaul.Content.Modes;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Proves the modes' levels in a helper process (this program again, with
/// <see cref="LevelProofCommand.Flag"/>), so that the proof's headless game never shares the
/// player's game state. Called on the level supply's worker thread.
/// </summary>
internal static class HelperProcessProver
{
    /// <summary>How long one proof may take before the helper is stopped.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>The proven level for <paramref name="order"/>, or null when the helper found none.</summary>
    /// <exception cref="InvalidOperationException">The helper could not be started, failed or answered nonsense.</exception>
    public static ProvenLevel? Prove(LevelOrder order)
    {
        var start = new ProcessStartInfo(HostPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var arg in HostArguments())
        {
            start.ArgumentList.Add(arg);
        }

        var inv = CultureInfo.InvariantCulture;
        start.ArgumentList.Add(LevelProofCommand.Flag);
        start.ArgumentList.Add(order.Key.ToString(inv));
        start.ArgumentList.Add(order.Step.ToString(inv));
        using var helper = Process.Start(start) ?? throw new InvalidOperationException("the proof helper did not start");
        var errors = helper.StandardError.ReadToEndAsync();
        var answer = helper.StandardOutput.ReadLineAsync();
        if (!helper.WaitForExit(Patience))
        {
            helper.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"the proof helper took longer than {Patience.TotalSeconds:0} s");
        }

        var line = answer.Result;
        if (helper.ExitCode != 0 || line is null)
        {
            throw new InvalidOperationException($"the proof helper failed (exit {helper.ExitCode}): {errors.Result.Trim()}");
        }

        return Parse(order, line);
    }

    /// <summary>The helper's answer for <paramref name="order"/>.</summary>
    internal static ProvenLevel? Parse(LevelOrder order, string line)
    {
        if (line == "none")
        {
            return null;
        }

        var inv = CultureInfo.InvariantCulture;
        var parts = line.Split(' ');
        if (parts is ["proven", var step, var attempt, var margin, var seconds]
            && int.TryParse(step, NumberStyles.None, inv, out var s) && s >= 0 && s <= order.Step
            && int.TryParse(attempt, NumberStyles.None, inv, out var a)
            && double.TryParse(margin, NumberStyles.Float, inv, out var m)
            && double.TryParse(seconds, NumberStyles.Float, inv, out var t))
        {
            return new ProvenLevel(order.Key, s, a, new ProofResult(true, m, t));
        }

        throw new InvalidOperationException($"the proof helper answered '{line}'");
    }

    /// <summary>The program to start: this one's executable, or the runtime when it runs as "dotnet HueHaul.Desktop.dll".</summary>
    private static string HostPath() => Environment.ProcessPath ?? throw new InvalidOperationException("the program's path is unknown");

    private static string[] HostArguments()
    {
        var host = Path.GetFileNameWithoutExtension(HostPath());
        return string.Equals(host, "dotnet", StringComparison.OrdinalIgnoreCase)
            ? [Path.Combine(AppContext.BaseDirectory, typeof(HelperProcessProver).Assembly.GetName().Name + ".dll")]
            : [];
    }
}
