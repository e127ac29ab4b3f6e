using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>Builds the shop: a card at the bottom with three big buttons, each showing its next price.</summary>
internal static class ShopPanelBuilder
{
    private const float PriceCoinSize = 28f;
    private const float PriceGap = 8f;
    private const float PriceWidth = 70f;

    // Where the gap between the coin and the price lies: a two-digit price centres the pair on the button.
    private const float PriceSplit = -4f;
    private static readonly Vector2 ButtonSize = new(150f, 160f);

    public static ShopPanelParts Build(SceneNode canvas, ShopManager shop)
    {
        var panel = Ui.Card(canvas, "Shop", Ui.Bottom, new Vector2(0f, 150f), new Vector2(510f, 250f));
        Ui.Text(panel, "Shop Title", Ui.Top, new Vector2(0f, -24f), new Vector2(300f, 36f), "Shop", 28f, UiColors.SoftInk);
        var (bomb, bombPrice) = Item(panel, "Bomb", -170f, UiColors.Orange, Sprite.Bomb, "Bomb", shop.BuyBomb);
        var (anyColor, anyColorPrice) = Item(panel, "Any Colour", 0f, UiColors.Violet, Sprite.Star, "Any colour", shop.BuyAnyColor);
        var (bonus, bonusPrice) = Item(panel, "Bonus", 170f, UiColors.Green, Sprite.Coin, "Bonus", shop.BuyBonus);
        return new ShopPanelParts
        {
            Panel = panel,
            Bomb = bomb,
            BombPrice = bombPrice,
            AnyColor = anyColor,
            AnyColorPrice = anyColorPrice,
            BonusMoney = bonus,
            BonusMoneyPrice = bonusPrice,
        };
    }

    private static (UIButton Button, UIText Price) Item(SceneNode panel, string name, float x, Color color, Sprite icon, string caption, Action buy)
    {
        var button = Ui.Button(panel, $"Buy {name}", Ui.Centre, new Vector2(x, -18f), ButtonSize, color, string.Empty, InterfaceBuilder.ButtonFont, buy);
        var node = button.Node;
        Ui.Decoration(node, $"{name} Icon", Ui.Top, new Vector2(0f, -38f), new Vector2(56f, 56f), Color.White, icon);
        Ui.ShadowedText(node, $"{name} Caption", Ui.Centre, new Vector2(0f, -8f), new Vector2(140f, 30f), caption, 22f, Color.White);
        // The coin and the price as one pair about the middle: the price starts just after the coin,
        // so a longer price grows to the right instead of drifting away from it.
        Ui.Decoration(node, $"{name} Price Coin", Ui.Centre, new Vector2(PriceSplit - (PriceGap * 0.5f) - (PriceCoinSize * 0.5f), -48f), new Vector2(PriceCoinSize, PriceCoinSize), Color.White, Sprite.Coin);
        var price = Ui.ShadowedText(node, $"{name} Price", Ui.Centre, new Vector2(PriceSplit + (PriceGap * 0.5f) + (PriceWidth * 0.5f), -48f), new Vector2(PriceWidth, 40f), "25", 32f, Color.White);
        price.HorizontalAlignment = HorizontalTextAlignment.Left;
        price.FitWidth = PriceWidth;
        return (button, price);
    }
}
