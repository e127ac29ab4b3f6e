using HueHaul.Platform.Scene;
using HueHaul.Platform.Time;

namespace HueHaul.Platform.Tweens;

/// <summary>Plays every tween once a frame on game time.</summary>
public sealed class TweenRunner
{
    private readonly GameClock clock;
    private readonly List<TweenBase> active = new(512);

    internal TweenRunner(GameClock clock, GameRandom random)
    {
        this.clock = clock;
        Random = random;
    }

    /// <summary>Tweens and sequences playing on their own (not counting the steps of sequences).</summary>
    public int LiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in active)
            {
                if (tween.IsRunning && !tween.IsNested)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Tweens and sequences made since the engine started, for measurements.</summary>
    public long CreatedCount { get; private set; }

    /// <summary>
    /// For players who want less motion: position shakes keep their timing and callbacks but move
    /// nothing. Read when a shake starts.
    /// </summary>
    public bool ReducedMotion { get; set; }

    internal long CurrentFrame => clock.FrameCount;

    internal GameRandom Random { get; }

    /// <summary>Makes room for this many tweens and sequences, so that starting them later does not grow the lists.</summary>
    public void SetCapacity(int tweens, int sequences) => active.EnsureCapacity(tweens + sequences);

    /// <summary>Stops, without completing them, every tween and sequence that animates <paramref name="node"/>.</summary>
    public void StopTweensOf(SceneNode node)
    {
        foreach (var tween in active)
        {
            if (tween.IsRunning && !tween.IsNested && tween.Targets(node))
            {
                tween.Stop();
            }
        }
    }

    /// <summary>Whether any playing tween animates <paramref name="node"/>.</summary>
    public bool IsTweening(SceneNode node)
    {
        foreach (var tween in active)
        {
            if (tween.IsRunning && !tween.IsNested && tween.Targets(node))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A tween of a number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> every frame.</summary>
    public Tween To(float from, float to, float duration, Action<float> setter) =>
        new(this, TweenProperty.Custom, null, new System.Numerics.Vector3(to, 0f, 0f), duration, setter: setter, customFrom: from);

    /// <summary>An empty sequence to append tweens to.</summary>
    public Sequence Sequence() => new(this);

    internal void Add(TweenBase tween)
    {
        active.Add(tween);
        CreatedCount++;
    }

    internal void Advance(float seconds)
    {
        // Tweens made during this pass (by completion callbacks) are reached in the same pass.
        var frame = clock.FrameCount;
        for (var i = 0; i < active.Count; i++)
        {
            var tween = active[i];
            if (tween.IsNested || !tween.IsRunning)
            {
                continue;
            }

            tween.Advance(tween.CreatedFrame == frame ? 0f : seconds);
        }

        var write = 0;
        var count = active.Count;
        for (var read = 0; read < count; read++)
        {
            var tween = active[read];
            if (tween.IsRunning && !tween.IsNested)
            {
                active[write++] = tween;
            }
        }

        active.RemoveRange(write, count - write);
    }

    internal void StopWhere(Func<SceneNode, bool> isGone)
    {
        foreach (var tween in active)
        {
            if (tween.IsRunning && !tween.IsNested && tween is Tween { Target: { } target } && isGone(target))
            {
                tween.Stop();
            }
            else if (tween is Sequence sequence && sequence.IsRunning)
            {
                // By index: a foreach over the read-only list would box its enumerator on every destruction.
                var steps = sequence.Steps;
                for (var i = 0; i < steps.Count; i++)
                {
                    if (steps[i] is Tween { Target: { } stepTarget } && isGone(stepTarget))
                    {
                        sequence.Stop();
                        break;
                    }
                }
            }
        }
    }

    internal void StopEverything()
    {
        foreach (var tween in active)
        {
            tween.Stop();
        }

        active.Clear();
    }
}
