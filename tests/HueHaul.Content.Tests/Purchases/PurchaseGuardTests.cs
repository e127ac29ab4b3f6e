/*
 * Drives the shop through real screen presses and checks the money, the items held and the note
 * that reports a purchase. The first test loses a level so that the shop comes up over the parking
 * spaces, and uses SpaceUnderAShopButton to find a point that belongs to both. The others open on
 * the shop as the game starts, put money straight into the game state and press the buttons. Notes
 * gathers the purchase notes, hidden ones included, so a test can hold them before anything is
 * bought.
 */
using System.Numerics;
using HueHaul.Content.Purchases;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Purchases;

/// <summary>The shop after a loss: taps meant for the parking spaces buy nothing, a deliberate tap buys and says so.</summary>
public class PurchaseGuardTests
{
    [Fact]
    public void A_tap_on_a_parking_space_as_the_shop_comes_up_buys_nothing_and_a_settled_tap_buys_with_a_note()
    {
        var player = new Player();
        player.Game.State.ShownInstructions();
        player.Game.State.AddMoney(500);
        player.TapPlay();
        var shop = player.Game.Shop;
        // No moves are made, so the towers run on until the level is lost and the shop panel
        // appears; the 120 seconds bound the wait.
        Assert.True(player.PlayUntil(() => shop.panelShop.ActiveSelf, move: false, maxSeconds: 120), "the level was not lost");

        // The shop has just come up over the spaces: the player's tap meant for a space lands on a shop button.
        var (space, button) = SpaceUnderAShopButton(player);
        // Two presses a tenth of a second apart stand for a player still tapping at the space.
        // Both fall before the buttons are ready, so money and items must stay as they were.
        player.Game.Press(space);
        player.Game.Advance(0.1);
        player.Game.Press(space);
        Assert.Equal(500, player.Game.State.CurrentMoney());
        Assert.Equal((0, 0, 0), (player.Game.State.GetCurrentBombs(), player.Game.State.GetCurrentAnyColor(), player.Game.State.GetCurrentBonus()));
        Assert.DoesNotContain(Notes(player), note => note.IsShown);

        // Once the shop has stood still a moment, the same tap buys, and the note at the button says what and for how much.
        player.Game.Advance(InterfaceBuilder.ButtonReadySeconds);
        player.Game.Press(space);
        Assert.Equal(475, player.Game.State.CurrentMoney());
        var note = Assert.Single(Notes(player), n => n.IsShown);
        Assert.Equal(button.Node.Parent, note.Node.Parent);
        Assert.Equal("-25", note.SpentText);
        // Which button lies under the space depends on the layout, so any of the three items is
        // accepted.
        Assert.Matches(@"^\+1 (Bomb|Any colour|Bonus)$", note.BoughtText);
    }

    [Fact]
    public void The_note_names_the_item_and_its_price_rises_and_fades_then_hides_and_a_refused_purchase_shows_none()
    {
        var player = new Player();
        player.Game.State.AddMoney(100);
        // The money went into the state directly, so the interface is told to take up the new
        // amount before a button is pressed.
        player.Manager.RefreshUINumbers();
        player.Game.Advance(0.5);
        var shop = player.Game.Shop;
        var notes = Notes(player);

        player.Game.Press(shop.btnBomb.Node);
        player.Game.Press(shop.btnBomb.Node);
        // The price goes up with the purchase: the note reads 75 for the second bomb, which leaves
        // 25 of the 100 for the first.
        Assert.Equal((0, 2), (player.Game.State.CurrentMoney(), player.Game.State.GetCurrentBombs()));
        var note = notes[0];
        Assert.True(note.IsShown);
        Assert.Equal(("+1 Bomb", "-75"), (note.BoughtText, note.SpentText));
        // Taken before any time passes, as the base the rise is measured from.
        var rest = note.Node.GetComponent<UIRect>()!.AnchoredPosition;

        // The three steps add up to 0.5, 0.9 and 1.1 of the showing time: risen, fading, then
        // gone.
        player.Game.Advance(PurchaseNote.ShowSeconds * 0.5);
        Assert.True(note.Node.GetComponent<UIRect>()!.AnchoredPosition.Y > rest.Y + 10f, "the note rises");
        player.Game.Advance(PurchaseNote.ShowSeconds * 0.4);
        Assert.True(note.backing.Color.A < UiColors.NoteBacking.A, "the note fades at the end");
        player.Game.Advance(PurchaseNote.ShowSeconds * 0.2);
        Assert.False(note.IsShown);

        // No money left: the tap is refused and nothing says otherwise.
        shop.btnAnyColor.Interactable = true;
        // With Interactable set by hand the press does not stop at a disabled button, so it is the
        // lack of money that has to refuse it.
        player.Game.Press(shop.btnAnyColor.Node);
        Assert.Equal(0, player.Game.State.GetCurrentAnyColor());
        Assert.DoesNotContain(notes, n => n.IsShown);
    }

    [Fact]
    public void A_note_left_up_when_play_starts_does_not_come_back_with_the_shop()
    {
        var player = new Player();
        player.Game.State.ShownInstructions();
        player.Game.State.AddMoney(100);
        player.Manager.RefreshUINumbers();
        player.Game.Advance(0.5);
        player.Game.Press(player.Game.Shop.btnBomb.Node);
        var note = Notes(player)[0];
        Assert.True(note.IsShown);

        player.TapPlay();
        Assert.False(note.IsShown);
        // The shop is brought back at once and a frame is run, so a note that had merely been
        // hidden along with its panel would show again.
        player.Manager.shop.ShowShop();
        player.Game.Frame();

        Assert.False(note.IsShown);
    }

    [Fact]
    public void Each_item_says_what_it_does_and_how_many_the_player_holds_as_that_changes()
    {
        var player = new Player();
        var state = player.Game.State;
        state.AddMoney(1000);
        state.BuyAnyColor();
        player.Manager.RefreshUINumbers();
        player.Game.Advance(0.5);
        var lines = player.Game.Canvas.Node.GetComponentsInChildren<UIText>(includeInactive: true);
        // Single throws when no text, or more than one, has the name, so the node names must stay
        // unique under the canvas.
        string Line(string name) => lines.Single(l => l.Node.Name == name).Text;

        Assert.Equal(("Clears any tower", "Fits any colour", "+10 coins a win"), (Line("Bomb Does"), Line("Any Colour Does"), Line("Bonus Does")));
        Assert.Equal(("You have 0", "You have 1", "You have 0"), (Line("Bomb Held"), Line("Any Colour Held"), Line("Bonus Held")));

        player.Game.Press(player.Game.Shop.btnBonusMoney.Node);
        // The colour is used up in the state with no refresh call after it, so the line has to
        // pick up the new count within the next frame.
        state.UseAnyColor();
        player.Game.Frame();
        Assert.Equal(("You have 0", "You have 0", "You have 1"), (Line("Bomb Held"), Line("Any Colour Held"), Line("Bonus Held")));
    }

    private static PurchaseNote[] Notes(Player player) =>
        player.Game.Canvas.Node.GetComponentsInChildren<PurchaseNote>(includeInactive: true).ToArray();

    /// <summary>A parking space whose point on screen lies under one of the shop's buttons now.</summary>
    private static (Vector2 Point, UIButton Button) SpaceUnderAShopButton(Player player)
    {
        var shop = player.Game.Shop;
        UIButton[] shopButtons = [shop.btnBomb, shop.btnAnyColor, shop.btnBonusMoney];
        var events = player.Game.Canvas.EventSystem!;
        // The bomb and colour holders are left out by their type, and spaces that are not active
        // cannot be what a player aims at.
        foreach (var space in player.Game.Parts.Spaces.Where(h => h.holderType == TileHolderType.Space && h.Node.ActiveInHierarchy))
        {
            var point = player.Game.ScreenPointOf(space.Node);
            // The screen point is turned into a canvas point before the hit test, and ButtonFor
            // then gives the button that what was hit belongs to, or null.
            var hit = events.ButtonFor(events.HitTest(player.Game.Canvas.ScreenToCanvas(point)));
            if (hit is not null && shopButtons.Contains(hit))
            {
                return (point, hit);
            }
        }

        // Fail throws, so the default below is not reached; a layout with no overlap fails the
        // test here instead of passing without a check.
        Assert.Fail("no parking space lies under a shop button");
        return default;
    }
}
