using HueHaul.Content.Pacing;
using HueHaul.Platform.Scene;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The window's side of <see cref="FramePacer"/>: reads what the window shows (hidden or minimised,
/// a still screen, a level in play) and the refresh rate of the monitor it is on, and waits before
/// a frame as long as the pacer says.
/// </summary>
public sealed class WindowPacing
{
    private readonly FramePacer pacer;
    private readonly ScreenActivity screen;
    /// <summary>Seconds between looks at which monitor the window is on (each look asks the display server).</summary>
    private const double MonitorCheckSeconds = 1.0;

    private int monitor = -1;
    private double nextMonitorCheck;

    /// <summary>Paces the open window showing the game of <paramref name="engine"/>; <paramref name="vsyncAsked"/> tells whether the window asked for vsync.</summary>
    public WindowPacing(Engine engine, bool vsyncAsked)
    {
        screen = new ScreenActivity(engine);
        pacer = new FramePacer(FramePacer.DefaultRefreshRate, vsyncAsked);
    }

    /// <summary>The pace the window's next frame deserves.</summary>
    public FramePace CurrentPace() =>
        Raylib.IsWindowHidden() || Raylib.IsWindowMinimized() ? FramePace.Hidden
        : screen.IsQuiet ? FramePace.Quiet
        : FramePace.Full;

    /// <summary>Waits, if need be, before a frame of <paramref name="pace"/> starts at <paramref name="now"/> (seconds of real time).</summary>
    public void WaitBeforeFrame(double now, FramePace pace)
    {
        FollowMonitor(now);
        var wait = pacer.WaitBeforeFrame(now, pace);
        if (wait > 0.0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    private void FollowMonitor(double now)
    {
        if (now < nextMonitorCheck)
        {
            return;
        }

        nextMonitorCheck = now + MonitorCheckSeconds;
        var current = Raylib.GetCurrentMonitor();
        if (current == monitor)
        {
            return;
        }

        monitor = current;
        pacer.RefreshRate = Raylib.GetMonitorRefreshRate(current);
    }
}
