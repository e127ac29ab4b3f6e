using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Routines;

/// <summary>
/// A routine that runs in stages: a C# iterator whose stages are separated by the waits it yields.
/// The handle tells where it stands and stops it; stopping is safe at any moment, also from inside.
/// </summary>
public sealed class StagedRoutine
{
    private readonly RoutineRunner runner;
    private IEnumerator<Wait>? body;

    internal StagedRoutine(RoutineRunner runner, SceneNode owner, IEnumerator<Wait> body)
    {
        this.runner = runner;
        Owner = owner;
        this.body = body;
    }

    /// <summary>The node the routine belongs to.</summary>
    public SceneNode Owner { get; }

    /// <summary>Where the routine stands.</summary>
    public RoutineState State { get; private set; } = RoutineState.Running;

    /// <summary>True while the routine has stages left to run.</summary>
    public bool IsRunning => State == RoutineState.Running;

    internal double ResumeAt { get; set; }

    internal bool ResumeOnRealTime { get; set; }

    internal long EarliestFrame { get; set; }

    internal bool InStage { get; set; }

    /// <summary>Stops the routine before its next stage. Does nothing once it has ended.</summary>
    public void Stop()
    {
        if (State != RoutineState.Running)
        {
            return;
        }

        State = RoutineState.Stopped;
        if (!InStage)
        {
            DisposeBody();
        }

        runner.NoteEnded();
    }

    /// <summary>Marks a routine that never ran (its owner was not active) as stopped.</summary>
    internal void MarkNeverStarted()
    {
        State = RoutineState.Stopped;
        DisposeBody();
    }

    /// <summary>Runs the next stage; false when the routine has ended.</summary>
    internal bool Step()
    {
        if (body is null || State != RoutineState.Running)
        {
            return false;
        }

        bool more;
        InStage = true;
        try
        {
            more = body.MoveNext();
        }
        catch
        {
            InStage = false;
            State = RoutineState.Stopped;
            DisposeBody();
            runner.NoteEnded();
            throw;
        }

        InStage = false;
        if (State != RoutineState.Running)
        {
            // Stopped from inside its own stage.
            DisposeBody();
            return false;
        }

        if (!more)
        {
            State = RoutineState.Complete;
            DisposeBody();
            runner.NoteEnded();
            return false;
        }

        runner.Schedule(this, body.Current);
        return true;
    }

    private void DisposeBody()
    {
        body?.Dispose();
        body = null;
    }
}
