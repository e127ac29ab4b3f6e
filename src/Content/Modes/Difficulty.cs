namespace HueHaul.Content.Modes;

/// <summary>
/// What a generated level of one difficulty step is made of. Each number moves towards harder as
/// the step rises and stops at a ceiling, so steps far out stay playable. <see cref="MostSlack"/>
/// is the most seconds the autoplay's win may leave between its closest tower and the bumper for
/// the level to count as this step's: a try that turns out easier than its step is not offered.
/// Step 2's 30 s is under the catalogue's last level's 30.5 s, so the daily level (step 2) is
/// always a little harder than it.
/// </summary>
public readonly record struct Difficulty(
    int Step,
    int Colours,
    int Groups,
    double MixedShare,
    float Speed,
    float GroupGap,
    bool Bomb,
    bool AnyColour,
    double MostSlack)
{
    /// <summary>The highest step whose numbers differ from the one before.</summary>
    public const int Ceiling = 12;

    /// <summary>The numbers of step <paramref name="step"/> (0 the gentlest; below 0 counts as 0).</summary>
    public static Difficulty ForStep(int step)
    {
        var s = Math.Clamp(step, 0, Ceiling);
        return new Difficulty(
            Step: Math.Max(step, 0),
            Colours: Math.Min(2 + ((s + 1) / 2), 7),
            Groups: Math.Min(4 + (s / 3), 7),
            MixedShare: Math.Min(0.1 + (0.07 * s), 0.85),
            Speed: 0.0032f + (0.00022f * s),
            GroupGap: 6.5f - (0.25f * s),
            Bomb: s < 9,
            AnyColour: s < 5,
            MostSlack: s == 0 ? double.PositiveInfinity : Math.Max(8.0, 36.0 - (3.0 * s)));
    }
}
