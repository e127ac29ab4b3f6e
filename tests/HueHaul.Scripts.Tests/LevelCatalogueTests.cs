/*
 * Compares the level catalogue in the loader with a compact text sheet and a table of per-level
 * settings. ParseSheet turns a sheet line into delay, column and tiles, and the first theory
 * matches these with the built towers one by one, in order. The other tests check totals and rules
 * across the catalogue, such as tower order, limits and separate colour arrays, and the cube
 * colour table. Levels are numbered from 1 in the tests and sit at index number - 1, so a change
 * to a level has to be made in the sheet and the table as well.
 */
using System.Globalization;

namespace HueHaul.Scripts.Tests;

public class LevelCatalogueTests
{
    // The level sheet as the designers wrote it: release groups "delay: column tiles, ...",
    // separated by semicolons; tiles bottom first.
    private static readonly string[] Sheet =
    [
        "0: 2 RRRRR, 4 RRRRR; 3.5: 3 BBBBB, 5 BBBBB; 7: 2 RRRRR, 4 RRRRR; 9.5: 3 BBBBB, 5 BBBBB",
        "0: 2 YYYYY, 4 YY, 6 YYY; 5.038: 1 BB, 3 BBBBB, 5 R; 9: 2 BBB, 4 RRR, 6 RRRRRR; 12.5: 1 Y, 3 YYYYYY, 5 YYY",
        "0: 1 RRRRR, 3 BB, 5 OOOOO; 5: 2 BBBBB, 4 OO, 6 RRRRR; 9: 1 OOO, 3 BBB, 5 RRRRRR; 13: 2 RR, 4 OOOO, 6 BBB; 16.5: 1 OOOO, 5 BBB",
        "0: 1 GGGGG, 3 BB, 5 OOOOO; 5: 2 BBBBB, 4 OO, 6 GGGGG; 9: 1 OOO, 3 BBB, 5 GGGGG; 13: 2 GGG, 4 OOOO, 6 RRR; 16.5: 1 OOOO, 5 RRR",
        "0: 1 VVVVV, 3 BB, 5 OOOOO; 5: 2 BBBBB, 4 OO, 6 VVVVV; 9: 1 OOO, 3 BBB, 5 GGGGG; 13: 2 GGG, 4 YYYY, 6 RRR; 16.5: 1 YYYY, 3 RRR, 5 VVV; 21: 2 VVVV, 4 RRR, 6 VVV",
        "0: 2 BBRRR, 4 RRRRR; 5.5: 3 BBBBB, 5 RRBBB; 12: 2 BRRRR, 4 RRRRR; 18: 3 BBBBB, 5 RBBBB",
        "0: 2 YYYYB, 4 YY, 6 YYY; 6: 1 YB, 3 BBBBB, 5 R; 11: 2 BBR, 4 RRB, 6 RRRRYY; 16: 3 YYYYRR, 5 Y",
        "0: 1 RRRBB, 3 RR, 5 OOOOB; 7: 2 BBBBO, 4 RR, 6 RRROO; 12: 1 OOB, 3 BBO, 5 RRRRRR; 17: 2 RR, 4 OOBB, 6 BOO; 22: 3 OOOO, 5 BBB",
        "0: 1 GGGBB, 3 GG, 5 OOBBB; 7: 2 BBOOO, 4 GO, 6 GGGGO; 13: 1 OBB, 3 BOO, 5 GGGGG; 19: 2 OOG, 4 GGOO, 6 RRR; 24: 3 OOOO, 5 RRR",
        "0: 2 OORRR, 4 RRRRR; 3.5: 3 RROOO, 5 OOOOO; 7: 2 GGYYY, 4 YYYYY; 9.5: 3 YYGGG, 5 BBBGG; 13: 2 BBB, 4 BBGGG; 16.5: 3 VVIII, 5 III; 20: 2 IIVVV, 4 VVVVV",
    ];

    // Level, colour scheme, speed, bomb space, any-colour space, towers, tiles.
    private static readonly object[][] Summary =
    [
        [1, 0, 0.007f, false, false, 8, 40],
        [2, 1, 0.0046f, false, false, 12, 40],
        [3, 3, 0.0045f, true, false, 14, 52],
        [4, 2, 0.0045f, true, true, 14, 52],
        [5, 4, 0.0045f, true, true, 18, 65],
        [6, 0, 0.003f, true, true, 8, 40],
        [7, 1, 0.003f, true, false, 11, 37],
        [8, 3, 0.003f, true, true, 14, 52],
        [9, 2, 0.003f, true, true, 14, 52],
        [10, 0, 0.0035f, true, true, 14, 66],
    ];

    /// <summary>
    /// The test framework creates the class anew for each test, so each one gets its own board and
    /// loader.
    /// </summary>
    private readonly BoardFixture board = new();

    private List<LevelDefinition> Levels => board.Loader.levels;

    public static TheoryData<int> LevelNumbers => new(Enumerable.Range(1, 10));

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_level_is_built_as_the_sheet_says(int number)
    {
        var built = Levels[number - 1];
        var expected = ParseSheet(Sheet[number - 1]);

        Assert.Equal(expected.Count, built.towers.Length);
        for (var i = 0; i < expected.Count; i++)
        {
            var tower = built.towers[i];
            // Exact comparison works because the sheet's text is parsed straight to float, giving
            // the same value as a float literal such as 5.038f.
            Assert.Equal(expected[i].Delay, tower.appearDelay);
            Assert.Equal(expected[i].Column, tower.appearXPosition);
            Assert.Equal(BoardFixture.Colours(expected[i].Tiles), tower.tileDetailsColors);
            Assert.False(tower.started);
        }

        // The casts below unbox, which needs the exact type: a speed written in the table without
        // its f would be a double and throw.
        var summary = Summary[number - 1];
        Assert.Equal((int)summary[1], built.levelColour);
        Assert.Equal((float)summary[2], built.movementSpeed);
        Assert.Equal((bool)summary[3], built.bombsAvailable);
        Assert.Equal((bool)summary[4], built.anyColorAvailable);
        Assert.Equal((int)summary[5], built.towers.Length);
        Assert.Equal((int)summary[6], built.towers.Sum(t => t.tileDetailsColors.Length));
    }

    [Fact]
    public void The_catalogue_as_a_whole()
    {
        Assert.Equal(10, Levels.Count);
        // The sum of the tower counts in the table: 8 + 12 + 14 + 14 + 18 + 8 + 11 + 14 + 14 + 14.
        Assert.Equal(127, Levels.Sum(l => l.towers.Length));

        var first = Levels[0].towers[0];
        Assert.Equal((0f, 2), (first.appearDelay, first.appearXPosition));
        Assert.Equal(BoardFixture.Colours("RRRRR"), first.tileDetailsColors);
        Assert.Equal(5.038f, Levels[1].towers[3].appearDelay);

        // Flattens the towers with their level number and keeps those at the greatest delay; the
        // two that share 24 s in level 9 are both expected.
        var latest = Levels.SelectMany((l, i) => l.towers.Select(t => (Level: i + 1, t.appearDelay, t.appearXPosition)))
            .Where(t => t.appearDelay == Levels.Max(l => l.towers.Max(x => x.appearDelay))).ToArray();
        Assert.Equal([(9, 24f, 3), (9, 24f, 5)], latest);
        Assert.Equal(5, Levels.IndexOf(Levels.MaxBy(l => l.towers.Length)!) + 1);

        // The three lists cover all ten levels, so no level offers the any-colour space without
        // the bomb space.
        Assert.Equal([1, 2], Numbers(l => !l.bombsAvailable && !l.anyColorAvailable));
        Assert.Equal([3, 7], Numbers(l => l.bombsAvailable && !l.anyColorAvailable));
        Assert.Equal([4, 5, 6, 8, 9, 10], Numbers(l => l.bombsAvailable && l.anyColorAvailable));
    }

    [Fact]
    public void Towers_keep_their_order_their_limits_and_their_own_colour_arrays()
    {
        // Compares arrays by reference, so two towers may have equal colours but not share one
        // array, where a change for one would show in the other.
        var arrays = new HashSet<TileDetailsColor[]>(ReferenceEqualityComparer.Instance);
        foreach (var level in Levels)
        {
            // Sorted by delay, then by column within a delay; the stored order must already be
            // this one.
            var ordered = level.towers.OrderBy(t => t.appearDelay).ThenBy(t => t.appearXPosition);
            Assert.Equal(ordered, level.towers);

            // Takes the parity of the first column in each release group. Level 1 gives 0, 1, 0, 1
            // for columns 2, 3, 2, 3, so neighbouring groups alternate between even and odd
            // columns.
            var groups = level.towers.GroupBy(t => t.appearDelay).Select(g => g.First().appearXPosition % 2).ToArray();
            for (var g = 1; g < groups.Length; g++)
            {
                Assert.NotEqual(groups[g - 1], groups[g]);
            }

            foreach (var tower in level.towers)
            {
                Assert.InRange(tower.tileDetailsColors.Length, 1, 6);
                // Columns count from 1, so 0 is not a valid column.
                Assert.InRange(tower.appearXPosition, 1, 6);
                Assert.DoesNotContain(TileDetailsColor.Unknown, tower.tileDetailsColors);
                // Add returns false when the same array turns up a second time.
                Assert.True(arrays.Add(tower.tileDetailsColors));
            }
        }
    }

    /// <summary>
    /// The index is a level's colour scheme, which runs from 0 to 4 in the catalogue, hence five
    /// entries in each array. Schemes 1 and 2 share their cube colours.
    /// </summary>
    [Fact]
    public void The_cube_colour_table_has_one_pair_per_scheme()
    {
        var loader = board.Loader;
        Assert.Equal(5, loader.cube1Color.Length);
        Assert.Equal(5, loader.cube2Color.Length);
        Assert.Equal((0x8A, 0xC0, 0xFF, 0xFF), ToTuple(loader.cube1Color[0]));
        Assert.Equal((0x75, 0xB0, 0x70, 0xFF), ToTuple(loader.cube2Color[3]));
        Assert.Equal(loader.cube1Color[1], loader.cube1Color[2]);
        Assert.Equal(loader.cube2Color[1], loader.cube2Color[2]);
        Assert.Equal((0xFF, 0xFF, 0xFF, 0xFF), ToTuple(loader.cube1Color[4]));
    }

    /// <summary>
    /// Gives the four channels as ints, so they compare directly with the hexadecimal literals.
    /// </summary>
    private static (int, int, int, int) ToTuple(HueHaul.Platform.Rendering.Color colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        return (r, g, b, a);
    }

    /// <summary>
    /// Returns the numbers, counted from 1, of the levels that meet the condition, in catalogue
    /// order.
    /// </summary>
    private int[] Numbers(Func<LevelDefinition, bool> offer) =>
        Levels.Select((l, i) => (l, i)).Where(x => offer(x.l)).Select(x => x.i + 1).ToArray();

    /// <summary>
    /// Splits by semicolon, colon, comma and space in turn, and gives each tower the delay of its
    /// group: "3.5: 3 BBBBB, 5 BBBBB" becomes (3.5, 3, BBBBB) and (3.5, 5, BBBBB). The invariant
    /// culture keeps the dot a decimal point on every machine.
    /// </summary>
    private static List<(float Delay, int Column, string Tiles)> ParseSheet(string text)
    {
        var towers = new List<(float, int, string)>();
        foreach (var group in text.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = group.Split(':', StringSplitOptions.TrimEntries);
            var delay = float.Parse(parts[0], CultureInfo.InvariantCulture);
            foreach (var tower in parts[1].Split(',', StringSplitOptions.TrimEntries))
            {
                // Relies on the trimming above and on a single space inside the entry; a leading
                // or double space would shift the fields.
                var fields = tower.Split(' ');
                towers.Add((delay, int.Parse(fields[0], CultureInfo.InvariantCulture), fields[1]));
            }
        }

        return towers;
    }
}
