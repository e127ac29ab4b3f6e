namespace HueHaul.Scripts;

/// <summary>
/// One end of a move as the move rule sees it: whether it counts as a tower, its kind, how many
/// tiles it holds, its top colour, the uses a power-up space offers and whether it is shut.
/// </summary>
/// <param name="IsTower">Whether the holder is touched as a tower (else as a space).</param>
/// <param name="Kind">The kind of holder.</param>
/// <param name="Tiles">Tiles on it.</param>
/// <param name="Top">Its top colour; <see cref="TileDetailsColor.Unknown"/> when empty.</param>
/// <param name="PowerUps">Uses a power-up space offers.</param>
/// <param name="Closed">The holder is a space shut for the level (<see cref="TileHolder.closed"/>).</param>
public readonly record struct MoveEnd(bool IsTower, TileHolderType Kind, int Tiles, TileDetailsColor Top, int PowerUps, bool Closed = false)
{
    /// <summary>Whether the holder is a bomb or any-colour space.</summary>
    public bool IsPowerUp => Kind is TileHolderType.SpaceBomb or TileHolderType.SpaceColor;

    /// <summary><paramref name="holder"/> as it is now, touched as a tower when <paramref name="isTower"/>.</summary>
    public static MoveEnd Of(TileHolder holder, bool isTower)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return new MoveEnd(isTower, holder.holderType, holder.TileCount(), holder.TopMostColor(), holder.powerUps, holder.closed);
    }

    /// <summary><paramref name="holder"/> as it is now, a tower when it is one by kind.</summary>
    public static MoveEnd Of(TileHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return Of(holder, holder.holderType == TileHolderType.Holder);
    }
}
