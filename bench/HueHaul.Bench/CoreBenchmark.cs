/*
 * Measures what one Engine.Frame call costs in time and allocated bytes on a scene whose load
 * stays constant. Run reads the options, has BuildScene set up tweens and routines that never
 * finish, plays the warm-up frames untimed, then times each measured frame on the same thread.
 * Before printing it checks that the scene is still complete, since the figures only count for the
 * full load. The exit code is 0 for a result, 1 for a scene that lost members and 2 for bad
 * options.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Bench;

/// <summary>
/// The engine core's per-frame cost: frames at 60 Hz that advance looping tweens and resume
/// waiting routines, timed and weighed for allocations after a warm-up.
/// </summary>
public sealed class CoreBenchmark : IBenchmark
{
    /// <summary>
    /// Description spells out this count and RoutineCount as text, so the three change together.
    /// </summary>
    private const int TweenCount = 500;
    private const int RoutineCount = 200;
    private const double FrameSeconds = 1.0 / 60.0;

    /// <inheritdoc/>
    public string Name => "core";

    /// <inheritdoc/>
    public string Description => "frame time and allocations: 500 looping tweens, 200 waiting routines";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        // At 60 Hz this is 50 simulated seconds, about 41 loops of the longest tween (1.2 s).
        var warmUpFrames = 3000;
        // The option's minimum is 1 because the percentiles and the per-frame average need at
        // least one frame.
        var measuredFrames = 20000;
        var options = new BenchOptionReader(Name)
            .Whole("--warmup", 0, int.MaxValue, v => warmUpFrames = v)
            .Whole("--frames", 1, int.MaxValue, v => measuredFrames = v);
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        var engine = BuildScene();
        for (var i = 0; i < warmUpFrames; i++)
        {
            engine.Frame(FrameSeconds);
        }

        // Allocated before the baseline below is read, so the array does not count as the engine's
        // memory.
        var frameTicks = new long[measuredFrames];
        // The first collection finds finalizable leftovers of the set-up, the wait lets their
        // finalizers run, and the second frees them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // This counter only grows, whatever is collected, and leaves out what other threads
        // allocate.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Frame(FrameSeconds);
            frameTicks[i] = Stopwatch.GetTimestamp() - start;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Everything in the scene repeats without end, so a smaller count means the frames carried
        // less work than the output would claim.
        if (engine.Tweens.LiveCount != TweenCount || engine.Routines.LiveCount != RoutineCount)
        {
            Console.Error.WriteLine(
                $"the scene fell apart: {engine.Tweens.LiveCount} tweens and {engine.Routines.LiveCount} routines live");
            return 1;
        }

        // Percentile needs ascending order; the order of the frames is lost here.
        Array.Sort(frameTicks);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"frame_us_p50={Microseconds(Percentile(frameTicks, 0.50)):F2}"));
        output.WriteLine(string.Create(inv, $"frame_us_p99={Microseconds(Percentile(frameTicks, 0.99)):F2}"));
        output.WriteLine(string.Create(inv, $"alloc_bytes_per_frame={allocated / (double)measuredFrames:F2}"));
        output.WriteLine(string.Create(inv, $"alloc_bytes_total={allocated}"));
        output.WriteLine(string.Create(inv, $"tweens={TweenCount}"));
        output.WriteLine(string.Create(inv, $"routines={RoutineCount}"));
        output.WriteLine(string.Create(inv, $"frames={measuredFrames}"));
        output.WriteLine(string.Create(inv, $"warmup_frames={warmUpFrames}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        output.WriteLine(string.Create(inv,
            $"command=dotnet run -c Release --project bench/HueHaul.Bench -- core --warmup {warmUpFrames} --frames {measuredFrames}"));
        return 0;
    }

    private static Engine BuildScene()
    {
        var engine = new Engine(FakeServices.Create(), 1);
        engine.Tweens.SetCapacity(TweenCount, 0);
        engine.Build(e =>
        {
            var holder = e.CreateNode("routines");
            var waiter = holder.AddComponent<Waiter>();
            // The wait lengths repeat after 60 routines, the longest being 0.01 + 59 * 0.016 =
            // 0.954 s; 29 of the 200 use Wait.RealSeconds.
            for (var i = 0; i < RoutineCount; i++)
            {
                // Waits from one frame to about a second, so some resume every frame.
                waiter.StartRoutine(Waiter.WaitForever(0.01 + (i % 60) * 0.016, i % 7 == 0));
            }

            var parent = e.CreateNode("tweened");
            for (var i = 0; i < TweenCount; i++)
            {
                var node = e.CreateNode("n" + i.ToString(CultureInfo.InvariantCulture), parent);
                // Ten lengths from 0.3 to 1.2 s; as the kind below follows i % 5, each kind gets
                // two of them, such as 0.3 and 0.8 s for kind 0.
                var duration = 0.3f + (i % 10) * 0.1f;
                TweenBase tween = (i % 5) switch
                {
                    0 => node.TweenLocalPosition(new Vector3(i, 1, 0), duration).Loop(-1, LoopType.Yoyo),
                    1 => node.TweenPosition(new Vector3(0, i, 1), duration).SetEase(Ease.InCubic).Loop(-1, LoopType.Restart),
                    2 => node.TweenRotation(new Vector3(0, 90, 0), duration, RotateMode.FullAngle).SetEase(Ease.Linear).Loop(-1, LoopType.Incremental),
                    3 => node.TweenScale(1.5f, duration).SetEase(Ease.OutBounce).Loop(-1, LoopType.Yoyo),
                    _ => node.ShakePosition(duration, new Vector3(0.05f, 0, 0.05f), 20, 50, false, false).Loop(-1),
                };
                _ = tween;
            }
        });
        return engine;
    }

    /// <summary>
    /// Nearest rank: 0.99 of 20000 values is rank 19800, index 19799. An empty array would give
    /// index -1.
    /// </summary>
    private static double Percentile(long[] sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];

    private static double Microseconds(double ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private sealed class Waiter : Component
    {
        public static IEnumerator<Wait> WaitForever(double seconds, bool realTime)
        {
            while (true)
            {
                yield return realTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            }
        }
    }
}
