using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>
/// Makes a level like the catalogue's from a generator key, a difficulty step and an attempt
/// number: the same three give the same level on every machine. The level keeps the catalogue's
/// shape: release groups that alternate between the odd and the even columns, towers ordered by
/// release time and column, 1 to 6 tiles a tower, colours 1 to 7, a scheme from 0 to 4, and no
/// more towers or tiles than the largest catalogue level.
/// </summary>
public static class LevelGenerator
{
    /// <summary>The most towers a generated level has (the catalogue's largest level has as many).</summary>
    public const int MaxTowers = 18;

    /// <summary>The most tiles a generated level has (as the catalogue's largest).</summary>
    public const int MaxTiles = 66;

    /// <summary>The most tiles one tower holds.</summary>
    public const int MaxStack = 6;

    private const int Schemes = 5;
    private const int AllColours = 7;

    /// <summary>The level for <paramref name="key"/> at <paramref name="step"/>, try number <paramref name="attempt"/> (from 0).</summary>
    public static LevelDefinition Make(ulong key, int step, int attempt)
    {
        var difficulty = Difficulty.ForStep(step);
        var random = new KeyedRandom(KeyedRandom.Mix(key, (ulong)difficulty.Step, (ulong)attempt));
        var colours = PickColours(random, difficulty.Colours);
        var used = new int[AllColours + 1];
        var towers = new List<LevelDefinitionTower>(MaxTowers);
        var tilesLeft = MaxTiles;
        var odd = random.Chance(0.5);
        var delay = 0f;
        for (var group = 0; group < difficulty.Groups && towers.Count < MaxTowers; group++)
        {
            if (group > 0)
            {
                // Half-second steps, a little uneven, as the catalogue's groups are.
                var jitter = random.Next(-1, 2) * 0.5f;
                delay += Math.Max(3f, difficulty.GroupGap + jitter);
                delay = MathF.Round(delay * 2f) / 2f;
            }

            foreach (var column in GroupColumns(random, odd, MaxTowers - towers.Count))
            {
                var towersLeft = Math.Max(1, ((difficulty.Groups - group) * 3) - 1);
                var height = Math.Min(StackHeight(random), Math.Max(1, tilesLeft - towersLeft));
                if (tilesLeft <= 0)
                {
                    break;
                }

                var stack = Stack(random, colours, used, height, random.Chance(difficulty.MixedShare));
                tilesLeft -= stack.Length;
                towers.Add(new LevelDefinitionTower(delay, column, stack));
            }

            odd = !odd;
        }

        EnsureEveryColourUsed(colours, used, towers);
        return new LevelDefinition(random.Next(0, Schemes), difficulty.Speed, difficulty.Bomb, difficulty.AnyColour, [.. towers]);
    }

    private static TileDetailsColor[] PickColours(KeyedRandom random, int count)
    {
        var all = new List<TileDetailsColor>(AllColours);
        for (var c = 1; c <= AllColours; c++)
        {
            all.Add((TileDetailsColor)c);
        }

        random.Shuffle(all);
        return [.. all.Take(count)];
    }

    /// <summary>The columns of one release group, in column order: two or three of the odd or of the even ones.</summary>
    private static List<int> GroupColumns(KeyedRandom random, bool odd, int room)
    {
        var columns = odd ? new List<int> { 1, 3, 5 } : [2, 4, 6];
        var count = Math.Min(random.Chance(0.5) ? 3 : 2, room);
        while (columns.Count > count)
        {
            columns.RemoveAt(random.Next(0, columns.Count));
        }

        return columns;
    }

    /// <summary>Mostly middling stacks, as the catalogue's: 2 to 5 tiles, now and then 1 or 6.</summary>
    private static int StackHeight(KeyedRandom random) => random.Next(0, 10) switch
    {
        0 => 1,
        9 => MaxStack,
        var roll => 2 + (roll % 4),
    };

    private static TileDetailsColor[] Stack(KeyedRandom random, TileDetailsColor[] colours, int[] used, int height, bool mixed)
    {
        var stack = new TileDetailsColor[height];
        var runs = mixed && height >= 2 && colours.Length >= 2 ? (height >= 4 && random.Chance(0.3) ? 3 : 2) : 1;
        var start = 0;
        var previous = TileDetailsColor.Unknown;
        for (var run = 0; run < runs; run++)
        {
            var runsLeft = runs - run;
            var length = run == runs - 1 ? height - start : random.Next(1, height - start - runsLeft + 2);
            var colour = LeastUsed(random, colours, used, previous);
            for (var k = start; k < start + length; k++)
            {
                stack[k] = colour;
            }

            used[(int)colour] += length;
            start += length;
            previous = colour;
        }

        return stack;
    }

    /// <summary>A colour of the level, leaning towards those with the fewest tiles so far; never <paramref name="not"/>.</summary>
    private static TileDetailsColor LeastUsed(KeyedRandom random, TileDetailsColor[] colours, int[] used, TileDetailsColor not)
    {
        var best = TileDetailsColor.Unknown;
        var bestScore = int.MaxValue;
        foreach (var colour in colours)
        {
            if (colour == not)
            {
                continue;
            }

            var score = (used[(int)colour] * 4) + random.Next(0, 9);
            if (score < bestScore)
            {
                bestScore = score;
                best = colour;
            }
        }

        return best;
    }

    /// <summary>A colour the level names but no tile took replaces the top tile of the tallest one-colour tower.</summary>
    private static void EnsureEveryColourUsed(TileDetailsColor[] colours, int[] used, List<LevelDefinitionTower> towers)
    {
        foreach (var colour in colours)
        {
            if (used[(int)colour] > 0)
            {
                continue;
            }

            LevelDefinitionTower? tallest = null;
            foreach (var tower in towers)
            {
                var tiles = tower.tileDetailsColors;
                if (tiles.Length >= 2 && (tallest is null || tiles.Length > tallest.tileDetailsColors.Length))
                {
                    tallest = tower;
                }
            }

            if (tallest is null)
            {
                return;
            }

            var stack = tallest.tileDetailsColors;
            used[(int)stack[^1]]--;
            stack[^1] = colour;
            used[(int)colour]++;
        }
    }
}
