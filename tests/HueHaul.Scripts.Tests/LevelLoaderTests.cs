/*
 * Checks how LevelLoader builds a level, releases its towers over time and answers questions about
 * the board, on a BoardFixture whose clock the tests step. LoadLevel chooses the definition,
 * replaces the towers and empties the active spaces; StartLevel needs that build and starts the
 * routines that release towers and schedule the instructions. BuildInstead puts a made definition
 * in place of the catalogue's for the loads that follow, until it is called with null. Tests that
 * count routines or wait for releases often mark the instructions as shown first, so that only the
 * release loop runs.
 */
using System.Numerics;

namespace HueHaul.Scripts.Tests;

public class LevelLoaderTests
{
    private const float Tolerance = 1e-5f;
    private readonly BoardFixture board = new();

    private LevelLoader Loader => board.Loader;

    [Fact]
    public void Level_numbers_past_the_catalogue_wrap_and_the_first_entry_schedules_the_instructions()
    {
        // The catalogue has ten entries, so number 11 wraps to index (11 - 1) % 10 = 0, while
        // playerLevel keeps the unwrapped 11.
        Loader.LoadLevel(11);

        Assert.Equal(11, Loader.playerLevel);
        Assert.Equal(0, Loader.level);
        Assert.Same(Loader.levels[0], Loader.currentLevel);

        Loader.StartLevel();
        // One routine releases the towers and the other waits to show the instructions; neither
        // has ended after 2.4 s.
        Assert.Equal(2, board.Engine.Routines.LiveCount);
        board.Step(2.4);
        Assert.Equal(2, board.Engine.Routines.LiveCount);
    }

    /// <summary>
    /// Numbers 1 and 21 both reach index 0, but 1 has its instructions marked as shown, so only 21
    /// gets the second routine. Numbers 2 and 12 reach index 1, which schedules none.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 1)]
    [InlineData(12, false, 1)]
    [InlineData(21, false, 2)]
    public void The_instructions_are_scheduled_only_on_the_first_entry_while_never_shown(int number, bool shown, int liveRoutines)
    {
        if (shown)
        {
            board.State.ShownInstructions();
        }

        Loader.LoadLevel(number);
        Loader.StartLevel();

        Assert.Equal(liveRoutines, board.Engine.Routines.LiveCount);
    }

    [Fact]
    public void A_rebuild_while_a_move_is_in_the_air_ends_the_move_and_frees_its_space()
    {
        Loader.LoadLevel(1);
        board.Fill(board.Space1, "RRR");
        var move = board.Move(board.Space1, board.Space2);

        // The first tile is up, the others wait on the space: the next level is built now.
        board.Step(0.3);
        Loader.LoadLevel(2);
        board.Step(2.0);

        Assert.False(move.IsRunning);
        Assert.False(board.Space1.isAnimating || board.Space2.isAnimating);
        Assert.False(board.Space1.HasTiles() || board.Space2.HasTiles());
        // Level two holds 40 tiles in all, so a tile of the stopped move that ended up among the
        // new towers would change the sum.
        Assert.Equal(40, Enumerable.Range(0, Loader.goTowersParent!.ChildCount)
            .Sum(i => Loader.goTowersParent.GetChild(i).GetComponent<TileHolder>()!.TileCount()));
    }

    [Fact]
    public void Level_zero_or_less_repairs_the_stored_level_and_builds_the_first_entry()
    {
        // Completing levels moves the stored number on, so that the return to 1 is a visible
        // change.
        for (var i = 0; i < 4; i++)
        {
            board.State.CurrentLevelCompleted();
        }

        Loader.LoadLevel(0);

        Assert.Equal(1, board.State.GetCurrentLevel());
        Assert.Equal(1, Loader.playerLevel);
        Assert.Equal(0, Loader.level);
        Assert.Equal(8, board.TowersParent.ChildCount);
    }

    [Fact]
    public void Level_one_builds_eight_towers_of_five_tiles_waiting_below_the_platform()
    {
        Loader.LoadLevel(1);

        var towers = board.TowersParent.Children;
        Assert.Equal(8, towers.Count);
        // Columns count from 1, hence the - 1 when reading xPositions; the value read becomes the
        // tower's Z.
        int[] columns = [2, 4, 3, 5, 2, 4, 3, 5];
        for (var i = 0; i < towers.Count; i++)
        {
            var holder = towers[i].GetComponent<TileHolder>()!;
            Assert.Equal(new Vector3(5.9f, -2f, Loader.xPositions[columns[i] - 1]), towers[i].Position);
            // Colours come in pairs of towers: 0 and 1 are red, 2 and 3 blue, then the same again
            // for 4 to 7.
            Assert.Equal(i % 4 < 2 ? "RRRRR" : "BBBBB", BoardFixture.StackOf(holder));
            Assert.Same(board.Player, holder.player);
            Assert.Equal(0.005f, holder.material!.GetFloat("_FillAmount"), Tolerance);
            Assert.False(Loader.currentLevel!.towers[i].started);
        }

        Assert.Equal(0.007f, board.Scroller.scrollSpeed);
        Assert.Equal(new Vector3(0.007f, 0f, 0f), board.Scroller.scrollPosOffset);
    }

    /// <summary>
    /// The last value is the index of the one background left active, and it also picks both cube
    /// colours. Level 1 shows neither power-up space, yet both still receive their counts from the
    /// stock.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, 0)]
    [InlineData(3, true, false, 3)]
    [InlineData(4, true, true, 2)]
    [InlineData(5, true, true, 4)]
    public void A_build_shows_the_levels_spaces_background_and_cube_colours(int number, bool bomb, bool anyColour, int scheme)
    {
        // Two bombs against one any-colour tell the two stocks apart if they were swapped.
        board.State.BuyBomb();
        board.State.BuyBomb();
        board.State.BuyAnyColor();

        Loader.LoadLevel(number);

        Assert.Equal(bomb, board.SpaceBomb.Node.ActiveSelf);
        Assert.Equal(anyColour, board.SpaceColor.Node.ActiveSelf);
        Assert.Equal(2, board.SpaceBomb.powerUps);
        Assert.Equal(1, board.SpaceColor.powerUps);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == scheme), board.Backgrounds.Select(b => b.ActiveSelf));
        Assert.Equal(Loader.cube1Color[scheme], board.Cube1.Color);
        Assert.Equal(Loader.cube2Color[scheme], board.Cube2.Color);
    }

    [Fact]
    public void A_second_build_leaves_only_its_own_towers_and_an_empty_platform_list()
    {
        board.State.ShownInstructions();
        Loader.LoadLevel(1);
        // The first towers are kept aside, since the parent holds only the new ones after the
        // rebuild.
        var first = board.TowersParent.Children.ToArray();
        Loader.StartLevel();
        board.Step(1.5);
        // The check at 1 s released the first pair, so the platform list has entries for the
        // rebuild to clear.
        Assert.Equal(2, board.Scroller.goHolders.Count);
        board.Fill(board.Space1, "RB");

        Loader.LoadLevel(2);

        Assert.Equal(12, board.TowersParent.ChildCount);
        Assert.Empty(board.TowersParent.Children.Intersect(first));
        Assert.Empty(board.Scroller.goHolders);
        Assert.False(board.Space1.HasTiles());
        // Replaced towers leave the parent and turn inactive within LoadLevel, and are destroyed
        // by the end of the next frame. Code that keeps a tower across a rebuild must allow for
        // both stages.
        Assert.All(first, t => Assert.False(t.ActiveSelf));
        board.Engine.Frame(0.02);
        Assert.All(first, t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void Level_one_releases_its_towers_two_by_two_at_the_checks_after_their_delays()
    {
        // A second is not a whole number of 0.03 s frames, so checks come slightly late, as they
        // would in play.
        const double Dt = 0.03;
        board.State.ShownInstructions();
        Loader.LoadLevel(1);
        board.Step(0.3, Dt);
        var start = board.Now;
        Loader.StartLevel();

        var towers = Loader.currentLevel!.towers;
        var holders = board.TowersParent.Children.ToArray();
        // Zero stands for not seen yet, so only the first frame of each event is recorded.
        var released = new double[8];
        var riding = new double[8];
        while (board.Now - start < 11)
        {
            board.Engine.Frame(Dt);
            for (var i = 0; i < 8; i++)
            {
                if (towers[i].started && released[i] == 0)
                {
                    released[i] = board.Now - start;
                }

                if (board.Scroller.goHolders.Contains(holders[i]) && riding[i] == 0)
                {
                    riding[i] = board.Now - start;
                    Assert.Equal(0.178f, holders[i].LocalPosition.Y, Tolerance);
                }
            }
        }

        // Pairs of towers leave at the checks 1, 4, 7 and 10 s after StartLevel.
        int[] checks = [1, 1, 4, 4, 7, 7, 10, 10];
        for (var i = 0; i < 8; i++)
        {
            // A one-second wait takes 34 frames, or 1.02 s. Ten such waits in a row can end 0.2 s
            // late, which the 0.25 s margin covers.
            Assert.InRange(released[i], checks[i], checks[i] + 0.25);
            // A released tower joins the platform list 0.2 s later, give or take one frame.
            Assert.Equal(released[i] + 0.2, riding[i], 0.031);
        }

        Assert.Equal(released[0], released[1]);
        // The platform list keeps the order in which the towers were built, and the release loop
        // ends by itself after the last one.
        Assert.Equal(board.TowersParent.Children.ToArray(), board.Scroller.goHolders);
        Assert.Equal(0, board.Engine.Routines.LiveCount);
    }

    [Fact]
    public void A_delay_equal_to_the_elapsed_time_waits_for_the_next_check()
    {
        // Added as the eleventh entry, this level is what number 11 now loads instead of wrapping
        // to the first.
        Loader.levels.Add(new LevelDefinition(0, 0.01f, false, false,
        [
            new LevelDefinitionTower(2f, 1, [TileDetailsColor.TileRed]),
            new LevelDefinitionTower(1.5f, 2, [TileDetailsColor.TileBlue]),
            new LevelDefinitionTower(0f, 3, [TileDetailsColor.TileGreen]),
        ]));
        Loader.LoadLevel(11);
        // Quarter-second frames add up without rounding error, so the elapsed time can equal a
        // delay exactly.
        board.Step(0.5, 0.25);
        var towers = Loader.currentLevel!.towers;
        Loader.StartLevel();

        // A tower goes only when its delay is less than the elapsed time. The check at 1 s takes
        // delay 0, the one at 2 s takes 1.5 but not 2, and the one at 3 s takes 2.
        bool[][] expected = [[false, false, true], [false, true, true], [true, true, true]];
        foreach (var afterCheck in expected)
        {
            board.Step(1.0, 0.25);
            Assert.Equal(afterCheck, towers.Select(t => t.started));
        }
    }

    [Fact]
    public void The_board_questions()
    {
        // A tower qualifies when it holds a single colour found nowhere else that counts; a mixed
        // tower fails and an empty one passes.
        var reds = board.AddTower("RR");
        var other = board.AddTower("Y");
        Assert.True(Loader.OnlyTowerWithThisColor(reds));
        Assert.False(Loader.OnlyTowerWithThisColor(board.AddTower("RB")));
        Assert.True(Loader.OnlyTowerWithThisColor(board.AddTower("")));

        board.Fill(board.Space2, "GR");
        // Red now lies in the mixed tower and on Space2 as well, while yellow is still only in the
        // other tower.
        Assert.False(Loader.OnlyTowerWithThisColor(reds));
        Assert.False(Loader.NoTilesOnSpaces());
        Assert.True(Loader.OnlyTowerWithThisColor(other));
        Assert.False(Loader.AllTowersCompleted());
    }

    [Fact]
    public void Unreleased_towers_keep_the_level_from_being_complete()
    {
        board.State.ShownInstructions();
        Loader.LoadLevel(1);
        Loader.StartLevel();
        board.Step(1.5);
        // The two released towers are emptied by hand; the six still waiting below hold their
        // tiles, and that alone keeps the level open.
        foreach (var tower in board.TowersParent.Children.Take(2))
        {
            foreach (var tile in tower.GetComponent<TileHolder>()!.goTileParent.Children.ToArray())
            {
                tile.SetParent(null);
            }
        }

        Assert.False(Loader.AllTowersCompleted());
        Assert.True(Loader.NoTilesOnSpaces());
    }

    [Fact]
    public void An_inactive_space_is_neither_cleared_nor_counted()
    {
        Loader.LoadLevel(1);
        Assert.False(board.SpaceBomb.Node.ActiveSelf);
        // Level one hides the bomb space, so this red tile survives the second build and is left
        // out of both questions.
        board.Fill(board.SpaceBomb, "R");

        Loader.LoadLevel(1);

        Assert.Equal("R", BoardFixture.StackOf(board.SpaceBomb));
        Assert.True(Loader.NoTilesOnSpaces());
        Assert.False(Loader.OnlyTowerWithThisColor(board.AddTower("R")));
        // With the level's own red towers detached, the only other red is on the hidden space, and
        // it does not count.
        foreach (var tower in board.TowersParent.Children.ToArray())
        {
            tower.SetParent(null);
        }

        Assert.True(Loader.OnlyTowerWithThisColor(board.AddTower("R")));
    }

    [Fact]
    public void Without_a_towers_parent_nothing_is_built_but_the_speed_is_set_and_the_release_loop_runs_out()
    {
        // The release loop works from the definition, so it marks towers as started even when none
        // were built. With no parent there is no tower left to finish, so the level counts as
        // completed.
        Loader.goTowersParent = null;

        Loader.LoadLevel(2);
        Loader.StartLevel();
        board.Step(14.5);

        Assert.Equal(0.0046f, board.Scroller.scrollSpeed);
        Assert.All(Loader.currentLevel!.towers, t => Assert.True(t.started));
        Assert.True(Loader.AllTowersCompleted());
        Assert.Equal(0, board.Engine.Routines.LiveCount);
    }

    [Fact]
    public void A_level_built_instead_shuts_the_plain_spaces_it_leaves_closed_and_a_catalogue_level_opens_every_one()
    {
        var made = new LevelDefinition(0, 0.003f, true, true, [new(0f, 1, BoardFixture.Colours("RR"))]);
        board.Fill(board.Space2, "B");

        // From the end of the row inwards; the spaces are emptied first, so a shut one holds nothing.
        Loader.BuildInstead(made, openSpaces: 1);
        Loader.LoadLevel(4);
        // With two plain spaces, one open keeps Space1 and shuts Space2, none shuts both, and
        // five, more than there are, opens both. The power-up spaces are not touched.
        Assert.Equal((false, true), (board.Space1.closed, board.Space2.closed));
        Assert.False(board.Space2.HasTiles());
        Assert.False(board.SpaceBomb.closed || board.SpaceColor.closed);
        Assert.True(Loader.NoTilesOnSpaces());

        Loader.BuildInstead(made, openSpaces: 0);
        Loader.LoadLevel(4);
        Assert.True(board.Space1.closed && board.Space2.closed);

        Loader.BuildInstead(made, openSpaces: 5);
        Loader.LoadLevel(4);
        Assert.False(board.Space1.closed || board.Space2.closed);

        // Every catalogue level, built after a made level that shut them, has them all open.
        for (var number = 1; number <= Loader.levels.Count; number++)
        {
            // The made level shuts both spaces first, then null hands the number back to the
            // catalogue, so a shut space carried over would show.
            Loader.BuildInstead(made, openSpaces: 0);
            Loader.LoadLevel(number);
            Loader.BuildInstead(null);
            Loader.LoadLevel(number);
            Assert.False(board.Space1.closed || board.Space2.closed, $"level {number}");
        }
    }

    [Fact]
    public void Starting_before_any_build_is_a_clear_error()
    {
        // StartLevel has no definition to work from here, and its message names the call that must
        // come first.
        var error = Assert.Throws<InvalidOperationException>(Loader.StartLevel);
        Assert.Contains("LoadLevel", error.Message);
    }
}
