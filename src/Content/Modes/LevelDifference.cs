using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>
/// How different two levels look and play, from 0 (alike) to 1: the mean gap between their
/// profiles, each figure of which runs from 0 to 1 (how many towers, tiles and colours; the share
/// of mixed towers; how tall the towers are and how much their heights vary; how many release
/// groups; the share of towers with a twin in their group; the share of towers whose bottom
/// colour is the top colour of the tower released before; the share of tiles in colours that
/// come to ten or more).
/// </summary>
public static class LevelDifference
{
    /// <summary>The difference between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static double Between(LevelDefinition a, LevelDefinition b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var first = Profile(a);
        var second = Profile(b);
        var sum = 0.0;
        for (var i = 0; i < first.Length; i++)
        {
            sum += Math.Abs(first[i] - second[i]);
        }

        return sum / first.Length;
    }

    /// <summary>The figures compared, each from 0 to 1.</summary>
    public static double[] Profile(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var towers = level.towers;
        var count = Math.Max(towers.Length, 1);
        var heights = towers.Select(t => (double)t.tileDetailsColors.Length).ToArray();
        var mean = heights.Length == 0 ? 0 : heights.Average();
        var spread = heights.Length == 0 ? 0 : Math.Sqrt(heights.Average(h => (h - mean) * (h - mean)));
        var tiles = towers.SelectMany(t => t.tileDetailsColors).ToArray();
        var perColour = tiles.GroupBy(c => c).Select(g => g.Count()).ToArray();
        var groups = towers.GroupBy(t => t.appearDelay).ToArray();
        var twinned = groups.Sum(g => g.Count(t => g.Any(o => o != t && Twins(o.tileDetailsColors, t.tileDetailsColors))));
        var climbing = 0;
        for (var i = 1; i < towers.Length; i++)
        {
            climbing += towers[i].tileDetailsColors[0] == towers[i - 1].tileDetailsColors[^1] ? 1 : 0;
        }

        return
        [
            towers.Length / (double)LevelGenerator.MaxTowers,
            tiles.Length / (double)LevelGenerator.MaxTiles,
            perColour.Length / 7.0,
            towers.Count(t => t.tileDetailsColors.Distinct().Count() > 1) / (double)count,
            mean / LevelGenerator.MaxStack,
            Math.Min(spread / 2.5, 1.0),
            Math.Min(groups.Length / 8.0, 1.0),
            twinned / (double)count,
            climbing / (double)Math.Max(towers.Length - 1, 1),
            perColour.Where(n => n >= 10).Sum() / (double)Math.Max(tiles.Length, 1),
        ];
    }

    /// <summary>Two stacks of one shape: equal, upside down, or with their colours swapped about.</summary>
    private static bool Twins(TileDetailsColor[] a, TileDetailsColor[] b) =>
        a.Length == b.Length && (Shape(a).SequenceEqual(Shape(b)) || Shape(a).SequenceEqual(Shape(b.Reverse().ToArray())));

    /// <summary>The stack with its colours named by their order from the bottom: RRB and GGY are both 0 0 1.</summary>
    private static int[] Shape(TileDetailsColor[] stack)
    {
        var names = new List<TileDetailsColor>(stack.Length);
        var shape = new int[stack.Length];
        for (var i = 0; i < stack.Length; i++)
        {
            var index = names.IndexOf(stack[i]);
            if (index < 0)
            {
                index = names.Count;
                names.Add(stack[i]);
            }

            shape[i] = index;
        }

        return shape;
    }
}
