using HueHaul.Content.Autoplay;

namespace HueHaul.Content.Modes;

/// <summary>
/// What a generated level must show to be offered: the one place that says how a level is proven
/// (the pace the autoplay plays it at) and which wins count (no more slack at the bumper than the
/// step allows). <see cref="LevelProver"/> asks it of every try.
/// </summary>
public static class ProofCriteria
{
    /// <summary>
    /// The version of what makes and proves a level: bump it whenever <see cref="LevelGenerator"/>
    /// makes other levels from the same key, step and try, or this class judges a try otherwise.
    /// Levels kept between runs (<see cref="ProvenLevelCache"/>) were proven under one version, and
    /// any kept under another are thrown away and proven again.
    /// </summary>
    public const int Version = 1;

    /// <summary>How fast the autoplay plays a try: a person's pace.</summary>
    public static PlayerPace Pace => PlayerPace.Person;

    /// <summary>Whether the try's <paramref name="result"/> proves a level of step <paramref name="step"/>: won, with no more slack than the step allows.</summary>
    public static bool Accepts(int step, ProofResult result) => result.Won && result.Margin <= Difficulty.ForStep(step).MostSlack;
}
