using System.Globalization;
using HueHaul.Content.Plays;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Progress;

/// <summary>
/// The best stars per level and mode, kept in the settings store under keys of their own
/// (<c>results.best.campaign.3</c>, <c>results.best.daily.20261225</c>), so the level map reads
/// them at once and a lost history database loses none of them. A stored value out of range reads
/// as no result, with one warning naming it.
/// </summary>
/// <remarks>
/// A campaign level and a daily date can be played again, so their best is kept. An endless step
/// is won once in its run (a run never goes back to a step it has won), so there is no earlier
/// play to beat and nothing is kept for it: its stars live in its record.
/// </remarks>
public sealed class ResultsBook(ISettingsStore store)
{
    private const string KeyPrefix = "results.best.";

    /// <summary>The most levels <see cref="StarsWon"/> adds up: far past any level a player reaches, and read in a millisecond.</summary>
    public const int MostLevelsCounted = 10_000;

    /// <summary>The best stars of <paramref name="level"/> in <paramref name="mode"/>: 0 when never won.</summary>
    public int BestStars(PlayMode mode, int level) => BestStars(new PlayIdentity(mode, level));

    /// <summary>The best stars of the play <paramref name="identity"/>: 0 when never won, or when no best is kept for its kind.</summary>
    public int BestStars(PlayIdentity identity)
    {
        if (!Keeps(identity))
        {
            return 0;
        }

        // A level is stored only once won, with one to three stars.
        return store.ReadInt(KeyOf(identity.Mode, identity.Level), 0, static stars => stars is >= 1 and <= StarRule.MaxStars);
    }

    /// <summary>The best stars of levels 1 to <paramref name="levels"/> of <paramref name="mode"/> added up (at most <see cref="MostLevelsCounted"/> levels).</summary>
    public long StarsWon(PlayMode mode, int levels)
    {
        long total = 0;
        var last = Math.Min(levels, MostLevelsCounted);
        for (var level = 1; level <= last; level++)
        {
            total += BestStars(mode, level);
        }

        return total;
    }

    /// <summary>Keeps <paramref name="stars"/> for the play <paramref name="identity"/> when they beat its best so far.</summary>
    /// <returns>True when they are a new best.</returns>
    public bool Offer(PlayIdentity identity, int stars)
    {
        if (!Keeps(identity) || stars is < 1 or > StarRule.MaxStars || stars <= BestStars(identity))
        {
            return false;
        }

        store.SetInt(KeyOf(identity.Mode, identity.Level), stars);
        return true;
    }

    /// <summary>Whether a best is kept for plays like <paramref name="identity"/> (see the remarks).</summary>
    public static bool Keeps(PlayIdentity identity) => identity.Mode is PlayMode.Campaign or PlayMode.Daily;

    /// <summary>The store key of one level's best.</summary>
    public static string KeyOf(PlayMode mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{KeyPrefix}{mode.ToString().ToLowerInvariant()}.{level}");
}
