using System.Diagnostics;
using System.Numerics;
using HueHaul.Content;
using HueHaul.Content.Autoplay;
using HueHaul.Desktop.Rendering;
using HueHaul.Desktop.Services;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The window and its loop: reads input into the engine, runs a frame of the game on the measured
/// real time, and draws the scene. With a screenshot asked for, it renders a fixed number of
/// frames of 1/60 s each (so the picture does not depend on the machine's speed) and saves it.
/// </summary>
public sealed class GameHost
{
    private const double CaptureFrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions options;

    /// <summary>A host for the given command line.</summary>
    public GameHost(DesktopOptions options)
    {
        this.options = options;
    }

    /// <summary>
    /// The services the game reaches through the engine.
    /// </summary>
    /// <remarks>
    /// THE place where the game's services are made. For now the in-memory ones, with haptics on
    /// the gamepad; the file-based settings, analytics and log (under <see cref="DesktopOptions.DataDirectory"/>)
    /// replace them here.
    /// </remarks>
    public static EngineServices CreateServices(DesktopOptions options) =>
        FakeServices.Create() with { Haptics = new RaylibHaptics() };

    /// <summary>Opens the window and runs until it is closed or the screenshot is saved; returns the exit code.</summary>
    public int Run()
    {
        var capturing = options.ScreenshotPath is not null;
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (capturing)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetTraceLogLevel(RaylibLogging.Level);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "HueHaul");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("HueHaul: the window could not be opened (an OpenGL 3.3 driver is needed; on Debian: libgl1-mesa-dri)");
            return ExitCodes.Failure;
        }

        EngineServices? services = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            services = CreateServices(options);
            var engine = new Engine(services);
            GameScene.Register(engine);
            engine.LoadSceneNow(0);
            if (options.Autoplay)
            {
                AutoPlayer.Attach(engine);
            }

            using var renderer = new SceneRenderer();
            var input = new InputReader();
            return capturing
                ? RunCapture(engine, renderer, input, options.ScreenshotPath!)
                : RunWindow(engine, renderer, input);
        }
        finally
        {
            services?.Settings.Flush();
            Raylib.CloseWindow();
        }
    }

    private static int RunWindow(Engine engine, SceneRenderer renderer, InputReader input)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose())
        {
            input.Read(engine.Input);
            var now = clock.Elapsed.TotalSeconds;
            engine.Frame(now - last);
            last = now;

            renderer.Prepare(engine);
            Raylib.BeginDrawing();
            renderer.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }

        return ExitCodes.Success;
    }

    private int RunCapture(Engine engine, SceneRenderer renderer, InputReader input, string path)
    {
        using var capture = new FrameCapture(options.Width, options.Height);
        for (var frame = 0; frame < options.Frames; frame++)
        {
            input.Read(engine.Input);
            engine.Input.ScreenSize = new Vector2(capture.Width, capture.Height);
            engine.Frame(CaptureFrameSeconds);

            renderer.Prepare(engine);
            capture.BeginScene();
            renderer.Draw(capture.SceneWidth, capture.SceneHeight);
            capture.EndScene();
            Raylib.BeginDrawing();
            capture.Present();
            Raylib.EndDrawing();
        }

        try
        {
            capture.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"HueHaul: cannot save the screenshot to '{path}': {e.Message}");
            return ExitCodes.Failure;
        }

        return ExitCodes.Success;
    }
}
