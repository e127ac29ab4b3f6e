using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tweens;

/// <summary>Tweens played one after another as one tween. It runs linearly unless given an easing.</summary>
public sealed class Sequence : TweenBase
{
    private readonly List<TweenBase> steps = [];
    private readonly List<float> starts = [];
    private float length;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>The tweens in order.</summary>
    public IReadOnlyList<TweenBase> Steps => steps;

    /// <summary>Adds <paramref name="step"/> at the end.</summary>
    public Sequence Append(TweenBase step)
    {
        if (HasStartedUp || step.HasStartedUp)
        {
            throw new InvalidOperationException("Steps are added to a sequence before it first plays.");
        }

        step.IsNested = true;
        starts.Add(length);
        steps.Add(step);
        length += step.TotalDuration;
        Duration = length;
        return this;
    }

    internal override bool Targets(SceneNode node)
    {
        foreach (var step in steps)
        {
            if (step.Targets(node))
            {
                return true;
            }
        }

        return false;
    }

    private protected override void StartUp()
    {
    }

    private protected override void BeginLoop(int loop)
    {
        foreach (var step in steps)
        {
            step.Rewind();
        }
    }

    private protected override void Render(int loop, float loopTime)
    {
        var position = length <= 0f ? length : Easing.Evaluate(Ease, loopTime / length) * length;
        for (var i = 0; i < steps.Count; i++)
        {
            if (i > 0 && position < starts[i])
            {
                break;
            }

            // Seek leaves a step alone once it has played to its end this cycle, so it no longer holds its node.
            steps[i].Seek(Math.Max(0f, position - starts[i]));
        }
    }
}
