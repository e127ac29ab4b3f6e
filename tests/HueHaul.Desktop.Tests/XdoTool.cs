using System.Diagnostics;
using System.Globalization;

namespace HueHaul.Desktop.Tests;

/// <summary>Real X input through xdotool: the pointer moved and its button pressed as a person's hand would.</summary>
internal static class XdoTool
{
    /// <summary>Whether xdotool can be run here.</summary>
    public static bool Available()
    {
        try
        {
            return Run("version").ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The visible window of process <paramref name="pid"/>, waiting up to <paramref name="timeout"/> for it.</summary>
    public static string WaitForWindow(int pid, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var found = Run("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            var first = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (found.ExitCode == 0 && first is not null)
            {
                return first;
            }

            Thread.Sleep(200);
        }

        Assert.Fail($"No window of process {pid} appeared within {timeout.TotalSeconds} s.");
        return string.Empty;
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) inside <paramref name="window"/>.</summary>
    public static void MoveTo(string window, int x, int y) =>
        Expect(Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A click of the primary button at a window point, held down for <paramref name="held"/>.</summary>
    public static void Click(string window, int x, int y, TimeSpan held)
    {
        MoveTo(window, x, y);
        Expect(Run("mousedown", "1"));
        Thread.Sleep(held);
        Expect(Run("mouseup", "1"));
    }

    private static void Expect((int ExitCode, string Output) result) =>
        Assert.True(result.ExitCode == 0, $"xdotool failed: {result.Output}");

    private static (int ExitCode, string Output) Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
