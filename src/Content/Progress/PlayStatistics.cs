namespace HueHaul.Content.Progress;

/// <summary>What the statistics panel shows, read from the whole history.</summary>
/// <param name="Plays">Plays recorded.</param>
/// <param name="Wins">Plays won.</param>
/// <param name="SecondsPlayed">Seconds of play over all records.</param>
/// <param name="LongestWinningStreak">The most wins in a row, in the order they were played.</param>
/// <param name="Levels">Wins and losses per campaign level, by level number.</param>
/// <param name="RecentCoins">Coins won in each of the last plays, oldest first (at most <see cref="RecentPlays"/>).</param>
public sealed record PlayStatistics(
    int Plays,
    int Wins,
    double SecondsPlayed,
    int LongestWinningStreak,
    IReadOnlyList<LevelTally> Levels,
    IReadOnlyList<int> RecentCoins)
{
    /// <summary>How many of the latest plays the coins line shows.</summary>
    public const int RecentPlays = 30;

    /// <summary>No plays yet.</summary>
    public static PlayStatistics Empty { get; } = new(0, 0, 0, 0, [], []);

    /// <summary>
    /// These figures with <paramref name="later"/> added, as the database will count them once it
    /// has them: the plays that wait for it show on the panel meanwhile.
    /// </summary>
    /// <param name="later">Plays after these figures', oldest first.</param>
    /// <param name="streak">The winning streak these figures end on.</param>
    internal PlayStatistics Adding(IReadOnlyList<PlayRecord> later, int streak)
    {
        if (later.Count == 0)
        {
            return this;
        }

        var (plays, wins, seconds, longest) = (Plays, Wins, SecondsPlayed, LongestWinningStreak);
        var levels = new SortedDictionary<int, LevelTally>();
        foreach (var tally in Levels)
        {
            levels[tally.Level] = tally;
        }

        var coins = new List<int>(RecentCoins);
        foreach (var play in later)
        {
            plays++;
            seconds += HistoryQueries.Finite(play.SecondsPlayed);
            streak = play.Won ? streak + 1 : 0;
            longest = Math.Max(longest, streak);
            wins += play.Won ? 1 : 0;
            coins.Add(play.CoinsWon);
            if (play.Mode == PlayMode.Campaign)
            {
                var tally = levels.GetValueOrDefault(play.Level, new LevelTally(play.Level, 0, 0));
                levels[play.Level] = play.Won ? tally with { Wins = tally.Wins + 1 } : tally with { Losses = tally.Losses + 1 };
            }
        }

        var recent = coins.Count > RecentPlays ? coins.GetRange(coins.Count - RecentPlays, RecentPlays) : coins;
        return new PlayStatistics(plays, wins, seconds, longest, [.. levels.Values], recent);
    }
}
