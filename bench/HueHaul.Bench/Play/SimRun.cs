using System.Diagnostics;
using HueHaul.Content;

namespace HueHaul.Bench.Play;

/// <summary>
/// Plays levels 1 to N with the autoplay at full speed, headless, and times and weighs every
/// frame. A lost level is retried (the autoplay taps retry) up to <see cref="AttemptsPerLevel"/>
/// times; only first attempts count as wins.
/// </summary>
public static class SimRun
{
    /// <summary>Tries of one level before the run gives up on the rest.</summary>
    public const int AttemptsPerLevel = 3;

    /// <summary>Simulated seconds one attempt may take before the run gives up.</summary>
    public const double SecondsPerAttempt = 240;

    /// <summary>Plays levels 1 to <paramref name="levels"/> after <paramref name="warmUpPasses"/> unmeasured passes over them (each in a game of its own).</summary>
    /// <param name="levels">The last level to play.</param>
    /// <param name="randomSource">Makes the game repeatable.</param>
    /// <param name="onFiles">Whether the game saves through the real file services (else the in-memory fakes).</param>
    /// <param name="warmUpPasses">Passes played first to bring the code to its optimised form.</param>
    /// <param name="gameSpeed">The game speed setting in percent (50 to 100): levels play slower, and are given longer.</param>
    public static SimResult Execute(int levels, int randomSource = 1, bool onFiles = false, int warmUpPasses = 0, int gameSpeed = 100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(warmUpPasses);
        for (var pass = 0; pass < warmUpPasses; pass++)
        {
            Play(levels, randomSource, onFiles, gameSpeed);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return Play(levels, randomSource, onFiles, gameSpeed);
    }

    private static SimResult Play(int levels, int randomSource, bool onFiles, int gameSpeed)
    {
        using var session = new GameSession(randomSource, onFiles);
        session.Game.Comforts.Access.GameSpeed = gameSpeed;
        // Sized up front: the handler runs inside a measured frame and must not allocate.
        var outcomes = new List<(int Level, bool Won)>((levels * AttemptsPerLevel) + 1);
        var attempts = new int[levels + 2];
        var wins = 0;
        var gaveUp = false;
        session.AutoPlayer.LevelEnded += (level, won) =>
        {
            outcomes.Add((level, won));
            var tries = level < attempts.Length ? ++attempts[level] : AttemptsPerLevel;
            if (tries == 1 && won)
            {
                wins++;
            }

            if (tries >= AttemptsPerLevel && !won)
            {
                gaveUp = true;
            }
        };

        var engine = session.Game.Engine;
        var maxFrames = (long)(levels * AttemptsPerLevel * SecondsPerAttempt * 100.0 / session.Game.Comforts.Access.GameSpeed / HeadlessGame.FrameSeconds);
        var ticks = new List<long>(1 << 16);
        var allocations = new List<long>(1 << 16);
        long quiet = 0;
        long quietAllocating = 0;
        var wall = Stopwatch.StartNew();
        long frames = 0;
        while (!gaveUp && frames < maxFrames && !(outcomes.Count > 0 && outcomes[^1].Won && outcomes[^1].Level >= levels))
        {
            var tweensMade = engine.Tweens.CreatedCount;
            var routinesMade = engine.Routines.StartedCount;
            var components = engine.LiveComponentCount;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            session.Frame();
            var elapsed = Stopwatch.GetTimestamp() - start;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            ticks.Add(elapsed);
            allocations.Add(allocated);
            frames++;

            // Tweens, routines and copied nodes are objects of their own; a frame that makes none should allocate nothing.
            if (engine.Tweens.CreatedCount == tweensMade && engine.Routines.StartedCount == routinesMade && engine.LiveComponentCount <= components)
            {
                quiet++;
                if (allocated > 0)
                {
                    quietAllocating++;
                }
            }
        }

        wall.Stop();
        ticks.Sort();
        allocations.Sort();
        var frameSeconds = Stopwatch.Frequency / 1_000_000.0;
        return new SimResult(
            levels,
            wins,
            outcomes.Count,
            frames,
            frames * HeadlessGame.FrameSeconds,
            wall.Elapsed.TotalSeconds,
            Percentile(ticks, 0.50) / frameSeconds,
            Percentile(ticks, 0.99) / frameSeconds,
            (long)Percentile(allocations, 0.50),
            quiet,
            quietAllocating,
            outcomes);
    }

    private static double Percentile(List<long> sorted, double fraction) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Count) - 1, 0, sorted.Count - 1)];
}
