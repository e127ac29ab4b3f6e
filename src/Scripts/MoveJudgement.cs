namespace HueHaul.Scripts;

/// <summary>What a move onto a tower does: the coins it pays, and whether the tower's bottom that many tiles clear.</summary>
/// <param name="Coins">Coins the move pays (also when the tower does not clear).</param>
/// <param name="Clears">Whether the bottom <paramref name="Coins"/> tiles of the tower clear.</param>
public readonly record struct MoveJudgement(int Coins, bool Clears);
