/*
 * Checks which moves are allowed and what a landed run earns, both on MoveRule's plain functions
 * and on a played board, so that the rule and the controller cannot drift apart. The first two
 * theories take their cases from MoveRuleCases, and Holder turns a case's kind into a real tower
 * or space. The last tests cover the controller's own state: half-made choices, resets and layers.
 */
using HueHaul.Tests;

namespace HueHaul.Scripts.Tests;

public class MoveRuleTests
{
    private readonly BoardFixture board = new();

    [Theory]
    [MemberData(nameof(MoveRuleCases.Allowed), MemberType = typeof(MoveRuleCases))]
    public void The_move_rule(TileHolderType sourceKind, string sourceTiles, TileHolderType targetKind, string targetTiles, int targetUses, bool allowed)
    {
        var source = Holder(sourceKind, first: true);
        var target = Holder(targetKind, first: false);
        board.Fill(source, sourceTiles);
        // Shut is a marker, not a list of tiles, so it closes the target and must not reach Fill.
        target.closed = targetTiles == MoveRuleCases.Shut;
        board.Fill(target, target.closed ? string.Empty : targetTiles);
        target.powerUps = targetUses;

        Assert.Equal(allowed, MoveRule.Allows(MoveEnd.Of(source), MoveEnd.Of(target)));
        Assert.Equal(allowed, board.Allowed(source, target));
    }

    [Theory]
    [MemberData(nameof(MoveRuleCases.Outcomes), MemberType = typeof(MoveRuleCases))]
    public void A_move_onto_a_tower_pays_and_clears_by_the_rule(TileHolderType sourceKind, string run, string targetTiles, string elsewhere, int coins, string left)
    {
        var target = board.AddTower(targetTiles);
        var source = Holder(sourceKind, first: true);
        // The state needs a matching purchase, because a power-up run spends from the stock as
        // well as from the space.
        if (sourceKind == TileHolderType.SpaceBomb)
        {
            board.State.BuyBomb();
        }
        else if (sourceKind == TileHolderType.SpaceColor)
        {
            board.State.BuyAnyColor();
        }

        source.powerUps = 1;
        board.Fill(source, run);
        // Tiles here decide whether the target is the only tower with its colour, and so whether a
        // short stack clears.
        board.Fill(board.Space2, elsewhere);

        Assert.True(board.Allowed(source, target));
        board.MoveAndSettle(source, target);
        // Coins and clearing can come after the move has settled, so a further second is played.
        board.Step(1.0);

        Assert.Equal((coins, left), (board.Manager.LevelEarned, BoardFixture.StackOf(target)));
    }

    /// <summary>
    /// A bomb pays for every tile and clears. A single-coloured tower of 12 pays 12 if it is the
    /// only one, otherwise 10; one of 7 pays 7 but clears only after an any-colour run. A mixed
    /// tower earns nothing without a bomb.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 4, 4, true)]
    [InlineData(false, false, true, true, 12, 12, true)]
    [InlineData(false, false, true, false, 12, 10, true)]
    [InlineData(false, false, true, false, 7, 7, false)]
    [InlineData(false, true, true, false, 7, 7, true)]
    [InlineData(false, true, false, false, 7, 0, false)]
    [InlineData(false, false, false, true, 7, 0, false)]
    public void The_judgement_of_a_landed_run(bool fromBomb, bool fromAnyColour, bool allSame, bool onlyTower, int tiles, int coins, bool clears) =>
        Assert.Equal(new MoveJudgement(coins, clears), MoveRule.Judge(fromBomb, fromAnyColour, allSame, onlyTower, tiles));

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
        // Both press flags are set: the pending cancel goes with the choice, but touchStarted
        // stays, so a reset does not end the press.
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

    [Fact]
    public void The_controller_looks_up_its_layers_and_takes_no_screen_density()
    {
        Assert.Equal(BoardFixture.LayerHolder, board.Player.layerTileHolder);
        Assert.Equal(BoardFixture.LayerSpace, board.Player.layerTileSpace);
        Assert.Equal(0f, board.Player.dpcm);
    }

    /// <summary>
    /// The first flag matters only for plain spaces, where source and target must differ; a tower
    /// is new on each call.
    /// </summary>
    private TileHolder Holder(TileHolderType kind, bool first) => kind switch
    {
        TileHolderType.Holder => board.AddTower(""),
        TileHolderType.Space => first ? board.Space1 : board.Space2,
        TileHolderType.SpaceBomb => board.SpaceBomb,
        _ => board.SpaceColor,
    };
}
