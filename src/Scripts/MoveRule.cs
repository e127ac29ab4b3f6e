namespace HueHaul.Scripts;

/// <summary>
/// The move rule, in one place: which run moves (the top run), where it may go, and what a move
/// that lands on a tower clears and pays. The move engine (<see cref="PlayerController"/>), a
/// holder's own test (<see cref="TileHolder.CanAcceptTiles"/>) and everything that plans or checks
/// a move beside the game (the hint, the autoplay, the proofs) ask it, each feeding it what it
/// knows of the holders.
/// </summary>
public static class MoveRule
{
    /// <summary>A one-coloured tower clears this many tiles even when more of its colour exist elsewhere.</summary>
    public const int ClearSize = 10;

    /// <summary>
    /// Whether the top run of <paramref name="source"/> may go onto <paramref name="target"/>: a
    /// source with tiles and a target that is not shut, and then by the two kinds. Tower onto tower: an empty target, or the
    /// run's colour on top. Onto a space: the space's own test. A run on the bomb or any-colour
    /// space goes onto any tower; one on a plain space by the tower's own test. Space onto space:
    /// a target with tiles needs the colour on top (its uses are not looked at), an empty one its
    /// own test.
    /// </summary>
    public static bool Allows(in MoveEnd source, in MoveEnd target)
    {
        if (source.Tiles == 0 || target.Closed)
        {
            return false;
        }

        var colour = source.Top;
        return (source.IsTower, target.IsTower) switch
        {
            (true, true) => target.Tiles == 0 || target.Top == colour,
            (true, false) => Accepts(target, colour),
            (false, true) => source.IsPowerUp || Accepts(target, colour),
            _ => target.Tiles > 0 ? target.Top == colour : Accepts(target, colour),
        };
    }

    /// <summary>A holder's own test: a shut space takes nothing, a power-up space needs a use left; then it takes a run onto nothing or onto its own colour.</summary>
    public static bool Accepts(in MoveEnd holder, TileDetailsColor colour)
    {
        if (holder.Closed || (holder.IsPowerUp && holder.PowerUps <= 0))
        {
            return false;
        }

        return holder.Tiles == 0 || holder.Top == colour;
    }

    /// <summary>
    /// What a move that has landed on a tower does: its coins, and whether the tower's bottom
    /// <see cref="MoveJudgement.Coins"/> tiles clear. A bomb run clears the whole tower. A tower
    /// left one colour (<paramref name="allSame"/>) that holds the last tiles of its colour
    /// (<paramref name="onlyTower"/>) clears whole; one that does not earns the tiles it holds, ten
    /// at most, and clears them when it holds ten or more or the run came from the any-colour space.
    /// </summary>
    /// <param name="fromBomb">The run came from the bomb space.</param>
    /// <param name="fromAnyColour">The run came from the any-colour space (and was repainted).</param>
    /// <param name="allSame">The tower is all one colour now.</param>
    /// <param name="onlyTower">No other tower or space held the tower's colour when the run landed.</param>
    /// <param name="tiles">Tiles on the tower now.</param>
    public static MoveJudgement Judge(bool fromBomb, bool fromAnyColour, bool allSame, bool onlyTower, int tiles)
    {
        if (fromBomb || (onlyTower && allSame))
        {
            return new MoveJudgement(tiles, Clears: true);
        }

        return allSame
            ? new MoveJudgement(Math.Min(tiles, ClearSize), Clears: fromAnyColour || tiles >= ClearSize)
            : new MoveJudgement(0, Clears: false);
    }

    /// <summary>How many tiles at the top of a stack of <paramref name="count"/> share the top colour (0 for none); <paramref name="colourAt"/> gives tile k's colour from the bottom.</summary>
    public static int TopRunLength<TStack>(int count, in TStack colourAt)
        where TStack : struct, IStackColours
    {
        if (count == 0)
        {
            return 0;
        }

        var top = colourAt.At(count - 1);
        var run = 1;
        while (run < count && colourAt.At(count - 1 - run) == top)
        {
            run++;
        }

        return run;
    }
}
