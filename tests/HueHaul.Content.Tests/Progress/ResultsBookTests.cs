/*
 * Checks how ResultsBook keeps the best stars in a settings store, looking at the keys and texts
 * of an in-memory one. Campaign levels share rows of a hundred, each row under a key ending in its
 * first level, while a daily result stays under a key of its own. Older stores held one key for
 * each campaign level, and these are moved into rows. A second book built on the same store stands
 * for the next start of the game.
 */
using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;

namespace HueHaul.Content.Tests.Progress;

public class ResultsBookTests
{
    [Fact]
    public void Campaign_levels_are_kept_a_digit_each_in_rows_of_a_hundred()
    {
        var store = new MemorySettingsStore();
        var book = new ResultsBook(store);
        // Making a book on an empty store writes nothing, and the exact key list below shows that
        // offers add only the rows they touch.
        Assert.Empty(store.Entries);

        // The levels sit on the row edges: 1 and 100 are the ends of the first row, 101 opens the
        // second, and 250 falls inside the third.
        foreach (var (level, stars) in (ReadOnlySpan<(int, int)>)[(1, 2), (3, 3), (100, 1), (101, 3), (250, 2)])
        {
            Assert.True(book.Offer(new PlayIdentity(PlayMode.Campaign, level), stars));
        }

        Assert.Equal(
            ["results.best.campaign.row.1", "results.best.campaign.row.101", "results.best.campaign.row.201"],
            store.Entries.Keys.Order(StringComparer.Ordinal));
        // Levels 1 to 3 give "203", levels 4 to 99 give 96 zeros, and level 100 gives the final 1:
        // a hundred digits.
        Assert.Equal("203" + new string('0', 96) + "1", store.GetString(ResultsBook.RowKeyOf(100)));
        // A row is written only as far as its last level with stars, so this one is a single
        // digit.
        Assert.Equal("3", store.GetString(ResultsBook.RowKeyOf(101)));
        Assert.Equal((2, 0, 3, 1, 3, 2, 0), (book.BestStars(PlayMode.Campaign, 1), book.BestStars(PlayMode.Campaign, 2), book.BestStars(PlayMode.Campaign, 3),
            book.BestStars(PlayMode.Campaign, 100), book.BestStars(PlayMode.Campaign, 101), book.BestStars(PlayMode.Campaign, 250), book.BestStars(PlayMode.Campaign, 251)));
        // 2 + 3 + 1 + 3 + 2 = 11; levels without stars add nothing.
        Assert.Equal(11, book.StarsWon(PlayMode.Campaign, 300));

        // The next start reads them back from the same store.
        Assert.Equal(2, new ResultsBook(store).BestStars(PlayMode.Campaign, 250));
    }

    /// <summary>
    /// One case fails on a letter, the other on a digit above 3. The row is refused whole: "12a"
    /// gives level 1 no star although its own digit is good.
    /// </summary>
    [Theory]
    [InlineData("12a", "holds \"12a\", not a row of 100 digits from 0 to 3")]
    [InlineData("4", "holds \"4\", not a row of 100 digits from 0 to 3")]
    public void A_row_that_is_not_one_of_digits_reads_as_no_stars_with_a_warning_naming_it(string stored, string reason)
    {
        var store = new MemorySettingsStore();
        store.SetString(ResultsBook.RowKeyOf(1), stored);
        var book = new ResultsBook(store);

        Assert.Equal(0, book.BestStars(PlayMode.Campaign, 1));
        var (key, found, _) = Assert.Single(store.Rejected);
        Assert.Equal(ResultsBook.RowKeyOf(1), key);
        Assert.Contains(reason, found, StringComparison.Ordinal);

        // A new best writes the row afresh.
        Assert.True(book.Offer(new PlayIdentity(PlayMode.Campaign, 1), 2));
        Assert.Equal("2", store.GetString(ResultsBook.RowKeyOf(1)));
    }

    [Fact]
    public void An_earlier_games_key_for_each_level_is_moved_into_the_rows_once()
    {
        var store = new MemorySettingsStore();
        store.SetInt("currentLevel2", 151);
        // The fixed seed repeats the same stars on each run, and Next(1, 4) yields 1 to 3 because
        // its upper bound is excluded.
        var random = new Random(29);
        var kept = new int[151];
        for (var level = 1; level <= 150; level++)
        {
            kept[level] = random.Next(1, 4);
            store.SetInt(ResultsBook.KeyOf(PlayMode.Campaign, level), kept[level]);
        }

        // Beyond the furthest level reached (a store edited by hand, say): read where it is.
        store.SetInt(ResultsBook.KeyOf(PlayMode.Campaign, 400), 1);
        store.SetInt(ResultsBook.KeyOf(PlayMode.Daily, 20261225), 2);

        var book = new ResultsBook(store);

        for (var level = 1; level <= 150; level++)
        {
            Assert.Equal(kept[level], book.BestStars(PlayMode.Campaign, level));
            Assert.False(store.HasKey(ResultsBook.KeyOf(PlayMode.Campaign, level)));
        }

        Assert.Equal(1, store.GetInt(ResultsBook.RowsKey));
        Assert.Equal(2, book.BestStars(PlayMode.Daily, 20261225));
        Assert.Equal(1, book.BestStars(PlayMode.Campaign, 400));
        // A better offer for a level still under its old key writes the row and removes that key,
        // leaving one place to read from.
        Assert.True(book.Offer(new PlayIdentity(PlayMode.Campaign, 400), 3));
        Assert.False(store.HasKey(ResultsBook.KeyOf(PlayMode.Campaign, 400)));
        Assert.Equal(3, book.BestStars(PlayMode.Campaign, 400));

        // Moved once: a later key of the old kind is not looked for again.
        store.SetInt(ResultsBook.KeyOf(PlayMode.Campaign, 7), 3);
        _ = new ResultsBook(store);
        Assert.True(store.HasKey(ResultsBook.KeyOf(PlayMode.Campaign, 7)));
    }
}
