namespace HueHaul.Content.Plays;

/// <summary>What a play does to the campaign's stored level: one rule for each kind of play.</summary>
public enum PlayRule
{
    /// <summary>
    /// The campaign, started from the start screen or its panels: the game's own flow, exactly.
    /// Every win moves the stored level on by one, whatever level is shown (a replay after a win
    /// included); the won panel's Replay steps it back to the level just won.
    /// </summary>
    Campaign,

    /// <summary>
    /// A level chosen again on the map (or from the command line), and the plays its panels start:
    /// the stored level stays as it was, whatever happens. The stored level itself, chosen or
    /// reached by Next, is the campaign's level and plays by the campaign's rule.
    /// </summary>
    Chosen,

    /// <summary>A play beside the campaign (a mode's level): the campaign's stored level is never touched, and what follows is the mode's.</summary>
    Apart,
}
