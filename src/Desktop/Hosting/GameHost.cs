using System.Diagnostics;
using System.Numerics;
using HueHaul.Content;
using HueHaul.Content.Progress;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Comforts;
using HueHaul.Content.Demo;
using HueHaul.Content.Modes;
using HueHaul.Desktop.Audio;
using HueHaul.Desktop.Branding;
using HueHaul.Desktop.Rendering;
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Desktop.Services;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Scripts;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The window and its loop: reads input into the engine, runs a frame of the game on the measured
/// real time, and draws the scene with its interface on top. The game's files live in the data
/// directory; what a frame changed is saved at its end, and the rest when the window closes. With a screenshot asked for, it renders a fixed number of
/// frames of 1/60 s each (so the picture does not depend on the machine's speed) and saves it.
/// </summary>
public sealed class GameHost
{
    /// <summary>
    /// The window's title. On X11 it is also the window's class name, by which desktops match the
    /// window to its menu entry (StartupWMClass in packaging/linux/huehaul.desktop.in).
    /// </summary>
    public const string WindowTitle = "HueHaul";

    private const double CaptureFrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions options;
    private readonly HeldDataDirectory dataDirectory;

    /// <summary>A host for the given command line, keeping its files in <paramref name="dataDirectory"/> (see <see cref="OpenDataDirectory"/>).</summary>
    public GameHost(DesktopOptions options, HeldDataDirectory dataDirectory)
    {
        this.options = options;
        this.dataDirectory = dataDirectory;
    }

    /// <summary>
    /// Whether the run keeps its files in a fresh temporary directory that is removed when it ends:
    /// a demo run without --data-dir, so that a player's own progress is never touched.
    /// </summary>
    public static bool UsesThrowawayData(DesktopOptions options) => options.Demo is not null && options.DataDirectory is null;

    /// <summary>Finds, creates, locks and checks the data directory the command line asks for (or the usual one, or a throwaway one).</summary>
    /// <exception cref="DataDirectoryException">It cannot be used; the message says why, for the player.</exception>
    /// <exception cref="DataDirectoryInUseException">Another game holds it.</exception>
    public static HeldDataDirectory OpenDataDirectory(DesktopOptions options)
    {
        if (!UsesThrowawayData(options))
        {
            return DataDirectory.Open(options.DataDirectory);
        }

        try
        {
            return DataDirectory.Hold(Directory.CreateTempSubdirectory("huehaul-demo-").FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"HueHaul cannot make a temporary data directory for the demo: {e.Message} Use --data-dir DIR to choose a folder.", e);
        }
    }

    /// <summary>
    /// The services the game reaches through the engine: THE place where they are made. The
    /// settings, events and log are the files of <paramref name="files"/>; haptics go to the gamepad,
    /// sound to <paramref name="sound"/>.
    /// </summary>
    public static EngineServices CreateServices(FileServices files, ISoundService sound) =>
        files.Services with { Haptics = RaylibHaptics.CreateService(), Sound = sound };

    /// <summary>Opens the window and runs until it is closed or the screenshot is saved; returns the exit code.</summary>
    public int Run()
    {
        var capturing = options.ScreenshotPath is not null;
        var benchmarking = options.BenchWindowSeconds is not null;
        // No multisampled window: the scene is smoothed off screen, the interface drawn crisp on top.
        var flags = ConfigFlags.ResizableWindow;
        if (!benchmarking)
        {
            // Timed runs draw as fast as they can.
            flags |= ConfigFlags.VSyncHint;
        }

        if (capturing)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        // Painted meanwhile, for a window a player sees.
        var icon = capturing || benchmarking ? null : new WindowIcon();
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(RaylibLogging.Level);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("HueHaul: the window could not be opened (an OpenGL 3.3 driver is needed; on Debian: libgl1-mesa-dri)");
            return ExitCodes.Failure;
        }

        FileServices? files = null;
        RaylibSound? audio = null;
        PlayHistory? history = null;
        int? exitCode = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(ComfortSettings.MinWindowWidth, ComfortSettings.MinWindowHeight);
            files = FileServices.Open(dataDirectory, verbose: options.Verbose);
            files.Log.Note(GameVersion.StartedLine(options));
            WatchWindow(files);
            exitCode = Play(files, capturing, benchmarking, icon, ref audio, ref history);
            return exitCode.Value;
        }
        catch (Exception e) when (KeepInLog(files, e))
        {
            // Never reached: the filter logs the error and lets it go on to the one line for the player.
            throw;
        }
        finally
        {
            audio?.Dispose();
            files?.Log.Note(GameVersion.EndedLine(exitCode));

            // Writes the plays still queued and closes the database.
            history?.Dispose();

            // Saves what the last frame left and closes the log.
            files?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The modes' levels, proven in helper processes, and today's date by the wall clock in UTC.</summary>
    private static ModeServices ModeServicesFor(IDebugLog log)
    {
        var supply = new LevelSupply(HelperProcessProver.Prove);
        supply.ProofFailed += (order, e) => log.Warn($"Modes: no level for step {order.Step}: {e.Message}");
        return new ModeServices(supply, static () => DateOnly.FromDateTime(DateTime.UtcNow));
    }

    /// <summary>
    /// When the window system destroys the window under the game, the graphics driver cannot draw
    /// again: what the last frame left is saved, the log closed, and the game ends there with exit 0.
    /// </summary>
    private static void WatchWindow(FileServices files) => X11Errors.Watch(files.Dispose);

    /// <summary>Writes an error that stops the game into its log, whole, before the log closes; always false.</summary>
    private static bool KeepInLog(FileServices? files, Exception error)
    {
        files?.Log.Error($"{error.GetType().Name}: {error.Message}\n{error.StackTrace}");
        return false;
    }

    /// <summary>Builds the game over <paramref name="files"/> and plays it, in the window or into a screenshot; returns the exit code.</summary>
    private int Play(FileServices files, bool capturing, bool benchmarking, WindowIcon? icon, ref RaylibSound? audio, ref PlayHistory? history)
    {
        // A screenshot is silent: it opens no audio device.
        audio = capturing ? null : RaylibSound.Open(files.Services.Log);
        var engine = new Engine(CreateServices(files, audio ?? (ISoundService)new NullSound()));
        files.AttachTo(engine);
        if (options.Level is { } level)
        {
            // Stored before the scene loads, so the level loader builds this one.
            GlobalStateManager.Instance.SetCurrentLevelDEBUG(level);
        }

        // Where nothing can be written, the plays of this run are kept in memory, like the settings.
        history = dataDirectory.CanWrite ? PlayHistory.Open(dataDirectory.Path, files.Log) : PlayHistory.InMemory(files.Log);
        var game = GameScene.Register(engine, history);
        game.Modes = ModeServicesFor(files.Services.Log);
        engine.LoadSceneNow(0);
        using var renderer = new SceneRenderer();
        using var sceneTarget = new SceneTarget(ChooseAntialias(options.Antialias));
        // A saved picture makes every font size at once, so it never shows one standing in for another.
        using var ui = new InterfaceRenderer(engine.Services.Log, makeFontsAtOnce: capturing);
        var input = new InputReader(engine.Services.Log);
        var screen = capturing ? new Vector2(options.Width, options.Height) : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!TryPlayDemo(game, screen))
        {
            return ExitCodes.Failure;
        }

        var autoPlayer = options.Autoplay ? AutoPlayer.Attach(game) : null;
        if (options.CheckDrawingFrames is { } checkFrames)
        {
            var differed = new DrawingCheck(Console.Out).Run(engine, renderer, sceneTarget, ui, input, checkFrames, frame =>
            {
                if (options.PressPlay && frame == WindowBenchmark.FramesBeforeStart)
                {
                    WindowBenchmark.PressPlay(engine);
                }
            });
            return differed == 0 ? ExitCodes.Success : ExitCodes.Failure;
        }

        if (benchmarking)
        {
            return new WindowBenchmark(options).Run(engine, renderer, sceneTarget, ui, input, audio, autoPlayer, Console.Out);
        }

        return capturing
            ? RunCapture(engine, renderer, sceneTarget, ui, input, options.ScreenshotPath!)
            : RunWindow(engine, renderer, sceneTarget, ui, input, audio!, new WindowComforts(game.Comforts), icon!, options.ReportStartup ? new StartupReport(Console.Out) : null);
    }

    /// <summary>The antialiasing for <paramref name="requested"/> on the open window's renderer.</summary>
    public static AntialiasMode ChooseAntialias(AntialiasMode requested) =>
        AntialiasChoice.Resolve(requested, GlFunctions.RendererName(), GlFunctions.MaxSamples() >= SceneTarget.Samples);

    /// <summary>Plays the game into the state --demo asks for, on a screen of <paramref name="screen"/> pixels; false (with one line said) when it cannot.</summary>
    private bool TryPlayDemo(RegisteredGame game, Vector2 screen)
    {
        if (options.Demo is not { } state)
        {
            return true;
        }

        game.Engine.Input.ScreenSize = screen;
        try
        {
            new DemoDirector(game, UsesThrowawayData(options)).DriveTo(state);
            return true;
        }
        catch (DemoFailedException e)
        {
            Console.Error.WriteLine($"HueHaul: --demo {DemoDirector.NameOf(state)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads the input and runs the game for <paramref name="seconds"/> of real time: the first half of a frame in the window.</summary>
    public static void RunFrame(Engine engine, InputReader input, double seconds)
    {
        ReadInput(engine, input);
        engine.Frame(seconds);
    }

    /// <summary>Copies the window's input and focus into <paramref name="engine"/>'s input for the coming frame.</summary>
    public static void ReadInput(Engine engine, InputReader input)
    {
        input.Read(engine.Input);

        // Losing the focus pauses the game.
        engine.Input.WindowFocused = Raylib.IsWindowFocused();
    }

    /// <summary>
    /// Draws the scene with its interface into the window and shows it: the second half of a frame.
    /// Where the target keeps its pictures, only what changed since the last frame is drawn again.
    /// </summary>
    /// <param name="engine">The game.</param>
    /// <param name="renderer">Draws the scene.</param>
    /// <param name="sceneTarget">Where the scene is drawn and smoothed.</param>
    /// <param name="ui">Draws the interface.</param>
    /// <param name="splits">Times the frame's parts, for the window benchmark.</param>
    public static void DrawFrame(Engine engine, SceneRenderer renderer, SceneTarget sceneTarget, InterfaceRenderer ui, FrameSplits? splits = null)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        renderer.Prepare(engine, width, height, whole: !sceneTarget.KeepsPicture);
        ui.Prepare(engine, renderer.View, width, height);
        if (sceneTarget.KeepsPicture)
        {
            sceneTarget.Mark(renderer.Changed, width, height);
            ui.Mark(sceneTarget.Picture);
        }

        splits?.Mark(FramePart.Prepare);
        Raylib.BeginDrawing();
        sceneTarget.Begin(width, height);
        renderer.Draw(width, height);
        if (sceneTarget.KeepsPicture)
        {
            sceneTarget.End(sceneTarget.Picture);
            ui.Draw(sceneTarget.Picture);
        }
        else
        {
            sceneTarget.End();
            ui.Draw(renderer.Changed);
        }

        // Drawing is only queued until here: the rasteriser's threads finish it as the picture is shown.
        splits?.Mark(FramePart.Draw);
        sceneTarget.Present();
        Raylib.EndDrawing();
        splits?.Mark(FramePart.Present);
    }

    private int RunWindow(
        Engine engine, SceneRenderer renderer, SceneTarget sceneTarget, InterfaceRenderer ui, InputReader input, RaylibSound audio, WindowComforts window, WindowIcon icon, StartupReport? startup)
    {
        window.Restore(keepSize: options.SizeGiven);
        var pacing = new WindowPacing(engine, vsyncAsked: true);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && startup?.IsDone != true)
        {
            pacing.WaitBeforeFrame(clock.Elapsed.TotalSeconds, pacing.CurrentPace());
            var now = clock.Elapsed.TotalSeconds;
            RunFrame(engine, input, now - last);
            last = now;
            window.Update(now);
            icon.ApplyWhenPainted();
            audio.Update();
            DrawFrame(engine, renderer, sceneTarget, ui);
            startup?.FramePresented();
        }

        window.KeepOnClose();
        return ExitCodes.Success;
    }

    private int RunCapture(Engine engine, SceneRenderer renderer, SceneTarget sceneTarget, InterfaceRenderer ui, InputReader input, string path)
    {
        using var capture = new FrameCapture(options.Width, options.Height);
        for (var frame = 0; frame < options.Frames; frame++)
        {
            if (options.PressPlay && frame == WindowBenchmark.FramesBeforeStart)
            {
                WindowBenchmark.PressPlay(engine);
            }

            input.Read(engine.Input);

            engine.Input.ScreenSize = new Vector2(capture.Width, capture.Height);
            engine.Frame(CaptureFrameSeconds);

            renderer.Prepare(engine, capture.SceneWidth, capture.SceneHeight, whole: true);
            capture.BeginScene();
            sceneTarget.Begin(capture.SceneWidth, capture.SceneHeight);
            renderer.Draw(capture.SceneWidth, capture.SceneHeight);
            sceneTarget.End(capture.Scene);
            ui.Draw(engine, renderer.View, capture.SceneWidth, capture.SceneHeight);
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
