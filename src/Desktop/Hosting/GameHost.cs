using System.Diagnostics;
using System.Numerics;
using HueHaul.Content;
using HueHaul.Content.Progress;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Comforts;
#if !SHIPPED
using HueHaul.Content.Demo;
#endif
using HueHaul.Content.Modes;
using HueHaul.Desktop.Audio;
using HueHaul.Desktop.Branding;
using HueHaul.Desktop.Rendering;
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Desktop.Services;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The window and its loop: reads input into the engine, runs a frame of the game on the measured
/// real time, and draws the scene with its interface on top. The game's files live in the data
/// directory; what a frame changed is saved at its end, and the rest when the window closes, also
/// when a signal (SIGTERM, SIGHUP, SIGINT) or the window system ends the game (see
/// <see cref="EndSignals"/>, <see cref="X11Errors"/>). With a screenshot asked for, it renders a fixed number of
/// frames of 1/60 s each (so the picture does not depend on the machine's speed) and saves it.
/// </summary>
public sealed class GameHost
{
    /// <summary>The window's title (on X11 also the class part of its class; the instance part is the application id, see <see cref="WindowClass"/>).</summary>
    public const string WindowTitle = "HueHaul";

    private const double CaptureFrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions options;
    private readonly HeldDataDirectory dataDirectory;
    private EndSignals? endSignals;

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
    public static bool UsesThrowawayData(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
#if SHIPPED
        return false;
#else
        return options.Demo is not null && options.DataDirectory is null;
#endif
    }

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
    /// sound to <paramref name="sound"/>, the clipboard is the system's.
    /// </summary>
    public static EngineServices CreateServices(FileServices files, ISoundService sound) =>
        files.Services with { Haptics = RaylibHaptics.CreateService(), Sound = sound, Clipboard = new RaylibClipboard(), DesktopLanguages = DesktopLanguages.Read() };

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

        // From here a signal ends the game as the player's close does: the window and the game
        // are made first if it comes while they are being made, then closed at once.
        var closing = new GameClosing();
        var signals = endSignals = EndSignals.Listen(closing.EndNow);

        // Painted meanwhile, for a window a player sees.
        var icon = capturing || benchmarking ? null : new WindowIcon();
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(RaylibLogging.Level);
        Raylib.SetConfigFlags(flags);
        WindowClass.NameBeforeWindow();
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            signals.Dispose();
            Console.Error.WriteLine("HueHaul: the window could not be opened (an OpenGL 3.3 driver is needed; on Debian: libgl1-mesa-dri)");
            return ExitCodes.Failure;
        }

        var prover = HelperProcessProver.ForThisProgram();
        closing.Prover = prover;
        int? exitCode = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(ComfortSettings.MinWindowWidth, ComfortSettings.MinWindowHeight);
            closing.Files = FileServices.Open(dataDirectory, verbose: options.Verbose);
            closing.Files.Log.Note(GameVersion.StartedLine(options));
            WatchWindow(closing);
            exitCode = signals.ExitCode ?? Play(closing.Files, prover, capturing, benchmarking, icon, closing);
            return exitCode.Value;
        }
        catch (Exception e) when (KeepInLog(closing.Files, e))
        {
            // Never reached: the filter logs the error and lets it go on to the one line for the player.
            throw;
        }
        finally
        {
            closing.Close(exitCode, exitCode is null ? null : signals.Reason);
            signals.MarkClosed();
            signals.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The modes' levels, proven by <paramref name="prover"/>'s helper and kept between runs in the
    /// data directory, and today's date by the wall clock in UTC.
    /// </summary>
    private ModeServices ModeServicesFor(HelperProcessProver prover, IDebugLog log)
    {
        var supply = new LevelSupply(prover.Prove, ProvenLevelCache.Open(dataDirectory.Path, log, writable: dataDirectory.CanWrite));
        supply.ProofFailed += failure =>
        {
            // A proof cut short as the game ends is no fault.
            if (prover.IsDisposed)
            {
                return;
            }

            log.Warn(failure.WillRetry
                ? $"Modes: a level for step {failure.Order.Step} could not be proven ({failure.Error.Message}); it is tried again"
                : $"Modes: no level for step {failure.Order.Step} after {failure.Attempt} tries: {failure.Error.Message}");
        };
        return new ModeServices(supply, static () => DateOnly.FromDateTime(DateTime.UtcNow));
    }

    /// <summary>
    /// When the window system destroys the window under the game, the graphics driver cannot draw
    /// again: the game closes as it always does (the history, the settings, the closing line with
    /// the reason) and ends there with exit 0.
    /// </summary>
    private static void WatchWindow(GameClosing closing) =>
        X11Errors.Watch(() => closing.Close(ExitCodes.Success, X11Errors.WindowDestroyedReason, stopSound: false));

    /// <summary>Writes an error that stops the game into its log, whole, before the log closes; always false.</summary>
    private static bool KeepInLog(FileServices? files, Exception error)
    {
        files?.Log.Error($"{error.GetType().Name}: {error.Message}\n{error.StackTrace}");
        return false;
    }

    /// <summary>Builds the game over <paramref name="files"/> and plays it, in the window or into a screenshot; returns the exit code.</summary>
    private int Play(FileServices files, HelperProcessProver prover, bool capturing, bool benchmarking, WindowIcon? icon, GameClosing closing)
    {
        // A screenshot is silent: it opens no audio device.
        var audio = closing.Audio = capturing ? null : RaylibSound.Open(files.Services.Log);
        var engine = new Engine(CreateServices(files, audio ?? (ISoundService)new NullSound()));
        files.AttachTo(engine);
        // Where nothing can be written, the plays of this run are kept in memory, like the settings.
        var history = closing.History = dataDirectory.CanWrite ? PlayHistory.Open(dataDirectory.Path, files.Log) : PlayHistory.InMemory(files.Log);

        // Opened on its worker beside the first frames; plays a last run left waiting go in first.
        history.Start();
        var game = GameScene.Register(engine, history);
        closing.Recorder = game.Progress.Recorder;
        game.Modes = ModeServicesFor(prover, files.Services.Log);
        if (options.Level is { } level)
        {
            // Shown on the start screen as a level chosen on the map is: the stored level is never written.
            game.Plays.ShowLevelOnNextBuild(level);
        }
        engine.LoadSceneNow(0);
        using var renderer = new SceneRenderer();
        using var sceneTarget = new SceneTarget(ChooseAntialias(options.Antialias));
        // A saved picture makes every font size at once, so it never shows one standing in for another.
        using var ui = new InterfaceRenderer(engine.Services.Log, makeFontsAtOnce: capturing);
        var input = new InputReader(engine.Services.Log);
        var screen = capturing ? new Vector2(options.Width, options.Height) : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
#if !SHIPPED
        if (!TryPlayDemo(game, screen))
        {
            return ExitCodes.Failure;
        }
#endif

        var autoPlayer = options.Autoplay ? AutoPlayer.Attach(game) : null;
        if (autoPlayer is not null)
        {
            autoPlayer.Way = options.AutoplayWay;
        }
#if !SHIPPED
        if (options.CheckDrawingFrames is { } checkFrames)
        {
            var differed = new DrawingCheck(Console.Out).Run(engine, renderer, sceneTarget, ui, input, checkFrames, frame =>
            {
                if (options.PressPlay && frame == WindowBenchmark.FramesBeforeStart)
                {
                    WindowBenchmark.PressPlay(game);
                }
            });
            return differed == 0 ? ExitCodes.Success : ExitCodes.Failure;
        }

        if (benchmarking)
        {
            return new WindowBenchmark(options, game).Run(engine, renderer, sceneTarget, ui, input, audio, autoPlayer, Console.Out);
        }
#endif

        return capturing
            ? RunCapture(game, renderer, sceneTarget, ui, input, options.ScreenshotPath!)
            : RunWindow(engine, renderer, sceneTarget, ui, input, audio!, new WindowComforts(game.Comforts), icon!, options.ReportStartup ? new StartupReport(Console.Out) : null);
    }

    /// <summary>Whether SIGTERM, SIGHUP or SIGINT asked the game to end: the loops stop at their next frame.</summary>
    private bool EndRequested => endSignals?.Requested == true;

    /// <summary>The antialiasing for <paramref name="requested"/> on the open window's renderer.</summary>
    public static AntialiasMode ChooseAntialias(AntialiasMode requested) =>
        AntialiasChoice.Resolve(requested, GlFunctions.RendererName(), GlFunctions.MaxSamples() >= SceneTarget.Samples);

#if !SHIPPED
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
#endif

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
            sceneTarget.StartPicture(width, height);
            ui.Mark(sceneTarget.Picture, renderer.Changed, SceneTarget.SmoothingReach);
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
        var nextHeapReturn = NativeHeap.ReturnEverySeconds;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && startup?.IsDone != true && !EndRequested)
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
            if (now >= nextHeapReturn)
            {
                NativeHeap.ReturnFreePages();
                nextHeapReturn = now + NativeHeap.ReturnEverySeconds;
            }
        }

        window.KeepOnClose();
        return endSignals?.ExitCode ?? ExitCodes.Success;
    }

    private int RunCapture(RegisteredGame game, SceneRenderer renderer, SceneTarget sceneTarget, InterfaceRenderer ui, InputReader input, string path)
    {
        var engine = game.Engine;
        using var capture = new FrameCapture(options.Width, options.Height);
        for (var frame = 0; frame < options.Frames; frame++)
        {
            if (EndRequested)
            {
                return endSignals!.ExitCode!.Value;
            }

#if !SHIPPED
            if (options.PressPlay && frame == WindowBenchmark.FramesBeforeStart)
            {
                WindowBenchmark.PressPlay(game);
            }
#endif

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
