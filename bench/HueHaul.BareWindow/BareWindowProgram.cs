using System.Numerics;
using HueHaul.Desktop;
using Raylib_cs;

namespace HueHaul.BareWindow;

/// <summary>
/// The yardstick of the start-up benchmark: the plainest Raylib-cs program that shows what the
/// game shows at first, a window of the game's size with 400 cubes in it, made with the same
/// window flags. It reports its first frame and its memory as the game does with --report-startup.
/// </summary>
public static class BareWindowProgram
{
    private const int Cubes = 400;
    private const int Columns = 20;

    private static readonly Color[] Colours = [Color.Red, Color.Orange, Color.Gold, Color.Green, Color.Blue];

    /// <summary>Opens the window (--size WxH, default 540x960; other arguments are ignored) and draws until the report is done.</summary>
    public static int Main(string[] args)
    {
        StartupReport.StartSampling();
        var (width, height) = SizeFrom(args);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "HueHaul bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the bare window could not be opened");
            return 1;
        }

        var report = new StartupReport(Console.Out);
        var camera = new Camera3D(new Vector3(0f, 24f, 20f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        while (!Raylib.WindowShouldClose() && !report.IsDone)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < Cubes; i++)
            {
                var place = new Vector3((i % Columns) - ((Columns - 1) * 0.5f), 0f, (i / Columns) - ((Cubes / Columns) - 1) * 0.5f);
                Raylib.DrawCube(place, 0.8f, 0.8f, 0.8f, Colours[i % Colours.Length]);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
            report.FramePresented();
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static (int Width, int Height) SizeFrom(string[] args)
    {
        var at = Array.IndexOf(args, "--size");
        if (at >= 0 && at + 1 < args.Length && args[at + 1].Split('x') is [var w, var h]
            && int.TryParse(w, out var width) && int.TryParse(h, out var height) && width > 0 && height > 0)
        {
            return (width, height);
        }

        return (540, 960);
    }
}
