using HueHaul.Content.Plays;

namespace HueHaul.Content.Progress;

/// <summary>
/// Plays a level the player chose from the level map. The stored level is the player's furthest
/// reach: a level below it is played again by the chosen levels' rule, which never writes the
/// stored level (<see cref="PlayRule.Chosen"/>), and the stored level itself is the campaign's.
/// </summary>
public sealed class LevelChoice
{
    private readonly PlayStarter plays;

    /// <summary>Plays the chosen levels through <paramref name="plays"/>.</summary>
    public LevelChoice(PlayStarter plays)
    {
        ArgumentNullException.ThrowIfNull(plays);
        this.plays = plays;
    }

    /// <summary>The highest level the player has reached: the stored level.</summary>
    public static int Reached => PlayStarter.Reached;

    /// <summary>Plays level <paramref name="number"/> (1 to <see cref="Reached"/>) from the start screen; false when it cannot be played now.</summary>
    public bool Play(int number)
    {
        var reached = Reached;
        return number >= 1 && number <= reached && plays.Start(PlayRequest.Chosen(number, reached));
    }
}
