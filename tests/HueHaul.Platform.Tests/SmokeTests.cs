/*
 * Runs a routine and a tween together on an engine with fake services, where time moves only as
 * the test advances it. Runner stamps the clock around two waits, which shows when Body resumed.
 */
using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Tests;

public class SmokeTests
{
    private sealed class Runner : Component
    {
        public List<double> Stamps { get; } = [];

        public IEnumerator<Wait> Body()
        {
            Stamps.Add(Engine.Clock.Time);
            yield return Wait.Seconds(0.1);
            Stamps.Add(Engine.Clock.Time);
            yield return Wait.Seconds(0.1);
            Stamps.Add(Engine.Clock.Time);
        }
    }

    [Fact]
    public void Routine_and_tween_run_on_a_stepped_clock()
    {
        var engine = new Engine(FakeServices.Create(), 1);
        var node = engine.CreateNode("a");
        var runner = node.AddComponent<Runner>();
        var routine = runner.StartRoutine(runner.Body());
        // Body runs up to its first yield inside StartRoutine, so one stamp exists before any
        // frame.
        Assert.Single(runner.Stamps);
        node.TweenLocalPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        // Five frames of 0.05 s pass both waits, due at 0.1 and 0.2 s, and bring the 0.5 s tween
        // halfway.
        engine.Advance(0.25, 0.05);
        Assert.Equal([0, 0.1, 0.2], runner.Stamps.Select(s => Math.Round(s, 6)));
        Assert.Equal(0.5f, node.LocalPosition.X, 3);
        engine.Advance(0.5, 0.05);
        Assert.Equal(RoutineState.Complete, routine.State);
        Assert.Equal(1f, node.LocalPosition.X, 5);
    }
}
