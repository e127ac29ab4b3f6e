using System.Globalization;
using HueHaul.Content.Plays;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Progress;

/// <summary>
/// The best stars per level and mode, kept in the settings store, so the level map reads them at
/// once and a lost history database loses none of them. The campaign's levels are kept in rows of
/// <see cref="LevelsPerRow"/>, one digit a level (<c>results.best.campaign.row.101</c> holds levels
/// 101 to 200, "0" for a level never won), so that a player far along keeps a few short entries
/// rather than one for every level won; a daily level keeps a key of its own
/// (<c>results.best.daily.20261225</c>). A stored value out of range reads as no result, with one
/// warning naming it.
/// </summary>
/// <remarks>
/// A campaign level and a daily date can be played again, so their best is kept. An endless step
/// is won once in its run (a run never goes back to a step it has won), so there is no earlier
/// play to beat and nothing is kept for it: its stars live in its record.
/// Earlier games kept a key for each campaign level (<c>results.best.campaign.3</c>). The first
/// book opened on such a store moves every one of them up to the furthest level reached into its
/// row (and marks the store as moved, <see cref="RowsKey"/>); one left beyond is still read, and
/// moved when it is beaten.
/// </remarks>
public sealed class ResultsBook
{
    /// <summary>Campaign levels one stored row holds.</summary>
    public const int LevelsPerRow = 100;

    /// <summary>The most levels <see cref="StarsWon"/> adds up: far past any level a player reaches, and read in a millisecond.</summary>
    public const int MostLevelsCounted = 10_000;

    /// <summary>Set once the campaign's per-level keys have been moved into rows.</summary>
    public const string RowsKey = "results.best.campaign.rows";

    private const string KeyPrefix = "results.best.";
    private const string RowPrefix = "results.best.campaign.row.";

    // The game's stored furthest level: the campaign levels beyond it have never been won.
    private const string FurthestLevelKey = "currentLevel2";

    private readonly ISettingsStore store;
    private readonly Dictionary<int, string> rowKeys = [];

    /// <summary>A book kept in <paramref name="store"/>; moves an earlier game's per-level keys into rows.</summary>
    public ResultsBook(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        MoveLevelKeysIntoRows();
    }

    /// <summary>The best stars of <paramref name="level"/> in <paramref name="mode"/>: 0 when never won.</summary>
    public int BestStars(PlayMode mode, int level) => BestStars(new PlayIdentity(mode, level));

    /// <summary>The best stars of the play <paramref name="identity"/>: 0 when never won, or when no best is kept for its kind.</summary>
    public int BestStars(PlayIdentity identity)
    {
        if (!Keeps(identity))
        {
            return 0;
        }

        if (identity.Mode != PlayMode.Campaign || identity.Level < 1)
        {
            // A level is stored only once won, with one to three stars.
            return ReadLevelKey(identity.Mode, identity.Level);
        }

        var row = Row(identity.Level);
        var index = (identity.Level - 1) % LevelsPerRow;
        var stars = index < row.Length ? row[index] - '0' : 0;
        return stars > 0 ? stars : ReadLevelKey(PlayMode.Campaign, identity.Level);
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

        if (identity.Mode != PlayMode.Campaign || identity.Level < 1)
        {
            store.SetInt(KeyOf(identity.Mode, identity.Level), stars);
            return true;
        }

        KeepInRow(identity.Level, stars);
        return true;
    }

    /// <summary>Whether a best is kept for plays like <paramref name="identity"/> (see the remarks).</summary>
    public static bool Keeps(PlayIdentity identity) => identity.Mode is PlayMode.Campaign or PlayMode.Daily;

    /// <summary>The store key of one level's best, as a daily level keeps it (and a campaign level did before the rows).</summary>
    public static string KeyOf(PlayMode mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{KeyPrefix}{mode.ToString().ToLowerInvariant()}.{level}");

    /// <summary>The store key of the row that holds campaign level <paramref name="level"/> (1 or more).</summary>
    public static string RowKeyOf(int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{RowPrefix}{((level - 1) / LevelsPerRow * LevelsPerRow) + 1}");

    private static bool IsRowText(string row)
    {
        foreach (var c in row)
        {
            if (c is < '0' or > (char)('0' + StarRule.MaxStars))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Writes <paramref name="stars"/> for campaign <paramref name="level"/> into its row, and drops the level's own key an earlier game kept.</summary>
    private void KeepInRow(int level, int stars)
    {
        var row = Row(level).ToCharArray();
        var index = (level - 1) % LevelsPerRow;
        if (row.Length <= index)
        {
            var longer = new char[index + 1];
            Array.Fill(longer, '0');
            row.CopyTo(longer, 0);
            row = longer;
        }

        row[index] = (char)('0' + stars);
        store.SetString(RowKeyOf(level), new string(row));
        var levelKey = KeyOf(PlayMode.Campaign, level);
        if (store.HasKey(levelKey))
        {
            store.DeleteKey(levelKey);
        }
    }

    private int ReadLevelKey(PlayMode mode, int level)
    {
        var key = KeyOf(mode, level);
        return store.HasKey(key) ? store.ReadInt(key, 0, static stars => stars is >= 1 and <= StarRule.MaxStars) : 0;
    }

    /// <summary>The row holding campaign level <paramref name="level"/>: its digits, or nothing when none is stored (or it is not a row of digits, said once).</summary>
    private string Row(int level)
    {
        var first = ((level - 1) / LevelsPerRow * LevelsPerRow) + 1;
        if (!rowKeys.TryGetValue(first, out var key))
        {
            // Made once per row, so that reading the map's levels makes no garbage.
            key = RowKeyOf(level);
            rowKeys[first] = key;
        }

        if (!store.HasKey(key))
        {
            return string.Empty;
        }

        var row = store.GetString(key, string.Empty);
        if (row.Length is > 0 and <= LevelsPerRow && IsRowText(row))
        {
            return row;
        }

        store.Reject(key, $"holds \"{row}\", not a row of {LevelsPerRow} digits from 0 to {StarRule.MaxStars}", "no stars");
        return string.Empty;
    }

    /// <summary>Moves the per-level keys an earlier game kept for the campaign, up to the furthest level reached, into their rows; once for a store.</summary>
    private void MoveLevelKeysIntoRows()
    {
        if (store.HasKey(RowsKey))
        {
            return;
        }

        var furthest = Math.Clamp(store.GetInt(FurthestLevelKey, 1), 1, MostLevelsCounted);
        var moved = false;
        for (var level = 1; level <= furthest; level++)
        {
            var key = KeyOf(PlayMode.Campaign, level);
            if (!store.HasKey(key))
            {
                continue;
            }

            moved = true;
            var stars = store.ReadInt(key, 0, static stars => stars is >= 1 and <= StarRule.MaxStars);
            if (stars > 0)
            {
                KeepInRow(level, stars);
            }
            else if (store.HasKey(key))
            {
                store.DeleteKey(key);
            }
        }

        // A store that never held such keys is left as it is: looking again at the next start costs a lookup a level.
        if (moved)
        {
            store.SetInt(RowsKey, 1);
        }
    }
}
