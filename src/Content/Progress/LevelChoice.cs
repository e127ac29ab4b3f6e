using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Progress;

/// <summary>
/// Plays a level the player chose from the level map while keeping the stored level exactly as it
/// was: the stored level is the player's furthest reach, and going back to an earlier level must
/// not take it away, nor move it on.
/// </summary>
/// <remarks>
/// A play of a level below the stored one is a replay. The stored level is never written while it
/// runs, so a crash in the middle of one leaves it as it was. The game moves the stored level on
/// when a level is won; for a replay it is put back in the same frame, before the settings store
/// saves at the frame's end, so the file never holds the moved value. The won panel's Replay
/// (which steps the stored level back to the level just won) reloads the scene without that step
/// after a replay, and every reload after a replay shows the replayed level again.
/// </remarks>
public sealed class LevelChoice
{
    private GameParts? parts;
    private int storedAtStart;

    /// <summary>Keeps the stored level across the chosen levels of the plays announced on <paramref name="events"/>.</summary>
    public LevelChoice(GameEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        events.Subscribe(Hear);
    }

    /// <summary>The level of the latest play when it was a replay of a level below the stored one; 0 otherwise.</summary>
    public int ReplayedLevel { get; private set; }

    /// <summary>The level to show once the scene is rebuilt (0 for the stored level).</summary>
    internal int LevelToShow { get; private set; }

    /// <summary>The highest level the player has reached: the stored level.</summary>
    public static int Reached => Math.Max(1, GlobalStateManager.Instance.GetCurrentLevel());

    /// <summary>Plays level <paramref name="number"/> (1 to <see cref="Reached"/>) from the start screen; false when it cannot be played now.</summary>
    public bool Play(int number)
    {
        if (parts?.Manager is not { } manager)
        {
            return false;
        }

        if (number < 1 || number > Reached || !manager.GameOver || manager.IsLevelStarting)
        {
            return false;
        }

        manager.ShowLevel(number);
        manager.PlayClicked();
        return true;
    }

    /// <summary>Called as a rebuilt scene starts: shows the replayed level in place of the stored one.</summary>
    internal void ShowPending(GameManager manager)
    {
        if (LevelToShow > 0)
        {
            manager.ShowLevel(LevelToShow);
            LevelToShow = 0;
        }
    }

    private void Hear(GameEvent e)
    {
        var state = GlobalStateManager.Instance;
        switch (e.Kind)
        {
            case GameEventKind.LevelStarted:
                storedAtStart = state.GetCurrentLevel();
                ReplayedLevel = e.Level < storedAtStart ? e.Level : 0;
                break;
            case GameEventKind.LevelWon when ReplayedLevel > 0 && state.GetCurrentLevel() != storedAtStart:
                state.SetCurrentLevelDEBUG(storedAtStart);
                break;
        }
    }

    /// <summary>Takes a new build of the scene: after a replay it shows the replayed level, and its won panel's Replay keeps the stored level.</summary>
    internal void Attach(GameParts built)
    {
        parts = built;
        LevelToShow = ReplayedLevel;
        var replay = built.Interface.Won.ReplayButton;
        var stepBack = replay.OnClick;
        replay.OnClick = () =>
        {
            if (ReplayedLevel > 0)
            {
                built.Manager.RePlayClicked(false);
            }
            else
            {
                stepBack?.Invoke();
            }
        };
    }
}
