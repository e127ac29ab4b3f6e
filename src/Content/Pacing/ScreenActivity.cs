using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Pacing;

/// <summary>
/// Tells the window how lively the screen is, so it need not draw a still one as often as a level
/// in play: the start prompt (and the shop beside it) and any moment game time stands still (the
/// pause panel, its count-down, the instructions) are quiet. The level flow is found again after
/// each build of the scene.
/// </summary>
public sealed class ScreenActivity
{
    private readonly Engine engine;
    private GameManager? manager;

    /// <summary>Watches the game scene of <paramref name="engine"/>.</summary>
    public ScreenActivity(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>Whether the screen shows the start prompt (until play is asked for) or a game whose time stands still.</summary>
    public bool IsQuiet
    {
        get
        {
            if (engine.Clock.TimeScale <= 0f)
            {
                return true;
            }

            var flow = FindManager();
            return flow is not null && flow.controlMode == LevelControlMode.WaitingOnStart && !flow.IsLevelStarting;
        }
    }

    private GameManager? FindManager()
    {
        if (manager is { Node.IsDestroyed: false })
        {
            return manager;
        }

        manager = null;
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count && manager is null; i++)
        {
            manager = roots[i].GetComponentInChildren<GameManager>();
        }

        return manager;
    }
}
