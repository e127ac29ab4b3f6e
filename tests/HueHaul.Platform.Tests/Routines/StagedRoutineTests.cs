/*
 * Checks the life of a StagedRoutine: when its stages run, what ends it and which state it is left
 * in. Tests start small iterators, written at the end of the class, on a component and then drive
 * the engine frame by frame. StartRoutine runs the code up to the first yield before it returns;
 * later stages run in frames, once the yielded Wait is over. A routine ends as Complete when its
 * iterator runs out, and as Stopped when it is stopped, throws or loses its active owner. The
 * arithmetic takes engine.Frames to use frames of 0.1 s.
 */
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Routines;

public class StagedRoutineTests
{
    [Fact]
    public void The_first_stage_runs_inside_the_start_call()
    {
        var (engine, owner) = MakeOwner();
        var stages = new List<string>();

        var routine = owner.StartRoutine(Stages(stages, Wait.Seconds(0.1)));

        Assert.Equal(["first"], stages);
        Assert.Equal(RoutineState.Running, routine.State);
        Assert.True(routine.IsRunning);
        // The owner is the node and not the component that started the routine.
        Assert.Same(owner.Node, routine.Owner);

        engine.Frame(0.1);
        Assert.Equal(["first", "second"], stages);
        Assert.Equal(RoutineState.Complete, routine.State);
    }

    [Fact]
    public void A_routine_without_waits_completes_inside_the_start_call()
    {
        // No frame is run: the iterator is already at its end when StartRoutine first advances it.
        var (_, owner) = MakeOwner();

        var routine = owner.StartRoutine(Empty());

        Assert.Equal(RoutineState.Complete, routine.State);
    }

    // Stage two runs in the first frame by which the wait has passed, and never in the frame the wait began.
    [Theory]
    [InlineData(0.1, 0.05, 2)]
    [InlineData(0.1, 0.1, 1)]
    [InlineData(0.25, 0.1, 3)]
    [InlineData(0.0, 0.1, 1)]
    [InlineData(0.5, 1.0 / 60.0, 30)]
    [InlineData(1.0, 1.0 / 60.0, 60)]
    public void A_game_time_wait_ends_in_the_first_frame_it_has_lasted(double wait, double frameSeconds, int expectedFrame)
    {
        // A wait of 0.25 in frames of 0.1 ends in the third, at 0.3, and a wait of 0 still takes
        // one frame. In the rows of 1/60 s a sum of 30 frames may land a hair beside 0.5, and
        // rounding must not cost a 31st frame.
        var (engine, owner) = MakeOwner();
        var stages = new List<string>();
        owner.StartRoutine(Stages(stages, Wait.Seconds(wait)));

        var frame = 0;
        // The cap turns a wait that never ends into a failed comparison instead of a hanging test.
        while (stages.Count < 2 && frame < 1000)
        {
            engine.Frame(frameSeconds);
            frame++;
        }

        Assert.Equal(expectedFrame, frame);
    }

    [Fact]
    public void A_wait_begun_during_a_frame_does_not_end_in_that_frame()
    {
        var (engine, owner) = MakeOwner();
        var stages = new List<string>();
        var recorder = owner.Node.AddComponent<Recorder>();
        recorder.OnUpdate = self =>
        {
            // Starts the routine just once, from inside the first frame's update. That frame may
            // still have routine work ahead of it, and the new wait must not be ended by it.
            if (self.Updates == 1)
            {
                self.StartRoutine(Stages(stages, Wait.NextFrame));
            }
        };

        engine.Frame(0.1);
        Assert.Equal(["first"], stages);
        engine.Frame(0.1);
        Assert.Equal(["first", "second"], stages);
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_0_while_real_time_waits_go_on()
    {
        var (engine, owner) = MakeOwner();
        var game = owner.StartRoutine(Stages([], Wait.Seconds(0.5)));
        var real = owner.StartRoutine(Stages([], Wait.RealSeconds(0.5)));

        engine.Clock.TimeScale = 0f;
        // One second of real time passes, enough for the real wait of 0.5, while game time stands
        // still.
        engine.Frames(10);
        Assert.Equal(RoutineState.Running, game.State);
        Assert.Equal(RoutineState.Complete, real.State);

        engine.Clock.TimeScale = 1f;
        // Brings game time to 0.4, still short of 0.5, which shows that the frames at scale 0
        // added nothing. The next frame completes the wait.
        engine.Frames(4);
        Assert.Equal(RoutineState.Running, game.State);
        engine.Frame(0.1);
        Assert.Equal(RoutineState.Complete, game.State);
    }

    [Fact]
    public void Destroying_the_owner_stops_the_routine_when_the_destruction_takes_effect()
    {
        var (engine, owner) = MakeOwner();
        var ticks = 0;
        var routine = owner.StartRoutine(Ticker(() => ticks++));

        // The destruction is due after 0.25 s: at 0.2 the routine must still run, and the frame
        // that reaches 0.3 stops it.
        owner.Node.Destroy(0.25f);
        engine.Frames(2);
        Assert.Equal(RoutineState.Running, routine.State);
        engine.Frame(0.1);
        Assert.Equal(RoutineState.Stopped, routine.State);
        var ticksAtEnd = ticks;

        engine.Frames(5);
        Assert.Equal(ticksAtEnd, ticks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_the_owner_or_an_ancestor_stops_the_routine_at_once(bool deactivateParent)
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateNode("parent");
        var owner = engine.CreateNode("owner", parent).AddComponent<Recorder>();
        var sibling = engine.CreateNode("sibling").AddComponent<Recorder>();
        var ticks = 0;
        var routine = owner.StartRoutine(Ticker(() => ticks++));
        var other = sibling.StartRoutine(Ticker(() => { }));

        (deactivateParent ? parent : owner.Node).SetActive(false);
        // Checked before any frame runs, so the stop has to happen inside SetActive.
        Assert.Equal(RoutineState.Stopped, routine.State);

        (deactivateParent ? parent : owner.Node).SetActive(true);
        engine.Frames(3);
        Assert.Equal(RoutineState.Stopped, routine.State);
        // The one tick came from the start call. Activating the node again does not revive its
        // routine.
        Assert.Equal(1, ticks);
        Assert.Equal(RoutineState.Running, other.State);
    }

    [Fact]
    public void Stop_from_inside_the_routine_ends_it_and_runs_its_finally_blocks()
    {
        var (engine, owner) = MakeOwner();
        var log = new List<string>();
        // The iterator needs its own handle, which exists only once StartRoutine has returned. The
        // array is passed in empty and filled afterwards.
        var handle = new StagedRoutine?[1];

        handle[0] = owner.StartRoutine(StopsItself(handle, log));
        engine.Frames(3);

        Assert.Equal(RoutineState.Stopped, handle[0]!.State);
        Assert.Equal(["stage 1", "stage 2", "finally"], log);
    }

    [Fact]
    public void Stopping_all_from_inside_the_first_stage_returns_a_stopped_handle()
    {
        var (engine, owner) = MakeOwner();
        var log = new List<string>();

        // The routine stops itself before StartRoutine has returned, so the call must hand back a
        // handle that is already stopped, and stage 2 must not follow.
        var routine = owner.StartRoutine(StopsAllAtOnce(owner, log));
        engine.Frames(2);

        Assert.Equal(RoutineState.Stopped, routine.State);
        Assert.Equal(["stage 1"], log);
    }

    [Fact]
    public void Stop_ends_a_running_routine_and_leaves_an_ended_one_as_it_was()
    {
        var (engine, owner) = MakeOwner();
        var waiting = owner.StartRoutine(Stages([], Wait.Seconds(1)));
        var done = owner.StartRoutine(Empty());

        waiting.Stop();
        // Stopping a finished routine leaves it Complete, and the second stop of the waiting one
        // changes nothing.
        done.Stop();
        waiting.Stop();
        // Two seconds go by, twice the wait, so a routine that was still live would have run on by
        // now.
        engine.Frames(20);

        Assert.Equal(RoutineState.Stopped, waiting.State);
        Assert.Equal(RoutineState.Complete, done.State);
        Assert.Equal(0, engine.Routines.LiveCount);
    }

    [Fact]
    public void StopAllRoutines_stops_only_the_routines_of_that_node()
    {
        var engine = TestEngine.Create();
        var a = engine.CreateNode("a").AddComponent<Recorder>();
        var b = engine.CreateNode("b").AddComponent<Recorder>();
        var first = a.StartRoutine(Ticker(() => { }));
        var second = a.StartRoutine(Ticker(() => { }));
        var other = b.StartRoutine(Ticker(() => { }));

        // The states are read with no frame in between, so the call has to stop both routines
        // itself.
        a.StopAllRoutines();

        Assert.Equal(RoutineState.Stopped, first.State);
        Assert.Equal(RoutineState.Stopped, second.State);
        Assert.Equal(RoutineState.Running, other.State);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_node_does_not_run()
    {
        var (_, owner) = MakeOwner();
        owner.Node.SetActive(false);
        var stages = new List<string>();

        // The caller still gets a handle, already Stopped, and not even the first stage runs.
        var routine = owner.StartRoutine(Stages(stages, Wait.Seconds(0.1)));

        Assert.Equal(RoutineState.Stopped, routine.State);
        Assert.Empty(stages);
    }

    [Fact]
    public void A_routine_that_throws_ends_stopped_and_the_error_reaches_the_caller()
    {
        var (engine, owner) = MakeOwner();
        var routine = owner.StartRoutine(Throws());

        // The wait of 0.05 is over within this frame, so the exception comes out of Frame and not
        // out of StartRoutine.
        Assert.Throws<InvalidOperationException>(() => engine.Frame(0.1));
        Assert.Equal(RoutineState.Stopped, routine.State);
        // Passes if nothing is thrown: the broken routine must not be resumed.
        engine.Frame(0.1);
    }

    [Fact]
    public void Invoke_calls_back_after_a_delay_of_game_time_as_a_routine()
    {
        var (engine, owner) = MakeOwner();
        var calls = 0;

        var routine = owner.Invoke(() => calls++, 0.3f);
        Assert.Equal(RoutineState.Running, routine.State);

        // Ten frames at scale 0 must not use up the delay. The two frames after them reach 0.2 of
        // 0.3, and the third makes the call.
        engine.Clock.TimeScale = 0f;
        engine.Frames(10);
        engine.Clock.TimeScale = 1f;
        engine.Frames(2);
        Assert.Equal(0, calls);

        engine.Frame(0.1);
        Assert.Equal(1, calls);
        Assert.Equal(RoutineState.Complete, routine.State);
        engine.Frames(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_invoke_ends_unfinished_when_its_node_is_destroyed()
    {
        var (engine, owner) = MakeOwner();
        var calls = 0;
        var routine = owner.Invoke(() => calls++, 0.3f);

        owner.Node.Destroy();
        // Runs past the delay of 0.3, so a callback that had survived its node would show up in
        // calls.
        engine.Frames(5);

        Assert.Equal(0, calls);
        Assert.Equal(RoutineState.Stopped, routine.State);
    }

    [Fact]
    public void Routines_interleave_at_their_waits_in_start_order()
    {
        var (engine, owner) = MakeOwner();
        var log = new List<string>();
        owner.StartRoutine(Named("a", log, 0.1));
        owner.StartRoutine(Named("b", log, 0.1));

        // Both zero entries were written inside the start calls. Each frame then resumes a before
        // b, as they were started.
        engine.Frames(2);

        Assert.Equal(["a0", "b0", "a1", "b1", "a2", "b2"], log);
    }

    private static (Engine Engine, Recorder Owner) MakeOwner()
    {
        var engine = TestEngine.Create();
        return (engine, engine.CreateNode("owner").AddComponent<Recorder>());
    }

    private static IEnumerator<Wait> Stages(List<string> stages, Wait wait)
    {
        stages.Add("first");
        yield return wait;
        stages.Add("second");
    }

    private static IEnumerator<Wait> Empty()
    {
        yield break;
    }

    /// <summary>
    /// Ticks once inside the start call and then after every wait, without end, so it can only be
    /// stopped from outside.
    /// </summary>
    private static IEnumerator<Wait> Ticker(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.Seconds(0.1);
        }
    }

    private static IEnumerator<Wait> Named(string name, List<string> log, double wait)
    {
        for (var i = 0; ; i++)
        {
            log.Add(name + i);
            yield return Wait.Seconds(wait);
        }
    }

    private static IEnumerator<Wait> StopsItself(StagedRoutine?[] handle, List<string> log)
    {
        try
        {
            log.Add("stage 1");
            yield return Wait.Seconds(0.1);
            log.Add("stage 2");
            // Runs a frame after the start, when the handle has been filled in. The iterator is
            // still executing here, so it goes on to the next yield; disposing it there is what
            // runs the finally block, and stage 3 is never reached.
            handle[0]!.Stop();
            yield return Wait.Seconds(0.1);
            log.Add("stage 3");
        }
        finally
        {
            log.Add("finally");
        }
    }

    private static IEnumerator<Wait> StopsAllAtOnce(Component owner, List<string> log)
    {
        log.Add("stage 1");
        owner.StopAllRoutines();
        yield return Wait.Seconds(0.1);
        log.Add("stage 2");
    }

    private static IEnumerator<Wait> Throws()
    {
        // Waits first so that the throw happens in a frame and not in the start call.
        yield return Wait.Seconds(0.05);
        throw new InvalidOperationException("broken stage");
    }
}
