using HueHaul.Content.Autoplay;
using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>
/// Finds the first try of a generator key and step that proves itself by
/// <see cref="ProofCriteria"/> (won by the autoplay at a person's pace, with no more slack at the
/// bumper than the step allows). Only such a try is ever handed out: when every try of a step
/// fails, the step below is tried, down to the gentlest.
/// </summary>
public static class LevelProver
{
    /// <summary>How many tries of one key and step are played before the step below is tried.</summary>
    public const int TriesPerStep = 24;

    /// <summary>Plays tries of <paramref name="key"/> at <paramref name="step"/> until one is won within the step's slack; null only if no step down to 0 gives one.</summary>
    /// <param name="key">The generator key.</param>
    /// <param name="step">The difficulty step wanted.</param>
    /// <param name="pace">How fast the autoplay may play; <see cref="PlayerPace.Person"/> for the game's levels.</param>
    /// <param name="onTry">Told of every try played, won or not (for figures).</param>
    public static ProvenLevel? Find(ulong key, int step, PlayerPace pace, Action<int, int, ProofResult>? onTry = null) =>
        Find(key, step, pace, LevelGenerator.Make, onTry);

    /// <summary>As <see cref="Find(ulong, int, PlayerPace, Action{int, int, ProofResult}?)"/>, with the tries made by <paramref name="make"/>.</summary>
    internal static ProvenLevel? Find(ulong key, int step, PlayerPace pace, Func<ulong, int, int, LevelDefinition> make, Action<int, int, ProofResult>? onTry)
    {
        for (var s = Math.Max(step, 0); s >= 0; s--)
        {
            for (var attempt = 0; attempt < TriesPerStep; attempt++)
            {
                var result = LevelProof.Play(make(key, s, attempt), pace);
                onTry?.Invoke(s, attempt, result);
                if (ProofCriteria.Accepts(s, result))
                {
                    return new ProvenLevel(key, s, attempt, result);
                }
            }
        }

        return null;
    }
}
