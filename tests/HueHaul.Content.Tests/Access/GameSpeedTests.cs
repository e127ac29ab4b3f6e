/*
 * Plays levels at reduced game speed and compares the game's clock with real time. PlayUntouched
 * starts a level, leaves it alone and gathers its end and times from the game's events, so that
 * two speeds can be compared as Run records. The other tests read the clock's Pace and the speed
 * badge through a pause, at the end of a level and at full speed.
 */
using HueHaul.Content.Tests.Comforts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Access;

/// <summary>The game speed slows a level's clock as a whole: the same level, the same end, only later on the wall clock.</summary>
public class GameSpeedTests
{
    [Fact]
    public void At_half_speed_a_tower_takes_twice_the_wall_time_to_reach_the_bumper_and_the_level_ends_the_same()
    {
        var full = PlayUntouched(100);
        var half = PlayUntouched(50);

        Assert.Equal(GameEventKind.LevelLost, full.End);
        Assert.Equal(full.End, half.End);
        Assert.Equal(full.Tower, half.Tower);
        // Game time must agree to one decimal place, because the speed changes only how long the
        // level takes outside the game.
        Assert.Equal(full.GameSeconds, half.GameSeconds, 1);
        // The ratio covers the time from the level's start to its first destroyed tower. It should
        // be 100 / 50 = 2, with one percent allowed for the length of a frame.
        Assert.InRange(half.WallSeconds / full.WallSeconds, 1.98, 2.02);
    }

    [Fact]
    public void A_pause_keeps_the_slower_speed_and_the_end_of_the_level_gives_full_speed_back()
    {
        var game = new ComfortGame();
        game.Game.Comforts.Access.GameSpeed = 60;
        var badge = game.Ui.Comforts.SpeedBadge;
        game.StartWithoutInstructions(1.0);
        Assert.Equal(0.6f, game.Engine.Clock.Pace, 3);
        Assert.True(badge.Node.ActiveInHierarchy);
        Assert.Equal("Speed 60 %", badge.Text);

        game.Pause.Pause();
        game.Game.Advance(0.5);
        game.Pause.Resume();
        // Resuming starts a countdown, so the clock is measured only once that has ended and one
        // more frame has run.
        Assert.True(game.Game.AdvanceUntil(() => !game.Pause.IsCountingDown, 3.0));
        game.Game.Frame();
        var before = game.Engine.Clock.Time;
        game.Game.Advance(1.0);
        // One second of advance at a pace of 0.6 moves the game's clock by 0.6 seconds.
        Assert.Equal(0.6, game.Engine.Clock.Time - before, 2);

        game.Manager.LevelFailed();
        game.Game.Advance(0.1);
        Assert.Equal(1f, game.Engine.Clock.Pace);
        // The badge is hidden through its parent node, so the parent's own switch is read.
        Assert.False(badge.Node.Parent!.ActiveSelf);
    }

    [Fact]
    public void At_full_speed_no_badge_shows()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(1.0);

        Assert.Equal(1f, game.Engine.Clock.Pace);
        Assert.False(game.Ui.Comforts.SpeedBadge.Node.Parent!.ActiveSelf);
    }

    /// <summary>Starts level 1 at <paramref name="speed"/> and leaves it alone until it ends.</summary>
    private static Run PlayUntouched(int speed)
    {
        var game = new ComfortGame();
        game.Game.Comforts.Access.GameSpeed = speed;
        var clock = game.Engine.Clock;
        // NaN marks a time that was never taken. If no tower is destroyed, the wall time stays NaN
        // and the range check fails, while two missing tower names would still compare as equal.
        double started = double.NaN, reached = double.NaN, gameSeconds = double.NaN;
        string? tower = null;
        GameEventKind? end = null;
        // The subscription comes before the tap on Play, or the start event would be missed. Times
        // are taken from RealTime because the game speed slows the clock's own Time.
        game.Game.Events.Subscribe(e =>
        {
            switch (e.Kind)
            {
                case GameEventKind.LevelStarted:
                    started = clock.RealTime;
                    break;
                // The guard lets only the first destroyed tower set the time and the name.
                case GameEventKind.TowerDestroyed when tower is null:
                    reached = clock.RealTime;
                    tower = e.Target!.Node.Name;
                    break;
                case GameEventKind.LevelWon or GameEventKind.LevelLost:
                    end ??= e.Kind;
                    gameSeconds = e.Seconds;
                    break;
            }
        });

        game.Game.State.ShownInstructions();
        game.Tap(game.Ui.PlayButton);
        // The limit of 600 seconds turns a level that never ends into a failure and not an endless
        // loop.
        Assert.True(game.Game.AdvanceUntil(() => end is not null, 600.0));
        return new Run(end!.Value, tower, gameSeconds, reached - started);
    }

    private sealed record Run(GameEventKind End, string? Tower, double GameSeconds, double WallSeconds);
}
