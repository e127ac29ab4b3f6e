/*
 * Holds TileLedger against a headless game. Notice takes in the tiles as built, and Check later
 * returns null while they are accounted for or a text naming the fault. Each test gets a new game
 * and ledger from Start and then disturbs the first tower.
 */
using HueHaul.Bench.Play;
using HueHaul.Content;
using HueHaul.Platform.Fakes;
using HueHaul.Scripts;

namespace HueHaul.Bench.Tests.Play;

/// <summary>The fuzz's tile account catches a tile lost, added or destroyed outside a clear.</summary>
public sealed class TileLedgerTests
{
    [Fact]
    public void A_fresh_build_and_a_clear_keep_the_account()
    {
        var (game, ledger) = Start();

        Assert.Null(ledger.Notice(game));
        Assert.Null(ledger.Check(game));

        // The bottom tile of a tower cleared the game's way: taken off and destroyed a little later.
        var tile = FirstTower(game).goTileParent.GetChild(0);
        // A tile taken off its tower is accepted only because its destruction is already
        // scheduled; the same SetParent without Destroy is the "lost" case below. The account is
        // checked both while the tile waits and after the 0.2 seconds have passed.
        tile.SetParent(null);
        tile.Destroy(0.2f);
        game.Frame();
        Assert.Null(ledger.Check(game));
        game.Advance(0.5);
        Assert.True(tile.IsDestroyed);
        Assert.Null(ledger.Check(game));
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("added")]
    [InlineData("destroyed")]
    public void A_tile_that_goes_astray_is_a_fault(string fault)
    {
        var (game, ledger) = Start();
        Assert.Null(ledger.Notice(game));
        var tower = FirstTower(game);
        var tile = tower.goTileParent.GetChild(0);
        switch (fault)
        {
            case "lost":
                tile.SetParent(null);
                break;
            case "added":
                tower.AddTileToStackWithMovement(game.Engine.Instantiate(game.Loader.templateTile, tile.Position));
                break;
            default:
                // Here the tile is destroyed while it still sits in its tower, which no clear
                // does.
                tile.Destroy();
                game.Frame();
                break;
        }

        // An added tile is reported in other words than its case name, hence the exception.
        Assert.Contains(fault == "added" ? "did not build" : fault, ledger.Check(game), StringComparison.Ordinal);
    }

    private static (HeadlessGame Game, TileLedger Ledger) Start()
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Frame();
        return (game, new TileLedger());
    }

    private static TileHolder FirstTower(HeadlessGame game) => game.Loader.goTowersParent!.GetChild(0).GetComponent<TileHolder>()!;
}
