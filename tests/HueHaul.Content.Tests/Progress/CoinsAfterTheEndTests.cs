using HueHaul.Content.Plays;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Progress;

/// <summary>
/// Coins a play earned that reach the money after its end (an emptied tower that left just before
/// it, a move under way) belong to that play: its record, its won panel and its level count say
/// what the money got.
/// </summary>
public class CoinsAfterTheEndTests
{
    private const TileDetailsColor R = TileDetailsColor.TileRed;
    private const TileDetailsColor Y = TileDetailsColor.TileYellow;
    private const TileDetailsColor G = TileDetailsColor.TileGreen;

    [Fact]
    public async Task An_emptied_tower_that_leaves_just_before_the_win_pays_its_coin_into_the_play_just_won()
    {
        // A lone red onto two reds empties the front tower; the yellows, released later, are
        // gathered so that the win comes half a second after the emptied tower meets the bumper.
        var (player, moneyBefore) = Start(
            new(0f, 1, [R]),
            new(0f, 2, [R, R]),
            new(4f, 3, [Y]),
            new(4f, 4, [Y, Y]));
        var game = player.Game;
        Assert.True(game.AdvanceUntil(() => player.RidingTowers().Count == 4, 10), "every tower rides");
        var emptied = Tower(player, R, 1);
        player.Tap(emptied, Tower(player, R, 2));
        Assert.True(game.AdvanceUntil(() => !emptied.HasTiles() && game.Parts.Comforts.Danger.SecondsToBumper(emptied) <= 1.6f, 120), "the emptied tower nears the bumper");
        player.Tap(Tower(player, Y, 1), Tower(player, Y, 2));
        Assert.True(game.AdvanceUntil(() => game.Manager.GameOver, 5), "the yellows' move won the level");

        var won = player.Heard.All.FindIndex(e => e.Kind == GameEventKind.LevelWon);
        Assert.True(won >= 0, "the level was won");
        Assert.True(player.Heard.All.FindIndex(e => e.Kind == GameEventKind.TowerCleared) >= 0);

        // Stepped on until the emptied tower's coin has flown in and the won panel is up.
        game.Advance(2);
        Assert.Contains(player.Heard.All.Skip(won), e => e.Kind == GameEventKind.CoinsCredited);
        var gained = game.State.CurrentMoney() - moneyBefore;
        var record = Assert.Single(await game.Registered.Progress.History.ReadLatestAsync(10));
        Assert.True(record.Won);
        Assert.Equal(gained, record.CoinsWon);
        Assert.Equal(gained, game.Registered.Progress.Recorder.Latest.Record.CoinsWon);
        Assert.True(game.Parts.Progress.WonResults.panel.ActiveInHierarchy);
        Assert.Equal(gained.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Parts.Progress.WonResults.CoinsShown);
    }

    [Theory]
    // A one-tile move is judged 0.7 s after its release and pays 1.4 s after that.
    [InlineData(1.5f)] // judged before the loss, paid after it
    [InlineData(0.4f)] // its tile still flying at the loss
    public async Task A_move_under_way_at_a_loss_pays_its_coins_into_the_play_just_lost(float secondsBeforeLoss)
    {
        var (player, moneyBefore) = LoseWithGreensUnderWay(secondsBeforeLoss);
        var game = player.Game;
        var lost = player.Heard.All.FindIndex(e => e.Kind == GameEventKind.LevelLost);

        game.Advance(4);
        Assert.Contains(player.Heard.All.Skip(lost), e => e.Kind == GameEventKind.CoinsCredited);
        var gained = game.State.CurrentMoney() - moneyBefore;
        Assert.Equal(3, gained);
        var record = Assert.Single(await game.Registered.Progress.History.ReadLatestAsync(10));
        Assert.False(record.Won);
        Assert.Equal(gained, record.CoinsWon);
    }

    [Fact]
    public async Task A_close_while_a_coin_is_flying_writes_the_play_with_the_coins_credited_so_far()
    {
        var (player, moneyBefore) = LoseWithGreensUnderWay(1.5f);
        var game = player.Game;

        // Held for the greens' coins, which have not landed yet: the close writes it as it stands.
        var history = game.Registered.Progress.History;
        Assert.Empty(await history.ReadLatestAsync(10));
        game.Registered.Progress.Recorder.WriteHeld();
        var record = Assert.Single(await history.ReadLatestAsync(10));
        Assert.Equal(game.State.CurrentMoney() - moneyBefore, record.CoinsWon);

        // Written once: the coins that land later go to the money alone.
        game.Advance(4);
        Assert.Single(await history.ReadLatestAsync(10));
    }

    [Fact]
    public async Task Leaving_the_lost_panel_before_the_coins_land_writes_the_play_with_what_the_money_got()
    {
        // The greens pay 1.7 s after the loss; the lost panel's Menu is pressed as soon as it is up.
        var (player, moneyBefore) = LoseWithGreensUnderWay(0.4f);
        var game = player.Game;
        var menu = game.Parts.Modes.LostMenuButton.Node;
        Assert.True(game.AdvanceUntil(() => menu.ActiveInHierarchy, 2), "the lost panel came up");
        game.Press(menu);
        game.Advance(4);

        var record = Assert.Single(await game.Registered.Progress.History.ReadLatestAsync(10));
        Assert.Equal(game.State.CurrentMoney() - moneyBefore, record.CoinsWon);
    }

    /// <summary>
    /// Loses a level with a move under way: the mixed front tower rides into the bumper
    /// <paramref name="secondsBeforeLoss"/> after the greens behind it are gathered (three coins).
    /// </summary>
    private static (Player Player, int MoneyBefore) LoseWithGreensUnderWay(float secondsBeforeLoss)
    {
        var (player, moneyBefore) = Start(
            new(0f, 1, [Y, R]),
            new(3f, 2, [G]),
            new(3f, 3, [G, G]));
        var game = player.Game;
        Assert.True(game.AdvanceUntil(() => player.RidingTowers().Count == 3, 10), "every tower rides");
        var doomed = Tower(player, R, 2);
        Assert.True(game.AdvanceUntil(() => game.Parts.Comforts.Danger.SecondsToBumper(doomed) <= secondsBeforeLoss, 120), "the mixed tower nears the bumper");
        player.Tap(Tower(player, G, 1), Tower(player, G, 2));
        Assert.True(game.AdvanceUntil(() => game.Manager.GameOver, 5), "the level ended");
        Assert.Equal(1, player.Heard.Count(GameEventKind.LevelLost));
        return (player, moneyBefore);
    }

    /// <summary>A game with the level of <paramref name="towers"/> started (no instructions, no power-ups), and the money before it.</summary>
    private static (Player Player, int MoneyBefore) Start(params LevelDefinitionTower[] towers)
    {
        var player = new Player();
        var game = player.Game;
        game.State.ShownInstructions();
        var level = new MadeLevel(new LevelDefinition(2, 0.0043f, false, false, towers));
        Assert.True(game.Registered.Plays.Start(PlayRequest.Apart(PlayIdentity.Endless(1, 0), level)), "the level started");
        var money = game.State.CurrentMoney();
        game.Advance(0.2);
        Assert.False(game.Manager.GameOver);
        return (player, money);
    }

    private static TileHolder Tower(Player player, TileDetailsColor top, int tiles) =>
        player.RidingTowers().Single(t => t.TileCount() == tiles && t.TopMostColor() == top);
}
