using HueHaul.Scripts;

namespace HueHaul.Content.Autoplay;

/// <summary>
/// Chooses the next move: a greedy search with a look-ahead of one more move over the board
/// model, scored by how tidy, how safe and how close to clearing the board is left.
/// </summary>
/// <remarks>
/// The score rewards cleared tiles and long runs of one colour, and costs tiles parked on spaces
/// (more so on the last free one and on power-up spaces), towers of several colours, and most of
/// all riding towers whose tiles cannot be moved off or cleared before the bumper. A bomb or
/// any-colour use costs enough that only a tower in danger is worth one. Leaving every tower
/// empty while a space holds tiles loses the level, so no plan ends there.
/// </remarks>
internal sealed class MovePlanner : IMoveChooser
{
    private const float RunLengthWeight = 1f;
    private const float SpaceRunLengthWeight = 0.5f;
    private const float ExtraRunCost = 12f;
    private const float ClearedTileValue = 30f;
    private const float BombClearedTileValue = 4f;
    private const float PowerUpUseCost = 80f;
    private const float PlainSpaceTileCost = 4f;
    private const float PowerUpSpaceTileCost = 12f;
    private const float NoFreeSpaceCost = 200f;
    private const float LastFreeSpaceCost = 15f;
    private const float DangerCost = 300f;
    private const float DangerTileCost = 40f;
    private const float PressureTileCost = 2f;
    private const float PressureSeconds = 5f;
    private const float SecondsPerRun = 2.5f;
    private const float SecondsSpare = 1f;
    private const float WinValue = 100_000f;
    private const float LossCost = 1_000_000f;
    private const float SecondMoveShare = 0.9f;

    /// <summary>First moves looked at a move further: the best few by their own score.</summary>
    private const int LookAheadWidth = 6;

    /// <summary>A move must improve the board by more than this to be made.</summary>
    public const float MinimumGain = 0.5f;

    private readonly BoardModel trial = new();
    private readonly int[] candidateSources = new int[BoardModel.MaxHolders * BoardModel.MaxHolders];
    private readonly int[] candidateTargets = new int[BoardModel.MaxHolders * BoardModel.MaxHolders];
    private readonly float[] candidateScores = new float[BoardModel.MaxHolders * BoardModel.MaxHolders];

    /// <summary>The best move on <paramref name="board"/>, or <see cref="PlannedMove.None"/> when no move improves it.</summary>
    public PlannedMove Choose(BoardModel board)
    {
        var current = Evaluate(board);
        var candidates = 0;
        trial.CopyFrom(board);
        for (var s = 0; s < board.Count; s++)
        {
            for (var t = 0; t < board.Count; t++)
            {
                if (!board.CanMove(s, t))
                {
                    continue;
                }

                trial.Remember(s, t);
                candidateSources[candidates] = s;
                candidateTargets[candidates] = t;
                candidateScores[candidates] = ScoreMove(trial, s, t) + Evaluate(trial);
                trial.Restore();
                candidates++;
            }
        }

        var best = PlannedMove.None;
        var bestValue = current + MinimumGain;
        var lookedAhead = 0;
        while (candidates > 0)
        {
            // The best remaining first move by its own score, taken out of the list.
            var pick = 0;
            for (var i = 1; i < candidates; i++)
            {
                if (candidateScores[i] > candidateScores[pick])
                {
                    pick = i;
                }
            }

            var (s, t, first) = (candidateSources[pick], candidateTargets[pick], candidateScores[pick]);
            candidates--;
            candidateSources[pick] = candidateSources[candidates];
            candidateTargets[pick] = candidateTargets[candidates];
            candidateScores[pick] = candidateScores[candidates];

            // Loading a power-up space pays only with the drop that follows, so it is always looked past.
            var value = first;
            if (lookedAhead < LookAheadWidth || board.IsPowerUp(t))
            {
                lookedAhead++;
                value = Math.Max(value, LookAhead(board, s, t, first));
            }

            if (value > bestValue)
            {
                bestValue = value;
                best = new PlannedMove(s, t, value - current);
            }
        }

        return best;
    }

    /// <summary>The score of the board without a move.</summary>
    public static float Evaluate(BoardModel board)
    {
        var score = 0f;
        var towerTiles = 0;
        var spaceTiles = 0;
        var plainSpaces = 0;
        var freePlainSpaces = 0;
        for (var h = 0; h < board.Count; h++)
        {
            var n = board.Heights[h];
            if (board.IsTower(h))
            {
                towerTiles += n;
                if (n > 0)
                {
                    score += ScoreTower(board, h, n);
                }

                continue;
            }

            spaceTiles += n;
            if (board.Closed[h])
            {
                // Shut for the level: no room to park, now or later.
                continue;
            }

            if (board.IsPowerUp(h))
            {
                score -= PowerUpSpaceTileCost * n;
                continue;
            }

            plainSpaces++;
            if (n == 0)
            {
                freePlainSpaces++;
            }

            score += (SpaceRunLengthWeight * n * n) - (PlainSpaceTileCost * n);
        }

        if (plainSpaces > 0 && freePlainSpaces == 0)
        {
            score -= NoFreeSpaceCost;
        }
        else if (plainSpaces > 1 && freePlainSpaces == 1)
        {
            score -= LastFreeSpaceCost;
        }

        if (towerTiles == 0)
        {
            // Every move ends with the level judged: no tower tiles left decides it.
            score += spaceTiles > 0 ? -LossCost : WinValue;
        }

        return score;
    }

    /// <summary>Applies the move to <paramref name="board"/> and returns what the move itself earns or costs.</summary>
    private static float ScoreMove(BoardModel board, int s, int t)
    {
        var bomb = board.Kinds[s] == TileHolderType.SpaceBomb;
        var cleared = board.Apply(s, t, out var powerUpUsed);
        var score = cleared * (bomb ? BombClearedTileValue : ClearedTileValue);
        return powerUpUsed ? score - PowerUpUseCost : score;
    }

    private static float ScoreTower(BoardModel board, int h, int n)
    {
        // Runs from the bottom: long runs of one colour are close to a clear.
        var runs = 1;
        var length = 1;
        var squares = 0f;
        for (var k = 1; k < n; k++)
        {
            if (board.ColourAt(h, k) == board.ColourAt(h, k - 1))
            {
                length++;
            }
            else
            {
                squares += length * length;
                length = 1;
                runs++;
            }
        }

        squares += length * length;
        var score = (RunLengthWeight * squares) - (ExtraRunCost * (runs - 1));
        if (!board.Riding[h])
        {
            return score;
        }

        // Each run takes about one move to leave or clear; a tower that cannot make it in time loses the level.
        var slack = board.SecondsLeft[h] - (SecondsSpare + (SecondsPerRun * runs));
        if (slack < 0f)
        {
            score -= DangerCost + (DangerTileCost * n * Math.Min(-slack, 10f));
        }

        if (slack < PressureSeconds)
        {
            score -= PressureTileCost * n * (PressureSeconds - Math.Max(slack, 0f));
        }

        return score;
    }

    private float LookAhead(BoardModel board, int s, int t, float first)
    {
        trial.CopyFrom(board);
        var firstMove = ScoreMove(trial, s, t);
        var best = first;
        for (var s2 = 0; s2 < trial.Count; s2++)
        {
            for (var t2 = 0; t2 < trial.Count; t2++)
            {
                if (!trial.CanMove(s2, t2))
                {
                    continue;
                }

                trial.Remember(s2, t2);
                var second = firstMove + ScoreMove(trial, s2, t2) + Evaluate(trial);
                trial.Restore();
                var value = first + (SecondMoveShare * (second - first));
                if (value > best)
                {
                    best = value;
                }
            }
        }

        return best;
    }
}
