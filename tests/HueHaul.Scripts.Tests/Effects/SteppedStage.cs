using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts.Tests.Effects;

/// <summary>A fresh game state and an engine with a fixed random source, run in short frames of game time.</summary>
internal abstract class SteppedStage
{
    /// <summary>Seconds of one test frame.</summary>
    public const double Step = 0.01;

    protected SteppedStage()
    {
        GlobalStateManager.ResetInstanceForTests();

        // A fixed random source keeps scatter and flight times repeatable.
        Engine = new Engine(FakeServices.Create(), 7);
    }

    public Engine Engine { get; }

    /// <summary>Runs frames until the frame nearest to <paramref name="time"/> seconds of game time.</summary>
    public void RunUntil(double time)
    {
        while (Engine.Clock.Time < time - (Step / 2))
        {
            Engine.Frame(Step);
        }
    }

    /// <summary>What the scene holds that an effect could leave behind.</summary>
    public (int Nodes, int Routines, int Tweens) Counts() =>
        (Engine.CountLiveNodes(), Engine.Routines.LiveCount, Engine.Tweens.LiveCount);
}
