using System.Diagnostics;
using System.Globalization;
using HueHaul.Content;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Pacing;
using HueHaul.Desktop.Audio;
using HueHaul.Desktop.Hosting;
using HueHaul.Desktop.Rendering;
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;
using Raylib_cs;

namespace HueHaul.Desktop;

/// <summary>
/// The hidden timing mode behind --bench-window. The start screen is first left alone (the
/// automatic player waits) and drawn as a player's window draws it, at the still screen's rate,
/// for how busy it keeps the cores; then the level starts (the automatic player does, with
/// --autoplay; otherwise it is started as the play button does and runs without moves), the
/// warm-up plays, and as many frames as the given seconds hold at 60 a second are timed as fast as
/// they go, each stepping the game by 1/60 s, through the won panels and the levels that follow
/// (the same frames in every run); then play again at the monitor's rate; last, with the
/// automatic player, a paused game (at the still screen's rate) and the won panel between levels
/// (at the monitor's), each reached by playing on without drawing and then left alone. Each frame's
/// parts are timed on the main thread (the game, preparing the picture, drawing it, showing it),
/// and the longest frame is told with what it was doing. The figures are name=value lines; the
/// bench measures a bare window the same way (bench/HueHaul.BareWindow) and compares the two.
/// </summary>
public sealed class WindowBenchmark
{
    /// <summary>Frames shown before the start request, so the start screen has settled as a player sees it.</summary>
    public const int FramesBeforeStart = 5;

    /// <summary>The settings key changed every frame with --bench-save-every-frame.</summary>
    public const string SaveKey = "bench.frame";

    /// <summary>The longest each paced loop runs, in seconds.</summary>
    public const double PacedSeconds = 5.0;

    /// <summary>Game time a timed frame of play steps.</summary>
    private const double FixedStepSeconds = 1.0 / 60.0;

    /// <summary>Seconds a still screen is drawn before it is timed, so that its panel has come up whole.</summary>
    private const double SettleSeconds = 1.5;

    /// <summary>The most frames played without drawing to reach a paused game or a won panel: an hour of game time.</summary>
    private const int MostFastForwardFrames = 60 * 60 * 60;

    private readonly DesktopOptions options;
    private readonly RegisteredGame registered;

    /// <summary>A benchmark of <paramref name="game"/> for the command line in <paramref name="options"/>.</summary>
    public WindowBenchmark(DesktopOptions options, RegisteredGame game)
    {
        this.options = options;
        registered = game;
    }

    /// <summary>Runs the loops in the open window and writes the figures to <paramref name="output"/>; returns the exit code.</summary>
    public int Run(Engine engine, SceneRenderer renderer, SceneTarget sceneTarget, InterfaceRenderer ui, InputReader input, RaylibSound? audio, AutoPlayer? autoPlayer, TextWriter output)
    {
        var seconds = options.BenchWindowSeconds ?? 10.0;
        var pacedSeconds = Math.Min(seconds, PacedSeconds);
        var screen = new ScreenActivity(engine);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var allocations = new FrameAllocations();
        var splits = new FrameSplits();
        var frameNote = new FrameNote();
        var screenState = new ScreenState();
        var saves = options.BenchSaveEveryFrame ? engine.Services.Settings : null;
        var savedFrames = 0;
        var longestGameTicks = 0L;
        var gameTicks = 0L;
        var shares = 0.0;
        var wholeFrames = 0;
        // The timed play steps the game by a fixed 1/60 s a frame, so that every run (and every
        // build) times the very same frames however fast it draws them; the paced loops keep real time.
        var fixedStep = false;
        void Frame()
        {
            var now = fixedStep ? last + FixedStepSeconds : clock.Elapsed.TotalSeconds;
            var before = FrameNote.Take(renderer, ui);
            splits.Start();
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
            splits.Mark(FramePart.Game);
            GameHost.DrawFrame(engine, renderer, sceneTarget, ui, splits);
            allocations.Add(afterGame - beforeGame, beforeGame - start + GC.GetAllocatedBytesForCurrentThread() - afterGame);
            var picture = sceneTarget.KeepsPicture ? sceneTarget.Picture : renderer.Changed;
            shares += picture.Area / (double)Math.Max(1, picture.Picture.Area);
            wholeFrames += picture.IsWhole ? 1 : 0;
            var (doing, built) = screenState.Read(engine);
            frameNote.Finish(before, renderer, ui, picture.IsWhole, doing, built);
        }

        for (var i = 0; i < FramesBeforeStart; i++)
        {
            Frame();
        }

        // The start screen left alone (the automatic player waits): as fast as it goes, then as a player's window draws it.
        if (autoPlayer is not null)
        {
            autoPlayer.Enabled = false;
        }

        var meter = new FrameMeter();
        var idleUncapped = meter.Run(pacedSeconds, Frame, keepGoing: KeepGoing);
        var idle = meter.Run(pacedSeconds, Frame, screen.IsQuiet ? FramePace.Quiet : FramePace.Full, KeepGoing);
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

        meter.Run(options.BenchWarmUpSeconds, Frame, keepGoing: KeepGoing);

        // The timed run: each frame's parts, and the longest frame with what it was doing.
        var meshes = 0L;
        var parts = new double[FrameSplits.PartCount];
        var longest = default(FrameNote.Summary);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        var shadowsBefore = (renderer.ShadowUpdates, renderer.ShadowPartUpdates);
        var fontsBefore = ui.FontSizesMade;
        allocations.Reset();
        (longestGameTicks, gameTicks) = (0, 0);
        shares = 0.0;
        wholeFrames = 0;
        fixedStep = true;
        var timedFrames = (int)Math.Round(seconds / FixedStepSeconds);
        var notes = new List<(double Milliseconds, FrameNote.Counts What)>(timedFrames);
        var play = meter.Run(seconds, Frame, keepGoing: KeepGoing, frames: timedFrames, afterFrame: took =>
        {
            meshes += renderer.DrawnLastFrame;
            splits.AddTo(parts);
            notes.Add((took * 1000.0, frameNote.Last));
            if (took * 1000.0 > longest.Milliseconds)
            {
                longest = frameNote.Summarise(took * 1000.0, splits);
            }
        });
        var longestGame = longestGameTicks * 1000.0 / Stopwatch.Frequency;
        var meanGame = gameTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, play.Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        var playShare = shares / Math.Max(1, play.Frames);
        var fontsInPlay = ui.FontSizesMade - fontsBefore;
        var playWhole = wholeFrames;
        var inPlay = !manager.GameOver;
        fixedStep = false;
        clock.Restart();
        last = 0.0;

        var paced = meter.Run(pacedSeconds, Frame, screen.IsQuiet ? FramePace.Quiet : FramePace.Full, KeepGoing);

        // A paused game and the won panel between levels, each left alone as a player's window draws it.
        FrameRun? pausedRun = null;
        FrameRun? panelRun = null;
        var panelNotes = new List<(double Milliseconds, FrameNote.Counts What)>();
        var panelLongest = default(FrameNote.Summary);
        if (autoPlayer is not null)
        {
            FrameRun StillScreen()
            {
                autoPlayer.Enabled = false;
                last = clock.Elapsed.TotalSeconds;
                var pace = screen.IsQuiet ? FramePace.Quiet : FramePace.Full;
                meter.Run(SettleSeconds, Frame, pace, KeepGoing);
                panelNotes.Clear();
                panelLongest = default;
                return meter.Run(pacedSeconds, Frame, pace, KeepGoing, took =>
                {
                    panelNotes.Add((took * 1000.0, frameNote.Last));
                    if (took * 1000.0 > panelLongest.Milliseconds)
                    {
                        panelLongest = frameNote.Summarise(took * 1000.0, splits);
                    }
                });
            }

            if (FastForward(engine, input, () => registered.Parts.Comforts.Pause.CanPause && FindManager(engine) is { controlMode: not LevelControlMode.WaitingOnStart }))
            {
                registered.Parts.Comforts.Pause.Pause();
                pausedRun = StillScreen();
                registered.Parts.Comforts.Pause.Resume();
            }

            autoPlayer.Enabled = true;
            if (FastForward(engine, input, () => FindManager(engine) is { panelCleared.ActiveInHierarchy: true }))
            {
                panelRun = StillScreen();
            }
        }

        var inv = CultureInfo.InvariantCulture;
        play.WriteTo(output, "game");
        output.WriteLine($"game_longest_frame_doing={longest.Describe()}");
        output.WriteLine(string.Create(inv, $"longest_game_step_ms={longestGame:F2}"));
        output.WriteLine(string.Create(inv, $"mean_game_step_ms={meanGame:F2}"));
        output.WriteLine($"save_every_frame={(options.BenchSaveEveryFrame ? "true" : "false")}");
        output.WriteLine($"game_frames_over_twice_median_doing={FrameNote.Tally(notes, 2.0 * play.MedianFrameMilliseconds)}");
        for (var i = 0; i < parts.Length; i++)
        {
            output.WriteLine(string.Create(inv, $"game_main_thread_ms_{FrameSplits.NameOf((FramePart)i)}={parts[i] / Math.Max(1, play.Frames):F2}"));
        }

        output.WriteLine(string.Create(inv, $"game_picture_share_drawn={playShare:F3}"));
        output.WriteLine(string.Create(inv, $"game_frames_drawn_whole={playWhole}"));
        output.WriteLine(string.Create(inv, $"game_font_sizes_made_in_play={fontsInPlay}"));
        output.WriteLine(string.Create(inv, $"game_font_sizes_made={ui.FontSizesMade}"));
        idleUncapped.WriteTo(output, "game_start_uncapped");
        idle.WriteTo(output, "game_start");
        pausedRun?.WriteTo(output, "game_paused");
        if (panelRun is { } panel)
        {
            panel.WriteTo(output, "game_panel");
            output.WriteLine($"game_panel_longest_frame_doing={panelLongest.Describe()}");
            output.WriteLine($"game_panel_frames_over_twice_median_doing={FrameNote.Tally(panelNotes, 2.0 * panel.MedianFrameMilliseconds)}");
        }
        output.WriteLine(string.Create(inv, $"game_paced_cores_busy={paced.CoresBusy:F2}"));
        output.WriteLine(string.Create(inv, $"game_paced_fps={paced.FramesPerSecond:F2}"));
        output.WriteLine(string.Create(inv, $"meshes={(meshes + (play.Frames / 2)) / Math.Max(1, play.Frames)}"));
        output.WriteLine(string.Create(inv, $"draw_calls={renderer.DrawCallsLastFrame}"));
        output.WriteLine(string.Create(inv, $"shadow_map_updates={renderer.ShadowUpdates - shadowsBefore.ShadowUpdates}"));
        output.WriteLine(string.Create(inv, $"shadow_map_part_updates={renderer.ShadowPartUpdates - shadowsBefore.ShadowPartUpdates}"));
        output.WriteLine(string.Create(inv, $"alloc_bytes_per_frame={allocated / (double)Math.Max(1, play.Frames):F1}"));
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
        output.WriteLine(string.Create(inv, $"paced_seconds={pacedSeconds:F1}"));
        return ExitCodes.Success;
    }

    /// <summary>Starts the level the start screen shows, as the play button does.</summary>
    public static GameManager PressPlay(RegisteredGame game)
    {
        game.Plays.PlayShown();
        return game.Parts.Manager;
    }

    private static bool KeepGoing() => !Raylib.WindowShouldClose();

    /// <summary>
    /// Plays on without drawing, in frames of 1/60 s (the automatic player at work), until
    /// <paramref name="reached"/> holds or an hour of game time has passed; whether it holds.
    /// </summary>
    private static bool FastForward(Engine engine, InputReader input, Func<bool> reached)
    {
        for (var i = 0; i < MostFastForwardFrames && !reached() && KeepGoing(); i++)
        {
            GameHost.RunFrame(engine, input, FixedStepSeconds);
        }

        return reached();
    }

    /// <summary>What the screen shows, in a word or two (told without allocating), and whether the scene was built again since the last look.</summary>
    private sealed class ScreenState
    {
        private GameManager? manager;

        public (string Doing, bool Built) Read(Engine engine)
        {
            var built = false;
            if (manager is not { Node.IsDestroyed: false })
            {
                built = manager is not null;
                manager = FindManager(engine);
            }

            if (engine.Clock.TimeScale <= 0f)
            {
                return ("paused", built);
            }

            return (manager switch
            {
                null => "no level",
                { panelCleared.ActiveInHierarchy: true } => "won panel",
                { panelFailed.ActiveInHierarchy: true } => "lost panel",
                { controlMode: LevelControlMode.WaitingOnStart } => "start screen",
                _ => "in play",
            }, built);
        }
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
