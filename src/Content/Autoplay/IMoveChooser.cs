namespace HueHaul.Content.Autoplay;

/// <summary>Picks the move to make on a board model.</summary>
internal interface IMoveChooser
{
    /// <summary>The move to make on <paramref name="board"/>, or <see cref="PlannedMove.None"/> for none now.</summary>
    PlannedMove Choose(BoardModel board);
}
