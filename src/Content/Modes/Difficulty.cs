namespace HueHaul.Content.Modes;

/// <summary>
/// What a generated level of one difficulty step is made of and how its proof judges it. The step
/// sets a grade, which rises with the step up to <see cref="TopGrade"/> and drops back by
/// <see cref="BreatherDrop"/> on every breather step; the grade chooses the patterns, how many,
/// how many colours and how they carry over, and how often the greedy judge may win. The speed
/// and the gaps between release groups stop hardening early (at grade <see cref="SpeedGrade"/>):
/// past it a level is harder by what must be thought out, not by how fast it must be played.
/// </summary>
/// <param name="Step">The step (from 0).</param>
/// <param name="Grade">How hard its structure is, from 0.</param>
/// <param name="Colours">The most colours a level has.</param>
/// <param name="Palette">The patterns its levels are composed of (a pattern named twice is drawn twice as often).</param>
/// <param name="Patterns">How many patterns a level strings together, an ending aside.</param>
/// <param name="WideShare">The chance that a pattern's groups hold three towers instead of two.</param>
/// <param name="CarryOver">The chance that a pattern shares a colour with the one before, so the colour must be kept across them.</param>
/// <param name="TenShare">The chance that a colour comes to a multiple of ten tiles, which allows ten-tile clears.</param>
/// <param name="EndingShare">The chance that the level ends on <see cref="LevelPattern.KeepFree"/>.</param>
/// <param name="MeanHeight">The tiles a tower has on average.</param>
/// <param name="Speed">The platform's speed.</param>
/// <param name="GroupGap">Seconds between release groups.</param>
/// <param name="Bomb">Whether the bomb space is offered on every level.</param>
/// <param name="AnyColour">Whether the any-colour space is offered on every level.</param>
/// <param name="PowerUpsAtTheCrux">
/// Whether a power-up space is offered where the level's patterns make it a way through: the bomb
/// beside buried runs and endings (it takes a mixed tower whole), the any-colour space beside split
/// colours and climbing bands (it turns a run into the colour it lands on). Every level is still
/// proven with no power-up held, so a player without any can win it too.
/// </param>
/// <param name="GreedyShare">The share of this step's levels that the greedy judge should win.</param>
/// <param name="MostSlack">A casual player's win may leave at most this many seconds at the bumper; an easier try is not this step's.</param>
/// <param name="MostClosed">How many of the plain spaces a level may shut: past <see cref="ClosingGrade"/> the spaces become a resource that runs out.</param>
/// <param name="ClosedShare">The chance that each of those <paramref name="MostClosed"/> spaces is shut for a level.</param>
public readonly record struct Difficulty(
    int Step,
    int Grade,
    int Colours,
    LevelPattern[] Palette,
    int Patterns,
    double WideShare,
    double CarryOver,
    double TenShare,
    double EndingShare,
    double MeanHeight,
    float Speed,
    float GroupGap,
    bool Bomb,
    bool AnyColour,
    bool PowerUpsAtTheCrux,
    double GreedyShare,
    double MostSlack,
    int MostClosed,
    double ClosedShare)
{
    /// <summary>The highest grade; steps past the one that reaches it stay there, breathers aside.</summary>
    public const int TopGrade = 20;

    /// <summary>The grade past which the speed and the group gaps no longer harden.</summary>
    public const int SpeedGrade = 6;

    /// <summary>The first breather step; one follows every <see cref="BreatherEvery"/> steps.</summary>
    public const int FirstBreather = 7;

    /// <summary>Steps between breathers.</summary>
    public const int BreatherEvery = 4;

    /// <summary>How many grades a breather step drops.</summary>
    public const int BreatherDrop = 3;

    /// <summary>The first grade whose levels may shut a plain space (and lean on the few left, <see cref="LevelPattern.Relay"/>).</summary>
    public const int ClosingGrade = 13;

    /// <summary>The first grade whose levels may shut two plain spaces.</summary>
    public const int SecondClosingGrade = 17;


    /// <summary>The pattern this step's levels lead with, and come back to: the palette's patterns in turn from step to step, so two steps running look unlike.</summary>
    public LevelPattern Lead
    {
        get
        {
            var distinct = Palette.Distinct().ToArray();
            return distinct[Step % distinct.Length];
        }
    }

    /// <summary>The build of <paramref name="step"/>'s levels: even at the first grades, then in turn from step to step even, few tall towers, or many short ones.</summary>
    public static LevelBuild Build(int step) => GradeOf(step) < 3 ? LevelBuild.Even : (LevelBuild)(Math.Max(step, 0) % 3);

    /// <summary>Whether <paramref name="step"/> is a breather: an easier level after a few harder ones.</summary>
    public static bool IsBreather(int step) => step >= FirstBreather && (step - FirstBreather) % BreatherEvery == 0;

    /// <summary>The grade of <paramref name="step"/>.</summary>
    public static int GradeOf(int step)
    {
        var s = Math.Max(step, 0);
        var grade = Math.Min(s, TopGrade);
        return IsBreather(s) ? grade - BreatherDrop : grade;
    }

    /// <summary>The numbers of step <paramref name="step"/> (0 the gentlest; below 0 counts as 0).</summary>
    public static Difficulty ForStep(int step)
    {
        var g = GradeOf(step);
        var paced = Math.Min(g, SpeedGrade);
        return new Difficulty(
            Step: Math.Max(step, 0),
            Grade: g,
            Colours: Math.Min(2 + ((g + 1) / 2), 7),
            Palette: PaletteOf(g),
            Patterns: g < 2 ? 2 : 3,
            WideShare: Build(step) switch
            {
                LevelBuild.Compact => Math.Min(0.025 * g, 0.4),
                LevelBuild.Broad => Math.Min(0.3 + (0.05 * g), 1.0),
                _ => Math.Min(0.05 * g, 0.8),
            },
            CarryOver: g == 0 ? 0 : Math.Min(0.2 + (0.06 * g), 0.9),
            TenShare: Math.Max(1.0 - (0.06 * g), 0.2),
            EndingShare: g == 0 ? 0 : Math.Min(0.1 + (0.05 * g), 1.0),
            MeanHeight: g == 0 ? 5.0 : Build(step) switch
            {
                LevelBuild.Compact => 5.0,
                LevelBuild.Broad => 3.5,
                _ => 4.5,
            },
            Speed: 0.0032f + (0.00022f * paced),
            GroupGap: 6.5f - (0.25f * paced),
            Bomb: g < 9,
            AnyColour: g < 5,
            PowerUpsAtTheCrux: g >= 13,
            GreedyShare: 0.9 - (0.0375 * g),
            MostSlack: g == 0 ? double.PositiveInfinity : Math.Max(40.0 - (2.5 * g), 24.0),
            MostClosed: g >= SecondClosingGrade ? 2 : g >= ClosingGrade ? 1 : 0,
            ClosedShare: g >= ClosingGrade ? Math.Min(0.3 + (0.1 * (g - ClosingGrade)), 0.8) : 0);
    }

    /// <summary>
    /// The patterns of a grade, each named as often as it is drawn: the one-colour patterns
    /// (<see cref="LevelPattern.Checker"/>, <see cref="LevelPattern.Pillars"/>) give way to the mixed
    /// ones, those that need the most thought (<see cref="LevelPattern.Split"/> and
    /// <see cref="LevelPattern.Climb"/>) never lose share as the grade rises, and from the grade
    /// whose levels may shut a space the one that leans on the spaces (<see cref="LevelPattern.Relay"/>) joins them.
    /// </summary>
    private static LevelPattern[] PaletteOf(int grade)
    {
        const LevelPattern C = LevelPattern.Checker, P = LevelPattern.Pillars, M = LevelPattern.Mirror;
        const LevelPattern B = LevelPattern.Buried, L = LevelPattern.Climb, S = LevelPattern.Split, R = LevelPattern.Relay;
        return grade switch
        {
            0 => [C],
            1 => [C, P, P, M, B],
            2 => [C, P, M, M, B, B],
            3 => [P, M, M, B, B, L],
            < 6 => [P, M, B, B, L, S],
            < 9 => [P, M, M, B, B, L, L, S],
            < 11 => [P, M, B, B, L, L, S, S],
            < ClosingGrade => [P, M, M, B, L, L, S, S],
            < 15 => [P, M, R, B, L, L, S, S],
            < 17 => [P, M, B, R, L, L, S, S, S],
            < 19 => [M, B, R, L, L, S, S, S],
            _ => [B, R, L, L, S, S, S],
        };
    }
}
