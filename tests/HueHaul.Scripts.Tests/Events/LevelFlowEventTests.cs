/*
 * Drives the game manager and its shop on the flow board and checks the events of a level's course
 * and of its money. A play click needs stepped time before the platform moves, and the time played
 * counts from that moment in game time, which stops behind the instructions. Whole events are
 * compared in several places, so a wrong level, amount or total fails there too.
 */
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts.Tests.Events;

/// <summary>The level flow's events: starts and ends with the time played, the instructions' pause, purchases.</summary>
public sealed class LevelFlowEventTests : IDisposable
{
    private readonly BoardFixture board = new(withFlow: true);

    public void Dispose() => GlobalStateManager.ResetInstanceForTests();

    private GameManager Manager => board.Manager;

    [Fact]
    public void A_level_starts_when_its_platform_moves_and_is_lost_with_the_game_time_played()
    {
        Manager.PlayClicked();
        Assert.Empty(board.Heard);

        board.Step(0.1);
        Assert.Equal(new GameEvent(GameEventKind.LevelStarted, 1), Assert.Single(board.Heard));

        board.Step(1.5);
        Manager.LevelFailed();
        Manager.LevelFailed();

        var lost = board.Heard[^1];
        Assert.Equal(GameEventKind.LevelLost, lost.Kind);
        Assert.Equal(1, lost.Level);
        // The 0.1 s between the click and the start is not counted: 1.5 s were stepped after the
        // start event.
        Assert.Equal(1.5, lost.Seconds, 2);
        Assert.Equal(1, board.CountOf(GameEventKind.LevelLost));
    }

    [Fact]
    public void The_instructions_pause_and_resume_and_their_time_is_not_played_time()
    {
        Manager.PlayClicked();
        board.Step(0.1);
        board.Step(2.52);
        Assert.True(Manager.panelInstructionsPause!.ActiveSelf);
        Assert.Equal(GameEventKind.Paused, board.Heard[^1].Kind);

        // Ten real seconds behind the panel: game time stands still.
        board.Step(10);
        Manager.HideInstructionsPanel();
        Assert.Equal(GameEventKind.Resumed, board.Heard[^1].Kind);
        board.Step(1);
        Manager.LevelCompleted();

        var won = board.Heard[^1];
        Assert.Equal(GameEventKind.LevelWon, won.Kind);
        Assert.Equal(1, won.Level);
        // About 2.52 s before the pause and 1 s after it give 3.52; counting the ten paused
        // seconds would give about 13.5.
        Assert.InRange(won.Seconds, 3.4, 3.6);
    }

    [Fact]
    public void A_purchase_is_announced_with_its_price_and_the_money_left_and_a_refused_one_is_not()
    {
        board.State.AddMoney(30);

        Manager.shop.BuyBomb();
        Manager.shop.BuyBomb();
        Manager.shop.BuyAnyColor();

        var bought = Assert.Single(board.Heard);
        // The bomb takes 25 of the 30, and the 5 left pay for neither of the two later orders.
        Assert.Equal(new GameEvent(GameEventKind.Purchase, 1, Item: StockItem.Bomb, Amount: 25, Total: 5), bought);
    }

    [Fact]
    public void Coins_are_announced_as_they_reach_the_money_and_a_credit_of_nothing_is_not()
    {
        Manager.CollectMoney(0);
        Manager.CollectMoney(4);

        Assert.Equal(new GameEvent(GameEventKind.CoinsCredited, 1, Amount: 4, Total: 4), Assert.Single(board.Heard));
    }
}
