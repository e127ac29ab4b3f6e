using System.Diagnostics;
using System.Globalization;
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
/// </summary>
public sealed class WindowBenchmark
{
    /// <summary>Frames shown before the start request, so the start screen has settled as a player sees it.</summary>
    public const int FramesBeforeStart = 5;

    private readonly DesktopOptions options;

    /// <summary>A benchmark for the command line in <paramref name="options"/>.</summary>
    public WindowBenchmark(DesktopOptions options)
    {
        this.options = options;
    }

    /// <summary>Runs both loops in the open window and writes the figures to <paramref name="output"/>; returns the exit code.</summary>
    public int Run(Engine engine, SceneRenderer renderer, SceneTarget sceneTarget, InterfaceRenderer ui, InputReader input, RaylibSound? audio, TextWriter output)
    {
        var seconds = options.BenchWindowSeconds ?? 10.0;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var allocations = new FrameAllocations();
        void Frame()
        {
            var now = clock.Elapsed.TotalSeconds;
            var start = GC.GetAllocatedBytesForCurrentThread();
            GameHost.ReadInput(engine, input);
            var beforeGame = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(now - last);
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

        var manager = options.Autoplay ? FindManager(engine) : PressPlay(engine);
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
        var game = RunFor(seconds, Frame, () => meshes += renderer.DrawnLastFrame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        var inPlay = !manager.GameOver;
        var cubes = (int)Math.Max(1L, (meshes + (game.Frames / 2)) / Math.Max(1, game.Frames));

        var bareRun = TimeBare(cubes, renderer.View, sceneTarget, PrimitiveMesh.RoundedCube, seconds);
        var plainRun = TimeBare(cubes, renderer.View, sceneTarget, PrimitiveMesh.Cube, seconds);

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
        output.WriteLine(string.Create(inv, $"level_in_play_at_end={(inPlay ? "true" : "false")}"));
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
    private static FrameTiming RunFor(double seconds, Action frame, Action afterFrame)
    {
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (watch.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            frame();
            afterFrame();
            frames++;
        }

        var elapsed = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        return new FrameTiming(frames, elapsed, cpu / Math.Max(1, frames));
    }

    /// <summary>Starts the level as the play button does; null, with a message, when the scene has no game manager.</summary>
    public static GameManager? PressPlay(Engine engine)
    {
        var manager = FindManager(engine);
        manager?.PlayClicked();
        return manager;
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
