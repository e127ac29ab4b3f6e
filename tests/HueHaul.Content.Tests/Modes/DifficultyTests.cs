/*
 * Pins down how a step number becomes a grade, and how a grade becomes the settings a level is
 * generated from. The rows fix single grades, and the other tests walk along the steps comparing
 * neighbours, so they hold the direction of each setting rather than its exact value. Share turns
 * a palette into a proportion, which lets palettes of different lengths be compared.
 */
using HueHaul.Content.Modes;

namespace HueHaul.Content.Tests.Modes;

/// <summary>The steps' grades: rising to the top with a breather every few steps, speed that stops early, thought that keeps rising.</summary>
public class DifficultyTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    [InlineData(7, 4)]
    [InlineData(8, 8)]
    [InlineData(11, 8)]
    [InlineData(12, 12)]
    [InlineData(15, 12)]
    [InlineData(20, 20)]
    [InlineData(23, 17)]
    [InlineData(24, 20)]
    [InlineData(1000, 20)]
    [InlineData(-3, 0)]
    public void A_step_has_its_grade_and_every_few_steps_one_is_a_breather(int step, int grade)
    {
        Assert.Equal(grade, Difficulty.GradeOf(step));
        // A breather is a step graded below its own number, once that is held between 0 and the
        // top grade. Step 7 has grade 4, so it is one. Step 23 is held to 20 and graded 17, so it
        // is one too, while step 24 is held to 20 and graded 20, so it is not.
        Assert.Equal(grade < Math.Min(Math.Max(step, 0), Difficulty.TopGrade), Difficulty.IsBreather(step));
    }

    [Fact]
    public void Speed_and_gaps_stop_hardening_early_while_the_thought_asked_for_goes_on_rising()
    {
        // Steps that are not breathers have the grade of their number.
        var steps = Enumerable.Range(0, Difficulty.TopGrade + 1).Where(s => !Difficulty.IsBreather(s)).ToList();
        // Pairs each step with the next one left in the list. Breathers would break the rise and
        // are already out, so 6 is compared with 8.
        foreach (var (before, step) in steps.Zip(steps.Skip(1)))
        {
            var (easier, harder, grade) = (Difficulty.ForStep(before), Difficulty.ForStep(step), step);
            Assert.True(harder.Speed >= easier.Speed && harder.GroupGap <= easier.GroupGap);
            // Speed and gap may still change on reaching SpeedGrade itself; beyond it they must be
            // exactly equal.
            Assert.True(grade <= Difficulty.SpeedGrade || (harder.Speed == easier.Speed && harder.GroupGap == easier.GroupGap), $"grade {grade}");
            // The greedy share has to fall strictly at each pair, whereas the other settings may
            // stand still.
            Assert.True(harder.GreedyShare < easier.GreedyShare);
            Assert.True(harder.Colours >= easier.Colours && harder.Patterns >= easier.Patterns);
            // A pattern listed twice in a palette counts twice: Split, Climb, Split, Checker gives
            // these two patterns a share of 0.75.
            Assert.True(Share(harder, LevelPattern.Split, LevelPattern.Climb) >= Share(easier, LevelPattern.Split, LevelPattern.Climb), $"grade {grade}");
            Assert.True(Share(harder, LevelPattern.Checker, LevelPattern.Pillars) <= Share(easier, LevelPattern.Checker, LevelPattern.Pillars), $"grade {grade}");
            Assert.True(harder.MostSlack <= easier.MostSlack);

            // Past the closing grade the spaces run short: more of them may be shut, more often.
            Assert.True(harder.MostClosed >= easier.MostClosed && harder.ClosedShare >= easier.ClosedShare, $"grade {grade}");
            // This holds in both directions: from the closing grade on, spaces may be shut and
            // Relay is in the palette, and before it the two never come together.
            Assert.Equal(grade >= Difficulty.ClosingGrade, harder.MostClosed > 0 && harder.Palette.Contains(LevelPattern.Relay));
        }

        Assert.InRange(Difficulty.ForStep(0).GreedyShare, 0.85, 0.95);
        Assert.InRange(Difficulty.ForStep(Difficulty.TopGrade).GreedyShare, 0.1, 0.2);
    }

    [Fact]
    public void Two_steps_running_build_their_levels_differently_and_on_one_grade_lead_with_different_patterns()
    {
        for (var step = 3; step < 60; step++)
        {
            var (a, b) = (Difficulty.ForStep(step), Difficulty.ForStep(step + 1));
            Assert.NotEqual(Difficulty.Build(step), Difficulty.Build(step + 1));
            // Once the top grade is reached, neighbouring steps can share a grade, and then the
            // leading pattern must differ.
            Assert.True(a.Grade != b.Grade || a.Lead != b.Lead, $"steps {step} and {step + 1}");
        }
    }

    /// <summary>The share of <paramref name="patterns"/> in a grade's palette.</summary>
    private static double Share(Difficulty difficulty, params LevelPattern[] patterns) =>
        difficulty.Palette.Count(patterns.Contains) / (double)difficulty.Palette.Length;
}
