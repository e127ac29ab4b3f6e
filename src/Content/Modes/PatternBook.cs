namespace HueHaul.Content.Modes;

/// <summary>
/// How each pattern is drawn: its groups, towers and runs over its own colours (letter 0, 1, 2),
/// with a little variety from the key's random source. Letter 0 is the colour it shares with the
/// pattern before when the level carries a colour over.
/// </summary>
internal static class PatternBook
{
    /// <summary>How many colours <paramref name="pattern"/> is built on.</summary>
    public static int Letters(LevelPattern pattern) => pattern switch
    {
        LevelPattern.Checker or LevelPattern.Mirror => 2,
        _ => 3,
    };

    /// <summary>A drawing of <paramref name="pattern"/>, with groups of <paramref name="wide"/> (2 or 3) towers where the pattern allows.</summary>
    public static PatternShape Draw(LevelPattern pattern, KeyedRandom random, int wide) => pattern switch
    {
        LevelPattern.Checker => Checker(random, wide),
        LevelPattern.Pillars => Pillars(random, wide),
        LevelPattern.Mirror => Mirror(random, wide),
        LevelPattern.Climb => Climb(random, wide),
        LevelPattern.Buried => Buried(random, wide),
        LevelPattern.Split => Split(random, wide),
        LevelPattern.Relay => Relay(random, wide),
        _ => KeepFree(random, wide),
    };

    private static PatternRun[] Tower(params PatternRun[] runs) => runs;

    private static PatternRun R(int letter, int weight) => new(letter, weight);

    /// <summary>A | B (| A), then the mirror B | A (| B): every tower one colour and one height.</summary>
    private static PatternShape Checker(KeyedRandom random, int wide)
    {
        var first = random.Next(0, 2);
        var groups = new List<PatternRun[][]>(2);
        for (var g = 0; g < 2; g++)
        {
            var towers = new PatternRun[wide][];
            for (var t = 0; t < wide; t++)
            {
                towers[t] = Tower(R((first + g + t) % 2, 1));
            }

            groups.Add(towers);
        }

        return new PatternShape(LevelPattern.Checker, 2, groups);
    }

    /// <summary>Two groups of one-colour towers, heights uneven, the three colours in turn along them.</summary>
    private static PatternShape Pillars(KeyedRandom random, int wide)
    {
        var letters = new List<int> { 0, 1, 2 };
        random.Shuffle(letters);
        var groups = new List<PatternRun[][]>(2);
        var k = 0;
        for (var g = 0; g < 2; g++)
        {
            var towers = new PatternRun[wide][];
            for (var t = 0; t < wide; t++, k++)
            {
                towers[t] = Tower(R(letters[k % 3], random.Next(1, 4)));
            }

            groups.Add(towers);
        }

        return new PatternShape(LevelPattern.Pillars, 3, groups);
    }

    /// <summary>A under B beside a B tower, then the same with the colours swapped: B under A beside an A tower.</summary>
    private static PatternShape Mirror(KeyedRandom random, int wide)
    {
        var low = random.Next(1, 4);
        var high = random.Next(1, 4);
        var pureFirst = random.Chance(0.5);
        var groups = new List<PatternRun[][]>(2);
        for (var g = 0; g < 2; g++)
        {
            var (a, b) = g == 0 ? (0, 1) : (1, 0);
            var mixed = Tower(R(a, low), R(b, high));
            var pure = Tower(R(b, low + high));
            var towers = pureFirst ? new List<PatternRun[]> { pure, mixed } : [mixed, pure];
            if (wide == 3)
            {
                // A third tower, upside down: the pair's runs the other way round.
                towers.Add(Tower(R(b, high), R(a, low)));
            }

            groups.Add([.. towers]);
        }

        return new PatternShape(LevelPattern.Mirror, 2, groups);
    }

    /// <summary>Tower k of n: colour 0 thinning from n−1 to nothing, a band of colour 1, colour 2 growing from nothing.</summary>
    private static PatternShape Climb(KeyedRandom random, int wide)
    {
        var count = wide * 2;
        var band = random.Next(1, 3);
        var towers = new List<PatternRun[]>(count);
        for (var k = 0; k < count; k++)
        {
            var runs = new List<PatternRun>(3);
            var below = ((count - 1 - k) * 3) / count;
            var above = (k * 3) / count;
            if (below > 0)
            {
                runs.Add(R(0, below));
            }

            runs.Add(R(1, band));
            if (above > 0)
            {
                runs.Add(R(2, above));
            }

            towers.Add([.. runs]);
        }

        return new PatternShape(LevelPattern.Climb, 3, [[.. towers.Take(wide)], [.. towers.Skip(wide)]]);
    }

    /// <summary>Each tower a long run of one colour under a short run of the next, round the three colours.</summary>
    private static PatternShape Buried(KeyedRandom random, int wide)
    {
        var shift = random.Next(0, 3);
        var groups = new List<PatternRun[][]>(2);
        var k = 0;
        for (var g = 0; g < 2; g++)
        {
            var towers = new PatternRun[wide][];
            for (var t = 0; t < wide; t++, k++)
            {
                var bottom = (k + shift) % 3;
                var top = (bottom + 1 + (k % 2)) % 3;
                towers[t] = Tower(R(bottom, 3), R(top, random.Next(1, 3)));
            }

            groups.Add(towers);
        }

        return new PatternShape(LevelPattern.Buried, 3, groups);
    }

    /// <summary>Colour 2 in single tiles at different depths of every tower, over and under runs of colours 0 and 1.</summary>
    private static PatternShape Split(KeyedRandom random, int wide)
    {
        var groups = new List<PatternRun[][]>(2);
        var k = random.Next(0, 3);
        for (var g = 0; g < 2; g++)
        {
            var towers = new PatternRun[wide][];
            for (var t = 0; t < wide; t++, k++)
            {
                var base0 = (g + t) % 2;
                towers[t] = (k % 3) switch
                {
                    0 => Tower(R(base0, 2), R(2, 1), R(base0, 1)),
                    1 => Tower(R(base0, 3), R(2, 1)),
                    _ => Tower(R(2, 1), R(base0, 2)),
                };
            }

            groups.Add(towers);
        }

        return new PatternShape(LevelPattern.Split, 3, groups);
    }

    /// <summary>A long run of colour 0 under a tile of colour 1 or 2 in turn, then runs of 1 and 2 each under a tile of the other.</summary>
    private static PatternShape Relay(KeyedRandom random, int wide)
    {
        var first = random.Next(0, 2);
        var buried = new PatternRun[wide][];
        var homes = new PatternRun[wide][];
        for (var t = 0; t < wide; t++)
        {
            buried[t] = Tower(R(0, 3), R(1 + ((first + t) % 2), 1));

            // The second group starts on the colour the first did not end on, so neighbours differ.
            var home = 1 + ((first + t + 1) % 2);
            homes[t] = Tower(R(home, 2), R(3 - home, 1));
        }

        return new PatternShape(LevelPattern.Relay, 3, [buried, homes]);
    }

    /// <summary>One group: every tower a run of colour 0 or 1 under a single tile of colour 2, which has no tower of its own.</summary>
    private static PatternShape KeepFree(KeyedRandom random, int wide)
    {
        var towers = new PatternRun[wide][];
        var first = random.Next(0, 2);
        for (var t = 0; t < wide; t++)
        {
            towers[t] = Tower(R((first + t) % 2, 2), R(2, 1));
        }

        return new PatternShape(LevelPattern.KeepFree, 3, [towers]);
    }
}
