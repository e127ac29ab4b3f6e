using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>
/// Starts a level that is not in the catalogue through the game's own play command. For the
/// length of the press of play, every catalogue entry is the given level, so that the loader,
/// whatever level number the manager asks for, builds it; when the call returns the catalogue is
/// as it was, and only the loader's level in play is the given one. Nothing outside the call
/// ever sees the catalogue changed, and nothing of it is stored.
/// </summary>
public static class LevelStandIn
{
    /// <summary>
    /// Presses play (<see cref="GameManager.PlayClicked"/>) with <paramref name="level"/> standing in
    /// for the catalogue; returns whether the game took the press (no level in play or starting).
    /// </summary>
    public static bool Play(GameManager manager, LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(level);
        if (!manager.GameOver || manager.IsLevelStarting)
        {
            return false;
        }

        var catalogue = manager.level.levels;
        var kept = catalogue.ToArray();
        try
        {
            for (var i = 0; i < catalogue.Count; i++)
            {
                catalogue[i] = level;
            }

            manager.PlayClicked();
        }
        finally
        {
            for (var i = 0; i < kept.Length; i++)
            {
                catalogue[i] = kept[i];
            }
        }

        return manager.IsLevelStarting;
    }
}
