/*
 * Exercises replacing a running scene, both on request at the end of a frame and at once in the
 * middle of one. LoadScene leaves the old scene running until its frame ends, whereas LoadSceneNow
 * destroys and rebuilds before it returns. Scenes are registered as build functions that count
 * their runs, so a test can tell the first build from the reload. Routines and tweens are started
 * on the old nodes to show that they stop with them and that the live counts hold just the new
 * scene's work.
 */
using System.Numerics;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Tests.Scene;

public class SceneReloadTests
{
    [Fact]
    public void Loading_scene_0_at_the_end_of_the_frame_destroys_every_node_and_builds_again()
    {
        var engine = TestEngine.Create();
        var builds = 0;
        engine.RegisterScene(0, e =>
        {
            builds++;
            var root = e.CreateNode("root");
            e.CreateNode("child", root).AddComponent<Recorder>();
            e.CreateTemplate("template").AddComponent<Recorder>();
            e.CreateNode("other");
        });
        engine.LoadSceneNow(0);
        engine.Frame(0.1);

        // Copied so that the old nodes can still be compared after the reload has replaced the
        // roots.
        var oldRoots = engine.Roots.ToList();
        var oldChild = oldRoots[0].GetChild(0);
        var oldRecorder = oldChild.GetComponent<Recorder>()!;
        var routine = oldRecorder.StartRoutine(Forever());
        var tween = oldChild.TweenLocalPosition(Vector3.One, 5f);
        // Still pending when the reload destroys the node. The 40 frames at the end cover 4 s,
        // past this delay, so a leftover request would come due within the test.
        oldChild.Destroy(3f);

        // Set on the old recorder and not in the build function, so the rebuilt scene does not ask
        // for another reload.
        oldRecorder.OnUpdate = self => self.Engine.LoadScene(0);
        engine.Frame(0.1);

        Assert.Equal(2, builds);
        Assert.Equal(0, engine.CurrentScene);
        Assert.All(oldRoots, r => Assert.True(r.IsDestroyed));
        Assert.True(oldChild.IsDestroyed);
        Assert.Equal(1, oldRecorder.Count("OnDestroy"));
        Assert.Equal(RoutineState.Stopped, routine.State);
        Assert.Equal(TweenState.Stopped, tween.State);

        Assert.Equal(["root", "other"], engine.Roots.Select(r => r.Name));
        Assert.DoesNotContain(engine.Roots, oldRoots.Contains);
        var fresh = engine.Roots[0].GetChild(0).GetComponent<Recorder>()!;
        Assert.Equal(1, fresh.Count("Awake"));
        // The rebuild comes at the end of the frame: its components are awoken, but Start waits
        // for the next frame.
        Assert.Equal(0, fresh.Count("Start"));
        // The template carries a recorder too, and it is not found.
        Assert.Single(engine.FindAll<Recorder>());

        engine.Frames(40);
        Assert.Equal(1, fresh.Count("Start"));
        Assert.Equal(40, fresh.Updates);
        Assert.Equal(2, builds);
        Assert.Equal(0, engine.Routines.LiveCount);
        Assert.Equal(0, engine.Tweens.LiveCount);
    }

    [Fact]
    public void The_old_scene_plays_out_its_frame_before_the_reload()
    {
        var engine = TestEngine.Create();
        engine.RegisterScene(0, e => e.CreateNode("root").AddComponent<Recorder>());
        engine.LoadSceneNow(0);
        var first = engine.Roots[0].GetComponent<Recorder>()!;

        engine.LoadScene(0);
        Assert.False(first.Node.IsDestroyed);
        engine.Frame(0.1);

        Assert.Equal(1, first.Updates);
        Assert.True(first.Node.IsDestroyed);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("fixed")]
    [InlineData("routine")]
    [InlineData("tween")]
    public void Loading_a_scene_at_once_in_the_middle_of_a_frame_finishes_the_frame_on_the_new_scene(string from)
    {
        var engine = TestEngine.Create();
        var builds = 0;
        engine.RegisterScene(0, e =>
        {
            builds++;

            // The first scene reloads from the front of every list the frame walks; the new one is smaller.
            var reloader = e.CreateNode("reloader").AddComponent<Reloader>();
            // The second build gets an empty trigger; without that the new scene would reload
            // itself again.
            reloader.From = builds == 1 ? from : "";
            if (reloader.From == "routine")
            {
                reloader.StartRoutine(ReloadAfterAFrame(e));
            }
            else if (reloader.From == "tween")
            {
                // The tween is over within the two frames the test runs, so its completion
                // callback reloads while tweens are being advanced.
                reloader.Node.TweenLocalPositionX(1f, 0.05f).OnComplete(() => e.LoadSceneNow(0));
            }

            // Six nodes shrink to three, so an index or count kept from before the reload would
            // reach past the new lists.
            for (var i = 0; i < (builds == 1 ? 5 : 2); i++)
            {
                var recorder = e.CreateNode("n" + i).AddComponent<Recorder>();
                recorder.StartRoutine(Forever());
                recorder.Node.TweenLocalPositionY(1f, 10f);
            }
        });
        engine.LoadSceneNow(0);
        var first = engine.Roots[0];

        engine.Frames(2, 0.05);

        Assert.Equal(2, builds);
        Assert.True(first.IsDestroyed);
        var fresh = engine.FindAll<Recorder>();
        Assert.Equal(2, fresh.Count);
        // How far the new recorders have got may depend on where in the frame the reload came, so
        // the test checks the growth over three more frames instead of a fixed total.
        var updates = fresh.Select(r => r.Updates).ToList();
        engine.Frames(3, 0.05);
        Assert.Equal(updates.Select(u => u + 3), fresh.Select(r => r.Updates));
        // One routine and one tween for each of the two new recorders; those of the first scene
        // must be gone.
        Assert.Equal(2, engine.Routines.LiveCount);
        Assert.Equal(2, engine.Tweens.LiveCount);
    }

    [Fact]
    public void An_unregistered_scene_number_is_refused()
    {
        var engine = TestEngine.Create();

        Assert.Throws<ArgumentOutOfRangeException>(() => engine.LoadScene(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.LoadSceneNow(3));
    }

    private static IEnumerator<Wait> ReloadAfterAFrame(Engine engine)
    {
        // Puts the reload on a later resume of the routine and not on its first run.
        yield return Wait.NextFrame;
        engine.LoadSceneNow(0);
    }

    private static IEnumerator<Wait> Forever()
    {
        // Never finishes by itself, so a stopped state can only come from the destruction of its
        // node.
        while (true)
        {
            yield return Wait.Seconds(0.05);
        }
    }

    private sealed class Reloader : Component
    {
        public string From { get; set; } = "";

        protected internal override void FixedUpdate()
        {
            // A frame of 0.05 s can hold several physics steps, but the reload happens once: the
            // rebuilt component has an empty trigger.
            if (From == "fixed" && Engine.Clock.FrameCount == 2)
            {
                Engine.LoadSceneNow(0);
            }
        }

        protected internal override void Update()
        {
            if (From == "update" && Engine.Clock.FrameCount == 2)
            {
                Engine.LoadSceneNow(0);
            }
        }
    }
}
