using HueHaul.Content.Autoplay;
using HueHaul.Scripts;
using HueHaul.Tests;

namespace HueHaul.Content.Tests.Autoplay;

/// <summary>The autoplay's board model follows the game's move rule and clearing.</summary>
public class BoardModelTests
{
    /// <summary>Boards written as <see cref="BoardLayouts.Parse"/> reads them.</summary>
    [Theory]
    [InlineData("T:RRRRRRRRR T:BRRR T:R", 1, 0, true, 10, "RR")]
    [InlineData("T:RRR T:BRR T:R", 1, 0, true, 0, "RRRRR")]
    [InlineData("T:R T:BRR", 1, 0, true, 3, "")]
    [InlineData("T:RB T:B", 0, 1, true, 2, "")]
    [InlineData("T:RR T:R W:R", 1, 0, true, 0, "RRR")]
    [InlineData("T:RB T:R", 0, 1, false, 0, "R")]
    [InlineData("T:RB S:", 0, 1, true, 0, "B")]
    [InlineData("T:RB X0:", 0, 1, false, 0, "")]
    [InlineData("T:RB X1:", 0, 1, true, 0, "B")]
    [InlineData("X1:B T:RGR", 0, 1, true, 4, "")]
    [InlineData("C1:B T:GG T:B", 0, 1, true, 3, "")]
    [InlineData("C1:B T:RRG", 0, 1, true, 0, "RRGG")]
    [InlineData("C1:B T: T:B", 0, 1, true, 1, "")]
    [InlineData("S:B T:R", 0, 1, false, 0, "R")]
    [InlineData("S:B T:", 0, 1, true, 1, "")]
    [InlineData("S:B S:B", 0, 1, true, 0, "BB")]
    [InlineData("S:B X0:", 0, 1, false, 0, "")]
    [InlineData("S:B X0:B", 0, 1, true, 0, "BB")]
    [InlineData("W:RR T:RR", 0, 1, false, 0, "RR")]
    public void A_move_is_allowed_and_clears_as_in_the_game(string layout, int source, int target, bool allowed, int cleared, string targetAfter)
    {
        var board = BoardLayouts.Parse(layout);

        Assert.Equal(allowed, board.CanMove(source, target));
        if (allowed)
        {
            Assert.Equal(cleared, board.Apply(source, target, out _));
        }

        Assert.Equal(targetAfter, BoardLayouts.Stack(board, target));
    }

    [Theory]
    [MemberData(nameof(MoveRuleCases.Allowed), MemberType = typeof(MoveRuleCases))]
    public void The_move_rules_table_holds_in_the_model(TileHolderType sourceKind, string sourceTiles, TileHolderType targetKind, string targetTiles, int targetUses, bool allowed) =>
        Assert.Equal(allowed, BoardLayouts.Parse(targetTiles == MoveRuleCases.Shut
            ? $"{Code(sourceKind, 1)}:{sourceTiles} Z:"
            : $"{Code(sourceKind, 1)}:{sourceTiles} {Code(targetKind, targetUses)}:{targetTiles}").CanMove(0, 1));

    [Theory]
    [MemberData(nameof(MoveRuleCases.Outcomes), MemberType = typeof(MoveRuleCases))]
    public void The_move_rules_outcomes_hold_in_the_model(TileHolderType sourceKind, string run, string targetTiles, string elsewhere, int coins, string left)
    {
        var board = BoardLayouts.Parse($"{Code(sourceKind, 1)}:{run} T:{targetTiles} S:{elsewhere}");

        Assert.True(board.CanMove(0, 1));
        var cleared = board.Apply(0, 1, out _);

        Assert.Equal(left, BoardLayouts.Stack(board, 1));
        Assert.Equal(targetTiles.Length + run.Length - left.Length, cleared);
        Assert.True(cleared == 0 || cleared == coins, $"{cleared} cleared against {coins} coins");
    }

    [Fact]
    public void A_power_up_drop_spends_one_use_and_a_tried_move_is_taken_back_whole()
    {
        var board = BoardLayouts.Parse("C1:B T:GG T:B");
        board.Remember(0, 1);

        board.Apply(0, 1, out var used);
        Assert.True(used);
        Assert.Equal(0, board.PowerUps[0]);

        board.Restore();
        Assert.Equal((1, "B", "GG"), (board.PowerUps[0], BoardLayouts.Stack(board, 0), BoardLayouts.Stack(board, 1)));
    }

    [Fact]
    public void The_planner_clears_a_colour_and_never_leaves_tiles_parked_when_the_towers_empty()
    {
        var planner = new MovePlanner();

        // Five reds onto five reds clear ten; the blues wait.
        var move = planner.Choose(BoardLayouts.Parse("T:RRRRR T:BBB T:RRRRR W:BB"));
        Assert.Equal((0, 2), (move.Source, move.Target));

        // The last tower would empty while a space holds a blue: bring the blue back first.
        move = planner.Choose(BoardLayouts.Parse("T:B S:B"));
        Assert.Equal((1, 0), (move.Source, move.Target));
    }

    [Fact]
    public void A_shut_space_is_no_room_to_park_for_the_planner_and_never_its_target()
    {
        // One free space beside a parked blue: the last free one, whether a shut space stands by or not.
        Assert.Equal(MovePlanner.Evaluate(BoardLayouts.Parse("T:RG S:B S:")), MovePlanner.Evaluate(BoardLayouts.Parse("T:RG S:B S: Z:")));

        // The green has nowhere to go but the shut space: no move.
        var board = BoardLayouts.Parse("T:RG T:B Z:");
        board.SecondsLeft[0] = 2f;
        Assert.False(new MovePlanner().Choose(board).Exists);
    }

    [Fact]
    public void A_tower_about_to_reach_the_bumper_is_emptied_first()
    {
        var board = BoardLayouts.Parse("T:GR T:R T:G S:");
        board.SecondsLeft[0] = 2f;

        var move = new MovePlanner().Choose(board);

        Assert.Equal(0, move.Source);
    }

    [Fact]
    public void Passing_warning_targets_a_chooser_takes_another_move_while_one_is_worth_making()
    {
        // The red on the far tower goes best onto the empty tower near the bumper, but a run there
        // would stand in the danger warning: passed by, it goes onto the parking pad instead.
        var board = BoardLayouts.Parse("T:BR T: S:");
        board.SecondsLeft[1] = 4.5f;
        board.WarnsAsTarget[1] = true;
        var planner = new MovePlanner();
        var first = planner.Choose(board);
        Assert.Equal((0, 1), (first.Source, first.Target));

        board.PassWarningTargets = true;
        var passing = planner.Choose(board);
        Assert.True(passing.Exists);
        Assert.Equal((0, 2), (passing.Source, passing.Target));
        Assert.False(board.CanMove(0, 1));

        // With no other move, none is made by passing them by: the advisor then asks without.
        var only = BoardLayouts.Parse("T:BR T:");
        only.WarnsAsTarget[1] = true;
        only.PassWarningTargets = true;
        Assert.False(planner.Choose(only).Exists);
        only.PassWarningTargets = false;
        Assert.True(planner.Choose(only).Exists);
    }

    /// <summary>The layout letters of a holder of <paramref name="kind"/> with <paramref name="uses"/>.</summary>
    private static string Code(TileHolderType kind, int uses) => kind switch
    {
        TileHolderType.Holder => "T",
        TileHolderType.Space => "S",
        TileHolderType.SpaceBomb => "X" + uses.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "C" + uses.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
