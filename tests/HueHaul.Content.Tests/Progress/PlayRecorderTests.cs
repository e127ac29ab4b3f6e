/*
 * Plays whole levels through the headless game and compares the record the history gives back with
 * the events heard and with the recorder's latest result. The first test lets the autoplay win
 * level 1; the other two tap play and then make no move, so the tower meets the bumper and the
 * level is lost. Frames are stepped by hand, and the history is awaited only once the play has
 * ended.
 */
using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Content.Tests.Autoplay;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Progress;

/// <summary>One record per play, made from the game's events, with its stars and the best kept.</summary>
public class PlayRecorderTests
{
    [Fact]
    public async Task A_won_play_is_recorded_with_what_the_events_said_and_its_stars_become_the_best()
    {
        var run = new AutoplayRun();
        Assert.True(run.PlayUntilLevelsEnded(1), "the autoplay ended a level");
        Assert.Equal((1, true), run.Outcomes[0]);

        var progress = run.Game.Registered.Progress;
        var record = Assert.Single(await progress.History.ReadLatestAsync(10));
        // Cut at the first win event, so coins or moves reported from then on do not enter the
        // expected figures.
        var heard = run.Heard.All.TakeWhile(e => e.Kind != GameEventKind.LevelWon).ToList();
        var won = run.Heard.All.First(e => e.Kind == GameEventKind.LevelWon);

        Assert.Equal(PlayMode.Campaign, record.Mode);
        Assert.Equal(1, record.Level);
        Assert.True(record.Won);
        Assert.Equal(won.Seconds, record.SecondsPlayed, 3);
        // A refused move is judged too but counts only as refused: five judged with two refused
        // would give 3 moves and 2 refused.
        Assert.Equal(heard.Count(e => e.Kind == GameEventKind.MoveJudged && e.Outcome != MoveOutcome.Refused), record.Moves);
        Assert.Equal(heard.Count(e => e.Kind == GameEventKind.MoveJudged && e.Outcome == MoveOutcome.Refused), record.RefusedMoves);
        Assert.Equal(heard.Where(e => e.Kind == GameEventKind.CoinsCredited).Sum(e => e.Amount), record.CoinsWon);
        Assert.True(record.Moves > 0 && record.CoinsWon > 0);

        var result = progress.Recorder.Latest;
        // The stored time may differ from the recorder's by under a millisecond, so it is copied
        // across for the whole-record comparison and checked by itself on the next line.
        Assert.Equal(result.Record with { PlayedAt = record.PlayedAt }, record);
        Assert.Equal(result.Record.PlayedAt, record.PlayedAt, TimeSpan.FromMilliseconds(1));
        Assert.Equal(StarRule.StarsFor(true, result.EverInDanger, record.SecondsPlayed, result.ParSeconds), record.Stars);
        Assert.InRange(record.Stars, 1, 3);
        Assert.True(result.NewBest);
        Assert.Equal(record.Stars, progress.Results.BestStars(PlayMode.Campaign, 1));
        // Level 1 is the first digit of its row and no other level has stars, so the row's text is
        // that one digit.
        Assert.Equal($"{record.Stars}", run.Services.Settings.GetString(ResultsBook.RowKeyOf(1)));
    }

    [Fact]
    public async Task A_lost_play_is_recorded_with_no_stars_and_in_danger_and_leaves_the_best_alone()
    {
        var player = new Player();
        var progress = player.Game.Registered.Progress;
        // Two stars are in the book beforehand; without them a loss that wrongly wrote 0 would
        // look the same as one that left the best alone.
        progress.Results.Offer(new PlayIdentity(PlayMode.Campaign, 1), 2);
        player.TapPlay();
        // Only frames and closed instructions happen here, which is why the record must show 0
        // moves.
        while (!player.Manager.GameOver)
        {
            player.Game.Frame();
            player.DismissInstructions();
        }

        var lost = player.Heard.All.Single(e => e.Kind == GameEventKind.LevelLost);
        var record = Assert.Single(await progress.History.ReadLatestAsync(10));
        Assert.False(record.Won);
        Assert.Equal(0, record.Stars);
        Assert.Equal(0, record.Moves);
        Assert.Equal(lost.Seconds, record.SecondsPlayed, 3);
        Assert.True(progress.Recorder.Latest.EverInDanger, "the tower that met the bumper was in the warning first");
        Assert.False(progress.Recorder.Latest.NewBest);
        Assert.Equal(2, progress.Results.BestStars(PlayMode.Campaign, 1));
    }

    [Fact]
    public async Task Each_play_across_a_replay_is_one_record_and_the_danger_is_judged_afresh()
    {
        var player = new Player();
        var progress = player.Game.Registered.Progress;
        player.TapPlay();
        while (!player.Manager.GameOver)
        {
            player.Game.Frame();
            player.DismissInstructions();
        }

        // Read before the retry: unless the first play raised the flag, finding it down in the
        // second would prove nothing.
        Assert.True(player.Game.Parts.Comforts.Danger.WarnedThisLevel);
        player.Game.Advance(3);
        player.Game.Press(player.Game.Parts.Interface.RetryButton.Node);
        player.Game.Advance(0.5);
        player.TapPlay();
        player.Game.Advance(0.5);
        Assert.False(player.Game.Parts.Comforts.Danger.WarnedThisLevel, "a new level starts out of danger");
        // The second play is also lost by making no move, so each of the two must add its own
        // record.
        while (!player.Manager.GameOver)
        {
            player.Game.Frame();
        }

        Assert.Equal(2, progress.Recorder.Plays);
        Assert.Equal(2, (await progress.History.ReadLatestAsync(10)).Count);
    }
}
