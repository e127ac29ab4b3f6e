/*
 * Checks how ModeRecords.Adding merges plays not yet in the database into the runs and dailies
 * already read, newest first and with no more runs than the given number.
 */
using HueHaul.Content.Progress;

namespace HueHaul.Content.Tests.Progress;

/// <summary>The runs and dailies the map lists: the database's, with the plays that still wait for it added as the newest.</summary>
public class ModeRecordsTests
{
    [Fact]
    public void Plays_that_wait_for_the_database_make_their_run_the_newest_and_keep_a_dailys_shortest_win()
    {
        var kept = new ModeRecords([(1, 2), (3, 5)], [(20261225, null), (20261224, 50.0)]);
        PlayRecord[] later =
        [
            Play(PlayMode.Endless, 3, won: true, run: 1),
            Play(PlayMode.Endless, 1, won: false, run: 2),
            Play(PlayMode.Daily, 20261225, won: true, seconds: 40),
            Play(PlayMode.Daily, 20261225, won: true, seconds: 44),
            Play(PlayMode.Daily, 20261226, won: false, seconds: 30),
            Play(PlayMode.Campaign, 7, won: true),
        ];

        // Run 1 rises from level 2 to 3 and the new run 2 goes before it. Daily 20261225 gets the
        // lesser of 40 and 44, the lost 20261226 stays null, and the campaign play adds nothing.
        var records = kept.Adding(later, 3);

        Assert.Equal([(2, 1), (1, 3), (3, 5)], records.Runs);
        Assert.Equal([(20261226, null), (20261225, 40.0), (20261224, 50.0)], records.Dailies);
        Assert.Equal([(2, 1), (1, 3)], kept.Adding(later, 2).Runs);
    }

    private static PlayRecord Play(PlayMode mode, int level, bool won, int run = 0, double seconds = 30) =>
        new(mode, level, won, seconds, 10, 0, 5, 0, won ? 1 : 0, DateTimeOffset.UnixEpoch, run);
}
