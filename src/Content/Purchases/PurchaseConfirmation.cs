using System.Globalization;
using HueHaul.Scripts;

namespace HueHaul.Content.Purchases;

/// <summary>Wraps a shop button's purchase so that one that goes through shows its note at the button.</summary>
internal static class PurchaseConfirmation
{
    /// <summary>
    /// <paramref name="buy"/> followed, when it raised the stock of <paramref name="item"/>, by
    /// <paramref name="note"/> saying what was bought and the coins it took; a refused purchase
    /// shows nothing, as before.
    /// </summary>
    public static Action Confirmed(ShopManager shop, ShopItem item, Action buy, PurchaseNote note)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(buy);
        ArgumentNullException.ThrowIfNull(note);
        return () =>
        {
            var state = shop.manager.state;
            var money = state.CurrentMoney();
            var held = ShopStock.Held(state, item);
            buy();
            if (ShopStock.Held(state, item) > held)
            {
                var spent = money - state.CurrentMoney();
                note.Show("+1 " + ShopStock.Name(item), "-" + spent.ToString(CultureInfo.InvariantCulture));
            }
        };
    }
}
