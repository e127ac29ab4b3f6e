/*
 * Calls LevelGenerator.Make and Difficulty.ForStep directly, with no game or supply. Make turns a
 * key, a step and an attempt into a level, and LevelText.Describe writes it as text that can be
 * compared and shown in a failure. The pinned texts hold the output itself steady, while the sweep
 * over many keys checks the limits that hold whatever the output is. A change to the generator can
 * therefore keep every limit and still break the pinned texts; since a stored run holds numbers
 * and not levels, such a change would also alter the level a player comes back to.
 */
using HueHaul.Content.Modes;

namespace HueHaul.Content.Tests.Modes;

/// <summary>Generated levels: the same inputs give the same level, and every level keeps the catalogue's shape.</summary>
public class LevelGeneratorTests
{
    /// <summary>
    /// Each row is a key, a step, an attempt and the expected text. After the bar come the release
    /// groups, each led by its delay: "6.5: 2 II, 4 IIII, 6 IIII" is three towers released at 6.5
    /// in columns 2, 4 and 6, with two, four and four tiles, one letter a tile.
    /// </summary>
    public static TheoryData<ulong, int, int, string> Pinned => new()
    {
        { 1, 0, 0, "scheme 3 speed 0.0032 bomb any | 0: 1 III, 3 OOOO, 5 OOOOO; 6.5: 2 II, 4 IIII, 6 IIII; 12.5: 1 OOOO, 3 OOO, 5 IIIII; 19: 2 OOOO, 4 III, 6 OOOO" },
        { 42, 5, 0, "scheme 4 speed 0.0043 bomb | 0: 1 YYYY, 3 ROOGG, 5 IRR; 6: 2 IIIII, 4 OOOOOO, 6 GG; 11: 1 RGG, 3 RRGY, 5 YRRII; 16: 2 YG, 4 YII, 6 RRO; 21: 1 GYYYYY, 3 OOOO, 5 R" },
        { 20261225, 12, 3, "scheme 4 speed 0.00584 | 0: 1 VVO, 3 YBBBB; 3: 2 RG, 4 Y, 6 IIO; 6.5: 1 G, 3 RRRRRR, 5 GGGGOO; 10.5: 4 VI, 6 YYB; 13.5: 1 VY, 3 IIIIO, 5 OOO; 16.5: 2 VVVGBB, 4 YYYY; 20: 3 GB, 5 IR" },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void A_key_step_and_attempt_always_make_the_same_level(ulong key, int step, int attempt, string expected)
    {
        Assert.Equal(expected, LevelText.Describe(LevelGenerator.Make(key, step, attempt)));
        // Two further calls must agree with each other too, which would show up state carried from
        // one call to the next.
        Assert.Equal(LevelText.Describe(LevelGenerator.Make(key, step, attempt)), LevelText.Describe(LevelGenerator.Make(key, step, attempt)));
    }

    [Fact]
    public void Other_keys_and_attempts_make_other_levels()
    {
        var texts = new HashSet<string>();
        for (var key = 1UL; key <= 50; key++)
        {
            for (var attempt = 0; attempt < 4; attempt++)
            {
                texts.Add(LevelText.Describe(LevelGenerator.Make(key, 4, attempt)));
            }
        }

        // Fifty keys with four attempts each make 200 texts, and up to two may coincide, as
        // different inputs are not promised different levels.
        Assert.True(texts.Count >= 198, $"only {texts.Count} different levels of 200");
    }

    [Fact]
    public void Every_level_keeps_the_catalogues_invariants()
    {
        for (var key = 1UL; key <= 300; key++)
        {
            // The steps run three past the ceiling, so the limits must hold for a run that goes on
            // beyond the hardest step.
            for (var step = 0; step <= Difficulty.Ceiling + 3; step += 1)
            {
                var level = LevelGenerator.Make(key, step, (int)(key % 3));
                var where = $"key {key} step {step}: {LevelText.Describe(level)}";
                Assert.InRange(level.levelColour, 0, 4);
                Assert.InRange(level.movementSpeed, 0.003f, 0.007f);
                Assert.InRange(level.towers.Length, 2, LevelGenerator.MaxTowers);
                Assert.True(level.towers.Sum(t => t.tileDetailsColors.Length) <= LevelGenerator.MaxTiles, where);
                Assert.Equal(0f, level.towers[0].appearDelay);
                // GroupBy yields groups in the order their keys first appear, which is release
                // order once the towers are sorted as checked below. The delays are compared
                // exactly, so towers of one group must carry the very same float.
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
                        // Towers are sorted by delay, then by column. The strict comparison of
                        // columns also rules out two towers in one column at the same release.
                        Assert.True(before.appearDelay < tower.appearDelay || (before.appearDelay == tower.appearDelay && before.appearXPosition < tower.appearXPosition), where);
                        // If two neighbouring towers shared one array, a change to the tiles of
                        // one would show in the other.
                        Assert.NotSame(before.tileDetailsColors, tower.tileDetailsColors);
                    }
                }

                // Release groups stand staggered: odd columns, then even ones, in turn.
                for (var g = 0; g < groups.Count; g++)
                {
                    // Columns 1, 3 and 5 all give 1, and columns 2, 4 and 6 give 0, so a group
                    // that keeps to one parity leaves a single value.
                    var parities = groups[g].Select(t => t.appearXPosition % 2).Distinct().ToList();
                    Assert.Single(parities);
                    if (g > 0)
                    {
                        Assert.NotEqual(groups[g - 1].First().appearXPosition % 2, parities[0]);
                    }
                }

                // Every colour the step asks for has tiles.
                var colours = level.towers.SelectMany(t => t.tileDetailsColors).Distinct().Count();
                // The count must be equal, not just within the limit: a colour left without tiles
                // would make the level easier than its step.
                Assert.Equal(Difficulty.ForStep(step).Colours, colours);
            }
        }
    }

    [Fact]
    public void Each_number_of_the_difficulty_moves_only_towards_harder_as_the_step_rises()
    {
        // Each step is compared only with the one below it, which is enough to order them all.
        // Equal values pass, so a number may rest for some steps and stay put past the ceiling.
        for (var step = 1; step <= Difficulty.Ceiling + 5; step++)
        {
            var easier = Difficulty.ForStep(step - 1);
            var harder = Difficulty.ForStep(step);
            Assert.True(harder.Colours >= easier.Colours);
            Assert.True(harder.Groups >= easier.Groups);
            Assert.True(harder.MixedShare >= easier.MixedShare);
            Assert.True(harder.Speed >= easier.Speed);
            Assert.True(harder.GroupGap <= easier.GroupGap);
            // The implication lets a power-up be taken away as steps rise but never given back: a
            // harder step has the bomb only if the easier one had it.
            Assert.True(!harder.Bomb || easier.Bomb);
            Assert.True(!harder.AnyColour || easier.AnyColour);
            Assert.True(harder.MostSlack <= easier.MostSlack);
        }
    }
}
