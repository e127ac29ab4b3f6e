using HueHaul.Scripts;

namespace HueHaul.Content.Progress;

/// <summary>
/// Stars for a won level, by a rule the won panel spells out: one for the win, one when no tower
/// ever came close enough to the bumper for the danger warning, one for a time under the level's
/// par. A lost level earns none.
/// </summary>
public static class StarRule
{
    /// <summary>Seconds a player is given, beyond the last tower's release, to clear the board for the time star.</summary>
    public const int ParAllowanceSeconds = 15;

    /// <summary>The most stars a level gives.</summary>
    public const int MaxStars = 3;

    /// <summary>The stars a play earned.</summary>
    /// <param name="won">The level was won.</param>
    /// <param name="everInDanger">A tower was in the danger warning at some moment of the play.</param>
    /// <param name="secondsPlayed">Seconds of game time from the start of play to the win.</param>
    /// <param name="parSeconds">The level's par (<see cref="ParOf"/>).</param>
    public static int StarsFor(bool won, bool everInDanger, double secondsPlayed, int parSeconds)
    {
        if (!won)
        {
            return 0;
        }

        var stars = 1;
        if (!everInDanger)
        {
            stars++;
        }

        if (secondsPlayed < parSeconds)
        {
            stars++;
        }

        return stars;
    }

    /// <summary>The level's par: whole seconds past its last release, so a level that keeps releasing longer gets longer.</summary>
    public static int ParOf(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var lastRelease = 0f;
        foreach (var tower in level.towers)
        {
            lastRelease = Math.Max(lastRelease, tower.appearDelay);
        }

        return (int)MathF.Ceiling(lastRelease) + ParAllowanceSeconds;
    }
}
