using HueHaul.Content.Autoplay;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Autoplay;

/// <summary>The autoplay's board model follows the game's move rule and clearing.</summary>
public class BoardModelTests
{
    /// <summary>
    /// Boards are holders separated by spaces, each a kind and its tiles from the bottom: T a riding
    /// tower, W a tower still waiting below the platform, S a plain space, X a bomb space and C an
    /// any-colour space with their uses (X1, C0). Colours R, B, G.
    /// </summary>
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
        var board = Parse(layout);

        Assert.Equal(allowed, board.CanMove(source, target));
        if (allowed)
        {
            Assert.Equal(cleared, board.Apply(source, target, out _));
        }

        Assert.Equal(targetAfter, Stack(board, target));
    }

    [Fact]
    public void A_power_up_drop_spends_one_use_and_a_tried_move_is_taken_back_whole()
    {
        var board = Parse("C1:B T:GG T:B");
        board.Remember(0, 1);

        board.Apply(0, 1, out var used);
        Assert.True(used);
        Assert.Equal(0, board.PowerUps[0]);

        board.Restore();
        Assert.Equal((1, "B", "GG"), (board.PowerUps[0], Stack(board, 0), Stack(board, 1)));
    }

    [Fact]
    public void The_planner_clears_a_colour_and_never_leaves_tiles_parked_when_the_towers_empty()
    {
        var planner = new MovePlanner();

        // Five reds onto five reds clear ten; the blues wait.
        var move = planner.Choose(Parse("T:RRRRR T:BBB T:RRRRR W:BB"));
        Assert.Equal((0, 2), (move.Source, move.Target));

        // The last tower would empty while a space holds a blue: bring the blue back first.
        move = planner.Choose(Parse("T:B S:B"));
        Assert.Equal((1, 0), (move.Source, move.Target));
    }

    [Fact]
    public void A_tower_about_to_reach_the_bumper_is_emptied_first()
    {
        var board = Parse("T:GR T:R T:G S:");
        board.SecondsLeft[0] = 2f;

        var move = new MovePlanner().Choose(board);

        Assert.Equal(0, move.Source);
    }

    [Fact]
    public void Passing_warning_targets_the_planner_takes_another_move_while_one_is_worth_making()
    {
        // The red on the far tower goes best onto the empty tower near the bumper, but a run there
        // would stand in the danger warning: passed by, it goes onto the parking pad instead.
        var board = Parse("T:BR T: S:");
        board.SecondsLeft[1] = 4.5f;
        board.WarnsAsTarget[1] = true;
        var planner = new MovePlanner();
        Assert.Equal((0, 1), (planner.Choose(board).Source, planner.Choose(board).Target));

        var passing = planner.Choose(board, passWarningTargets: true);
        Assert.True(passing.Exists);
        Assert.Equal((0, 2), (passing.Source, passing.Target));

        // With no other move, none is made by passing them by: the advisor then asks without.
        var only = Parse("T:BR T:");
        only.WarnsAsTarget[1] = true;
        Assert.False(planner.Choose(only, passWarningTargets: true).Exists);
        Assert.True(planner.Choose(only).Exists);
    }

    private static BoardModel Parse(string layout)
    {
        var board = new BoardModel();
        foreach (var holder in layout.Split(' '))
        {
            var (head, tiles) = (holder[..holder.IndexOf(':', StringComparison.Ordinal)], holder[(holder.IndexOf(':', StringComparison.Ordinal) + 1)..]);
            var kind = head[0] switch
            {
                'T' or 'W' => TileHolderType.Holder,
                'S' => TileHolderType.Space,
                'X' => TileHolderType.SpaceBomb,
                _ => TileHolderType.SpaceColor,
            };
            var uses = head.Length > 1 ? head[1] - '0' : 0;
            var riding = head[0] == 'T';
            var h = board.AddHolder(kind, head[0] != 'W', riding, riding ? 60f : float.PositiveInfinity, uses);
            foreach (var tile in tiles)
            {
                board.Push(h, tile switch
                {
                    'R' => TileDetailsColor.TileRed,
                    'B' => TileDetailsColor.TileBlue,
                    _ => TileDetailsColor.TileGreen,
                });
            }
        }

        return board;
    }

    private static string Stack(BoardModel board, int h)
    {
        var text = new char[board.Heights[h]];
        for (var k = 0; k < text.Length; k++)
        {
            text[k] = board.ColourAt(h, k) switch
            {
                TileDetailsColor.TileRed => 'R',
                TileDetailsColor.TileBlue => 'B',
                _ => 'G',
            };
        }

        return new string(text);
    }
}
