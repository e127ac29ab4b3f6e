using System.Numerics;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Feedback;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Feedback;

/// <summary>A move that does not happen is answered at its target: a flash, a shake unless motion is reduced, a sound, and for a busy holder a note.</summary>
public class MoveSignsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_move_flashes_red_at_its_target_and_shakes_it_unless_motion_is_reduced(bool reduced)
    {
        var game = new ComfortGame();
        game.Game.Comforts.ReducedMotion = reduced;

        // Reds ride first, blues three and a half seconds later: red onto blue is refused.
        game.StartWithoutInstructions(5);
        var signs = game.Game.Parts.Signs;
        var towers = game.RidingTowers();
        var red = towers.First(t => t.TopMostColor() == TileDetailsColor.TileRed);
        var blue = towers.First(t => t.TopMostColor() == TileDetailsColor.TileBlue);
        var blueTiles = blue.TileCount();
        game.Game.Press(red.Node);
        game.Game.Press(blue.Node);

        Assert.Equal(MoveOutcome.Refused, game.Heard.All.Last(e => e.Kind == GameEventKind.MoveJudged).Outcome);
        Assert.Equal(1, game.Sound.Count(SoundCue.Refused));
        Assert.Same(blue, signs.RefusedAt);
        Assert.True(signs.refusalFrame.ActiveSelf);
        var glowAtStart = signs.refusalGlow.Color.A;

        // The frame stays round the target's foot as it rides, fading; the target shakes across the platform only with motion.
        var column = blue.Node.LocalPosition.Z;
        var strayed = 0f;
        for (var i = 0; i < 12; i++)
        {
            game.Game.Frame();
            strayed = MathF.Max(strayed, MathF.Abs(blue.Node.LocalPosition.Z - column));
            var foot = blue.Node.Position;
            Assert.InRange(Vector2.Distance(new Vector2(foot.X, foot.Z), new Vector2(signs.refusalFrame.Position.X, signs.refusalFrame.Position.Z)), 0f, 0.1f);
        }

        Assert.True(signs.refusalGlow.Color.A < glowAtStart, "the flash fades");
        Assert.True(reduced ? strayed == 0f : strayed > 0.005f, $"the target strayed {strayed}");
        Assert.Null(signs.Note);

        game.Game.Advance(MoveSigns.FlashSeconds);
        Assert.Null(signs.RefusedAt);
        Assert.False(signs.refusalFrame.ActiveSelf);
        Assert.Equal(column, blue.Node.LocalPosition.Z, 5);
        Assert.Equal(blueTiles, blue.TileCount());
    }

    [Fact]
    public void A_press_on_a_holder_whose_tiles_are_still_moving_flashes_amber_and_says_what_it_is_doing()
    {
        var game = new ComfortGame();
        game.StartWithoutInstructions(5);
        var signs = game.Game.Parts.Signs;
        var player = game.Game.Player;
        var reds = game.RidingTowers().Where(t => t.TopMostColor() == TileDetailsColor.TileRed).ToList();
        var blue = game.RidingTowers().First(t => t.TopMostColor() == TileDetailsColor.TileBlue);
        var (sender, receiver) = (reds[0], reds[1]);
        game.Game.Press(sender.Node);
        game.Game.Press(receiver.Node);
        Assert.True(receiver.isAnimating && sender.isAnimating);

        // A source chosen, then the tower the run is landing on as its target: dropped, and said so.
        game.Game.Press(blue.Node);
        game.Game.Press(receiver.Node);
        Assert.Same(receiver, game.Heard.All.Last().Target);
        Assert.Equal(GameEventKind.BusyHolderPressed, game.Heard.All.Last().Kind);
        Assert.Equal(PlayerTouchType.None, player.touchType1);
        Assert.Same(receiver, signs.BusyAt);
        Assert.True(signs.busyFrame.ActiveSelf);
        Assert.Equal(MoveSigns.ReceivingNote, signs.Note);
        Assert.Equal(1, game.Sound.Count(SoundCue.Busy));
        Assert.Equal(0, game.Sound.Count(SoundCue.Refused));

        // The note sits over the tower as it is seen, inside the canvas.
        var canvas = game.Game.Canvas;
        var note = game.Ui.MoveNote.Node.GetComponent<Platform.UI.UIRect>()!;
        var over = canvas.ScreenToCanvas(game.Game.ScreenPointOf(receiver.Node));
        Assert.InRange(note.AnchoredPosition.Y - over.Y, 30f, 120f);
        Assert.InRange(note.AnchoredPosition.X, 0f, canvas.Size.X);

        // The tower sending the run, pressed first: the same, in its own words.
        game.Game.Press(sender.Node);
        Assert.Equal(MoveSigns.SendingNote, signs.Note);
        Assert.Same(sender, signs.BusyAt);
        Assert.Equal(2, game.Sound.Count(SoundCue.Busy));

        game.Game.Advance(MoveSigns.NoteSeconds + 0.1);
        Assert.Null(signs.Note);
        Assert.Null(signs.BusyAt);
        Assert.False(signs.busyFrame.ActiveSelf);
    }

    [Fact]
    public void The_moves_it_follows_let_go_of_a_finished_board_once_the_next_level_is_up()
    {
        var game = new HeadlessGame(FakeServices.Create(), 7);
        AutoPlayer.Attach(game.Registered);
        var firstBoard = FollowTheFirstLevelsTowers(game);

        // Level 1 is won by the autoplay, which taps next: level 2 is built on the same scene.
        Assert.True(game.AdvanceUntil(() => game.State.GetCurrentLevel() == 2 && !game.Manager.GameOver, 400), "level 2 did not start");
        game.Advance(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.NotEmpty(firstBoard);
        Assert.DoesNotContain(firstBoard, tower => tower.TryGetTarget(out _));
    }

    /// <summary>Weak references to every tower a move of level 1 started from or went to (the list holds no tower itself).</summary>
    private static List<WeakReference<TileHolder>> FollowTheFirstLevelsTowers(HeadlessGame game)
    {
        var towers = new List<WeakReference<TileHolder>>();
        game.Events.Subscribe(e =>
        {
            if (e.Kind == GameEventKind.MoveStarted && game.State.GetCurrentLevel() == 1)
            {
                foreach (var holder in new[] { e.Source, e.Target })
                {
                    if (holder is { holderType: TileHolderType.Holder })
                    {
                        towers.Add(new WeakReference<TileHolder>(holder));
                    }
                }
            }
        });
        return towers;
    }
}
