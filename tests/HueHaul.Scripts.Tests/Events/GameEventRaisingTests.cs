/*
 * Plays moves and tower crashes on a real board and checks which events come out, in what order
 * and when. Each test builds towers from strings whose last letter is the top tile, drives the
 * board fixture and reads the events gathered in its Heard list. Described joins them into one
 * line for comparing order, while towers and other fields are checked on the event itself. Time is
 * stepped by hand, so a test must step far enough for late events before it compares.
 */
using System.Globalization;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts.Tests.Events;

/// <summary>The game's classes announce what they did at the moment they do it, on the real board.</summary>
public sealed class GameEventRaisingTests : IDisposable
{
    private readonly BoardFixture board = new();

    /// <summary>
    /// The game state is a static instance, so it is reset here to keep money, items and level from
    /// reaching the next test.
    /// </summary>
    public void Dispose() => GlobalStateManager.ResetInstanceForTests();

    [Theory]
    // Nine reds and three more, other reds elsewhere: the bottom ten clear and pay.
    [InlineData("RRRRRRRRR", "BRRR", "R", "MoveStarted|TowerCleared 10|MoveJudged Cleared 10|CoinsCredited 10")]
    // Three reds and two more, other reds elsewhere: five coins, nothing cleared.
    [InlineData("RRR", "BRR", "R", "MoveStarted|MoveJudged Moved|CoinsCredited 5")]
    // The last reds of the level: the whole tower clears.
    [InlineData("R", "BRR", "", "MoveStarted|TowerCleared 3|MoveJudged Cleared 3|CoinsCredited 3")]
    // A mixed tower: moved, no coins to credit.
    [InlineData("BR", "GR", "", "MoveStarted|MoveJudged Moved")]
    public void A_move_onto_a_tower_announces_its_start_its_judgement_and_its_coins(string targetTiles, string sourceTiles, string redsElsewhere, string expected)
    {
        var target = board.AddTower(targetTiles);
        var source = board.AddTower(sourceTiles);
        board.Fill(board.Space2, redsElsewhere);

        board.MoveAndSettle(source, target);
        // The coin credit can follow the judgement by some time, so a further second runs before
        // the list is compared.
        board.Step(1.0);

        Assert.Equal(expected, Described(board.Heard));
        var judged = board.Heard.Single(e => e.Kind == GameEventKind.MoveJudged);
        Assert.Same(source, judged.Source);
        Assert.Same(target, judged.Target);
    }

    [Fact]
    public void The_move_start_comes_before_any_tile_flies_and_the_judgement_once_the_run_has_landed()
    {
        var target = board.AddTower("RRR");
        var source = board.AddTower("BRR");
        board.Fill(board.Space2, "R");

        board.Move(source, target);
        Assert.Equal("MoveStarted", Described(board.Heard));
        Assert.Equal("BRR", BoardFixture.StackOf(source));

        // The second tile leaves 0.1 s after the first and joins the target halfway through its flight.
        board.Step(0.5);
        Assert.Equal("MoveStarted", Described(board.Heard));
        board.Step(0.8);
        Assert.Equal("RRRRR", BoardFixture.StackOf(target));
        // These are the tiles of the second theory row above, worth five coins, yet at 1.3 s the
        // credit is still to come: the judgement precedes it.
        Assert.Equal("MoveStarted|MoveJudged Moved", Described(board.Heard));
    }

    [Fact]
    public void A_run_parked_on_a_space_is_judged_moved_and_credits_nothing()
    {
        var source = board.AddTower("GRR");

        board.MoveAndSettle(source, board.Space1);

        Assert.Equal("MoveStarted|MoveJudged Moved", Described(board.Heard));
    }

    [Fact]
    public void A_bomb_run_announces_the_clear_the_spent_use_and_the_bomb()
    {
        board.State.BuyBomb();
        board.SpaceBomb.powerUps = board.State.GetCurrentBombs();
        var source = board.AddTower("GRR");
        var target = board.AddTower("RBGY");
        board.AddTower("B");
        board.MoveAndSettle(source, board.SpaceBomb);
        // Parking the run on the bomb space is itself a move with its own events, which are
        // dropped so that the bomb move is compared alone.
        board.Heard.Clear();

        board.MoveAndSettle(board.SpaceBomb, target);
        board.Step(1.0);

        // The target's four tiles and the two reds make the 6; the bomb's 0 is what is left of the
        // one bought.
        Assert.Equal("MoveStarted|TowerCleared 6|PowerUpUsed Bomb 0|MoveJudged Bomb 6|CoinsCredited 6", Described(board.Heard));
    }

    [Fact]
    public void An_any_colour_run_announces_the_spent_use_then_the_clear()
    {
        board.State.BuyAnyColor();
        board.SpaceColor.powerUps = 1;
        // The reds are put on the space directly instead of being moved there, so Heard needs no
        // clearing before the move under test.
        board.Fill(board.SpaceColor, "RR");
        var target = board.AddTower("BB");
        board.AddTower("R");

        board.MoveAndSettle(board.SpaceColor, target);
        board.Step(1.0);

        Assert.Equal("MoveStarted|PowerUpUsed AnyColour 0|TowerCleared 4|MoveJudged AnyColour 4|CoinsCredited 4", Described(board.Heard));
    }

    [Fact]
    public void A_refused_move_is_judged_refused_when_the_target_press_ends_and_nothing_starts()
    {
        var source = board.AddTower("GR");
        var target = board.AddTower("RB");

        board.Choose(source, target);
        board.Engine.Frame(BoardFixture.Dt);
        // Nothing more should happen in this second; a late start event would make the
        // Assert.Single below fail.
        board.Step(1.0);

        var judged = Assert.Single(board.Heard);
        Assert.Equal(new GameEvent(GameEventKind.MoveJudged, 1, source, target, MoveOutcome.Refused), judged);
    }

    [Fact]
    public void A_tower_with_tiles_at_the_bumper_is_destroyed_before_the_level_is_lost()
    {
        var tower = board.AddTower("RB");

        BoardFixture.TriggerEnter(tower, board.Bumper);

        Assert.Equal([GameEventKind.TowerDestroyed, GameEventKind.LevelLost], board.Heard.Select(e => e.Kind));
        Assert.Same(tower, board.Heard[0].Target);

        // The first end report alone acts: a second tower does not lose the level again.
        BoardFixture.TriggerEnter(board.AddTower("G"), board.Bumper);
        Assert.Equal(1, board.CountOf(GameEventKind.LevelLost));
    }

    private static string Described(IEnumerable<GameEvent> events) => string.Join("|", events.Select(Describe));

    /// <summary>
    /// A judgement shows its amount when it is above zero, so a plain move reads "MoveJudged Moved"
    /// and a clear "MoveJudged Cleared 10". Level, Total and the towers are left out, so a test
    /// that cares about them must check the event.
    /// </summary>
    private static string Describe(GameEvent e) => e.Kind switch
    {
        GameEventKind.MoveJudged => e.Amount > 0 ? $"{e.Kind} {e.Outcome} {Number(e.Amount)}" : $"{e.Kind} {e.Outcome}",
        GameEventKind.TowerCleared or GameEventKind.CoinsCredited => $"{e.Kind} {Number(e.Amount)}",
        GameEventKind.PowerUpUsed => $"{e.Kind} {e.Item} {Number(e.Amount)}",
        _ => e.Kind.ToString(),
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
