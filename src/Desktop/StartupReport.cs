using System.Diagnostics;
using System.Globalization;

namespace HueHaul.Desktop;

/// <summary>
/// For the startup benchmark: says when the first frame was shown, keeps the game running a little
/// longer so the memory figure covers settled play, then says the peak working set and asks to close.
/// </summary>
public sealed class StartupReport
{
    /// <summary>How long the game keeps running after its first frame before the memory is read.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(2);

    private readonly TextWriter output;
    private readonly Stopwatch sinceFirstFrame = new();

    /// <summary>A report written to <paramref name="output"/>.</summary>
    public StartupReport(TextWriter output)
    {
        this.output = output;
    }

    /// <summary>Whether the report is complete and the game may close.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Call after each frame is shown.</summary>
    public void FramePresented()
    {
        if (IsDone)
        {
            return;
        }

        if (!sinceFirstFrame.IsRunning)
        {
            sinceFirstFrame.Start();
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame presented at {sinceStart.TotalMilliseconds:F0} ms since process start"));
            output.Flush();
            return;
        }

        if (sinceFirstFrame.Elapsed < SettleTime)
        {
            return;
        }

        var peak = PeakWorkingSetKilobytes();
        output.WriteLine(peak is { } kilobytes
            ? string.Create(CultureInfo.InvariantCulture, $"peak working set {kilobytes} kB")
            : "peak working set unknown");
        output.Flush();
        IsDone = true;
    }

    /// <summary>The process's peak resident memory from the kernel (VmHWM), or null where there is none.</summary>
    private static long? PeakWorkingSetKilobytes()
    {
        const string StatusFile = "/proc/self/status";
        if (!File.Exists(StatusFile))
        {
            return null;
        }

        foreach (var line in File.ReadLines(StatusFile))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                continue;
            }

            var number = line["VmHWM:".Length..].Trim();
            var space = number.IndexOf(' ', StringComparison.Ordinal);
            return long.TryParse(space > 0 ? number[..space] : number, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
        }

        return null;
    }
}
