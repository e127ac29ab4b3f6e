using HueHaul.Content.Plays;

namespace HueHaul.Content.Modes;

/// <summary>
/// Finds the first try of a generator key and step that proves itself by
/// <see cref="ProofCriteria"/>: fair to a casual player, of the step's grade, and, when it shuts
/// spaces, leaning on them. Only such a try is ever handed out: when every try of a step fails,
/// the step below is tried, down to the gentlest.
/// </summary>
public static class LevelProver
{
    /// <summary>How many tries of one key and step are played before the step below is tried.</summary>
    public const int TriesPerStep = 24;

    /// <summary>Plays tries of <paramref name="key"/> at <paramref name="step"/> until one proves itself; null only if no step down to 0 gives one.</summary>
    /// <param name="key">The generator key.</param>
    /// <param name="step">The difficulty step wanted.</param>
    /// <param name="onTry">Told of every try played, offered or not, with its casual play (for figures).</param>
    public static ProvenLevel? Find(ulong key, int step, Action<int, int, ProofResult>? onTry = null) =>
        Find(key, step, LevelGenerator.Make, onTry);

    /// <summary>As <see cref="Find(ulong, int, Action{int, int, ProofResult}?)"/>, with the tries made by <paramref name="make"/>.</summary>
    internal static ProvenLevel? Find(ulong key, int step, Func<ulong, int, int, MadeLevel> make, Action<int, int, ProofResult>? onTry)
    {
        for (var s = Math.Max(step, 0); s >= 0; s--)
        {
            var greedyShouldWin = ProofCriteria.GreedyShouldWin(key, s);
            for (var attempt = 0; attempt < TriesPerStep; attempt++)
            {
                // One level played again and again: the loader clears its run-time flags at every build.
                var level = make(key, s, attempt);
                var casual = LevelProof.Play(level, ProofCriteria.Pace);
                onTry?.Invoke(s, attempt, casual);
                if (!ProofCriteria.Accepts(s, casual))
                {
                    continue;
                }

                if (attempt < ProofCriteria.StrictTries && LevelProof.Play(level, ProofCriteria.GreedyPace, greedy: true).Won != greedyShouldWin)
                {
                    continue;
                }

                if (attempt < ProofCriteria.LeaningTries && level.ClosedSpaces > 0
                    && !ProofCriteria.LeansOnTheSpaces(LevelProof.Play(level with { OpenSpaces = MadeLevel.EverySpace }, ProofCriteria.Pace)))
                {
                    continue;
                }

                if (WonAtTheOtherPaces(level))
                {
                    return new ProvenLevel(key, s, attempt, casual);
                }
            }
        }

        return null;
    }

    /// <summary>Whether the autoplay wins <paramref name="level"/> at every pace of the proof after the casual one.</summary>
    public static bool WonAtTheOtherPaces(MadeLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        for (var p = 1; p < ProofCriteria.Paces.Count; p++)
        {
            if (!LevelProof.Play(level, ProofCriteria.Paces[p]).Won)
            {
                return false;
            }
        }

        return true;
    }
}
