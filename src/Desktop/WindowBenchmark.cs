using System.Diagnostics;
using System.Globalization;
using HueHaul.Content;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Pacing;
using HueHaul.Desktop.Audio;
using HueHaul.Desktop.Hosting;
using HueHaul.Desktop.Rendering;
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;
using Raylib_cs;

namespace HueHaul.Desktop;

/// <summary>
/// The hidden timing mode behind --bench-window: starts the level (the automatic player does, with
/// --autoplay; otherwise it is started as the play button does and runs without moves), plays the
/// warm-up, times the game's own frames for the given seconds, then times a bare loop in the same
/// window that draws as many cubes with the same lit shader and the same antialiasing, and prints both as name=value lines.
/// Those loops run uncapped; after them the game and the bare loop run again paced as a player's
/// window is where vsync is not honoured, for how busy they keep the machine's cores.
/// </summary>
public sealed class WindowBenchmark
{
    /// <summary>Frames shown before the start request, so the start screen has settled as a player sees it.</summary>
    public const int FramesBeforeStart = 5;

    /// <summary>The settings key changed every frame with --bench-save-every-frame.</summary>
    public const string SaveKey = "bench.frame";

    /// <summary>The longest each paced loop runs, in seconds.</summary>
    public const double PacedSeconds = 5.0;

    private readonly DesktopOptions options;
    private readonly RegisteredGame registered;

    /// <summary>A benchmark of <paramref name="game"/> for the command line in <paramref name="options"/>.</summary>
    public WindowBenchmark(DesktopOptions options, RegisteredGame game)
    {
        this.options = options;
        registered = game;
    }

    /// <summary>Runs both loops in the open window and writes the figures to <paramref name="output"/>; returns the exit code.</summary>
    public int Run(Engine engine, SceneRenderer renderer, SceneTarget sceneTarget, InterfaceRenderer ui, InputReader input, RaylibSound? audio, AutoPlayer? autoPlayer, TextWriter output)
    {
        var seconds = options.BenchWindowSeconds ?? 10.0;
        var pacedSeconds = Math.Min(seconds, PacedSeconds);
        var refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var screen = new ScreenActivity(engine);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var allocations = new FrameAllocations();
        var saves = options.BenchSaveEveryFrame ? engine.Services.Settings : null;
        var savedFrames = 0;
        var longestGameTicks = 0L;
        var gameTicks = 0L;
        void Frame()
        {
            var now = clock.Elapsed.TotalSeconds;
            var start = GC.GetAllocatedBytesForCurrentThread();
            GameHost.ReadInput(engine, input);

            // A change every frame, so that every frame's end saves the settings.
            saves?.SetInt(SaveKey, ++savedFrames);
            var beforeGame = GC.GetAllocatedBytesForCurrentThread();
            var gameStart = Stopwatch.GetTimestamp();
            engine.Frame(now - last);
            var step = Stopwatch.GetTimestamp() - gameStart;
            longestGameTicks = Math.Max(longestGameTicks, step);
            gameTicks += step;
            var afterGame = GC.GetAllocatedBytesForCurrentThread();
            last = now;
            audio?.Update();
            GameHost.DrawFrame(engine, renderer, sceneTarget, ui);
            allocations.Add(afterGame - beforeGame, beforeGame - start + GC.GetAllocatedBytesForCurrentThread() - afterGame);
        }

        for (var i = 0; i < FramesBeforeStart; i++)
        {
            Frame();
        }

        // The start screen left alone (the automatic player waits): drawn as fast as it goes, then as a player's window draws it.
        if (autoPlayer is not null)
        {
            autoPlayer.Enabled = false;
        }

        var uncappedStart = RunFor(pacedSeconds, Frame, static () => { });
        var pacedStart = RunPaced(pacedSeconds, refreshRate, Frame, () => screen.IsQuiet ? FramePace.Quiet : FramePace.Full);
        if (autoPlayer is not null)
        {
            autoPlayer.Enabled = true;
        }

        var manager = options.Autoplay ? FindManager(engine) : PressPlay(registered);
        if (manager is null)
        {
            Console.Error.WriteLine("HueHaul: the scene has no game manager to start the level with");
            return ExitCodes.Failure;
        }

        RunFor(options.BenchWarmUpSeconds, Frame, static () => { });

        var meshes = 0L;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        allocations.Reset();
        (longestGameTicks, gameTicks) = (0, 0);
        var game = RunFor(seconds, Frame, () => meshes += renderer.DrawnLastFrame);
        var longestGame = longestGameTicks * 1000.0 / Stopwatch.Frequency;
        var meanGame = gameTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, game.Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        var inPlay = !manager.GameOver;
        var cubes = (int)Math.Max(1L, (meshes + (game.Frames / 2)) / Math.Max(1, game.Frames));

        var pacedPlay = RunPaced(pacedSeconds, refreshRate, Frame, () => screen.IsQuiet ? FramePace.Quiet : FramePace.Full);
        var pacedInPlay = !manager.GameOver;

        var bareRun = TimeBare(cubes, renderer.View, sceneTarget, PrimitiveMesh.RoundedCube, seconds);
        var plainRun = TimeBare(cubes, renderer.View, sceneTarget, PrimitiveMesh.Cube, seconds);
        FrameTiming pacedBare, pacedBareQuiet;
        using (var bare = new BareCubeLoop(cubes, renderer.View, sceneTarget, PrimitiveMesh.RoundedCube))
        {
            pacedBare = RunPaced(pacedSeconds, refreshRate, bare.Frame, static () => FramePace.Full);
            pacedBareQuiet = RunPaced(pacedSeconds, refreshRate, bare.Frame, static () => FramePace.Quiet);
        }

        var fpsGame = game.Frames / game.Seconds;
        var fpsBare = bareRun.Frames / bareRun.Seconds;
        var fpsPlain = plainRun.Frames / plainRun.Seconds;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"fps_game={fpsGame:F2}"));
        output.WriteLine(string.Create(inv, $"fps_bare={fpsBare:F2}"));
        output.WriteLine(string.Create(inv, $"ratio={fpsGame / fpsBare:F3}"));
        output.WriteLine(string.Create(inv, $"fps_bare_plain_cube={fpsPlain:F2}"));
        output.WriteLine(string.Create(inv, $"ratio_plain_cube={fpsGame / fpsPlain:F3}"));
        output.WriteLine(string.Create(inv, $"cpu_ms_per_frame_game={game.CpuMillisecondsPerFrame:F2}"));
        output.WriteLine(string.Create(inv, $"longest_frame_ms_game={game.LongestFrameMilliseconds:F2}"));
        output.WriteLine(string.Create(inv, $"longest_game_step_ms={longestGame:F2}"));
        output.WriteLine(string.Create(inv, $"mean_game_step_ms={meanGame:F2}"));
        output.WriteLine($"save_every_frame={(options.BenchSaveEveryFrame ? "true" : "false")}");
        output.WriteLine(string.Create(inv, $"cpu_ms_per_frame_bare={bareRun.CpuMillisecondsPerFrame:F2}"));
        output.WriteLine(string.Create(inv, $"meshes={cubes}"));
        output.WriteLine(string.Create(inv, $"draw_calls={renderer.DrawCallsLastFrame}"));
        output.WriteLine(string.Create(inv, $"shadow_map_updates={renderer.ShadowUpdates}"));
        output.WriteLine(string.Create(inv, $"frames_game={game.Frames}"));
        output.WriteLine(string.Create(inv, $"frames_bare={bareRun.Frames}"));
        output.WriteLine(string.Create(inv, $"alloc_bytes_per_frame={allocated / (double)Math.Max(1, game.Frames):F1}"));
        output.WriteLine(string.Create(inv, $"alloc_bytes_per_frame_game={allocations.GameBytes / (double)Math.Max(1, allocations.Frames):F1}"));
        output.WriteLine(string.Create(inv, $"alloc_bytes_per_frame_window={allocations.WindowBytes / (double)Math.Max(1, allocations.Frames):F1}"));
        output.WriteLine(string.Create(inv, $"frames_window_allocating={allocations.WindowAllocatingFrames}"));
        output.WriteLine(string.Create(inv, $"gen0_collections={collections}"));
        output.WriteLine(string.Create(inv, $"cpu_cores_busy_game_start_uncapped={uncappedStart.CoresBusy:F2}"));
        output.WriteLine(string.Create(inv, $"cpu_cores_busy_game_play_uncapped={game.CoresBusy:F2}"));
        output.WriteLine(string.Create(inv, $"cpu_cores_busy_game_start={pacedStart.CoresBusy:F2}"));
        output.WriteLine(string.Create(inv, $"cpu_cores_busy_game_play={pacedPlay.CoresBusy:F2}"));
        output.WriteLine(string.Create(inv, $"cpu_cores_busy_bare={pacedBare.CoresBusy:F2}"));
        output.WriteLine(string.Create(inv, $"cpu_cores_busy_bare_quiet={pacedBareQuiet.CoresBusy:F2}"));
        output.WriteLine(string.Create(inv, $"fps_game_start_uncapped={uncappedStart.Frames / uncappedStart.Seconds:F2}"));
        output.WriteLine(string.Create(inv, $"fps_paced_game_start={pacedStart.Frames / pacedStart.Seconds:F2}"));
        output.WriteLine(string.Create(inv, $"fps_paced_game_play={pacedPlay.Frames / pacedPlay.Seconds:F2}"));
        output.WriteLine(string.Create(inv, $"fps_paced_bare={pacedBare.Frames / pacedBare.Seconds:F2}"));
        output.WriteLine(string.Create(inv, $"fps_paced_bare_quiet={pacedBareQuiet.Frames / pacedBareQuiet.Seconds:F2}"));
        output.WriteLine(string.Create(inv, $"monitor_refresh_hz={refreshRate}"));
        output.WriteLine(string.Create(inv, $"paced_seconds={pacedSeconds:F1}"));
        output.WriteLine(string.Create(inv, $"level_in_play_at_end={(inPlay ? "true" : "false")}"));
        output.WriteLine(string.Create(inv, $"level_in_play_at_paced_end={(pacedInPlay ? "true" : "false")}"));
        output.WriteLine(string.Create(inv, $"autoplay={(options.Autoplay ? "true" : "false")}"));
        output.WriteLine(string.Create(inv, $"window={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"));
        output.WriteLine($"antialias={AntialiasChoice.NameOf(sceneTarget.Mode)}");
        output.WriteLine($"renderer={GlFunctions.RendererName()}");
        output.WriteLine(string.Create(inv, $"seconds={seconds:F1}"));
        output.WriteLine(string.Create(inv, $"warmup_seconds={options.BenchWarmUpSeconds:F1}"));
        return ExitCodes.Success;
    }

    /// <summary>Times the bare loop with <paramref name="count"/> cubes of <paramref name="shape"/>, after a short warm-up.</summary>
    private FrameTiming TimeBare(int count, ViewCamera view, SceneTarget sceneTarget, PrimitiveMesh shape, double seconds)
    {
        using var bare = new BareCubeLoop(count, view, sceneTarget, shape);
        RunFor(Math.Min(2.0, options.BenchWarmUpSeconds), bare.Frame, static () => { });
        return RunFor(seconds, bare.Frame, static () => { });
    }

    /// <summary>Runs <paramref name="frame"/> for <paramref name="seconds"/>; the frames, the seconds and the CPU time of all the process's threads (the rasteriser's too) per frame.</summary>
    private static FrameTiming RunFor(double seconds, Action frame, Action afterFrame, Action? beforeFrame = null)
    {
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        var frames = 0;
        var longest = 0L;
        while (watch.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            beforeFrame?.Invoke();
            var start = Stopwatch.GetTimestamp();
            frame();
            afterFrame();
            longest = Math.Max(longest, Stopwatch.GetTimestamp() - start);
            frames++;
        }

        var elapsed = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        return new FrameTiming(frames, elapsed, cpu / Math.Max(1, frames), longest * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>
    /// Runs <paramref name="frame"/> for <paramref name="seconds"/>, spaced as a player's window
    /// spaces them where vsync is not honoured, at the pace <paramref name="paceNow"/> gives each frame.
    /// </summary>
    private static FrameTiming RunPaced(double seconds, int refreshRate, Action frame, Func<FramePace> paceNow)
    {
        var pacer = new FramePacer(refreshRate, vsyncAsked: false);
        var clock = Stopwatch.StartNew();
        return RunFor(seconds, frame, static () => { }, () =>
        {
            var wait = pacer.WaitBeforeFrame(clock.Elapsed.TotalSeconds, paceNow());
            if (wait > 0.0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        });
    }

    /// <summary>Starts the level the start screen shows, as the play button does.</summary>
    public static GameManager PressPlay(RegisteredGame game)
    {
        game.Plays.PlayShown();
        return game.Parts.Manager;
    }

    private static GameManager? FindManager(Engine engine)
    {
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponentInChildren<GameManager>() is { } manager)
            {
                return manager;
            }
        }

        return null;
    }
}
