using System.Diagnostics;
using System.Globalization;
using HueHaul.Content.Modes;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Proves the modes' levels in a helper process (this program again, with
/// <see cref="LevelProofCommand.Flag"/>), so that the proof's headless game never shares the
/// player's game state. Called on the level supply's worker thread.
/// </summary>
internal sealed class HelperProcessProver
{
    /// <summary>How long one proof may take before the helper is stopped.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly string program;
    private readonly string[] leadingArguments;

    /// <summary>A prover that starts <paramref name="program"/> with <paramref name="leadingArguments"/> before the helper's own.</summary>
    public HelperProcessProver(string program, IReadOnlyList<string> leadingArguments)
    {
        this.program = program;
        this.leadingArguments = [.. leadingArguments];
    }

    /// <summary>A prover that starts this program (through the runtime when it runs as "dotnet HueHaul.dll").</summary>
    public static HelperProcessProver ForThisProgram()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the program's path is unknown");
        var name = Path.GetFileNameWithoutExtension(host);
        return string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase)
            ? new HelperProcessProver(host, [Path.Combine(AppContext.BaseDirectory, typeof(HelperProcessProver).Assembly.GetName().Name + ".dll")])
            : new HelperProcessProver(host, []);
    }

    /// <summary>The proven level for <paramref name="order"/>, or null when the helper found none.</summary>
    /// <exception cref="InvalidOperationException">The helper could not be started, failed or answered nonsense.</exception>
    public ProvenLevel? Prove(LevelOrder order)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var arg in leadingArguments)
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
}
