using HueHaul.Content.Autoplay;

namespace HueHaul.Content.Modes;

/// <summary>
/// What a generated level must show to be offered: the one place that says how a level is proven
/// and which plays count. <see cref="LevelProver"/> asks it of every try.
/// </summary>
/// <remarks>
/// Fair: the autoplay wins the try at a casual pace (<see cref="Pace"/>) with at least
/// <see cref="LeastSlack"/> seconds to spare at the bumper, and wins it again at each faster pace
/// of <see cref="Paces"/> (one play is one sample of a run's timing: a level lost at one pace can
/// be won at another). Of the step's grade: the casual win leaves no more slack than the step
/// allows, and for the first <see cref="StrictTries"/> tries the greedy judge (a player who never
/// plans, at the same casual pace) wins it or loses it as the key's draw for the step says, so
/// that its share of wins follows the step's <see cref="Difficulty.GreedyShare"/>. A level that
/// shuts spaces must, in the first <see cref="LeaningTries"/> of them, also lean on the spaces
/// (<see cref="LeansOnTheSpaces"/>), so that shutting them changes how it has to be played.
/// </remarks>
public static class ProofCriteria
{
    /// <summary>
    /// The version of what makes and proves a level: bump it whenever <see cref="LevelGenerator"/>
    /// makes other levels from the same key, step and try, or this class judges a try otherwise.
    /// Levels kept between runs (<see cref="ProvenLevelCache"/>) were proven under one version, and
    /// any kept under another are thrown away and proven again.
    /// </summary>
    /// <remarks>
    /// 2: levels composed of patterns, proven at three paces and graded by the greedy judge. 3: from
    /// the closing grade a level may shut one or two plain spaces (its proofs play with them shut)
    /// and leans on the rest with a relay of tops. 4: such a level leads with its relay, and is
    /// offered in the strict tries only when it leans on the spaces.
    /// </remarks>
    public const int Version = 4;

    /// <summary>How many of a step's tries must also agree with the greedy judge's draw; the rest need only be fair.</summary>
    public const int StrictTries = 16;

    /// <summary>How many of the strict tries of a level that shuts spaces must also lean on them; the later strict tries are graded by the judge alone.</summary>
    public const int LeaningTries = 8;

    /// <summary>The least seconds a casual win must leave between its closest tower and the bumper.</summary>
    public const double LeastSlack = 4.0;

    /// <summary>
    /// How many plain spaces a level that shuts some must have held tiles on at once when played
    /// at the casual pace with every space open: more than the one left by a level that shuts two,
    /// and all that are left by one that shuts one.
    /// </summary>
    public const int LeaningSpaces = 2;

    /// <summary>Told apart from the generator's own draws, so the judge's draw is not tied to a try's shape.</summary>
    private const ulong GreedyDrawTag = 0x475245454459UL;

    /// <summary>The paces every offered level is won at, the casual one first: its play decides the slack and is the proof kept.</summary>
    public static IReadOnlyList<PlayerPace> Paces { get; } = [PlayerPace.Casual, PlayerPace.Steady, PlayerPace.Person];

    /// <summary>The pace of the play whose result is the proof: the casual one.</summary>
    public static PlayerPace Pace => Paces[0];

    /// <summary>The pace the greedy judge plays at: the casual one, so that only its lack of planning tells it from the proof.</summary>
    public static PlayerPace GreedyPace => PlayerPace.Casual;

    /// <summary>Whether the casual play's <paramref name="result"/> proves a level of step <paramref name="step"/>: won, with at least <see cref="LeastSlack"/> and no more slack than the step allows.</summary>
    public static bool Accepts(int step, ProofResult result) =>
        result.Won && result.Margin >= LeastSlack && result.Margin <= Difficulty.ForStep(step).MostSlack;

    /// <summary>
    /// Whether a level that shuts spaces leans on them: its casual play with every space open
    /// (<paramref name="everySpaceOpen"/>) held tiles on at least <see cref="LeaningSpaces"/> spaces at
    /// once, so that with them shut the runs must wait elsewhere or in another order.
    /// </summary>
    public static bool LeansOnTheSpaces(ProofResult everySpaceOpen) => everySpaceOpen.SpacesInUse >= LeaningSpaces;

    /// <summary>Whether the greedy judge should win the level of <paramref name="key"/> at <paramref name="step"/>: a draw with the step's greedy share.</summary>
    public static bool GreedyShouldWin(ulong key, int step) =>
        new KeyedRandom(KeyedRandom.Mix(key, (ulong)Math.Max(step, 0), GreedyDrawTag)).Chance(Difficulty.ForStep(step).GreedyShare);
}
