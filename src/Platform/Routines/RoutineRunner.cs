using HueHaul.Platform.Scene;
using HueHaul.Platform.Time;

namespace HueHaul.Platform.Routines;

/// <summary>
/// Resumes staged routines whose waits are over. A wait always lasts until a later frame, so a
/// routine's stages never run twice in one frame.
/// </summary>
public sealed class RoutineRunner
{
    // Times are compared with a little slack, so that 0.1 s waits stepped at 0.1 s frames resume on time.
    private const double Slack = 1e-6;

    private readonly GameClock clock;
    private readonly List<StagedRoutine> routines = new(256);
    private int ended;

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    /// <summary>The routines that have not ended.</summary>
    public int LiveCount => routines.Count - ended;

    /// <summary>Routines asked to start since the engine started, for measurements.</summary>
    public long StartedCount { get; private set; }

    /// <summary>
    /// Starts <paramref name="body"/> owned by <paramref name="owner"/>: its first stage runs now. On a
    /// node that is not active the routine does not start and the handle says it was stopped.
    /// </summary>
    public StagedRoutine Start(SceneNode owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        StartedCount++;
        var routine = new StagedRoutine(this, owner, body);
        if (!owner.ActiveInHierarchy)
        {
            routine.MarkNeverStarted();
            return routine;
        }

        routines.Add(routine);
        routine.Step();
        return routine;
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(SceneNode owner)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].Stop();
            }
        }
    }

    /// <summary>Stops the routines owned by any node for which <paramref name="isGone"/> holds.</summary>
    internal void StopWhere(Func<SceneNode, bool> isGone)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && isGone(routine.Owner))
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Stops the routines owned by <paramref name="node"/> or any node below it.</summary>
    internal void StopOwnedWithin(SceneNode node)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && IsSelfOrDescendant(routine.Owner, node))
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Stops every routine.</summary>
    internal void StopEverything()
    {
        for (var i = 0; i < routines.Count; i++)
        {
            routines[i].Stop();
        }

        Compact();
    }

    /// <summary>Runs the next stage of every routine whose wait is over.</summary>
    internal void RunDue()
    {
        // Routines started during this pass are appended and not looked at: their waits end later.
        // The list only shrinks when a stage loads a scene at once, which stops every routine.
        var count = routines.Count;
        for (var i = 0; i < count && i < routines.Count; i++)
        {
            var routine = routines[i];
            if (!routine.IsRunning || routine.EarliestFrame > clock.FrameCount)
            {
                continue;
            }

            var now = routine.ResumeOnRealTime ? clock.RealTime : clock.Time;
            if (now + Slack >= routine.ResumeAt)
            {
                routine.Step();
            }
        }

        // An ended routine still holds what its body held; a few are let go at a time.
        if (ended > 8)
        {
            Compact();
        }
    }

    internal void Schedule(StagedRoutine routine, Wait wait)
    {
        routine.ResumeOnRealTime = wait.IsRealTime;
        routine.ResumeAt = (wait.IsRealTime ? clock.RealTime : clock.Time) + wait.Duration;
        routine.EarliestFrame = clock.FrameCount + 1;
    }

    internal void NoteEnded() => ended++;

    private static bool IsSelfOrDescendant(SceneNode node, SceneNode ancestor)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void Compact()
    {
        routines.RemoveAll(static r => !r.IsRunning);
        ended = 0;
    }
}
