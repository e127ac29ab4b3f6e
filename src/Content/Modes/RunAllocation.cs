namespace HueHaul.Content.Modes;

/// <summary>
/// Turns a pattern's runs into tile counts: each letter's tiles shared between its runs by their
/// weights (every run at least one tile, largest remainders first), then any tower over the
/// height limit gives its extra tiles to another run of the same letter with room, or loses them.
/// </summary>
internal static class RunAllocation
{
    /// <summary>Every tower of <paramref name="shape"/>, in order, as its tiles' letters from the bottom.</summary>
    public static List<int[]> Stacks(PatternShape shape, int[] budgets, int maxStack)
    {
        var runs = new List<(int Tower, int Letter, int Weight)>();
        var t = 0;
        foreach (var group in shape.Groups)
        {
            foreach (var tower in group)
            {
                runs.AddRange(tower.Select(r => (t, r.Letter, r.Weight)));
                t++;
            }
        }

        var lengths = new int[runs.Count];
        for (var letter = 0; letter < shape.Letters; letter++)
        {
            Share(runs, lengths, letter, budgets[letter]);
        }

        FitHeights(runs, lengths, t, maxStack);
        var stacks = new List<int[]>(t);
        for (var tower = 0; tower < t; tower++)
        {
            var stack = new List<int>(maxStack);
            for (var i = 0; i < runs.Count; i++)
            {
                if (runs[i].Tower == tower)
                {
                    stack.AddRange(Enumerable.Repeat(runs[i].Letter, lengths[i]));
                }
            }

            stacks.Add([.. stack]);
        }

        return stacks;
    }

    private static void Share(List<(int Tower, int Letter, int Weight)> runs, int[] lengths, int letter, int budget)
    {
        var mine = Enumerable.Range(0, runs.Count).Where(i => runs[i].Letter == letter).ToList();
        if (mine.Count == 0)
        {
            return;
        }

        var weight = mine.Sum(i => runs[i].Weight);
        var tiles = Math.Max(budget, mine.Count);
        var exact = mine.ToDictionary(i => i, i => (double)tiles * runs[i].Weight / weight);
        foreach (var i in mine)
        {
            lengths[i] = Math.Max(1, (int)exact[i]);
        }

        // Remainders first to the runs short of their share, then back from the longest if over.
        var given = mine.Sum(i => lengths[i]);
        foreach (var i in mine.OrderByDescending(i => exact[i] - lengths[i]).ThenBy(i => i))
        {
            if (given >= tiles)
            {
                break;
            }

            lengths[i]++;
            given++;
        }

        while (given > tiles)
        {
            var longest = mine.OrderByDescending(i => lengths[i]).ThenBy(i => i).First();
            if (lengths[longest] <= 1)
            {
                break;
            }

            lengths[longest]--;
            given--;
        }
    }

    private static void FitHeights(List<(int Tower, int Letter, int Weight)> runs, int[] lengths, int towers, int maxStack)
    {
        var heights = new int[towers];
        for (var i = 0; i < runs.Count; i++)
        {
            heights[runs[i].Tower] += lengths[i];
        }

        for (var tower = 0; tower < towers; tower++)
        {
            while (heights[tower] > maxStack)
            {
                // The longest run of the tall tower gives a tile to its letter's run in the lowest tower with room.
                var from = Enumerable.Range(0, runs.Count).Where(i => runs[i].Tower == tower && lengths[i] > 1).OrderByDescending(i => lengths[i]).ThenBy(i => i).FirstOrDefault(-1);
                if (from < 0)
                {
                    break;
                }

                lengths[from]--;
                heights[tower]--;
                var to = Enumerable.Range(0, runs.Count)
                    .Where(i => runs[i].Letter == runs[from].Letter && heights[runs[i].Tower] < maxStack && runs[i].Tower != tower)
                    .OrderBy(i => heights[runs[i].Tower]).ThenBy(i => i).FirstOrDefault(-1);
                if (to >= 0)
                {
                    lengths[to]++;
                    heights[runs[to].Tower]++;
                }
            }
        }
    }
}
