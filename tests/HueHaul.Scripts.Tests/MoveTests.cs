/*
 * Plays whole moves on a BoardFixture frame by frame and checks when tiles leave, land, pay and
 * clear, and when the level ends. Towers are written as colour letters from the bottom up, then
 * Move starts a move for the test to step, or MoveAndSettle plays it through. RaiseRun lifts a run
 * as a first touch would, and Record samples the moving tiles and holders so that Frame can turn
 * seconds after the start into a sample index. Coins and clears may come after a move has settled,
 * which is why some tests step another second before looking.
 */
using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts.Tests;

public class MoveTests
{
    private const double Dt = BoardFixture.Dt;
    private readonly BoardFixture board = new();

    [Fact]
    public void A_tower_move_launches_lands_pays_and_judges_on_time()
    {
        var source = board.AddTower("BRRR");
        var target = board.AddTower("R");
        // A red on a space means the target is not the only red tower, so its four tiles pay 4 and
        // stay instead of clearing.
        board.Fill(board.Space1, "R");
        var run = RaiseRun(source);
        // Raising lifted the run by 0.2; the tiles sink back to these places and wait there for
        // their turn.
        var rest = run.Select(t => t.Position - new Vector3(0f, 0.2f, 0f)).ToArray();

        board.Move(source, target);
        var samples = Record(frames: 120);

        for (var k = 0; k < run.Length; k++)
        {
            // Launches are 0.1 s apart: 0.1, 0.2 and 0.3 s for the three tiles. A tile is still at
            // rest in its launch sample and has moved by the next.
            var launch = Frame(0.1 + (0.1 * k));
            for (var f = Frame(0.1); f <= launch; f++)
            {
                AssertNear(rest[k], samples[f].Positions[k]);
            }

            Assert.True(Vector3.Distance(rest[k], samples[launch + 1].Positions[k]) > 1e-4f, $"tile {k} has not left by {launch + 1}");

            // Each flight lasts 0.8 s, and the tile changes parent halfway, 0.4 s after its
            // launch. Code that reads either stack during a move therefore sees it partly moved.
            var halfway = Frame(0.5 + (0.1 * k));
            Assert.Same(source.goTileParent, samples[halfway - 1].Parents[k]);
            Assert.Same(target.goTileParent, samples[halfway].Parents[k]);

            var landing = Frame(0.9 + (0.1 * k));
            // The target already holds one tile and heights count from 1, so tile 0 takes the
            // second slot, tile 1 the third and tile 2 the fourth.
            var slot = new Vector3(0f, target.GetTileHeight(1 + k + 1), 0f);
            Assert.True(Vector3.Distance(slot, samples[landing - 1].Locals[k]) > 1e-5f, $"tile {k} landed before {landing}");
            AssertNear(slot, samples[landing].Locals[k], 1e-6f);
        }

        // Three tiles are settled at 2.0 + 0.3 = 2.3 s, well after the last landing at 1.1 s.
        // Until then both holders stay busy and nothing is credited.
        var judged = Frame(2.0 + (0.1 * run.Length));
        for (var f = 0; f < judged; f++)
        {
            Assert.True(samples[f].SourceBusy && samples[f].TargetBusy, $"a holder was free at frame {f}");
            Assert.Equal(0, samples[f].Earned);
        }

        Assert.False(samples[judged].SourceBusy || samples[judged].TargetBusy);
        Assert.Equal(4, samples[judged].Earned);
        Assert.Equal(4, board.State.CurrentMoney());

        // The topmost tile took the lowest new slot.
        Assert.Equal([run[0], run[1], run[2]], target.goTileParent.Children.Skip(1));
        Assert.Equal("B", BoardFixture.StackOf(source));
        Assert.Equal("RRRR", BoardFixture.StackOf(target));
    }

    [Fact]
    public void A_space_move_is_judged_as_its_last_tile_comes_down_and_plays_the_space_effect()
    {
        var source = board.AddTower("BRR");
        board.AddTower("G");
        board.Move(source, board.Space1);
        var samples = Record(frames: 60);

        // A move onto a space ends at 0.6 s plus 0.1 s a tile, so two tiles free both holders at
        // 0.8 s.
        var judged = Frame(0.6 + 0.2);
        Assert.True(samples[judged - 1].SourceBusy && samples[judged - 1].TargetBusy);
        Assert.False(samples[judged].SourceBusy || samples[judged].TargetBusy);
        Assert.True(board.Space1.partSpaceEffect!.IsPlaying);
        Assert.Equal("RR", BoardFixture.StackOf(board.Space1));
        Assert.Equal(0, board.Manager.LevelEarned);
        // The line with the judgement's flags is written only for towers, so a space move logs
        // just its start.
        Assert.Equal(["MoveTiles"], board.Log.Lines);
    }

    /// <summary>
    /// The half turn is about X when the path runs along Z, and about Z when it runs along X.
    /// </summary>
    [Theory]
    [InlineData(false, 180f, 0f)]
    [InlineData(true, 0f, 180f)]
    public void A_tile_flies_over_an_arc_and_lands_half_turned_about_the_axis_across_its_path(bool ontoSpace, float aboutX, float aboutZ)
    {
        // The second tower stands 0.4 further along z; the space stands 1 back along x.
        var source = board.AddTower("R");
        var target = ontoSpace ? board.Space1 : board.AddTower("");
        // Without another red, the single tile landing on the empty tower would be the level's
        // last and would clear.
        board.Fill(board.Space2, "R");
        var tile = source.goTileParent.GetChild(0);
        var end = target.goTileParent.Position;
        RaiseRun(source);

        // The launch at 0.1 s reads the start before that frame's tweens finish the sinking run.
        board.Move(source, target);
        // Stopping one frame short of the launch gives the tile's true starting point.
        board.Step(0.1 - Dt);
        var start = tile.Position;
        board.Step(0.4 + Dt);
        // At 0.5 s the tile is halfway, so it should be above the middle of its path by the full
        // arc height of 1.1.
        var top = ((start + end) * 0.5f) + new Vector3(0f, 1.1f, 0f);
        Assert.True(Vector3.Distance(top, tile.Position) < 1e-4f, $"expected the arc top {top}, got {tile.Position}");

        board.Step(0.5);
        AssertNear(end, tile.Position);
        var expected = HueHaul.Platform.Scene.EulerAngles.ToQuaternion(new Vector3(aboutX, 0f, aboutZ));
        // A quaternion and its negative describe the same rotation, so the dot product is compared
        // without its sign.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, tile.LocalRotation)), 4);
    }

    [Fact]
    public void A_refused_move_changes_no_stack_and_shakes_the_source_only_sideways()
    {
        var source = board.AddTower("BR");
        var target = board.AddTower("RB");
        var run = RaiseRun(source);
        // The raised run must come back down by the 0.2 it was lifted.
        var restY = run[0].Position.Y - 0.2f;
        var home = source.Node.LocalPosition;
        Assert.False(board.Allowed(source, target));
        // The shake and the lowering are started together, and only X and Z of the source may
        // change while they run.
        board.Player.StartRoutine(board.Player.InvalidMoveAnim(source));
        board.Player.CancelSelectTopTileStack(source);

        var movedSideways = false;
        for (var f = 0; f < 17; f++)
        {
            board.Engine.Frame(Dt);
            var now = source.Node.LocalPosition;
            Assert.Equal(home.Y, now.Y);
            // The flag gathers over the frames, since the shake may pass through home in any one
            // of them.
            movedSideways |= MathF.Abs(now.X - home.X) > 1e-4f || MathF.Abs(now.Z - home.Z) > 1e-4f;
        }

        Assert.True(movedSideways);
        board.Step(0.1);
        Assert.Equal(home, source.Node.LocalPosition);
        Assert.Equal(restY, run[0].Position.Y, 5);
        Assert.Equal("BR", BoardFixture.StackOf(source));
        Assert.Equal("RB", BoardFixture.StackOf(target));
        // Raising the run gave the selection feedback; the refusal adds the light one.
        Assert.Equal(["selection", "light"], board.Haptics.Feedback);
    }

    [Fact]
    public void Only_the_top_run_moves()
    {
        var source = board.AddTower("BRR");
        var target = board.AddTower("");
        // This red keeps the two moved tiles from clearing as the only red tower.
        board.AddTower("R");

        board.MoveAndSettle(source, target);

        Assert.Equal("B", BoardFixture.StackOf(source));
        Assert.Equal("RR", BoardFixture.StackOf(target));
    }

    [Fact]
    public void The_move_writes_its_two_debug_lines_with_the_flags_as_words()
    {
        var source = board.AddTower("GRR");
        var target = board.AddTower("BR");

        board.MoveAndSettle(source, target);

        Assert.Equal(["MoveTiles", "allSame False itsabomb False onlyTower False"], board.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_move_may_still_pay_from_its_release_to_its_credit_and_not_once_its_board_stops_it(bool stopped)
    {
        // Three reds, the level's last: judged at 0.7 s, paid at 2.1 s.
        var target = board.AddTower("RR");
        var source = board.AddTower("R");
        board.Move(source, target);
        board.Step(0.5);
        // CoinsMayFollow holds from the release until the credit, through the judgement at 0.7 s,
        // so a caller can tell whether the level's earnings may still change.
        Assert.True(board.Player.CoinsMayFollow, "not judged yet");
        board.Step(1.0);
        Assert.Equal(0, board.Manager.LevelEarned);
        Assert.True(board.Player.CoinsMayFollow, "judged, its coins on their way");
        if (stopped)
        {
            // Stopping after the judgement but before the credit at 2.1 s means the three coins
            // are never paid.
            board.Player.StopMoves();
        }

        board.Step(1.0);
        Assert.False(board.Player.CoinsMayFollow);
        Assert.Equal(stopped ? 0 : 3, board.Manager.LevelEarned);
    }

    [Theory]
    // Nine reds and three more, other reds elsewhere: the bottom ten go, two reds drop into place.
    [InlineData("RRRRRRRRR", "BRRR", "R", 10, "RR", "allSame True itsabomb False onlyTower False")]
    // Three reds and two more, other reds elsewhere: no clear, five coins.
    [InlineData("RRR", "BRR", "R", 5, "RRRRR", "allSame True itsabomb False onlyTower False")]
    // The last two reds of the level onto one red: all three go.
    [InlineData("R", "BRR", "", 3, "", "allSame True itsabomb False onlyTower True")]
    // A mixed tower earns nothing.
    [InlineData("BR", "GR", "", 0, "BRR", "allSame False itsabomb False onlyTower False")]
    public void One_coloured_towers_clear_by_colour(string targetTiles, string sourceTiles, string redsElsewhere, int coins, string left, string flags)
    {
        var target = board.AddTower(targetTiles);
        var source = board.AddTower(sourceTiles);
        // Reds here make the target one of several red holders, so fewer than ten tiles stay where
        // they are.
        board.Fill(board.Space2, redsElsewhere);

        board.MoveAndSettle(source, target);
        board.Step(1.0);

        Assert.Equal(coins, board.Manager.LevelEarned);
        Assert.Equal(left, BoardFixture.StackOf(target));
        // What remains must sit in the slots from the bottom. After ten of twelve tiles go, the
        // last two belong at heights 1 and 2, not 11 and 12.
        for (var k = 0; k < target.TileCount(); k++)
        {
            Assert.Equal(target.GetTileHeight(k + 1), target.goTileParent.GetChild(k).LocalPosition.Y, 5);
        }

        Assert.Equal(flags, board.Log.Lines[^1]);
    }

    [Fact]
    public void A_bomb_run_clears_a_mixed_tower_whole_and_spends_the_spaces_use_with_the_stock()
    {
        board.State.BuyBomb();
        // No level is loaded here to pass the stock on to the space, so the test does it.
        board.SpaceBomb.powerUps = board.State.GetCurrentBombs();
        var source = board.AddTower("GRR");
        var target = board.AddTower("RBGY");
        var other = board.AddTower("B");

        Assert.True(board.Allowed(source, board.SpaceBomb));
        board.MoveAndSettle(source, board.SpaceBomb);
        var bombRun = board.SpaceBomb.goTileParent.Children.ToArray();
        // The bomb space changes a tile's material but not its colour, so the run can still be
        // treated as red later.
        Assert.All(bombRun, t => Assert.Same(board.BombMaterial, BoardFixture.RendererOf(t).SharedMaterial));
        Assert.All(bombRun, t => Assert.Equal(TileDetailsColor.TileRed, BoardFixture.Details(t).color));
        // Dropping a run on the space spends nothing; the use and the stock go down together when
        // the bomb reaches a tower.
        Assert.Equal(1, board.SpaceBomb.powerUps);

        Assert.True(board.Allowed(board.SpaceBomb, target));
        board.MoveAndSettle(board.SpaceBomb, target);
        board.Step(1.0);

        Assert.Equal("", BoardFixture.StackOf(target));
        // A bomb pays for every tile in the tower, its own two and the four that were there.
        Assert.Equal(6, board.Manager.LevelEarned);
        Assert.Equal(0, board.State.GetCurrentBombs());
        Assert.Equal(0, board.SpaceBomb.powerUps);
        Assert.Equal("allSame False itsabomb True onlyTower False", board.Log.Lines[^1]);

        // Empty, but with no use left the bomb space takes nothing more.
        Assert.False(board.SpaceBomb.HasTiles());
        Assert.False(board.Allowed(other, board.SpaceBomb));
    }

    [Theory]
    // Up to 23 tiles in all the last cleared tile has left by 1.4 s: judged as any move of one tile, at 2.1 s.
    [InlineData(22, 2.1, 0)]
    // 31 tiles: the clear starts at 0.7 s and the last tile leaves 31 x 0.06 s later; the move
    // may look once more in that frame before the tile's own stage runs.
    [InlineData(30, 2.56, 1)]
    public void A_bomb_run_onto_a_tall_mixed_last_tower_wins_once_every_tile_has_left(int height, double judgedAt, int slackFrames)
    {
        board.State.BuyBomb();
        board.SpaceBomb.powerUps = 1;
        board.Fill(board.SpaceBomb, "R");
        // Seven letters in turn make neighbours differ, so the tower is mixed and only the bomb
        // can clear it.
        var target = board.AddTower(string.Concat(Enumerable.Range(0, height).Select(k => "RBGYIVO"[k % 7])));

        board.Move(board.SpaceBomb, target);
        var frame = 0;
        // A level that is never reported stops at 200 frames and fails below instead of looping
        // forever.
        while (!board.Manager.GameOver && frame < 200)
        {
            board.Engine.Frame(Dt);
            frame++;
        }

        Assert.True(board.Manager.GameOver, "the level was never reported");
        Assert.InRange(frame, Frame(judgedAt), Frame(judgedAt) + slackFrames);
        Assert.True(board.Loader.AllTowersCompleted());
        Assert.True(board.Loader.NoTilesOnSpaces());
        // The bomb's one tile is paid along with the whole tower, with no limit of ten.
        Assert.Equal(height + 1, board.Manager.LevelEarned);
        Assert.False(target.isAnimating || board.SpaceBomb.isAnimating);
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(1.0 / 3.0)]
    public void With_long_frames_every_tile_of_an_any_colour_run_has_landed_before_it_is_repainted(double frameSeconds)
    {
        // Launches are 0.1 s apart, so with frames this long several fall into one. A repaint that
        // came before a tile had landed would leave a red in the final stack.
        board.State.BuyAnyColor();
        board.SpaceColor.powerUps = 1;
        board.Fill(board.SpaceColor, "RRR");
        var target = board.AddTower("BG");
        board.AddTower("G");

        var move = board.Move(board.SpaceColor, target);
        for (var frame = 0; frame < 40 && move.IsRunning; frame++)
        {
            board.Engine.Frame(frameSeconds);
        }

        Assert.False(move.IsRunning);
        // The tower's top colour is green, so the three reds turn green above the untouched blue.
        Assert.Equal("BGGGG", BoardFixture.StackOf(target));
        Assert.False(target.isAnimating || board.SpaceColor.isAnimating);
    }

    [Theory]
    [InlineData(TileHolderType.SpaceBomb)]
    [InlineData(TileHolderType.SpaceColor)]
    public void A_power_up_run_dropped_after_the_stock_was_reset_takes_neither_stock_nor_space_below_zero(TileHolderType kind)
    {
        // Both power-ups follow the same steps, so the kind picks the space, the purchases and the
        // stock to check.
        var space = kind == TileHolderType.SpaceBomb ? board.SpaceBomb : board.SpaceColor;
        if (kind == TileHolderType.SpaceBomb)
        {
            board.State.BuyBomb();
            board.State.BuyBomb();
        }
        else
        {
            board.State.BuyAnyColor();
            board.State.BuyAnyColor();
        }

        space.powerUps = 2;
        board.MoveAndSettle(board.AddTower("GRR"), space);

        // The stock goes back to none while the run lies on the space.
        board.Manager.DEBUG_RESET();
        board.MoveAndSettle(space, board.AddTower("BB"));
        board.Step(1.0);

        Assert.Equal(0, kind == TileHolderType.SpaceBomb ? board.State.GetCurrentBombs() : board.State.GetCurrentAnyColor());
        // The space ends at 0 and not at 2 - 1 = 1, so its uses follow the emptied stock and it
        // takes no further run.
        Assert.Equal(0, space.powerUps);
        Assert.False(board.Allowed(board.AddTower("R"), space));
    }

    [Fact]
    public void A_bomb_run_moved_on_to_a_plain_space_keeps_its_look_and_lands_later_as_an_ordinary_run()
    {
        board.State.BuyBomb();
        board.SpaceBomb.powerUps = 1;
        var source = board.AddTower("GRR");
        var target = board.AddTower("BR");

        board.MoveAndSettle(source, board.SpaceBomb);
        // The bomb effect belongs to the holder a run leaves, not to its look: from a plain space
        // it lands as ordinary reds.
        board.MoveAndSettle(board.SpaceBomb, board.Space1);
        Assert.All(board.Space1.goTileParent.Children, t => Assert.Same(board.BombMaterial, BoardFixture.RendererOf(t).SharedMaterial));

        board.MoveAndSettle(board.Space1, target);

        Assert.Equal("BRRR", BoardFixture.StackOf(target));
        // A bomb landing would have emptied the mixed tower and spent one, so the unspent stock
        // confirms an ordinary move.
        Assert.Equal(1, board.State.GetCurrentBombs());
        Assert.Equal(1, board.SpaceBomb.powerUps);
    }

    [Fact]
    public void An_any_colour_run_takes_the_towers_top_colour_and_clears_it_at_once_below_ten()
    {
        board.State.BuyAnyColor();
        board.SpaceColor.powerUps = 1;
        board.Fill(board.SpaceColor, "RR");
        var target = board.AddTower("BB");
        board.AddTower("R");
        // The tiles are noted before the move, since the space is empty afterwards.
        var moved = board.SpaceColor.goTileParent.Children.ToArray();

        board.MoveAndSettle(board.SpaceColor, target);

        Assert.All(moved, t => Assert.Equal(TileDetailsColor.TileBlue, BoardFixture.Details(t).color));
        // The repaint changes both colour and material, so that rules and looks agree.
        Assert.All(moved, t => Assert.Same(board.ColourMaterials[2], BoardFixture.RendererOf(t).SharedMaterial));
        board.Step(1.0);
        Assert.Equal("", BoardFixture.StackOf(target));
        // Two moved tiles and two already there pay 4. Ten are not needed, because an any-colour
        // run clears a single-coloured tower of any height.
        Assert.Equal(4, board.Manager.LevelEarned);
        Assert.Equal(0, board.State.GetCurrentAnyColor());
        Assert.Equal(0, board.SpaceColor.powerUps);
        Assert.Equal("allSame True itsabomb False onlyTower False", board.Log.Lines[^1]);
    }

    [Fact]
    public void An_any_colour_run_onto_an_empty_tower_is_not_repainted_and_clears_at_once()
    {
        board.State.BuyAnyColor();
        board.SpaceColor.powerUps = 1;
        board.Fill(board.SpaceColor, "RR");
        var target = board.AddTower("");
        board.AddTower("R");
        var moved = board.SpaceColor.goTileParent.Children.ToArray();

        board.MoveAndSettle(board.SpaceColor, target);

        // An empty tower has no top colour to take, so the run stays red. It still clears although
        // another red tower exists, and it spends the power-up.
        Assert.All(moved, t => Assert.Equal(TileDetailsColor.TileRed, BoardFixture.Details(t).color));
        board.Step(1.0);
        Assert.Equal("", BoardFixture.StackOf(target));
        Assert.Equal(2, board.Manager.LevelEarned);
        Assert.Equal(0, board.State.GetCurrentAnyColor());
    }

    /// <summary>
    /// Only towers decide whether the level is reported: a tile left on a space still ends it,
    /// while a tile in another tower does not.
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("B", "", true)]
    [InlineData("", "B", false)]
    public void The_move_that_empties_the_last_tower_ends_the_level(string onSpace, string otherTower, bool reported)
    {
        var target = board.AddTower("RRR");
        var source = board.AddTower("RR");
        if (otherTower.Length > 0)
        {
            board.AddTower(otherTower);
        }

        board.Fill(board.Space1, onSpace);

        board.Move(source, target);
        // Two tiles are settled at 2.0 + 0.2 = 2.2 s, so 2.18 s is just too early and the next
        // frame brings the result.
        board.Step(2.18);
        Assert.False(board.Manager.GameOver);
        board.Step(Dt);

        Assert.Equal(reported, board.Manager.GameOver);
        Assert.Equal(reported, board.Manager.FreezeControls);
        Assert.Equal(otherTower.Length == 0, board.Loader.AllTowersCompleted());
        Assert.Equal(onSpace.Length == 0, board.Loader.NoTilesOnSpaces());
    }

    /// <summary>
    /// Once the towers are empty, a tile left on the open space makes the end a loss, and empty
    /// spaces make it a win.
    /// </summary>
    [Theory]
    [InlineData("", GameEventKind.LevelWon)]
    [InlineData("B", GameEventKind.LevelLost)]
    public void With_a_space_shut_the_move_that_empties_the_last_tower_is_judged_by_the_board_tests(string onOpenSpace, GameEventKind end)
    {
        board.Space2.closed = true;
        var target = board.AddTower("RRR");
        var source = board.AddTower("RR");
        board.Fill(board.Space1, onOpenSpace);

        // The shut space takes no run, so it is empty when the board is judged.
        Assert.False(board.Allowed(source, board.Space2));
        Assert.False(board.Allowed(board.Space1, board.Space2));
        board.Move(source, target);
        board.Step(2.2);

        Assert.True(board.Manager.GameOver);
        // The end must be reported exactly once, since listeners act on each event.
        Assert.Equal(1, board.CountOf(end));
        Assert.False(board.Space2.HasTiles());
        Assert.Equal(onOpenSpace.Length == 0, board.Loader.NoTilesOnSpaces());
    }

    [Fact]
    public void Choosing_a_source_raises_its_run_and_cancelling_lowers_whatever_is_on_top()
    {
        var tower = board.AddTower("BRR");
        var run = RaiseRun(tower);
        Assert.Equal(0.2f + 0.1f + 0.045f, run[1].Position.Y, 5);

        // RaiseRun has already dropped the choice, so selecting again raises nothing and
        // cancelling with null lowers nothing. The run stays up by 0.2 and no second feedback is
        // given.
        board.Player.touchType2 = PlayerTouchType.TileHolder;
        board.Player.SelectTopTileStack();
        board.Player.CancelSelectTopTileStack(null);
        board.Step(0.2);

        Assert.Equal(0.2f + 0.1f + 0.045f, run[1].Position.Y, 5);
        Assert.Equal(["selection"], board.Haptics.Feedback);
    }

    /// <summary>
    /// Lifts the source's top run and returns its tiles, topmost first. The holder and touch kind
    /// must be set before selecting; 0.1 s lets the lift finish, and the reset then drops the
    /// choice but leaves the tiles raised.
    /// </summary>
    private SceneNode[] RaiseRun(TileHolder source)
    {
        board.Player.holder1 = source;
        board.Player.touchType1 = BoardFixture.TouchKind(source);
        var run = source.GetCurrentTileStack();
        board.Player.SelectTopTileStack();
        board.Step(0.1);
        board.Player.ResetMoves();
        return run;
    }

    /// <summary>
    /// Must be called right after a move starts, because it finds the two holders by their
    /// isAnimating flag. The tiles followed are the top run of the first busy tower that has any.
    /// </summary>
    private List<Sample> Record(int frames)
    {
        var holders = board.Engine.FindAll<TileHolder>().Where(h => h.isAnimating).ToArray();
        var tiles = holders.First(h => h.HasTiles() && h.holderType == TileHolderType.Holder).GetCurrentTileStack();
        // Sample 0 is taken before any frame runs, so a sample's index is the number of frames
        // since the move began, as Frame counts them.
        var samples = new List<Sample> { Take(tiles, holders) };
        for (var f = 1; f <= frames; f++)
        {
            board.Engine.Frame(Dt);
            samples.Add(Take(tiles, holders));
        }

        return samples;
    }

    /// <summary>
    /// Needs both busy holders; their flags are read anew for each sample, while the tile arrays
    /// keep the run's order.
    /// </summary>
    private Sample Take(SceneNode[] tiles, TileHolder[] holders) => new(
        tiles.Select(t => t.Position).ToArray(),
        tiles.Select(t => t.LocalPosition).ToArray(),
        tiles.Select(t => t.Parent).ToArray(),
        holders[0].isAnimating,
        holders[1].isAnimating,
        board.Manager.LevelEarned);

    /// <summary>
    /// Rounding matters because a sum such as 0.1 + 0.2 divided by the frame time may come out just
    /// below a whole number, which a bare cast would cut to the frame before.
    /// </summary>
    private static int Frame(double secondsAfterStart) => (int)Math.Round(secondsAfterStart / Dt);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Holds one moment of a move; index k in the three arrays is the same tile, counted from the
    /// top of the run.
    /// </summary>
    private sealed record Sample(Vector3[] Positions, Vector3[] Locals, SceneNode?[] Parents, bool SourceBusy, bool TargetBusy, int Earned);
}
