using HueHaul.Content.Autoplay;
using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Autoplay;

/// <summary>The greedy judge takes the move that looks best now, never thinks one further, and so loses a board that needs a plan.</summary>
public class GreedyChooserTests
{
    private const TileDetailsColor O = TileDetailsColor.TileOrange;
    private const TileDetailsColor Y = TileDetailsColor.TileYellow;
    private const TileDetailsColor I = TileDetailsColor.TileIndigo;

    /// <summary>Boards as <see cref="BoardLayouts.Parse"/> reads them; the move it takes, or (-1, -1) for none.</summary>
    [Theory]
    [InlineData("T:RRRRR T:BBB T:RRRRR W:BB", -1, 0, 2)] // five reds onto five: ten cleared
    [InlineData("T:B S:B", -1, 1, 0)] // the parked blue back: the level is won
    [InlineData("T:RB T: S:", -1, 0, 1)] // a mixed tower opened onto an empty tower, not a space
    [InlineData("T:BR T:GR S:", -1, 0, 1)] // a red onto a red
    [InlineData("T:RRR T:BBB W:RR W:BB S:", -1, -1, -1)] // nothing to do but wait
    [InlineData("T:GR S: S:B", 0, 0, 1)] // a tower near the bumper parked on a free space
    [InlineData("T:GR Z: S:B", 0, -1, -1)] // but never on a shut one
    [InlineData("T:R S: S:B", 0, -1, -1)] // the only way out would lose at once: the last tower empty, tiles parked
    [InlineData("C1: X1: T:RB T:RR", -1, -1, -1)] // power-ups left alone
    public void It_takes_the_move_that_looks_best_now(string layout, int inDanger, int source, int target)
    {
        var board = BoardLayouts.Parse(layout);
        if (inDanger >= 0)
        {
            board.SecondsLeft[inDanger] = 2f;
        }

        var move = new GreedyChooser().Choose(board);

        Assert.Equal((source, target), (move.Source, move.Target));
    }

    [Fact]
    public void It_wins_the_first_catalogue_level_two_towers_to_a_clear()
    {
        var loader = new LevelLoader();
        loader.LoadLevelData();

        Assert.True(LevelProof.Play(new MadeLevel(loader.levels[0]), PlayerPace.Casual, greedy: true).Won);
    }

    [Fact]
    public void It_loses_a_board_that_needs_a_plan_which_the_planner_wins_at_the_same_pace()
    {
        // Oranges in four towers over half a minute, an indigo tile among them and a lone yellow pair.
        // The planner sets the yellows off at once (out and back onto their emptied tower), keeps
        // the indigo apart and gathers the oranges; the greedy player piles the oranges onto the
        // last tower over its indigo, and the indigo it must dig out again rides into the bumper.
        var level = new MadeLevel(new LevelDefinition(2, 0.0043f, false, false, [
            new(0f, 1, [O, O, O, O]),
            new(5f, 2, [Y, Y]),
            new(21f, 5, [O, O, O, O, I]),
            new(31.5f, 4, [O, O, I, O]),
        ]));

        Assert.True(LevelProof.Play(level, PlayerPace.Casual).Won);
        Assert.False(LevelProof.Play(level, PlayerPace.Casual, greedy: true).Won);
    }
}
