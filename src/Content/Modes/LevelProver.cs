using HueHaul.Content.Autoplay;
using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>
/// Finds the first try of a generator key and step that is fair and of the step's grade, and
/// offers only such a try. Fair: the autoplay wins it at a casual pace with seconds to spare, and
/// wins it again at each faster pace of <see cref="Paces"/> (one play is one sample of a run's
/// timing: a level lost at one pace can be won at another). Of the grade: a casual win leaves no
/// more slack than the step allows, and the greedy judge (a player who never plans) wins it or
/// loses it as the key's draw for the step says, so that its share of wins follows the step's
/// <see cref="Difficulty.GreedyShare"/>. When every try of a step fails, the step below is tried,
/// down to the gentlest.
/// </summary>
public static class LevelProver
{
    /// <summary>How many tries of one key and step are played before the step below is tried.</summary>
    public const int TriesPerStep = 24;

    /// <summary>How many of those tries must also agree with the greedy judge's draw; the rest need only be fair.</summary>
    public const int StrictTries = 16;

    /// <summary>Told apart from the generator's own draws, so the judge's draw is not tied to a try's shape.</summary>
    private const ulong GreedyDrawTag = 0x475245454459UL;

    /// <summary>The paces every offered level is won at, the casual one first (it decides the slack).</summary>
    public static IReadOnlyList<PlayerPace> Paces { get; } = [PlayerPace.Casual, PlayerPace.Steady, PlayerPace.Person];

    /// <summary>The pace the greedy judge plays at: the casual one, so that only its lack of planning tells it from the proof.</summary>
    public static PlayerPace GreedyPace => PlayerPace.Casual;

    /// <summary>Plays tries of <paramref name="key"/> at <paramref name="step"/> until one is fair and of the step's grade; null only if no step down to 0 gives one.</summary>
    /// <param name="key">The generator key.</param>
    /// <param name="step">The difficulty step wanted.</param>
    /// <param name="onTry">Told of every try played, offered or not, with its casual play (for figures).</param>
    public static ProvenLevel? Find(ulong key, int step, Action<int, int, ProofResult>? onTry = null) =>
        Find(key, step, LevelGenerator.Make, onTry);

    /// <summary>As <see cref="Find(ulong, int, Action{int, int, ProofResult}?)"/>, with the tries made by <paramref name="make"/>.</summary>
    internal static ProvenLevel? Find(ulong key, int step, Func<ulong, int, int, LevelDefinition> make, Action<int, int, ProofResult>? onTry)
    {
        for (var s = Math.Max(step, 0); s >= 0; s--)
        {
            var difficulty = Difficulty.ForStep(s);
            var greedyShouldWin = GreedyShouldWin(key, s);
            for (var attempt = 0; attempt < TriesPerStep; attempt++)
            {
                // One level played again and again: the loader clears its run-time flags at every build.
                var level = make(key, s, attempt);
                var casual = LevelProof.Play(level, Paces[0]);
                onTry?.Invoke(s, attempt, casual);
                if (!IsFair(casual) || casual.Margin > difficulty.MostSlack)
                {
                    continue;
                }

                if (attempt < StrictTries && LevelProof.Play(level, GreedyPace, greedy: true).Won != greedyShouldWin)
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

    /// <summary>Whether a casual play's result is a fair win: won, with at least <see cref="Difficulty.LeastSlack"/> seconds to spare.</summary>
    public static bool IsFair(ProofResult casual) => casual.Won && casual.Margin >= Difficulty.LeastSlack;

    /// <summary>Whether the greedy judge should win the level of <paramref name="key"/> at <paramref name="step"/>: a draw with the step's greedy share.</summary>
    public static bool GreedyShouldWin(ulong key, int step) =>
        new KeyedRandom(KeyedRandom.Mix(key, (ulong)Math.Max(step, 0), GreedyDrawTag)).Chance(Difficulty.ForStep(step).GreedyShare);

    /// <summary>Whether the autoplay wins <paramref name="level"/> at every pace after the casual one.</summary>
    public static bool WonAtTheOtherPaces(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        for (var p = 1; p < Paces.Count; p++)
        {
            if (!LevelProof.Play(level, Paces[p]).Won)
            {
                return false;
            }
        }

        return true;
    }
}
