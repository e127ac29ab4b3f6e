/*
 * Checks which moves the player controller permits and what it keeps or drops around a choice. The
 * move table builds a source and a target holder from each case's kinds, fills them from colour
 * strings, sets the target's remaining uses and asks the board fixture for the verdict. The other
 * tests set or read the controller's fields directly, because they cover partial choices,
 * resetting and start-up values. A colour string runs from the bottom tile to the top one, so its
 * last letter is the colour that has to match.
 */
namespace HueHaul.Scripts.Tests;

public class MoveRuleTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so towers and fields set by
    /// one case do not reach the next.
    /// </summary>
    private readonly BoardFixture board = new();

    /// <summary>
    /// Columns: source kind and tiles, target kind and tiles, uses left on the target, verdict. For
    /// example, "RB" onto "GB" has B on top of both and is allowed, while "RB" onto "BR" would put
    /// B on R and is refused.
    /// </summary>
    [Theory]
    // Tower onto tower: empty, or the source's top colour on top.
    [InlineData(TileHolderType.Holder, "RRB", TileHolderType.Holder, "", 0, true)]
    [InlineData(TileHolderType.Holder, "RB", TileHolderType.Holder, "GB", 0, true)]
    [InlineData(TileHolderType.Holder, "RB", TileHolderType.Holder, "BR", 0, false)]
    // Tower onto a space: the space must accept, a power-up space needs a use left.
    [InlineData(TileHolderType.Holder, "B", TileHolderType.Space, "", 0, true)]
    [InlineData(TileHolderType.Holder, "B", TileHolderType.Space, "RB", 0, true)]
    [InlineData(TileHolderType.Holder, "B", TileHolderType.Space, "BR", 0, false)]
    [InlineData(TileHolderType.Holder, "B", TileHolderType.SpaceBomb, "", 0, false)]
    [InlineData(TileHolderType.Holder, "B", TileHolderType.SpaceBomb, "", 1, true)]
    [InlineData(TileHolderType.Holder, "B", TileHolderType.SpaceBomb, "B", 1, true)]
    [InlineData(TileHolderType.Holder, "B", TileHolderType.SpaceColor, "R", 1, false)]
    [InlineData(TileHolderType.Holder, "B", TileHolderType.SpaceColor, "B", 0, false)]
    // A power-up run goes onto any tower; a plain space's run must match.
    [InlineData(TileHolderType.SpaceBomb, "R", TileHolderType.Holder, "BGY", 0, true)]
    [InlineData(TileHolderType.SpaceBomb, "R", TileHolderType.Holder, "", 0, true)]
    [InlineData(TileHolderType.SpaceColor, "R", TileHolderType.Holder, "GB", 0, true)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.Holder, "", 0, true)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.Holder, "BR", 0, true)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.Holder, "RB", 0, false)]
    // Space onto space: a space with tiles only needs the colour, an empty one must accept.
    [InlineData(TileHolderType.Space, "R", TileHolderType.Space, "BR", 0, true)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.Space, "RB", 0, false)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.Space, "", 0, true)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.SpaceBomb, "R", 0, true)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.SpaceBomb, "B", 1, false)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.SpaceColor, "", 0, false)]
    [InlineData(TileHolderType.Space, "R", TileHolderType.SpaceColor, "", 1, true)]
    // An empty source is refused whatever the target.
    [InlineData(TileHolderType.Holder, "", TileHolderType.Holder, "", 0, false)]
    [InlineData(TileHolderType.Space, "", TileHolderType.Space, "", 0, false)]
    [InlineData(TileHolderType.SpaceBomb, "", TileHolderType.Holder, "R", 0, false)]
    public void The_move_rule(TileHolderType sourceKind, string sourceTiles, TileHolderType targetKind, string targetTiles, int targetUses, bool allowed)
    {
        // The flag keeps the two sides apart: for a space onto a space the source is Space1 and
        // the target Space2.
        var source = Holder(sourceKind, first: true);
        var target = Holder(targetKind, first: false);
        board.Fill(source, sourceTiles);
        board.Fill(target, targetTiles);
        // Written whatever the target's kind is; a plain space with 0 uses still accepts. The
        // source's count stays as the fixture made it.
        target.powerUps = targetUses;

        Assert.Equal(allowed, board.Allowed(source, target));
    }

    /// <summary>
    /// The choice is built up in stages: no kind at all, a source kind with an empty tower, then
    /// one with a tile. No target kind is set at any stage.
    /// </summary>
    [Fact]
    public void Without_a_source_kind_the_answer_is_yes_and_without_a_target_kind_only_an_empty_source_is_refused()
    {
        Assert.True(board.Player.CanMoveBePerformed());

        board.Player.holder1 = board.AddTower("");
        board.Player.touchType1 = PlayerTouchType.TileHolder;
        Assert.False(board.Player.CanMoveBePerformed());

        board.Player.holder1 = board.AddTower("R");
        Assert.True(board.Player.CanMoveBePerformed());
    }

    [Fact]
    public void Resetting_moves_drops_the_choice_but_not_the_press()
    {
        board.Choose(board.AddTower("R"), board.AddTower(""));
        // Both flags start as true so that the asserts can tell a cleared flag from an untouched
        // one.
        board.Player.touchStarted = true;
        board.Player.touchToBeCancelled = true;

        board.Player.ResetMoves();

        Assert.Equal(PlayerTouchType.None, board.Player.touchType1);
        Assert.Equal(PlayerTouchType.None, board.Player.touchType2);
        Assert.Null(board.Player.goTouch1);
        Assert.Null(board.Player.goTouch2);
        Assert.Null(board.Player.holder1);
        Assert.Null(board.Player.holder2);
        Assert.False(board.Player.touchToBeCancelled);
        Assert.True(board.Player.touchStarted);
    }

    /// <summary>
    /// Nothing is called on the controller first, so these values must be in place once the fixture
    /// is built.
    /// </summary>
    [Fact]
    public void The_controller_looks_up_its_layers_and_takes_no_screen_density()
    {
        Assert.Equal(BoardFixture.LayerHolder, board.Player.layerTileHolder);
        Assert.Equal(BoardFixture.LayerSpace, board.Player.layerTileSpace);
        Assert.Equal(0f, board.Player.dpcm);
    }

    /// <summary>
    /// The flag matters only for plain spaces. A power-up kind gives the same space for either
    /// side, so a case with one such kind on both sides would fill a single holder twice; the table
    /// has none.
    /// </summary>
    private TileHolder Holder(TileHolderType kind, bool first) => kind switch
    {
        TileHolderType.Holder => board.AddTower(""),
        TileHolderType.Space => first ? board.Space1 : board.Space2,
        TileHolderType.SpaceBomb => board.SpaceBomb,
        _ => board.SpaceColor,
    };
}
