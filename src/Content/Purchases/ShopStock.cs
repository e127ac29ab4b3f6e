using HueHaul.Platform.Text;
using HueHaul.Scripts;

namespace HueHaul.Content.Purchases;

/// <summary>How many of each shop item the player holds, and what each is called.</summary>
public static class ShopStock
{
    /// <summary>The number of <paramref name="item"/> the game state holds.</summary>
    public static int Held(GlobalStateManager state, ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(state);
        return item switch
        {
            ShopItem.Bomb => state.GetCurrentBombs(),
            ShopItem.AnyColour => state.GetCurrentAnyColor(),
            ShopItem.Bonus => state.GetCurrentBonus(),
            _ => throw new ArgumentOutOfRangeException(nameof(item), item, "Not a shop item."),
        };
    }

    /// <summary>The item's name as the shop shows it, in the language of <paramref name="texts"/>.</summary>
    public static string Name(TextCatalogue texts, ShopItem item) => item switch
    {
        ShopItem.Bomb => texts.Say("Bomb"),
        ShopItem.AnyColour => texts.Say("Any colour"),
        ShopItem.Bonus => texts.Say("Bonus"),
        _ => throw new ArgumentOutOfRangeException(nameof(item), item, "Not a shop item."),
    };
}
