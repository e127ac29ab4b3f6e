namespace HueHaul.Content.Autoplay;

/// <summary>
/// A player who does not plan: of the moves on the board it takes the one that looks best as the
/// board stands, judged by that move alone (tiles it clears, a run it makes longer, a mixed tower
/// it opens, a tower near the bumper it saves), with no thought of the moves after it. It sees
/// a move that would lose the level at once and never makes it, and it leaves the power-ups
/// alone. A level it loses needs planning; the share of levels it wins says how little.
/// </summary>
/// <remarks>Preallocated: choosing allocates nothing.</remarks>
internal sealed class GreedyChooser : IMoveChooser
{
    private const float ClearedTileValue = 100f;
    private const float JoinValue = 20f;
    private const float JoinOnSpaceValue = 8f;
    private const float OpenValue = 6f;
    private const float ToEmptyTowerFromSpaceValue = 3f;
    private const float ParkValue = 2f;
    private const float LeftOneColourValue = 5f;
    private const float WinValue = 10_000f;
    private const float DangerSeconds = 6f;
    private const float DangerValuePerSecond = 5f;

    private readonly BoardModel trial = new();

    /// <inheritdoc/>
    public PlannedMove Choose(BoardModel board)
    {
        var best = PlannedMove.None;
        var bestScore = 0f;
        trial.CopyFrom(board);
        for (var s = 0; s < board.Count; s++)
        {
            for (var t = 0; t < board.Count; t++)
            {
                if (board.IsPowerUp(s) || board.IsPowerUp(t) || !board.CanMove(s, t))
                {
                    continue;
                }

                trial.Remember(s, t);
                var score = Score(board, s, t);
                trial.Restore();
                if (score > bestScore)
                {
                    bestScore = score;
                    best = new PlannedMove(s, t, score);
                }
            }
        }

        return best;
    }

    /// <summary>What the move of <paramref name="s"/>'s top run onto <paramref name="t"/> looks worth now; 0 or less for a move not worth making.</summary>
    private float Score(BoardModel board, int s, int t)
    {
        var run = board.TopRun(s);
        var sourceMixed = board.Heights[s] > run;
        var targetEmpty = board.Heights[t] == 0;
        var sourceIsTower = board.IsTower(s);
        var targetIsTower = board.IsTower(t);
        var cleared = trial.Apply(s, t, out _);
        if (Ended(trial, out var won))
        {
            return won ? WinValue : float.NegativeInfinity;
        }

        var score = cleared * ClearedTileValue;
        if (!targetEmpty)
        {
            // Onto its own colour: the longer the run it makes, the better it looks.
            score += targetIsTower ? JoinValue + trial.TopRun(t) : JoinOnSpaceValue;
        }
        else if (targetIsTower)
        {
            // An empty tower is worth filling only to open a mixed one, or to bring parked tiles back.
            score += sourceIsTower ? (sourceMixed ? OpenValue : 0f) : ToEmptyTowerFromSpaceValue;
        }
        else if (sourceIsTower && (sourceMixed || InDanger(board, s)))
        {
            score += ParkValue;
        }

        if (score <= 0f)
        {
            return 0f;
        }

        if (sourceMixed && sourceIsTower && trial.AllOneColour(s))
        {
            score += LeftOneColourValue;
        }

        if (InDanger(board, s))
        {
            score += DangerValuePerSecond * (DangerSeconds - board.SecondsLeft[s]);
        }

        return score;
    }

    private static bool InDanger(BoardModel board, int h) => board.Riding[h] && board.SecondsLeft[h] < DangerSeconds;

    /// <summary>Whether every tower is empty after the move, which ends the level: won when the spaces are empty too.</summary>
    private static bool Ended(BoardModel board, out bool won)
    {
        var spaceTiles = 0;
        for (var h = 0; h < board.Count; h++)
        {
            if (board.IsTower(h))
            {
                if (board.Heights[h] > 0)
                {
                    won = false;
                    return false;
                }
            }
            else
            {
                spaceTiles += board.Heights[h];
            }
        }

        won = spaceTiles == 0;
        return true;
    }
}
