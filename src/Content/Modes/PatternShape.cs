namespace HueHaul.Content.Modes;

/// <summary>
/// One pattern laid out: its release groups, each a list of towers, each tower its runs from the
/// bottom; and how many colours it is built on. The runs' weights say how a colour's tiles are
/// shared out between its runs; the tile counts come later, from the level's budget.
/// </summary>
internal sealed class PatternShape
{
    public PatternShape(LevelPattern pattern, int letters, List<PatternRun[][]> groups)
    {
        Pattern = pattern;
        Letters = letters;
        Groups = groups;
    }

    public LevelPattern Pattern { get; }

    /// <summary>How many colours it is built on.</summary>
    public int Letters { get; }

    public List<PatternRun[][]> Groups { get; }

    public int Towers => Groups.Sum(g => g.Length);

    /// <summary>The weight of every run of colour <paramref name="letter"/> together.</summary>
    public int Weight(int letter) => Groups.Sum(g => g.Sum(t => t.Where(r => r.Letter == letter).Sum(r => r.Weight)));

    /// <summary>The weight of every run together.</summary>
    public int TotalWeight() => Groups.Sum(g => g.Sum(t => t.Sum(r => r.Weight)));
}
