using HueHaul.Content.Autoplay;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Autoplay;

/// <summary>At a person's pace the autoplay leaves a new tower alone for a moment and spaces its moves out.</summary>
public class PlayerPaceTests
{
    [Fact]
    public void At_a_persons_pace_moves_come_no_closer_than_the_interval_and_no_new_tower_is_touched_at_once()
    {
        var (outcomes, gaps, touchedTooSoon) = PlayTwoLevels(PlayerPace.Person);

        Assert.Equal([(1, true), (2, true)], outcomes);
        Assert.True(gaps.Count >= 8);
        Assert.True(gaps.Min() >= 0.8 - 1e-6, $"moves {gaps.Min():F3} s apart");
        Assert.Equal(0, touchedTooSoon);
    }

    [Fact]
    public void Without_a_pace_it_touches_towers_as_soon_as_they_ride()
    {
        var (outcomes, _, touchedTooSoon) = PlayTwoLevels(null);

        Assert.Equal([(1, true), (2, true)], outcomes);
        Assert.True(touchedTooSoon > 0);
    }

    /// <summary>Plays levels 1 and 2: the outcomes, the gaps between the starts of moves, and how many touches of a tower came within 0.5 s of its first riding.</summary>
    private static (List<(int, bool)> Outcomes, List<double> Gaps, int TouchedTooSoon) PlayTwoLevels(PlayerPace? pace)
    {
        var run = new AutoplayRun();
        run.AutoPlayer.Pace = pace;
        var clock = run.Game.Engine.Clock;
        var moveStarts = new List<double>();
        var ridingSince = new Dictionary<TileHolder, double>();
        var touchedTooSoon = 0;
        run.Game.Engine.FrameStarting += () =>
        {
            foreach (var node in run.Game.Scroller.goHolders)
            {
                ridingSince.TryAdd(node.GetComponent<TileHolder>()!, clock.Time);
            }
        };
        run.Game.Events.Subscribe(e =>
        {
            if (e.Kind == GameEventKind.SourceChosen)
            {
                moveStarts.Add(clock.Time);
            }

            if (e.Kind is GameEventKind.SourceChosen or GameEventKind.MoveStarted)
            {
                foreach (var holder in new[] { e.Source, e.Target })
                {
                    // A frame's grace: the riding is seen at the start of the frame after the lift.
                    if (holder is { holderType: TileHolderType.Holder } tower && clock.Time - ridingSince.GetValueOrDefault(tower, clock.Time) < 0.5 - 0.02)
                    {
                        touchedTooSoon++;
                    }
                }
            }
        });

        Assert.True(run.PlayUntilLevelsEnded(2), "two levels did not end in the time");
        return (run.Outcomes, [.. moveStarts.Zip(moveStarts.Skip(1), (a, b) => b - a)], touchedTooSoon);
    }
}
