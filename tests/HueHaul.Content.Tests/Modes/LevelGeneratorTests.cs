/*
 * Runs the level generator over fixed ranges of keys, steps and attempts and checks what it makes.
 * A few levels are pinned as exact text through LevelText.Describe; the other tests sweep many
 * inputs and check rules that must hold whatever was drawn. Make gives the finished level, while
 * Compose also tells which patterns it was built from, so the tests that tie patterns to power-ups
 * or spaces use Compose. Towers with the same appearDelay form one release group, and several
 * tests regroup the flat tower list that way.
 */
using HueHaul.Content.Modes;
using HueHaul.Content.Plays;

namespace HueHaul.Content.Tests.Modes;

/// <summary>Generated levels: the same inputs give the same level, every level keeps the catalogue's shape, and it is composed of its patterns.</summary>
public class LevelGeneratorTests
{
    /// <summary>
    /// Each row is key, step, attempt and the expected text. After the bar come the release groups:
    /// "6: 3 OOOOO, 5 IIIII" means that at delay 6 columns 3 and 5 each get a tower of five tiles,
    /// one letter per tile. A change to the generator's draws or their order can alter these
    /// strings, and with them the level that an existing key and step stand for.
    /// </summary>
    public static TheoryData<ulong, int, int, string> Pinned => new()
    {
        { 1, 0, 0, "scheme 4 speed 0.0032 bomb any | 0: 4 IIIII, 6 OOOOO; 6: 3 OOOOO, 5 IIIII; 12.5: 2 OOOOO, 6 IIIII; 19: 3 IIIII, 5 OOOOO" },
        { 42, 5, 0, "scheme 1 speed 0.0043 bomb | 0: 1 OOOO, 3 GG, 5 RRRR; 6: 2 OO, 4 GG, 6 RRRRRR; 11: 1 OOYYO, 3 IIY, 5 YOO; 21.5: 2 IIYI, 4 OOOY, 6 YII; 32: 3 OOOO, 5 III; 37: 2 YYY, 4 OOOO" },
        { 20261225, 12, 3, "scheme 4 speed 0.00452 | 0: 2 GGGBB, 4 BBBGG, 6 IIG; 9: 1 GGGI, 3 BBI, 5 IIBB; 18: 4 IIIOOO, 6 IOOO; 24: 1 OOV, 3 OOVVV; 30: 2 YY, 6 VVVV; 34.5: 3 RRRRR, 5 YYYYY; 40: 2 VVYY, 6 RRRY" },
        { 7, 18, 1, "scheme 1 speed 0.00452 bomb any | 0: 2 OOOGG, 4 OOOGG, 6 OOGGB; 10.5: 1 OGB, 3 GBB, 5 GBB; 21: 2 VVV, 4 BBVV, 6 VVB; 28.5: 1 BBB, 3 VB, 5 BV; 36: 4 YYVV, 6 RRRYR; 43.5: 1 RRRRY, 5 YVV; 49.5: 2 VVII, 4 RRRI" },
        { 11, 14, 0, "scheme 0 speed 0.00452 bomb spaces 2 | 0: 2 OOOG, 4 OOOB, 6 OOOG; 9: 1 BBG, 3 GGB, 5 BBG; 18: 2 VVVV, 4 GGV, 6 VGG; 25.5: 1 GGGG, 3 VVG, 5 GVV; 33: 4 VVVRR, 6 RRV; 39: 1 IIV, 3 VVI; 45: 2 VVY, 4 RRY" },
        { 5, 20, 2, "scheme 3 speed 0.00452 bomb any spaces 1 | 0: 1 BBBV, 3 BBBG, 5 BBBV; 9: 2 GGV, 4 VVG, 6 GGV; 18: 1 GGIG, 3 RRRI, 5 IGG; 28.5: 2 RRIR, 4 GGGI, 6 IRR; 39: 1 IIIOO, 3 IOO; 45: 2 OY, 4 OYYY; 51: 1 OOYY, 5 IIY" },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void A_key_step_and_attempt_always_make_the_same_level(ulong key, int step, int attempt, string expected)
    {
        Assert.Equal(expected, LevelText.Describe(LevelGenerator.Make(key, step, attempt)));
        // Making the level twice more in one process catches state carried over from one call to
        // the next.
        Assert.Equal(LevelText.Describe(LevelGenerator.Make(key, step, attempt)), LevelText.Describe(LevelGenerator.Make(key, step, attempt)));
    }

    [Fact]
    public void Other_keys_and_attempts_make_other_levels()
    {
        // Levels are compared by their text, so two that differ only in something Describe leaves
        // out would count as one.
        var texts = new HashSet<string>();
        for (var key = 1UL; key <= 50; key++)
        {
            for (var attempt = 0; attempt < 4; attempt++)
            {
                texts.Add(LevelText.Describe(LevelGenerator.Make(key, 4, attempt)));
            }
        }

        // 50 keys with 4 attempts each make 200 levels; up to two chance repeats are let through.
        Assert.True(texts.Count >= 198, $"only {texts.Count} different levels of 200");
    }

    [Fact]
    public void Every_level_keeps_the_catalogues_invariants()
    {
        for (var key = 1UL; key <= 200; key++)
        {
            // Going four steps past the top grade checks that steps beyond the scale still give
            // valid levels.
            for (var step = 0; step <= Difficulty.TopGrade + 4; step++)
            {
                var level = LevelGenerator.Make(key, step, (int)(key % 3)).Definition;
                var where = $"key {key} step {step}: {LevelText.Describe(level)}";
                Assert.InRange(level.levelColour, 0, 4);
                Assert.InRange(level.movementSpeed, 0.003f, 0.007f);
                Assert.InRange(level.towers.Length, 2, LevelGenerator.MaxTowers);
                Assert.True(level.towers.Sum(t => t.tileDetailsColors.Length) <= LevelGenerator.MaxTiles, where);
                Assert.Equal(0f, level.towers[0].appearDelay);
                // GroupBy keeps the order of first appearance, and the sorting check below holds
                // delays in rising order, so the groups come out in release order.
                var groups = level.towers.GroupBy(t => t.appearDelay).ToList();
                for (var i = 0; i < level.towers.Length; i++)
                {
                    var tower = level.towers[i];
                    Assert.False(tower.started, where);
                    Assert.InRange(tower.appearXPosition, 1, 6);
                    Assert.InRange(tower.tileDetailsColors.Length, 1, LevelGenerator.MaxStack);
                    Assert.All(tower.tileDetailsColors, c => Assert.InRange((int)c, 1, 7));
                    if (i > 0)
                    {
                        var before = level.towers[i - 1];
                        // Towers are sorted by delay, then by column. Both comparisons are strict,
                        // so two towers can't share a column within one release.
                        Assert.True(before.appearDelay < tower.appearDelay || (before.appearDelay == tower.appearDelay && before.appearXPosition < tower.appearXPosition), where);
                        // Neighbouring towers must not share one colour array, or a change to one
                        // tower's tiles would show up in the other.
                        Assert.NotSame(before.tileDetailsColors, tower.tileDetailsColors);
                    }
                }

                // Release groups stand staggered: odd columns, then even ones, in turn.
                for (var g = 0; g < groups.Count; g++)
                {
                    // Columns 2, 4 and 6 reduce to the single parity 0; the next group must then
                    // stand on odd columns, parity 1.
                    var parities = groups[g].Select(t => t.appearXPosition % 2).Distinct().ToList();
                    Assert.Single(parities);
                    if (g > 0)
                    {
                        Assert.NotEqual(groups[g - 1].First().appearXPosition % 2, parities[0]);
                    }
                }

                var colours = level.towers.SelectMany(t => t.tileDetailsColors).Distinct().Count();
                Assert.InRange(colours, 2, Difficulty.ForStep(step).Colours);
            }
        }
    }

    [Fact]
    public void The_gentlest_levels_are_checkerboards_of_two_colours_that_clear_ten_at_a_time()
    {
        for (var key = 1UL; key <= 50; key++)
        {
            var made = LevelGenerator.Compose(key, 0, 0);
            var level = made.Level;

            Assert.All(made.Patterns, p => Assert.Equal(LevelPattern.Checker, p));
            Assert.All(level.towers, t => Assert.Single(t.tileDetailsColors.Distinct()));
            Assert.All(level.towers.SelectMany(t => t.tileDetailsColors).GroupBy(c => c), colour => Assert.Equal(0, colour.Count() % 10));

            // In each pattern the second group is the first with its colours swapped about.
            var groups = level.towers.GroupBy(t => t.appearDelay).Select(g => g.Select(t => t.tileDetailsColors[0]).ToArray()).ToList();
            // Groups pair up as 0 with 1, 2 with 3 and so on, one pair to a pattern. Groups 1 and
            // 2 belong to different patterns and may show the same colours in the same order, so
            // they aren't compared.
            for (var g = 1; g < groups.Count; g += 2)
            {
                Assert.All(groups[g].Zip(groups[g - 1]), pair => Assert.NotEqual(pair.First, pair.Second));
            }
        }
    }

    [Fact]
    public void A_colour_never_comes_back_once_the_patterns_that_use_it_are_over()
    {
        for (var key = 1UL; key <= 100; key++)
        {
            for (var step = 3; step <= Difficulty.TopGrade; step += 3)
            {
                var level = LevelGenerator.Make(key, step, 0).Definition;
                var groups = level.towers.GroupBy(t => t.appearDelay).Select(g => g.SelectMany(t => t.tileDetailsColors).ToHashSet()).ToList();
                foreach (var colour in groups.SelectMany(g => g).Distinct())
                {
                    // The indexes of the groups holding this colour, in rising order. Indexes 0, 1
                    // and 3 give gaps of 1 and 2. A colour found in one group only has no gaps,
                    // and DefaultIfEmpty then supplies 1, as Max would throw on an empty sequence.
                    var inGroups = Enumerable.Range(0, groups.Count).Where(g => groups[g].Contains(colour)).ToList();

                    // A pattern spans two groups, so a colour may skip one group inside its stretch, never more.
                    var longestGap = inGroups.Zip(inGroups.Skip(1), (a, b) => b - a).DefaultIfEmpty(1).Max();
                    // A gap of 3, with two groups between, still passes; a gap of 4 fails.
                    Assert.True(longestGap <= 3, $"key {key} step {step}: {colour} comes back after {longestGap - 1} groups: {LevelText.Describe(level)}");
                }
            }
        }
    }

    [Fact]
    public void A_levels_spaces_come_from_its_key_and_step_alone_and_a_level_that_shuts_some_leans_on_the_rest()
    {
        // Counts levels by how many spaces are shut: index 0 for none, 1 for one, 2 for two. At
        // least one space must stay open, or the index would run past the end.
        var shut = new int[MadeLevel.EverySpace];
        for (var key = 1UL; key <= 200; key++)
        {
            for (var step = 0; step <= Difficulty.TopGrade + 4; step++)
            {
                var open = LevelGenerator.OpenSpaces(key, step);
                var difficulty = Difficulty.ForStep(step);
                var made = LevelGenerator.Compose(key, step, (int)(key % 5));

                // Every try of a key and step has the same spaces, so a code (key and step) names them.
                Assert.Equal(open, made.OpenSpaces);
                // Attempt 23 lies well outside the 0 to 4 used above, so spaces that depended on
                // the attempt would be likely to differ here.
                Assert.Equal(open, LevelGenerator.Make(key, step, 23).OpenSpaces);
                Assert.InRange(open, MadeLevel.EverySpace - difficulty.MostClosed, MadeLevel.EverySpace);
                // The text mentions spaces only when some are shut, so a level with every space
                // open reads without that word.
                Assert.Equal(open < MadeLevel.EverySpace, LevelText.Describe(made.Made).Contains(" spaces ", StringComparison.Ordinal));
                if (open < MadeLevel.EverySpace)
                {
                    // Its first towers come onto an empty board: the spaces are the only places to wait.
                    Assert.Equal(LevelPattern.Relay, made.Patterns[0]);
                }

                // Below the closing grade no space may be shut and Relay may not appear; from that
                // grade on, the level is only tallied for the spread check at the end.
                if (difficulty.Grade < Difficulty.ClosingGrade)
                {
                    Assert.Equal(MadeLevel.EverySpace, open);
                    Assert.DoesNotContain(LevelPattern.Relay, made.Patterns);
                }
                else
                {
                    shut[MadeLevel.EverySpace - open]++;
                }
            }
        }

        // From the closing grade, levels with every space, with one shut and with two shut all come.
        Assert.All(shut, count => Assert.True(count > 100, $"{string.Join(", ", shut)} levels with 0, 1 and 2 spaces shut"));
    }

    [Fact]
    public void From_the_crux_grades_a_power_up_space_is_offered_where_the_patterns_make_it_a_way_through()
    {
        for (var key = 1UL; key <= 60; key++)
        {
            var made = LevelGenerator.Compose(key, 14, 0);

            // Equality checks both directions: a bomb offered without a Buried or KeepFree pattern
            // fails, and so does such a pattern without a bomb. The next line ties the any-colour
            // space to Split and Climb in the same way.
            Assert.Equal(made.Patterns.Any(p => p is LevelPattern.Buried or LevelPattern.KeepFree), made.Level.bombsAvailable);
            Assert.Equal(made.Patterns.Any(p => p is LevelPattern.Split or LevelPattern.Climb), made.Level.anyColorAvailable);
        }
    }
}
