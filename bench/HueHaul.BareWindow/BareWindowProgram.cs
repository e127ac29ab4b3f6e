using HueHaul.Desktop;
using HueHaul.Desktop.Hosting;
using Raylib_cs;

namespace HueHaul.BareWindow;

/// <summary>
/// The yardstick of the start-up and window benchmarks: the plainest Raylib-cs program that draws
/// a picture comparable to the game's, made with the game's window flags and built as the game is.
/// 400 cubes lit by a sun are drawn into an off-screen texture, which is drawn into the window
/// through the game's own edge-smoothing pass, with three lines of text on top.
/// </summary>
public static class BareWindowProgram
{
    private const int Cubes = 400;

    private static readonly Color[] Colours = [Color.Red, Color.Orange, Color.Gold, Color.Green, Color.Blue];

    /// <summary>
    /// Opens the window and draws. --size WxH (default 540x960); --bench SECONDS times the frames
    /// drawn as fast as they go (after --warmup SECONDS), then --idle SECONDS more spaced at the
    /// game's rate for a still screen (--idle-rate full: at the monitor's rate), then --idle-full
    /// SECONDS more at the monitor's rate (as the game draws a panel between levels); without --bench it
    /// runs until its start-up report is done.
    /// Other arguments are ignored.
    /// </summary>
    public static int Main(string[] args)
    {
        StartupReport.StartSampling();
        var options = BareOptions.From(args);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.BenchSeconds is null)
        {
            // Timed runs draw as fast as they can, as the game's do.
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "HueHaul bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the bare window could not be opened");
            return 1;
        }

        using (var picture = new BarePicture(Cubes, Colours))
        {
            if (options.BenchSeconds is { } seconds)
            {
                var meter = new FrameMeter();
                meter.Run(options.WarmUpSeconds, picture.Frame, keepGoing: KeepGoing);
                meter.Run(seconds, picture.Frame, keepGoing: KeepGoing).WriteTo(Console.Out, "bare");
                if (options.IdleSeconds > 0)
                {
                    meter.Run(options.IdleSeconds, picture.Frame, options.IdleAtFullRate ? FramePace.Full : FramePace.Quiet, KeepGoing).WriteTo(Console.Out, "bare_idle");
                }

                if (options.IdleFullSeconds > 0)
                {
                    meter.Run(options.IdleFullSeconds, picture.Frame, FramePace.Full, KeepGoing).WriteTo(Console.Out, "bare_idle_full");
                }
            }
            else
            {
                var report = new StartupReport(Console.Out);
                while (!Raylib.WindowShouldClose() && !report.IsDone)
                {
                    picture.Frame();
                    report.FramePresented();
                }
            }
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static bool KeepGoing() => !Raylib.WindowShouldClose();
}
