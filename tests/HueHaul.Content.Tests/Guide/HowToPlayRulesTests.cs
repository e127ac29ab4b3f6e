using HueHaul.Content.Guide;
using HueHaul.Platform.Fakes;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Guide;

/// <summary>
/// What the how-to-play card says about clearing, played out with taps: a move that leaves a tower
/// one colour clears it only with ten, or with every tile of that colour left; one colour alone
/// does not. (Clearing by the last
/// tiles of a colour, the move rule, the pads and the bumper are played out in the move and
/// holder tests.)
/// </summary>
public class HowToPlayRulesTests
{
    [Fact]
    public void The_card_says_the_rule_as_the_game_judges_it_a_move_clears_a_tower_it_leaves_one_colour()
    {
        var card = string.Join(' ', GuideCardsBuilder.HowToPlayLines);
        Assert.DoesNotContain(GuideCardsBuilder.HowToPlayLines, line => line.Contains("One colour in a tower", StringComparison.Ordinal));
        Assert.Contains("A move that leaves a tower one colour clears it if it holds every tile left of that colour, or ten of them.", card, StringComparison.Ordinal);
    }

    [Fact]
    public void On_level_one_towers_of_one_colour_ride_uncleared_and_two_of_five_make_ten_that_clear()
    {
        var player = new Player();
        player.Game.State.ShownInstructions();
        player.TapPlay();
        Assert.True(player.Game.AdvanceUntil(() => Reds(player).Count >= 2, 3));
        player.Game.Advance(1);

        // Each is one colour from the start and stays whole: red lies in other towers too.
        var reds = Reds(player);
        Assert.All(reds, tower => Assert.Equal(5, tower.TileCount()));

        player.Tap(reds[0], reds[1]);
        Assert.True(player.Game.AdvanceUntil(() => reds[1].TileCount() == 0 && !reds[1].isAnimating, 4), "ten reds in one tower did not clear");
        Assert.Equal(0, reds[0].TileCount());
    }

    [Fact]
    public void On_level_two_a_tower_of_seven_yellow_stays_while_more_yellow_is_to_come()
    {
        var services = FakeServices.Create();
        services.Settings.SetInt("currentLevel2", 2);
        var player = new Player(services);
        player.TapPlay();

        // The first three towers are all yellow: 5, 2 and 3, with more yellow still to come.
        Assert.True(player.Game.AdvanceUntil(() => player.RidingTowers().Count >= 3, 3));
        player.Game.Advance(1);
        var five = Tower(player, 5, TileDetailsColor.TileYellow);
        var two = Tower(player, 2, TileDetailsColor.TileYellow);
        player.Tap(two, five);
        player.Game.Advance(1.5);
        Assert.Equal(7, five.TileCount());

        Assert.True(five.AreAllTilesTheSameColor());
    }

    private static List<TileHolder> Reds(Player player) =>
        player.RidingTowers().Where(t => t.HasTiles() && t.TopMostColor() == TileDetailsColor.TileRed && !t.isAnimating).ToList();

    private static TileHolder Tower(Player player, int count, TileDetailsColor colour) =>
        player.RidingTowers().First(t => t.TileCount() == count && t.AreAllTilesTheSameColor() && t.TopMostColor() == colour && !t.isAnimating);

}
