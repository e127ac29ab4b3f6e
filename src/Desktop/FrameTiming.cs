namespace HueHaul.Desktop;

/// <summary>A timed run of frames: how many, over how many seconds, the CPU time the whole process (rasteriser threads included) spent per frame, and the longest frame.</summary>
public readonly record struct FrameTiming(int Frames, double Seconds, double CpuMillisecondsPerFrame, double LongestFrameMilliseconds = 0)
{
    /// <summary>How many cores the process kept busy on average: its CPU time over the time that passed.</summary>
    public double CoresBusy => CpuMillisecondsPerFrame * Frames / 1000.0 / Seconds;
}
