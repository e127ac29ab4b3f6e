using System.Globalization;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Progress;

/// <summary>
/// The best stars per level and mode, kept in the settings store under keys of their own
/// (<c>results.best.campaign.3</c>), so the level map reads them at once and a lost history
/// database loses none of them. A stored value out of range reads as no result, with one warning
/// naming it.
/// </summary>
public sealed class ResultsBook(ISettingsStore store)
{
    private const string KeyPrefix = "results.best.";

    /// <summary>The best stars of <paramref name="level"/> in <paramref name="mode"/>: 0 when never won.</summary>
    public int BestStars(PlayMode mode, int level)
    {
        // A level is stored only once won, with one to three stars.
        return store.ReadInt(KeyOf(mode, level), 0, static stars => stars is >= 1 and <= StarRule.MaxStars);
    }

    /// <summary>The most levels <see cref="StarsWon"/> adds up: far past any level a player reaches, and read in a millisecond.</summary>
    public const int MostLevelsCounted = 10_000;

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

    /// <summary>Keeps <paramref name="stars"/> when they beat the best so far.</summary>
    /// <returns>True when they are a new best.</returns>
    public bool Offer(PlayMode mode, int level, int stars)
    {
        if (stars is < 1 or > StarRule.MaxStars || stars <= BestStars(mode, level))
        {
            return false;
        }

        store.SetInt(KeyOf(mode, level), stars);
        return true;
    }

    /// <summary>The store key of one level's best.</summary>
    public static string KeyOf(PlayMode mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{KeyPrefix}{mode.ToString().ToLowerInvariant()}.{level}");
}
