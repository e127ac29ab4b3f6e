/*
 * Covers when a requested destruction takes effect and what it does to components. Destroy records
 * a request, and the node is removed at the end of the frame in which its delay has run out, after
 * that frame's updates. Delays are measured in game time, so the tests vary frame length and
 * TimeScale to move or stop that clock. Recorders count updates and log OnDisable and OnDestroy,
 * which shows that a node runs its last frame and is torn down once.
 */
namespace HueHaul.Platform.Tests.Scene;

public class DestructionTests
{
    [Fact]
    public void A_destroyed_node_lives_until_the_end_of_the_next_frame()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateNode("parent");
        var node = engine.CreateNode("node", parent);
        var recorder = node.AddComponent<Recorder>();
        engine.Frame(0.1);

        node.Destroy();
        Assert.True(node.IsDestroyRequested);
        Assert.False(node.IsDestroyed);
        Assert.Equal(1, parent.ChildCount);

        engine.Frame(0.1);
        Assert.True(node.IsDestroyed);
        // The request counts as pending no longer once it has been carried out.
        Assert.False(node.IsDestroyRequested);
        Assert.Equal(0, parent.ChildCount);
        // One update from the frame before the request and one from the frame that ends with the
        // removal.
        Assert.Equal(2, recorder.Updates);
        Assert.Equal(["node.OnDisable", "node.OnDestroy"], recorder.Log.TakeLast(2));
    }

    [Fact]
    public void Destruction_asked_for_during_a_frame_takes_effect_at_the_end_of_that_frame()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateNode("parent");
        var node = engine.CreateNode("node", parent);
        // A value no child count can have, so the assertion also fails if the watcher never runs.
        var countSeenAfterUpdate = -1;
        var recorder = node.AddComponent<Recorder>();
        recorder.OnUpdate = self => self.Node.Destroy();
        // Created after the node, so its Update runs later in the same frame and sees the child
        // still in place.
        var watcher = engine.CreateNode("watcher").AddComponent<Recorder>();
        watcher.OnUpdate = _ => countSeenAfterUpdate = parent.ChildCount;

        engine.Frame(0.1);

        Assert.Equal(1, countSeenAfterUpdate);
        Assert.True(node.IsDestroyed);
        Assert.Equal(0, parent.ChildCount);
    }

    // A delay counts game time from the request; the node goes at the end of the first frame by
    // which that much game time has passed.
    [Theory]
    [InlineData(0.0, 0.1, 0)]
    [InlineData(0.2, 0.1, 1)]
    [InlineData(0.25, 0.1, 2)]
    [InlineData(0.3, 0.1, 2)]
    [InlineData(0.25, 0.05, 4)]
    [InlineData(1.0, 1.0 / 60.0, 59)]
    public void A_delayed_destruction_takes_effect_once_the_delay_has_passed(double delay, double frameSeconds, int framesAlive)
    {
        // A delay that is reached exactly counts as passed: 0.3 s at 0.1 s a frame survives two
        // frames and goes with the third, as 0.25 s does. With no delay the node goes at the end
        // of the first frame.
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");

        node.Destroy((float)delay);
        for (var frame = 0; frame < framesAlive; frame++)
        {
            engine.Frame(frameSeconds);
            Assert.False(node.IsDestroyed, $"destroyed after frame {frame + 1}");
        }

        engine.Frame(frameSeconds);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void A_delayed_destruction_waits_while_game_time_is_stopped()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        node.Destroy(0.1f);

        // Fifty frames pass here without adding any game time, so the 0.1 s delay is still whole
        // when the clock resumes.
        engine.Clock.TimeScale = 0f;
        engine.Frames(50);
        Assert.False(node.IsDestroyed);

        engine.Clock.TimeScale = 1f;
        engine.Frame(0.05);
        Assert.False(node.IsDestroyed);
        engine.Frame(0.05);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Destruction_without_delay_needs_no_game_time()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        // A stopped clock must not hold back a request without delay, which has no time to wait
        // for.
        engine.Clock.TimeScale = 0f;

        node.Destroy();
        engine.Frame(0.1);

        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Destroying_twice_destroys_once_at_the_earlier_time()
    {
        var engine = TestEngine.Create();
        var node = engine.CreateNode("node");
        var recorder = node.AddComponent<Recorder>();

        node.Destroy(1f);
        // The shorter delay wins over the pending one, so two frames of 0.1 s are enough instead
        // of ten.
        node.Destroy(0.2f);
        engine.Frames(2);
        Assert.True(node.IsDestroyed);

        // The node is already gone, so this request must not bring a second OnDestroy.
        node.Destroy();
        engine.Frames(10);
        Assert.Equal(1, recorder.Count("OnDestroy"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_components_of_its_subtree()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateNode("parent");
        var child = engine.CreateNode("child", parent);
        var log = new List<string>();
        parent.AddComponent<Recorder>().Log = log;
        child.AddComponent<Recorder>().Log = log;
        engine.Frame(0.1);
        log.Clear();

        parent.Destroy();
        engine.Frame(0.1);

        // Disabling goes from the parent down before anything is destroyed, then destruction goes
        // from the child up. The filter drops both Update and FixedUpdate entries, which the last
        // frame still produces.
        Assert.Equal(
            ["parent.OnDisable", "child.OnDisable", "child.OnDestroy", "parent.OnDestroy"],
            log.Where(entry => !entry.EndsWith("Update", StringComparison.Ordinal)));
        Assert.Equal(0, engine.LiveComponentCount);
        Assert.Empty(engine.FindAll<Recorder>());
    }

    [Fact]
    public void Many_destructions_leave_the_others_running()
    {
        var engine = TestEngine.Create();
        var recorders = Enumerable.Range(0, 200)
            .Select(i => engine.CreateNode("n" + i).AddComponent<Recorder>())
            .ToList();
        engine.Frame(0.1);

        for (var i = 0; i < recorders.Count; i += 2)
        {
            // Delays run from 0 to 0.198 s, so removals are spread over the first two of the five
            // frames while the odd nodes keep their 1 + 5 updates.
            recorders[i].Node.Destroy(i * 0.001f);
        }

        engine.Frames(5);

        Assert.Equal(100, engine.LiveComponentCount);
        Assert.All(recorders.Where((_, i) => i % 2 == 1), r => Assert.Equal(6, r.Updates));
    }
}
