/*
 * Checks the rules of TileHolder: which colours it accepts, how it reads its stack, where tiles
 * sit, what the progress bar shows, and what happens when ten tiles are cleared or a tower meets
 * the bumper. Stacks are written as strings with one letter per tile, bottom first, and
 * BoardFixture builds them as children of goTileParent, so child order is stack order. Queries are
 * asserted at once, while clearing and sinking play out over time and are followed with
 * board.Step. The steps add up, so changing one shifts the moments checked after it.
 */
using System.Numerics;

namespace HueHaul.Scripts.Tests;

public class TileHolderTests
{
    private const float Tolerance = 1e-5f;
    private readonly BoardFixture board = new();

    /// <summary>
    /// The second value is the number of uses. The power-up spaces get 1 because with 0 they would
    /// refuse tiles even when empty.
    /// </summary>
    public static TheoryData<TileHolderType, int> EveryKind => new()
    {
        { TileHolderType.Holder, 0 },
        { TileHolderType.Space, 0 },
        { TileHolderType.SpaceBomb, 1 },
        { TileHolderType.SpaceColor, 1 },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void An_empty_holder_answers_as_empty(TileHolderType kind, int powerUps)
    {
        var holder = HolderOfKind(kind);
        holder.powerUps = powerUps;

        Assert.False(holder.HasTiles());
        Assert.Equal(0, holder.TileCount());
        Assert.Equal(TileDetailsColor.Unknown, holder.TopMostColor());
        Assert.Equal(TileDetailsColor.Unknown, holder.BottomMostColor());
        Assert.True(holder.AreAllTilesTheSameColor());
        // An empty holder reports Unknown as its top colour, yet holds no tile of that colour, so
        // this is false while the same-colour check above is true for want of a counterexample.
        Assert.False(holder.AreAnyTilesThisColor(TileDetailsColor.Unknown));
        Assert.Empty(holder.GetCurrentTileStack());
        Assert.False(holder.HasTilesToRemove());
        Assert.All(Enum.GetValues<TileDetailsColor>(), c => Assert.True(holder.CanAcceptTiles(c)));
    }

    [Theory]
    [InlineData(TileHolderType.SpaceBomb, 0)]
    [InlineData(TileHolderType.SpaceBomb, -1)]
    [InlineData(TileHolderType.SpaceColor, 0)]
    [InlineData(TileHolderType.SpaceColor, -3)]
    public void A_power_up_space_without_uses_refuses_every_colour_even_when_empty(TileHolderType kind, int powerUps)
    {
        var space = HolderOfKind(kind);
        space.powerUps = powerUps;
        // Being empty normally admits any colour, so the check for remaining uses has to win over
        // the check for an empty stack.
        Assert.All(Enum.GetValues<TileDetailsColor>(), c => Assert.False(space.CanAcceptTiles(c)));
    }

    [Theory]
    [InlineData(TileHolderType.Holder, -5)]
    [InlineData(TileHolderType.Space, 0)]
    public void Towers_and_plain_spaces_never_look_at_uses(TileHolderType kind, int powerUps)
    {
        var holder = HolderOfKind(kind);
        holder.powerUps = powerUps;
        // One blue tile makes the answer depend on colour: blue matches the top and is accepted,
        // red is not, whatever the number of uses.
        board.Fill(holder, "B");
        Assert.True(holder.CanAcceptTiles(TileDetailsColor.TileBlue));
        Assert.False(holder.CanAcceptTiles(TileDetailsColor.TileRed));
    }

    [Fact]
    public void The_top_run_of_red_red_blue_blue_is_the_two_blues_topmost_first()
    {
        var tower = board.AddTower("RRBB");
        var run = tower.GetCurrentTileStack();

        // The run is read from the top down and stops at the first other colour: child 3, then
        // child 2, and the reds stay out.
        Assert.Equal([tower.goTileParent.GetChild(3), tower.goTileParent.GetChild(2)], run);
        Assert.Equal(TileDetailsColor.TileBlue, tower.TopMostColor());
        Assert.Equal(TileDetailsColor.TileRed, tower.BottomMostColor());
        Assert.False(tower.AreAllTilesTheSameColor());
        Assert.True(tower.AreAnyTilesThisColor(TileDetailsColor.TileRed));
        Assert.False(tower.AreAnyTilesThisColor(TileDetailsColor.TileGreen));
        Assert.Equal(-0.12f, tower.material!.GetFloat("_FillAmount"), Tolerance);
    }

    /// <summary>
    /// The fill is -0.12 + 0.025 per tile, counted up to ten: one tile gives -0.095, seven give
    /// 0.055, and ten or thirteen give 0.13. A stack of mixed colours shows -0.12 like an empty
    /// one, however long its top run is.
    /// </summary>
    [Theory]
    [InlineData("", -0.12f)]
    [InlineData("RRBB", -0.12f)]
    [InlineData("BRRRRRRRRRRR", -0.12f)]
    [InlineData("R", -0.095f)]
    [InlineData("RRRRRRR", 0.055f)]
    [InlineData("RRRRRRRRRR", 0.13f)]
    [InlineData("RRRRRRRRRRRRR", 0.13f)]
    public void The_bar_fills_with_a_one_coloured_stack_up_to_ten(string tiles, float fill)
    {
        var tower = board.AddTower(tiles);
        tower.RefreshProgressBar();
        Assert.Equal(fill, tower.material!.GetFloat("_FillAmount"), Tolerance);
    }

    [Fact]
    public void Every_tower_fills_its_own_copy_of_the_bar_material_and_spaces_show_no_bar()
    {
        var first = board.AddTower("R");
        var second = board.AddTower("RRRRRRR");

        Assert.NotSame(first.material, second.material);
        Assert.NotSame(board.BarMaterial, first.material);
        Assert.Equal(-0.095f, first.material!.GetFloat("_FillAmount"), Tolerance);
        Assert.Equal(0.055f, second.material!.GetFloat("_FillAmount"), Tolerance);
        // The shared bar material keeps its 0.5, which shows that the towers wrote to their copies
        // only.
        Assert.Equal(0.5f, board.BarMaterial.GetFloat("_FillAmount"));

        Assert.True(first.goProgressBar!.ActiveSelf);
        Assert.False(board.Space1.goProgressBar!.ActiveSelf);
        Assert.False(board.SpaceBomb.goProgressBar!.ActiveSelf);
        Assert.Equal(BoardFixture.LayerBumper, TileHolder.layerBumper);
    }

    [Fact]
    public void A_holder_without_a_bar_skips_the_refresh()
    {
        var tower = board.AddTower("RR");
        tower.goProgressBar = null;
        // 9 is a marker that no refresh would produce; two reds would give -0.07, so finding 9
        // afterwards proves that nothing was written.
        tower.material!.SetFloat("_FillAmount", 9f);
        tower.RefreshProgressBar();
        Assert.Equal(9f, tower.material.GetFloat("_FillAmount"));
    }

    /// <summary>
    /// Slots count from one, so the height is 0.045 * (slot - 1): slot 3 gives 0.09 and slot 11
    /// gives 0.45. Slot 0 is held at 0 instead of going below the base.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0.045f)]
    [InlineData(3, 0.09f)]
    [InlineData(11, 0.45f)]
    public void Slot_heights_step_by_0_045_from_slot_two(int slot, float height)
    {
        Assert.Equal(height, board.AddTower("").GetTileHeight(slot), Tolerance);
    }

    [Fact]
    public void Placing_tiles_puts_child_k_at_height_0_045_k_or_keeps_it_where_it_is()
    {
        var tower = board.AddTower("RRR");
        for (var k = 0; k < 3; k++)
        {
            var local = tower.goTileParent.GetChild(k).LocalPosition;
            Assert.Equal(new Vector3(0f, 0.045f * k, 0f), local);
        }

        var loose = board.Engine.Instantiate(board.TileTemplate, new Vector3(3f, 2f, 1f));
        // The returned 4 is the new tile count and also the slot of the added tile. The tile
        // changes parent but keeps its world position until PositionTileOnStack moves it, here to
        // 3 * 0.045 = 0.135.
        Assert.Equal(4, tower.AddTileToStackWithoutMovement(loose));
        Assert.Same(tower.goTileParent, loose.Parent);
        Assert.Equal(new Vector3(3f, 2f, 1f), loose.Position);

        tower.PositionTileOnStack(loose, 4);
        Assert.Equal(new Vector3(0f, 0.135f, 0f), loose.LocalPosition);
    }

    [Fact]
    public void Adding_an_array_of_tiles_stacks_them_in_array_order()
    {
        var tower = board.AddTower("");
        // ToArray runs the lazy Select once, so the tiles checked below are the same instances
        // that were stacked.
        var tiles = BoardFixture.Colours("GYO").Select(c =>
        {
            var tile = board.Engine.Instantiate(board.TileTemplate, Vector3.Zero);
            BoardFixture.Details(tile).SetColour(board.Materials, c);
            return tile;
        }).ToArray();

        tower.AddTilesToStack(tiles);

        Assert.Equal("GYO", BoardFixture.StackOf(tower));
        Assert.Equal(0.09f, tiles[2].LocalPosition.Y, Tolerance);
    }

    /// <summary>
    /// The last row holds ten reds in all, but a blue splits them after the ninth, so the bottom
    /// run is too short. A blue above ten reds does no harm.
    /// </summary>
    [Theory]
    [InlineData("RRRRRRRRR", false)]
    [InlineData("RRRRRRRRRR", true)]
    [InlineData("RRRRRRRRRRB", true)]
    [InlineData("RRRRRRRRRBR", false)]
    public void Tiles_to_remove_means_ten_of_one_colour_at_the_bottom(string tiles, bool expected)
    {
        Assert.Equal(expected, board.AddTower(tiles).HasTilesToRemove());
    }

    [Fact]
    public void Clearing_ten_of_twelve_sinks_them_away_and_drops_the_other_two_into_place()
    {
        var tower = board.AddTower("RRRRRRRRRRRR");
        // The children are copied first because cleared tiles leave the parent during the run and
        // could no longer be found by index.
        var tiles = tower.goTileParent.Children.ToArray();
        var start = board.Now;

        tower.RemoveCompletedTiles(10);

        // The tenth cleared tile leaves 0.6 s after the start; the bar is refreshed at 0.9 s.
        board.Step(0.58);
        // Tiles leave from the bottom at intervals of 0.06 s, so by 0.58 s nine of the twelve are
        // gone and three remain.
        Assert.Same(tower.goTileParent, tiles[9].Parent);
        Assert.Equal(3, tower.TileCount());
        board.Step(0.02);
        Assert.Null(tiles[9].Parent);
        Assert.Equal(2, tower.TileCount());
        board.Step(0.28);
        // At 0.88 s the bar still shows the full 0.13 although two tiles are left; the refresh
        // then brings it to -0.12 + 2 * 0.025 = -0.07.
        Assert.Equal(0.13f, tower.material!.GetFloat("_FillAmount"), Tolerance);
        board.Step(0.02);
        Assert.Equal(0.9, board.Now - start, 6);
        Assert.Equal(-0.07f, tower.material.GetFloat("_FillAmount"), Tolerance);

        board.Step(1.0);
        // The survivors move down ten slots, so the former eleventh tile rests at 0 and the
        // twelfth at 0.045.
        Assert.Equal([tiles[10], tiles[11]], tower.goTileParent.Children);
        Assert.Equal(0f, tiles[10].LocalPosition.Y, Tolerance);
        Assert.Equal(0.045f, tiles[11].LocalPosition.Y, Tolerance);
        Assert.All(tiles.Take(10), t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void Cleared_tiles_sink_to_just_below_the_ground_before_they_vanish()
    {
        var tower = board.AddTower("RRRRRRRRRR");
        var bottom = tower.goTileParent.GetChild(0);
        tower.RemoveCompletedTiles(10);

        // Tile 0 leaves at 0.06 s, sinks over 0.15 s and is destroyed 0.1 s after that.
        board.Step(0.30);
        Assert.False(bottom.IsDestroyed);
        // By 0.30 s the sinking, which ended at 0.21 s, is complete, one tile step below zero.
        // Destruction is due at 0.31 s, between the two checks.
        Assert.Equal(-0.045f, bottom.Position.Y, Tolerance);
        board.Step(0.02);
        Assert.True(bottom.IsDestroyed);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("R", true)]
    public void A_tower_reaching_the_bumper_pays_a_coin_when_empty_and_loses_the_level_otherwise(string tiles, bool loses)
    {
        var tower = board.AddTower(tiles);
        board.Scroller.AddHolderToScroll(tower.Node);

        BoardFixture.TriggerEnter(tower, board.Bumper);

        // The tower leaves the scroll list and the loss is flagged within the contact itself,
        // before time moves on. The coin and the sunken position are read only after 1.25 s.
        Assert.Empty(board.Scroller.goHolders);
        Assert.Equal(loses, board.Manager.GameOver);
        board.Step(1.25);
        Assert.Equal(loses ? 0 : 1, board.Manager.LevelEarned);
        Assert.Equal(-10f, tower.Node.Position.Y, Tolerance);
    }

    [Fact]
    public void Contacts_with_other_bodies_or_without_tower_effects_do_nothing()
    {
        var tower = board.AddTower("R");
        board.Scroller.AddHolderToScroll(tower.Node);
        var other = board.Engine.CreateNode("Tile");

        BoardFixture.TriggerEnter(tower, other);
        // Cleared only after the first contact, so each of the two contacts has a single reason to
        // be ignored: first the wrong body, then the missing effects.
        board.Player.effectMgr = null!;
        BoardFixture.TriggerEnter(tower, board.Bumper);

        Assert.Equal([tower.Node], board.Scroller.goHolders);
        Assert.False(board.Manager.GameOver);
    }

    /// <summary>
    /// A tower is built on demand, while the spaces are the board's own. The last arm also takes
    /// any kind not listed, so a new kind would be tested as SpaceColor until it gets an arm.
    /// </summary>
    private TileHolder HolderOfKind(TileHolderType kind) => kind switch
    {
        TileHolderType.Holder => board.AddTower(""),
        TileHolderType.Space => board.Space1,
        TileHolderType.SpaceBomb => board.SpaceBomb,
        _ => board.SpaceColor,
    };
}
