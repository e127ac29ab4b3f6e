namespace HueHaul.Content.Progress;

/// <summary>The latest endless runs and daily levels the history holds, newest first, for their codes.</summary>
/// <param name="Runs">Each run played: its number and the furthest step played in it (from 1).</param>
/// <param name="Dailies">Each daily played: its date as yyyymmdd and its best winning seconds, or null when never won.</param>
public sealed record ModeRecords(IReadOnlyList<(int Run, int FurthestStep)> Runs, IReadOnlyList<(int Date, double? BestSeconds)> Dailies)
{
    /// <summary>No runs and no dailies.</summary>
    public static ModeRecords Empty { get; } = new([], []);

    /// <summary>
    /// These records with <paramref name="later"/> plays (oldest first, all after these) added: a run
    /// played later is the newest, its furthest step the larger; a daily's best is the shortest win.
    /// At most <paramref name="count"/> of each are kept.
    /// </summary>
    public ModeRecords Adding(IReadOnlyList<PlayRecord> later, int count)
    {
        ArgumentNullException.ThrowIfNull(later);
        var runs = Runs.ToList();
        var dailies = Dailies.ToList();
        foreach (var play in later)
        {
            if (play.Mode == PlayMode.Endless)
            {
                var at = runs.FindIndex(r => r.Run == play.Run);
                var furthest = at < 0 ? play.Level : Math.Max(play.Level, runs[at].FurthestStep);
                if (at >= 0)
                {
                    runs.RemoveAt(at);
                }

                runs.Insert(0, (play.Run, furthest));
            }
            else if (play.Mode == PlayMode.Daily)
            {
                var at = dailies.FindIndex(d => d.Date == play.Level);
                double? best = at < 0 ? null : dailies[at].BestSeconds;
                if (play.Won && (best is null || play.SecondsPlayed < best))
                {
                    best = play.SecondsPlayed;
                }

                if (at >= 0)
                {
                    dailies.RemoveAt(at);
                }

                dailies.Add((play.Level, best));
            }
        }

        return new ModeRecords([.. runs.Take(count)], [.. dailies.OrderByDescending(d => d.Date).Take(count)]);
    }
}
