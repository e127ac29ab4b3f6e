using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tweens;

/// <summary>
/// What tweens and sequences share: a duration, an easing, loops, a completion callback and a state.
/// A tween reads its start value on its first frame and first moves on the frame after it was made,
/// so that it ends on the first frame at least its duration after it was made; one of zero
/// duration ends at once on its first frame.
/// </summary>
public abstract class TweenBase
{
    // Loop time is summed in double and compared with a little slack: frame lengths arrive as
    // floats, and 60 frames of 1/60 s must end a 1 s tween on the 60th frame, as they end a 1 s wait.
    private const double Slack = 1e-5;

    private readonly TweenRunner runner;
    private double elapsed;
    private int completedLoops;

    private protected TweenBase(TweenRunner runner, float duration)
    {
        this.runner = runner;
        Duration = Math.Max(0f, duration);
        CreatedFrame = runner.CurrentFrame;
        runner.Add(this);
    }

    /// <summary>Where the tween stands.</summary>
    public TweenState State { get; private set; } = TweenState.Running;

    /// <summary>True until it completes or is stopped.</summary>
    public bool IsRunning => State == TweenState.Running;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>The easing of each loop.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>How many loops it plays; -1 for no end.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How a loop follows the one before.</summary>
    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    internal long CreatedFrame { get; }

    internal bool IsNested { get; set; }

    internal bool HasStartedUp { get; private set; }

    internal Action? Completed { get; set; }

    /// <summary>The runner that plays it.</summary>
    internal TweenRunner Runner => runner;

    /// <summary>Seconds the whole tween takes with all its loops; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(1, Loops);

    /// <summary>Stops the tween where it is, without completing it. Safe at any moment.</summary>
    public void Stop()
    {
        if (State == TweenState.Running)
        {
            State = TweenState.Stopped;
        }
    }

    /// <summary>Plays <paramref name="next"/> after this one, as a sequence.</summary>
    public Sequence Then(TweenBase next)
    {
        if (this is Sequence sequence && !sequence.HasStartedUp)
        {
            return sequence.Append(next);
        }

        return new Sequence(runner).Append(this).Append(next);
    }

    internal abstract bool Targets(SceneNode node);

    /// <summary>Reads the start values.</summary>
    private protected abstract void StartUp();

    /// <summary>Shows the state at <paramref name="loopTime"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float loopTime);

    /// <summary>Called as loop <paramref name="loop"/> (from 1) begins.</summary>
    private protected virtual void BeginLoop(int loop)
    {
    }

    /// <summary>Makes sure the start values have been read.</summary>
    internal void EnsureStartedUp()
    {
        if (!HasStartedUp)
        {
            HasStartedUp = true;
            StartUp();
        }
    }

    /// <summary>Advances a tween that plays on its own by <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        if (State != TweenState.Running)
        {
            return;
        }

        // A tween made during this frame is advanced by 0: it reads its start and shows it.
        EnsureStartedUp();
        elapsed += seconds;
        while (State == TweenState.Running)
        {
            if (Duration > 0f && elapsed + Slack < Duration)
            {
                Render(completedLoops, (float)elapsed);
                return;
            }

            Render(completedLoops, Duration);
            completedLoops++;
            if (Duration <= 0f || (Loops >= 0 && completedLoops >= Math.Max(1, Loops)))
            {
                Complete();
                return;
            }

            elapsed -= Duration;
            BeginLoop(completedLoops);
        }
    }

    /// <summary>
    /// Shows the state at <paramref name="time"/> seconds from the start, all loops counted (for a
    /// tween inside a sequence); at its end the tween completes and its callback runs.
    /// </summary>
    internal void Seek(float time)
    {
        if (State != TweenState.Running)
        {
            return;
        }

        EnsureStartedUp();
        var finished = Loops >= 0 && time + Slack >= TotalDuration;
        if (Duration <= 0f)
        {
            Render(0, 0f);
        }
        else
        {
            if (finished)
            {
                time = TotalDuration;
            }

            var loops = Loops < 0 ? int.MaxValue : Math.Max(1, Loops);
            var loop = Math.Min((int)(time / Duration), loops - 1);
            while (completedLoops < loop)
            {
                completedLoops++;
                BeginLoop(completedLoops);
            }

            Render(loop, Math.Min(time - (loop * Duration), Duration));
        }

        if (finished && State == TweenState.Running)
        {
            Complete();
        }
    }

    /// <summary>Resets loop bookkeeping when a sequence that contains it starts over; a completed step plays again.</summary>
    internal virtual void Rewind()
    {
        completedLoops = 0;
        elapsed = 0;
        if (State == TweenState.Complete)
        {
            State = TweenState.Running;
        }
    }

    private protected float Eased(float loopTime) =>
        Duration <= 0f ? 1f : Easing.Evaluate(Ease, loopTime / Duration);

    private void Complete()
    {
        State = TweenState.Complete;
        var callback = Completed;

        // A step of a looping sequence completes once a cycle and keeps its callback for the next.
        if (!IsNested)
        {
            Completed = null;
        }

        callback?.Invoke();
    }
}
