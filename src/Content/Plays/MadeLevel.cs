using HueHaul.Scripts;

namespace HueHaul.Content.Plays;

/// <summary>
/// A level made for a play (a generated one), built in place of the catalogue's: its towers and
/// spaces as the catalogue writes a level, and how many of the dock's plain spaces it leaves open
/// (the others are shut while it is played). Everything that plays such a level, the game and its
/// proofs alike, is handed this, so the spaces always travel with the level.
/// </summary>
/// <param name="Definition">The level, in the catalogue's form.</param>
/// <param name="OpenSpaces">How many plain spaces stay open, from the middle of the row outwards; every one by default.</param>
public sealed record MadeLevel(LevelDefinition Definition, int OpenSpaces = MadeLevel.EverySpace)
{
    /// <summary>The plain spaces the dock has: a level that leaves them all open closes none.</summary>
    public const int EverySpace = BoardLayout.PlainSpaces;

    /// <summary>How many plain spaces the level shuts.</summary>
    public int ClosedSpaces => Math.Max(EverySpace - OpenSpaces, 0);
}
