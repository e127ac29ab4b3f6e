namespace HueHaul.Content.Progress;

/// <summary>How a play ended, as the won panel spells it out.</summary>
/// <param name="Record">The record written to the history.</param>
/// <param name="EverInDanger">A tower was in the danger warning at some moment of the play.</param>
/// <param name="ParSeconds">The level's par for the time star.</param>
/// <param name="BestStars">The level's best stars after this play.</param>
/// <param name="NewBest">This play beat the level's best.</param>
public readonly record struct PlayResult(PlayRecord Record, bool EverInDanger, int ParSeconds, int BestStars, bool NewBest)
{
    /// <summary>Whether the play earned the star for staying clear of danger.</summary>
    public bool SafeStar => Record.Won && !EverInDanger;

    /// <summary>Whether the play earned the star for its time.</summary>
    public bool TimeStar => Record.Won && Record.SecondsPlayed < ParSeconds;
}
