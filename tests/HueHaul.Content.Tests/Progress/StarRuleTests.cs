/*
 * Checks the scoring rules without a running game: the stars a play earns, the par of a level, and
 * which offered results a book keeps. The first two tests give StarRule plain values, and the last
 * runs a ResultsBook over an in-memory store.
 */
using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Progress;

public class StarRuleTests
{
    /// <summary>
    /// A loss earns 0 whatever else happened. A win earns one star, plus one if never in danger and
    /// one if strictly under par: 12.5 s against 40 without danger is 1 + 1 + 1 = 3, while exactly
    /// 40 s is 1 + 1 = 2.
    /// </summary>
    [Theory]
    //          won    danger  seconds  par  stars
    [InlineData(false, false,  10.0,    40,  0)]
    [InlineData(false, true,   99.0,    40,  0)]
    [InlineData(true,  true,   41.0,    40,  1)]
    [InlineData(true,  true,   40.0,    40,  1)] // par itself is not under par
    [InlineData(true,  true,   39.99,   40,  2)]
    [InlineData(true,  false,  40.0,    40,  2)]
    [InlineData(true,  false,  12.5,    40,  3)]
    public void Stars_count_the_win_a_board_never_in_danger_and_a_time_under_par(bool won, bool danger, double seconds, int par, int stars) =>
        Assert.Equal(stars, StarRule.StarsFor(won, danger, seconds, par));

    [Fact]
    public void Par_is_the_last_release_rounded_up_plus_the_allowance()
    {
        // The latest release, 12.5, stands in the middle of the list, so taking the final entry
        // (5) would fail; 12.5 rounds up to 13.
        var level = new LevelDefinition(0, 0.005f, false, false,
        [
            new LevelDefinitionTower(0f, 2, [TileDetailsColor.TileRed]),
            new LevelDefinitionTower(12.5f, 3, [TileDetailsColor.TileBlue]),
            new LevelDefinitionTower(5f, 4, [TileDetailsColor.TileRed]),
        ]);
        Assert.Equal(13 + StarRule.ParAllowanceSeconds, StarRule.ParOf(level));
    }

    [Fact]
    public void The_book_keeps_only_a_better_result_and_reads_a_bad_stored_value_as_none()
    {
        var store = new MemorySettingsStore();
        var book = new ResultsBook(store);
        Assert.Equal(0, book.BestStars(PlayMode.Campaign, 3));
        Assert.True(book.Offer(new PlayIdentity(PlayMode.Campaign, 3), 2));
        Assert.False(book.Offer(new PlayIdentity(PlayMode.Campaign, 3), 1));
        Assert.False(book.Offer(new PlayIdentity(PlayMode.Campaign, 3), 0));
        Assert.True(book.Offer(new PlayIdentity(PlayMode.Campaign, 3), 3));
        Assert.Equal(3, book.BestStars(PlayMode.Campaign, 3));
        Assert.Equal(0, book.BestStars(PlayMode.Endless, 3));
        Assert.Equal("results.best.campaign.3", ResultsBook.KeyOf(PlayMode.Campaign, 3));

        // 7 lies outside 0 to 3 and reads as no stars, so even a single star then counts as better
        // and is accepted.
        store.SetInt(ResultsBook.KeyOf(PlayMode.Daily, 20261225), 7);
        Assert.Equal(0, book.BestStars(PlayMode.Daily, 20261225));
        Assert.True(book.Offer(new PlayIdentity(PlayMode.Daily, 20261225), 1));

        // An endless step is won once in its run: no best is kept for it.
        Assert.False(book.Offer(PlayIdentity.Endless(1, 2), 3));
        Assert.Equal(0, book.BestStars(PlayIdentity.Endless(1, 2)));
        Assert.False(store.HasKey(ResultsBook.KeyOf(PlayMode.Endless, 3)));
    }
}
