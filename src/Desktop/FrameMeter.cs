using System.Diagnostics;
using System.Globalization;
using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop;

/// <summary>
/// Times runs of frames for the window benchmark, the same way in the game and in the bare window
/// it is measured against: the frames, the seconds, the CPU time of the whole process (the
/// rasteriser's threads too) per frame, the median and the longest frame. A paced run spaces its
/// frames as a player's window does where vsync is not honoured.
/// </summary>
public sealed class FrameMeter
{
    private readonly List<double> frameSeconds = new(8192);

    /// <summary>
    /// Runs <paramref name="frame"/> for <paramref name="seconds"/> (or <paramref name="frames"/> frames,
    /// however long they take), as fast as it goes or spaced at <paramref name="pace"/>;
    /// <paramref name="keepGoing"/> may end it sooner; <paramref name="afterFrame"/> hears each frame's seconds.
    /// </summary>
    public FrameRun Run(double seconds, Action frame, FramePace? pace = null, Func<bool>? keepGoing = null, Action<double>? afterFrame = null, int? frames = null)
    {
        var pacer = pace is null ? null : new FramePacer(FramePacer.DefaultRefreshRate, vsyncAsked: false);
        frameSeconds.Clear();
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        var longestAt = 0;
        var longest = 0.0;
        while ((frames is { } count ? frameSeconds.Count < count : watch.Elapsed.TotalSeconds < seconds) && (keepGoing?.Invoke() ?? true))
        {
            if (pacer is not null)
            {
                var wait = pacer.WaitBeforeFrame(watch.Elapsed.TotalSeconds, pace!.Value);
                if (wait > 0.0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
            }

            var start = watch.Elapsed.TotalSeconds;
            frame();
            var took = watch.Elapsed.TotalSeconds - start;
            if (took > longest)
            {
                (longest, longestAt) = (took, frameSeconds.Count);
            }

            frameSeconds.Add(took);
            afterFrame?.Invoke(took);
        }

        var elapsed = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        var drawn = frameSeconds.Count;
        frameSeconds.Sort();
        var median = drawn == 0 ? 0.0 : frameSeconds[drawn / 2];
        var overTwice = 0;
        for (var i = drawn - 1; i >= 0 && frameSeconds[i] > 2.0 * median; i--)
        {
            overTwice++;
        }

        return new FrameRun(drawn, elapsed, cpu / Math.Max(1, drawn), median * 1000.0, longest * 1000.0, longestAt, overTwice);
    }
}

/// <summary>What a <see cref="FrameMeter"/> run measured.</summary>
/// <param name="Frames">Frames drawn.</param>
/// <param name="Seconds">Wall time of the run.</param>
/// <param name="CpuMillisecondsPerFrame">The process's CPU time (all threads) per frame.</param>
/// <param name="MedianFrameMilliseconds">The median frame's wall time.</param>
/// <param name="LongestFrameMilliseconds">The longest frame's wall time.</param>
/// <param name="LongestFrameIndex">Which frame of the run it was, from 0.</param>
/// <param name="FramesOverTwiceMedian">Frames that took more than twice the median.</param>
public readonly record struct FrameRun(int Frames, double Seconds, double CpuMillisecondsPerFrame, double MedianFrameMilliseconds, double LongestFrameMilliseconds, int LongestFrameIndex, int FramesOverTwiceMedian)
{
    /// <summary>Frames a second.</summary>
    public double FramesPerSecond => Frames / Seconds;

    /// <summary>How many cores the process kept busy on average: its CPU time over the time that passed.</summary>
    public double CoresBusy => CpuMillisecondsPerFrame * Frames / 1000.0 / Seconds;

    /// <summary>Writes the figures as name=value lines, each name starting with <paramref name="prefix"/>.</summary>
    public void WriteTo(TextWriter output, string prefix)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"{prefix}_cpu_ms_per_frame={CpuMillisecondsPerFrame:F2}"));
        output.WriteLine(string.Create(inv, $"{prefix}_fps={FramesPerSecond:F2}"));
        output.WriteLine(string.Create(inv, $"{prefix}_cores_busy={CoresBusy:F2}"));
        output.WriteLine(string.Create(inv, $"{prefix}_frame_ms_median={MedianFrameMilliseconds:F2}"));
        output.WriteLine(string.Create(inv, $"{prefix}_frame_ms_longest={LongestFrameMilliseconds:F2}"));
        output.WriteLine(string.Create(inv, $"{prefix}_frames_over_twice_median={FramesOverTwiceMedian}"));
        output.WriteLine(string.Create(inv, $"{prefix}_frames={Frames}"));
        output.Flush();
    }
}
