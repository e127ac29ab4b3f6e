using System.Diagnostics;
using System.Globalization;

namespace HueHaul.Desktop;

/// <summary>
/// For the startup benchmark: says when the first frame was shown, keeps the game running a little
/// longer so the memory figures cover settled play, then says the peak memory and asks to close.
/// </summary>
/// <remarks>
/// Two peaks are given. The peak working set (VmHWM) counts every resident page, the clean pages
/// of the program and library files too (the graphics driver's among them), which are shared with
/// other processes and can be dropped and read again. The peak private memory is what the process
/// holds of its own (anonymous and shared-memory pages); the kernel keeps no peak of it, so it is
/// sampled from the start of the process (see <see cref="StartSampling"/>) and after every frame.
/// </remarks>
public sealed class StartupReport
{
    /// <summary>How long the game keeps running after its first frame before the memory is read.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(2);

    /// <summary>How often the private memory is read between frames.</summary>
    public static readonly TimeSpan SampleInterval = TimeSpan.FromMilliseconds(50);

    private static PrivateMemorySampler? sampler;

    private readonly TextWriter output;
    private readonly Stopwatch sinceFirstFrame = new();

    /// <summary>A report written to <paramref name="output"/>.</summary>
    public StartupReport(TextWriter output)
    {
        this.output = output;
        StartSampling();
    }

    /// <summary>Whether the report is complete and the game may close.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Starts reading the private memory; called as the process starts, so that the peak covers the whole start.</summary>
    public static void StartSampling() => sampler ??= new PrivateMemorySampler(SampleInterval);

    /// <summary>Call after each frame is shown.</summary>
    public void FramePresented()
    {
        if (IsDone)
        {
            return;
        }

        sampler?.Sample();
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

        var inv = CultureInfo.InvariantCulture;
        var memory = ResidentMemory.Read();
        output.WriteLine(memory is { } peak ? string.Create(inv, $"peak working set {peak.PeakKilobytes} kB") : "peak working set unknown");
        output.WriteLine(sampler?.PeakKilobytes is { } own ? string.Create(inv, $"peak private memory {own} kB") : "peak private memory unknown");
        if (memory is { } now)
        {
            output.WriteLine(string.Create(inv, $"resident at the end: anonymous {now.AnonymousKilobytes} kB, shared memory {now.SharedKilobytes} kB, files {now.FileKilobytes} kB"));
        }

        output.Flush();
        sampler?.Dispose();
        sampler = null;
        IsDone = true;
    }
}
