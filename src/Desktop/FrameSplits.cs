using System.Diagnostics;

namespace HueHaul.Desktop;

/// <summary>A part of a window's frame on the main thread.</summary>
public enum FramePart
{
    /// <summary>Reading the input and running the game's frame (and the sound).</summary>
    Game = 0,

    /// <summary>Gathering the scene and the interface and finding what changed, the shadow map drawn.</summary>
    Prepare = 1,

    /// <summary>Drawing the scene, its smoothing and the interface.</summary>
    Draw = 2,

    /// <summary>Showing the picture: the copy into the window, the swap and the window system's events.</summary>
    Present = 3,
}

/// <summary>How long each part of a frame took on the main thread (the window benchmark's clock).</summary>
public sealed class FrameSplits
{
    /// <summary>The parts timed.</summary>
    public const int PartCount = 4;

    private static readonly string[] Names = ["game", "prepare", "draw", "present"];

    private readonly Stopwatch watch = new();
    private readonly double[] milliseconds = new double[PartCount];
    private double lastMark;

    /// <summary>The name of <paramref name="part"/>, for the figures.</summary>
    public static string NameOf(FramePart part) => Names[(int)part];

    /// <summary>Milliseconds <paramref name="part"/> took in the frame.</summary>
    public double this[FramePart part] => milliseconds[(int)part];

    /// <summary>Starts a frame.</summary>
    public void Start()
    {
        Array.Clear(milliseconds);
        watch.Restart();
        lastMark = 0.0;
    }

    /// <summary>Ends <paramref name="part"/> now: the time since the last mark goes to it.</summary>
    public void Mark(FramePart part)
    {
        var now = watch.Elapsed.TotalMilliseconds;
        milliseconds[(int)part] += now - lastMark;
        lastMark = now;
    }

    /// <summary>Adds this frame's parts to <paramref name="totals"/>.</summary>
    public void AddTo(double[] totals)
    {
        for (var i = 0; i < PartCount; i++)
        {
            totals[i] += milliseconds[i];
        }
    }
}
