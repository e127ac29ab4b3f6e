/*
 * Drives real levels frame by frame and watches which towers the danger warning marks, when it
 * does so and what it shows and sounds. The first test lets a level run into defeat and compares
 * the moment of the first mark with the moment of the collision. The other two look at the mark
 * itself, whose child 0 is the ring and child 1 the sign, under a pause and under reduced motion.
 */
using HueHaul.Content.Comforts;
using HueHaul.Platform.Input;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Comforts;

/// <summary>Towers with tiles close to the bumper are marked and tick; empty ones are not.</summary>
public class DangerWarningTests
{
    /// <summary>
    /// Frame and Step are the two sources of rounding in the timing check: marks appear on a frame,
    /// and the bumper is met on a physics step.
    /// </summary>
    private const double Frame = HeadlessGame.FrameSeconds;
    private const double Step = 0.02;

    [Fact]
    public void The_warning_starts_three_seconds_before_a_tower_with_tiles_meets_the_bumper_and_never_for_an_empty_one()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var clock = game.Engine.Clock;
        var danger = game.Danger;

        // The first pair of reds becomes one tower of ten, which clears: both leave empty.
        var first = game.RidingTowers();
        Assert.Equal(2, first.Count);
        game.Game.Press(first[0].Node);
        game.Game.Press(first[1].Node);

        double? warnedAt = null;
        var emptyWarned = false;
        TileHolder? firstWarned = null;
        // The 60 seconds only keep the loop from running forever. If they pass without a
        // collision, the GameOver assertion below fails.
        while (!game.Manager.GameOver && clock.Time < 60)
        {
            game.Game.Frame(Frame);
            // Collected over the whole run, since a mark that flickered on an empty tower for one
            // frame would be gone by the end.
            emptyWarned |= first.Any(danger.IsWarned);
            foreach (var tower in danger.Warned)
            {
                Assert.True(tower.HasTiles());
            }

            // Only the first mark is timed. Later towers are marked too, but the collision that
            // ends the level belongs to the first.
            if (warnedAt is null && danger.Warned.Count > 0)
            {
                warnedAt = clock.Time;
                firstWarned = danger.Warned[0];
            }
        }

        // Counted before another frame runs, so the ticks are those heard up to the collision.
        var ticksBeforeEnd = game.Sound.Count(SoundCue.Tick);
        var metAt = clock.Time;
        Assert.True(game.Manager.GameOver, "a tower with tiles reached the bumper");
        Assert.False(emptyWarned, "an empty tower was marked");
        Assert.All(first, t => Assert.False(t.HasTiles()));
        Assert.DoesNotContain(first[0].Node, game.Game.Scroller.goHolders);
        Assert.NotNull(warnedAt);
        Assert.NotNull(firstWarned);
        // The first tower marked is also gone from the scroller's list, which ties the end of the
        // level to the tower that was timed.
        Assert.DoesNotContain(firstWarned!.Node, game.Game.Scroller.goHolders);

        // Marked in the first frame within three seconds; met within a physics step of the prediction.
        var lead = metAt - warnedAt!.Value;
        // With a warning time of 3 seconds the lead may be short by one frame and one step, or
        // long by one step: from 2.98 less a frame up to 3.02.
        Assert.InRange(lead, DangerWarning.WarnSeconds - Frame - Step, DangerWarning.WarnSeconds + Step);
        Assert.InRange(ticksBeforeEnd, 3, 4);

        // Once the level is over nothing is marked.
        game.Game.Frame();
        Assert.Empty(danger.Warned);
    }

    [Fact]
    public void A_marked_tower_shows_a_red_ring_and_a_sign_above_it_that_freeze_with_a_pause()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions();
        var danger = game.Danger;
        Assert.True(game.Game.AdvanceUntil(() => danger.Warned.Count == 2, 40));
        var tower = danger.Warned[0];
        Assert.InRange(danger.SecondsToBumper(tower), 2.9f, DangerWarning.WarnSeconds);

        var marks = game.Engine.Roots.Where(n => n.Name == "Danger Mark" && n.ActiveSelf).ToList();
        Assert.Equal(2, marks.Count);
        // Marks are matched to towers by their Z column, as the two marked towers ride side by
        // side. Single fails if no mark or both stand in that column.
        var mark = marks.Single(m => MathF.Abs(m.Position.Z - tower.Node.Position.Z) < 0.01f);
        var sign = mark.GetChild(1);
        Assert.Equal("!", sign.GetComponent<Platform.UI.UIText>()!.Text);
        // The top tile is the last child in use, at index TileCount() - 1, so the sign's height is
        // measured against the actual stack.
        Assert.True(sign.Position.Y > tower.goTileParent.GetChild(tower.TileCount() - 1).Position.Y, "the sign stands above the stack");

        // The ring swells and settles on game time: it stands still while paused, and no tick sounds.
        var ring = mark.GetChild(0);
        // A set keeps only distinct sizes: a still ring leaves one entry after 20 frames, a
        // pulsing one many.
        var sizes = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            game.Game.Frame();
            sizes.Add(ring.LocalScale.X);
        }

        Assert.True(sizes.Count > 5, "the ring pulses");
        game.PressKey(Key.P);
        var ticks = game.Sound.Count(SoundCue.Tick);
        var size = ring.LocalScale.X;
        // Real time goes on for 2.5 seconds here while game time stands still. The mark must stay
        // visible, with neither its size nor the tick count changing.
        game.Game.Advance(2.5);
        Assert.Equal(size, ring.LocalScale.X);
        Assert.Equal(ticks, game.Sound.Count(SoundCue.Tick));
        Assert.True(mark.ActiveSelf);
    }

    [Fact]
    public void With_reduced_motion_the_ring_stays_still()
    {
        var game = new ComfortGame();
        // Set before the level starts, so the ring is observed with reduced motion from its first
        // appearance.
        game.Game.Comforts.ReducedMotion = true;
        game.StartWithoutInstructions();
        Assert.True(game.Game.AdvanceUntil(() => game.Danger.Warned.Count > 0, 40));
        var ring = game.Engine.Roots.First(n => n.Name == "Danger Mark" && n.ActiveSelf).GetChild(0);
        var size = ring.LocalScale;

        game.Game.Advance(0.5);

        Assert.Equal(size, ring.LocalScale);
    }
}
