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
}
