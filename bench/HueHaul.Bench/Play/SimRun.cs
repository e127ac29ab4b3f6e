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

    /// <summary>Plays levels 1 to <paramref name="levels"/>.</summary>
    public static SimResult Execute(int levels, int randomSource = 1, bool onFiles = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        using var session = new GameSession(randomSource, onFiles);
        var outcomes = new List<(int Level, bool Won)>(levels * AttemptsPerLevel);
        var firstAttempts = new HashSet<int>();
        var wins = 0;
        var gaveUp = false;
        session.AutoPlayer.LevelEnded += (level, won) =>
        {
            outcomes.Add((level, won));
            if (firstAttempts.Add(level) && won)
            {
                wins++;
            }

            if (outcomes.Count(o => o.Level == level) >= AttemptsPerLevel && !won)
            {
                gaveUp = true;
            }
        };

        var engine = session.Game.Engine;
        var maxFrames = (long)(levels * AttemptsPerLevel * SecondsPerAttempt / HeadlessGame.FrameSeconds);
        var ticks = new List<long>(1 << 16);
        var allocations = new List<long>(1 << 16);
        long quiet = 0;
        long quietAllocating = 0;
        var wall = Stopwatch.StartNew();
        long frames = 0;
        while (!gaveUp && frames < maxFrames && !(outcomes.Count > 0 && outcomes[^1].Won && outcomes[^1].Level >= levels))
        {
            var tweens = engine.Tweens.LiveCount;
            var routines = engine.Routines.LiveCount;
            var components = engine.LiveComponentCount;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            session.Frame();
            var elapsed = Stopwatch.GetTimestamp() - start;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            ticks.Add(elapsed);
            allocations.Add(allocated);
            frames++;

            // A frame that made nothing new: no tween, routine or component more than before.
            if (engine.Tweens.LiveCount <= tweens && engine.Routines.LiveCount <= routines && engine.LiveComponentCount <= components)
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
