using HueHaul.Content.Plays;
using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>
/// Makes a level like the catalogue's from a generator key, a difficulty step and an attempt
/// number: the same three give the same level on every machine. A level is composed, as a
/// designer would: a few patterns (<see cref="LevelPattern"/>) drawn from the step's palette and
/// strung one after another, their colours taken in bands along the level (a pattern may carry a
/// colour over from the one before), each colour given a tile count (a multiple of ten where the
/// step allows ten-tile clears) that its runs share by their weights. The level keeps the
/// catalogue's shape: release groups that alternate between the odd and the even columns, towers
/// ordered by release time and column, 1 to 6 tiles a tower, colours 1 to 7, a scheme from 0 to
/// 4, and no more towers or tiles than the largest catalogue level. From the grade whose levels
/// may shut spaces, the key and step alone decide how many plain spaces stay open (so a level's
/// code, which is its key and step, gives the same spaces), and a level that shuts any leans on
/// the few left with a <see cref="LevelPattern.Relay"/>.
/// </summary>
public static class LevelGenerator
{
    /// <summary>The most towers a generated level has (the catalogue's largest level has as many).</summary>
    public const int MaxTowers = 18;

    /// <summary>The most tiles a generated level has (as the catalogue's largest).</summary>
    public const int MaxTiles = 66;

    /// <summary>The most tiles one tower holds.</summary>
    public const int MaxStack = 6;

    /// <summary>Seconds a release group gives each run of its towers at the least, so a casual player can keep up with its moves.</summary>
    private const float SecondsPerRun = 1.5f;

    private const int Schemes = 5;
    private const int AllColours = 7;

    /// <summary>Tells the draw of the spaces apart from a try's own draws, so every try of a key and step has the same spaces.</summary>
    private const ulong SpacesDrawTag = 0x5350414345UL;

    /// <summary>The level for <paramref name="key"/> at <paramref name="step"/>, try number <paramref name="attempt"/> (from 0), with its spaces.</summary>
    public static MadeLevel Make(ulong key, int step, int attempt) => Compose(key, step, attempt).Made;

    /// <summary>As <see cref="Make"/>, with the patterns the level is composed of.</summary>
    public static GeneratedLevel Compose(ulong key, int step, int attempt)
    {
        var difficulty = Difficulty.ForStep(step);
        var openSpaces = OpenSpaces(key, step);
        var random = new KeyedRandom(KeyedRandom.Mix(key, (ulong)difficulty.Step, (ulong)attempt));
        var colours = PickColours(random, difficulty.Colours);
        var shapes = PickShapes(random, difficulty, openSpaces < MadeLevel.EverySpace);
        var letters = ColourLetters(random, difficulty, shapes, colours.Length);
        var budgets = Budgets(random, difficulty, shapes, letters, colours.Length);
        var groups = new List<List<TileDetailsColor[]>>();
        for (var p = 0; p < shapes.Count; p++)
        {
            var stacks = RunAllocation.Stacks(shapes[p], budgets[p], MaxStack);
            var k = 0;
            foreach (var group in shapes[p].Groups)
            {
                var built = new List<TileDetailsColor[]>(group.Length);
                foreach (var _ in group)
                {
                    built.Add(Paint(stacks[k++], letters[p], colours));
                }

                groups.Add(built);
            }
        }

        KeepToTheTileLimit(groups);
        var patterns = shapes.Select(s => s.Pattern).ToArray();
        var crux = difficulty.PowerUpsAtTheCrux;
        var bomb = difficulty.Bomb || (crux && patterns.Any(p => p is LevelPattern.Buried or LevelPattern.KeepFree));
        var anyColour = difficulty.AnyColour || (crux && patterns.Any(p => p is LevelPattern.Split or LevelPattern.Climb));
        var level = new LevelDefinition(random.Next(0, Schemes), difficulty.Speed, bomb, anyColour, Layout(random, difficulty, groups));
        return new GeneratedLevel(level, openSpaces, patterns);
    }

    /// <summary>
    /// How many plain spaces the levels of <paramref name="key"/> at <paramref name="step"/> leave
    /// open: every one below <see cref="Difficulty.ClosingGrade"/>, then each of the step's
    /// <see cref="Difficulty.MostClosed"/> shut with its <see cref="Difficulty.ClosedShare"/>. A
    /// draw of the key and step alone, the same for every try.
    /// </summary>
    public static int OpenSpaces(ulong key, int step)
    {
        var difficulty = Difficulty.ForStep(step);
        var random = new KeyedRandom(KeyedRandom.Mix(key, (ulong)difficulty.Step, SpacesDrawTag));
        var open = MadeLevel.EverySpace;
        for (var i = 0; i < difficulty.MostClosed; i++)
        {
            open -= random.Chance(difficulty.ClosedShare) ? 1 : 0;
        }

        return open;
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

    /// <summary>
    /// The level's patterns: drawn from the palette (the same one twice running only at the
    /// gentlest grades), then an ending; no more towers than a level holds. A level with a space
    /// shut leads with a <see cref="LevelPattern.Relay"/>.
    /// </summary>
    private static List<PatternShape> PickShapes(KeyedRandom random, Difficulty difficulty, bool spacesShut)
    {
        var shapes = new List<PatternShape>(difficulty.Patterns + 1);
        var palette = difficulty.Palette;
        LevelPattern? previous = null;
        for (var p = 0; p < difficulty.Patterns; p++)
        {
            // The step's own pattern first; a level that shuts spaces leads with the relay, whose
            // first towers come onto an empty board, where the spaces are the only places to wait.
            var pattern = p == 0 ? (spacesShut ? LevelPattern.Relay : difficulty.Lead) : palette[random.Next(0, palette.Length)];

            if (pattern == previous && difficulty.Grade >= 3 && palette.Distinct().Count() > 1)
            {
                while (pattern == previous)
                {
                    pattern = palette[random.Next(0, palette.Length)];
                }
            }

            shapes.Add(PatternBook.Draw(pattern, random, random.Chance(difficulty.WideShare) ? 3 : 2));
            previous = pattern;
        }

        if (random.Chance(difficulty.EndingShare))
        {
            shapes.Add(PatternBook.Draw(LevelPattern.KeepFree, random, random.Chance(0.5) ? 3 : 2));
        }

        // Too many towers: the widest patterns narrow, then the last patterns before the ending go.
        while (shapes.Sum(s => s.Towers) > MaxTowers)
        {
            var wide = shapes.FindLastIndex(s => s.Groups[0].Length == 3);
            if (wide >= 0)
            {
                shapes[wide] = PatternBook.Draw(shapes[wide].Pattern, random, 2);
            }
            else
            {
                shapes.RemoveAt(shapes[^1].Pattern == LevelPattern.KeepFree ? shapes.Count - 2 : shapes.Count - 1);
            }
        }

        return shapes;
    }

    /// <summary>
    /// Which of the level's colours each pattern's letters stand for: colours taken in bands along
    /// the level, new ones as they are needed, a pattern sometimes (and when the new colours run
    /// out, always) going on with the last colours of the one before. So a colour never comes back
    /// once its stretch of patterns is over, and its early tiles never wait for late ones. An ending
    /// finishes two colours of the pattern before it under a colour more.
    /// </summary>
    private static List<int[]> ColourLetters(KeyedRandom random, Difficulty difficulty, List<PatternShape> shapes, int colourCount)
    {
        var letters = new List<int[]>(shapes.Count);
        var fresh = 0;
        for (var p = 0; p < shapes.Count; p++)
        {
            var shape = shapes[p];
            int[] before = p > 0 ? letters[p - 1] : [];
            var map = new int[shape.Letters];
            if (shape.Pattern == LevelPattern.KeepFree && p > 0)
            {
                map[0] = before[0];
                map[1] = before[Math.Min(1, before.Length - 1)];
                map[2] = fresh < colourCount ? fresh++ : before[^1];
            }
            else
            {
                var carry = p > 0 && random.Chance(difficulty.CarryOver) ? 1 : 0;
                carry = Math.Min(Math.Max(carry, shape.Letters - (colourCount - fresh)), before.Length);
                for (var j = 0; j < map.Length; j++)
                {
                    // The colours carried over first (the last of the pattern before), then new ones; with
                    // none left, a colour the pattern has already (its figure on fewer colours).
                    map[j] = j < carry ? before[before.Length - carry + j]
                        : fresh < colourCount ? fresh++
                        : map[0];
                }
            }

            letters.Add(map);
        }

        return letters;
    }

    /// <summary>
    /// The tiles each pattern gives each of its letters. A colour's appearances in patterns that
    /// follow one another make one stretch; each stretch's count is its share of the towers at the
    /// step's mean height, made a multiple of ten when the step allows ten-tile clears, and always
    /// when the colour comes back later in the level (so that the early tiles can be cleared ten at
    /// a time instead of waiting on the platform for the late ones). The count is shared out between
    /// the stretch's appearances, and the level stays within its tile limit.
    /// </summary>
    private static List<int[]> Budgets(KeyedRandom random, Difficulty difficulty, List<PatternShape> shapes, List<int[]> letters, int colourCount)
    {
        var nominal = new List<double[]>(shapes.Count);
        for (var p = 0; p < shapes.Count; p++)
        {
            var shape = shapes[p];
            var tiles = shape.Towers * difficulty.MeanHeight;
            nominal.Add([.. Enumerable.Range(0, shape.Letters).Select(j => tiles * shape.Weight(j) / shape.TotalWeight())]);
        }

        var stretches = Stretches(shapes, letters, colourCount);
        var counts = new int[stretches.Count];
        var tens = new bool[stretches.Count];
        for (var i = 0; i < stretches.Count; i++)
        {
            var (_, appearances, comesBack) = stretches[i];
            var total = appearances.Sum(a => nominal[a.Pattern][a.Letter]);
            tens[i] = comesBack || (total >= 6 && random.Chance(difficulty.TenShare));
            counts[i] = tens[i] ? Math.Max(10, (int)Math.Round(total / 10) * 10) : (int)Math.Round(total);
        }

        // Over the limit: the stretches not kept to tens lose tiles first, then the largest tens lose ten.
        while (counts.Sum() > MaxTiles)
        {
            var pick = LargestIndex(counts, tens, false);
            if (pick >= 0)
            {
                counts[pick]--;
                continue;
            }

            pick = LargestIndex(counts, tens, true);
            if (pick < 0 || counts[pick] <= 10)
            {
                break;
            }

            counts[pick] -= 10;
        }

        // Each stretch's count shared out between its appearances, in proportion, by largest remainder.
        var budgets = shapes.Select(s => new int[s.Letters]).ToList();
        for (var i = 0; i < stretches.Count; i++)
        {
            var appearances = stretches[i].Appearances;
            var total = appearances.Sum(a => nominal[a.Pattern][a.Letter]);
            var given = 0;
            var remainders = new List<(double Remainder, int Pattern, int Letter)>(appearances.Count);
            foreach (var (p, j) in appearances)
            {
                var exact = counts[i] * nominal[p][j] / total;
                budgets[p][j] = (int)exact;
                given += budgets[p][j];
                remainders.Add((exact - budgets[p][j], p, j));
            }

            foreach (var (_, p, j) in remainders.OrderByDescending(r => r.Remainder).ThenBy(r => r.Pattern).ThenBy(r => r.Letter).Take(counts[i] - given))
            {
                budgets[p][j]++;
            }
        }

        return budgets;
    }

    /// <summary>Every colour's stretches of patterns in a row that use it: the appearances (pattern, letter), and whether the colour comes back after the stretch.</summary>
    private static List<(int Colour, List<(int Pattern, int Letter)> Appearances, bool ComesBack)> Stretches(List<PatternShape> shapes, List<int[]> letters, int colourCount)
    {
        var stretches = new List<(int Colour, List<(int Pattern, int Letter)> Appearances, bool ComesBack)>();
        for (var c = 0; c < colourCount; c++)
        {
            List<(int Pattern, int Letter)>? current = null;
            var lastPattern = -2;
            for (var p = 0; p < shapes.Count; p++)
            {
                for (var j = 0; j < shapes[p].Letters; j++)
                {
                    if (letters[p][j] != c || shapes[p].Weight(j) == 0)
                    {
                        continue;
                    }

                    if (current is null || p > lastPattern + 1)
                    {
                        if (current is not null)
                        {
                            stretches[^1] = (c, current, true);
                        }

                        current = [];
                        stretches.Add((c, current, false));
                    }

                    current.Add((p, j));
                    lastPattern = p;
                }
            }
        }

        return stretches;
    }

    /// <summary>Runs given a tile each beyond their colour's count can pass the limit: the tallest towers lose their top tiles.</summary>
    private static void KeepToTheTileLimit(List<List<TileDetailsColor[]>> groups)
    {
        while (groups.Sum(g => g.Sum(s => s.Length)) > MaxTiles)
        {
            var (g, t) = groups.SelectMany((group, gi) => group.Select((stack, ti) => (gi, ti, stack.Length)))
                .OrderByDescending(x => x.Length).ThenBy(x => x.gi).ThenBy(x => x.ti).Select(x => (x.gi, x.ti)).First();
            groups[g][t] = groups[g][t][..^1];
        }
    }

    private static int LargestIndex(int[] counts, bool[] tens, bool tensToo)
    {
        var pick = -1;
        for (var c = 0; c < counts.Length; c++)
        {
            if ((tensToo || !tens[c]) && counts[c] > 1 && (pick < 0 || counts[c] > counts[pick]))
            {
                pick = c;
            }
        }

        return pick;
    }

    private static TileDetailsColor[] Paint(int[] letterStack, int[] letters, TileDetailsColor[] colours)
    {
        var stack = new TileDetailsColor[letterStack.Length];
        for (var i = 0; i < stack.Length; i++)
        {
            stack[i] = colours[letters[letterStack[i]]];
        }

        return stack;
    }

    /// <summary>The groups released in turn on the odd and the even columns, a few seconds apart (in half seconds, a little uneven, as the catalogue's).</summary>
    private static LevelDefinitionTower[] Layout(KeyedRandom random, Difficulty difficulty, List<List<TileDetailsColor[]>> groups)
    {
        var towers = new List<LevelDefinitionTower>(MaxTowers);
        var odd = random.Chance(0.5);
        var delay = 0f;
        for (var g = 0; g < groups.Count; g++)
        {
            if (g > 0)
            {
                var jitter = random.Next(-1, 2) * 0.5f;
                var runs = groups[g - 1].Sum(Runs);
                delay = MathF.Round((delay + Math.Max(Math.Max(3f, difficulty.GroupGap + jitter), SecondsPerRun * runs)) * 2f) / 2f;
            }

            var stacks = groups[g].Where(s => s.Length > 0).ToList();
            var columns = Columns(random, odd, stacks.Count);
            for (var t = 0; t < stacks.Count; t++)
            {
                towers.Add(new LevelDefinitionTower(delay, columns[t], stacks[t]));
            }

            odd = !odd;
        }

        return [.. towers];
    }

    private static int Runs(TileDetailsColor[] stack)
    {
        var runs = stack.Length == 0 ? 0 : 1;
        for (var i = 1; i < stack.Length; i++)
        {
            runs += stack[i] != stack[i - 1] ? 1 : 0;
        }

        return runs;
    }

    /// <summary>The columns of a group of <paramref name="count"/> (1 to 3) towers, in column order: some of the odd or of the even ones.</summary>
    private static List<int> Columns(KeyedRandom random, bool odd, int count)
    {
        var columns = odd ? new List<int> { 1, 3, 5 } : [2, 4, 6];
        while (columns.Count > count)
        {
            columns.RemoveAt(random.Next(0, columns.Count));
        }

        return columns;
    }
}
