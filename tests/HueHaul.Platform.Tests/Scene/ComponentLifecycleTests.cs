/*
 * Pins down when the engine calls a component's lifecycle methods and in which order. Recorders
 * write each call to a log, either their own or one shared between nodes so that the order across
 * nodes shows. Components added inside Build are awoken when it returns, those added outside at
 * once; Start then waits for the next frame in which the component is active and enabled. Within a
 * frame the order is Start, physics steps, then Update. Frame lengths are chosen against a physics
 * step of 0.02 s, so they decide how many FixedUpdate entries appear.
 */
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests.Scene;

public class ComponentLifecycleTests
{
    [Fact]
    public void Awake_after_the_build_then_Start_before_the_first_frame_then_physics_steps_and_frames()
    {
        var engine = TestEngine.Create();
        var log = new List<string>();
        engine.Build(e =>
        {
            e.CreateNode("a").AddComponent<Recorder>().Log = log;
            e.CreateNode("b").AddComponent<Recorder>().Log = log;
            // Still inside the build, so neither node may have been awoken yet, even though both
            // components exist.
            Assert.Empty(log);
        });

        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], log);
        log.Clear();

        engine.Frame(0.02);
        Assert.Equal(["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update"], log);
        log.Clear();

        engine.Frame(0.02);
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update"], log);
    }

    [Fact]
    public void Frame_and_step_work_runs_in_creation_order_for_inherited_overrides_and_skips_components_without_it()
    {
        var engine = TestEngine.Create();
        var log = new List<string>();
        engine.Build(e =>
        {
            e.CreateNode("a").AddComponent<Recorder>().Log = log;
            e.CreateNode("idle").AddComponent<Wired>();
            e.CreateNode("step").AddComponent<StepRecorder>().Log = log;
            e.CreateNode("b").AddComponent<InheritedRecorder>().Log = log;
        });
        // This frame uses up the Start calls, leaving the repeating work alone in the log for the
        // next one.
        engine.Frame(0.02);
        log.Clear();

        engine.Frame(0.02);

        // Physics work of the whole scene comes before any Update. The idle node adds nothing, and
        // its place between the others does not disturb their order.
        Assert.Equal(["a.FixedUpdate", "step.FixedUpdate", "b.FixedUpdate", "a.Update"], log);
    }

    [Fact]
    public void Fields_set_during_the_build_are_in_place_when_Awake_runs()
    {
        var engine = TestEngine.Create();
        var target = engine.CreateNode("target");
        Wired? wired = null;
        engine.Build(e =>
        {
            wired = e.CreateNode("wired").AddComponent<Wired>();
            wired.goTarget = target;
        });

        Assert.Same(target, wired!.SeenInAwake);
    }

    [Fact]
    public void A_component_added_outside_a_build_is_awoken_at_once_and_started_at_the_next_frame()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("a");

        // Awake has run by the time AddComponent returns, too early to hand in a shared log, so
        // the recorder's own log is read.
        var recorder = node.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], recorder.Log);
        recorder.Log.Clear();

        // Half a physics step long, so no FixedUpdate is expected between Start and Update.
        engine.Frame(0.01);
        Assert.Equal(["a.Start", "a.Update"], recorder.Log);
    }

    /// <summary>
    /// Time left over from one frame counts towards the next. At 0.05 s the first frame fits two
    /// steps and keeps 0.01 s; the second has 0.06 s and fits three, leaving nothing, so the
    /// pattern repeats.
    /// </summary>
    [Theory]
    [InlineData(0.05, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(0.02, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01, new[] { 0, 1, 0, 1 })]
    public void FixedUpdate_runs_once_per_physics_step(double frameSeconds, int[] expectedPerFrame)
    {
        var engine = TestEngine.Create();
        Recorder? recorder = null;
        engine.Build(e => recorder = e.CreateNode("a").AddComponent<Recorder>());

        var perFrame = new List<int>();
        foreach (var _ in expectedPerFrame)
        {
            var before = recorder!.FixedUpdates;
            engine.Frame(frameSeconds);
            perFrame.Add(recorder.FixedUpdates - before);
        }

        Assert.Equal(expectedPerFrame, perFrame);
    }

    [Fact]
    public void Awake_and_Start_run_once_however_often_the_node_is_switched()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("a");
        Recorder? recorder = null;
        engine.Build(_ => recorder = node.AddComponent<Recorder>());
        engine.Frame(0.1);

        // Each pass has one frame switched off and one switched on. With the frame before the loop
        // that makes 1 + 3 = 4 updates and 4 OnEnable calls, against 3 OnDisable calls.
        for (var i = 0; i < 3; i++)
        {
            node.SetActive(false);
            engine.Frame(0.1);
            node.SetActive(true);
            engine.Frame(0.1);
        }

        Assert.Equal(1, recorder!.Count("Awake"));
        Assert.Equal(1, recorder.Count("Start"));
        Assert.Equal(4, recorder.Count("OnEnable"));
        Assert.Equal(3, recorder.Count("OnDisable"));
        Assert.Equal(4, recorder.Updates);
    }

    [Fact]
    public void A_component_on_an_inactive_node_waits_for_activation_to_be_awoken()
    {
        var engine = TestEngine.Create();
        Recorder? recorder = null;
        SceneNode? node = null;
        engine.Build(e =>
        {
            node = e.CreateNode("a");
            recorder = node.AddComponent<Recorder>();
            // Switched off before the build returns, while Awake is still pending; later it would
            // already have run.
            node.SetActive(false);
        });
        engine.Frames(3);
        Assert.Empty(recorder!.Log);

        node!.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], recorder.Log);
        engine.Frame(0.01);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update"], recorder.Log);
    }

    [Fact]
    public void A_disabled_component_does_no_frame_or_physics_work_and_starts_once_enabled()
    {
        var engine = TestEngine.Create();
        Recorder? recorder = null;
        engine.Build(e =>
        {
            recorder = e.CreateNode("a").AddComponent<Recorder>();
            recorder.Enabled = false;
        });

        // These 0.15 s would give an enabled component seven physics steps.
        engine.Frames(3, 0.05);
        Assert.Equal(0, recorder!.Count("Start"));
        Assert.Equal(0, recorder.Updates);
        Assert.Equal(0, recorder.FixedUpdates);
        Assert.False(recorder.IsActiveAndEnabled);

        recorder.Enabled = true;
        // The missed steps are not made up for: 0.01 s left over plus 0.02 s fits a single step.
        engine.Frame(0.02);
        Assert.Equal(1, recorder.Count("Start"));
        Assert.Equal(1, recorder.Updates);
        Assert.Equal(1, recorder.FixedUpdates);

        recorder.Enabled = false;
        engine.Frames(2, 0.02);
        Assert.Equal(1, recorder.Updates);
        Assert.Equal(1, recorder.FixedUpdates);
    }

    [Fact]
    public void A_component_made_during_a_frame_first_updates_in_the_next_frame_after_its_Start()
    {
        var engine = TestEngine.Create();
        Recorder? spawner = null;
        Recorder? late = null;
        engine.Build(e => spawner = e.CreateNode("spawner").AddComponent<Recorder>());
        // The assignment happens once, so the second frame does not spawn another node. The new
        // component is awoken inside this Update but must wait a frame for its own.
        spawner!.OnUpdate = self => late ??= self.Engine.CreateNode("late").AddComponent<Recorder>();

        engine.Frame(0.02);
        Assert.Equal(["late.Awake", "late.OnEnable"], late!.Log);
        late.Log.Clear();

        engine.Frame(0.02);
        Assert.Equal(["late.Start", "late.FixedUpdate", "late.Update"], late.Log);
    }

    private sealed class Wired : Component
    {
        public SceneNode? goTarget;

        public SceneNode? SeenInAwake { get; private set; }

        /// <summary>
        /// Keeps what the field held at this moment, so a value assigned after Awake would show up
        /// as null in the test.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = goTarget;
    }
}
