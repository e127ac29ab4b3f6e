using System.Numerics;
using HueHaul.Content.Purchases;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Builds the shop: a card at the bottom with three big buttons, each showing its next price, a
/// line under each saying what it does and how many the player holds, and the note a purchase shows.
/// </summary>
internal static class ShopPanelBuilder
{
    private const float PriceCoinSize = 28f;
    private const float PriceGap = 8f;
    private const float PriceWidth = 70f;

    // Where the gap between the coin and the price lies: a two-digit price centres the pair on the button.
    private const float PriceSplit = -4f;
    private const float ButtonY = 8f;
    private const float LinesY = -90f;
    private static readonly Vector2 ButtonSize = new(150f, 150f);
    private static readonly Vector2 NoteSize = new(150f, 64f);

    public static ShopPanelParts Build(SceneNode canvas, ShopManager shop)
    {
        var texts = canvas.Engine.Texts;
        var panel = Ui.Card(canvas, "Shop", Ui.Bottom, new Vector2(0f, 168f), new Vector2(510f, 290f));
        Ui.Text(panel, "Shop Title", Ui.Top, new Vector2(0f, -22f), new Vector2(300f, 34f), texts.Say("Shop"), 28f, UiColors.SoftInk);
        var bomb = Item(panel, ShopItem.Bomb, "Bomb", -170f, UiColors.Orange, Sprite.Bomb, texts.Say("Clears any tower"), shop.BuyBomb);
        var anyColor = Item(panel, ShopItem.AnyColour, "Any Colour", 0f, UiColors.Violet, Sprite.Star, texts.Say("Fits any colour"), shop.BuyAnyColor);
        var bonus = Item(panel, ShopItem.Bonus, "Bonus", 170f, UiColors.Green, Sprite.Coin, texts.SayWith("+{0} coins a win", texts.Number(GameManager.CoinsPerBonus)), shop.BuyBonus);

        var lines = panel.AddComponent<ShopItemLines>();
        lines.shop = shop;
        lines.items = [ShopItem.Bomb, ShopItem.AnyColour, ShopItem.Bonus];
        lines.heldLabels = [bomb.Held, anyColor.Held, bonus.Held];

        // On the canvas, which is always there: the notes hear the purchases while the shop comes and goes.
        var notes = canvas.AddComponent<PurchaseNotes>();
        notes.notes = [bomb.Note, anyColor.Note, bonus.Note];
        return new ShopPanelParts
        {
            Panel = panel,
            Behind = new PanelBehind(panel.Parent!),
            Bomb = bomb.Button,
            BombPrice = bomb.Price,
            AnyColor = anyColor.Button,
            AnyColorPrice = anyColor.Price,
            BonusMoney = bonus.Button,
            BonusMoneyPrice = bonus.Price,
            Notes = [bomb.Note, anyColor.Note, bonus.Note],
            NoteShower = notes,
            HeldLabels = [bomb.Held, anyColor.Held, bonus.Held],
        };
    }

    private static (UIButton Button, UIText Price, UIText Held, PurchaseNote Note) Item(
        SceneNode panel, ShopItem item, string name, float x, Color color, Sprite icon, string does, Action buy)
    {
        var button = Ui.Button(panel, $"Buy {name}", Ui.Centre, new Vector2(x, ButtonY), ButtonSize, color, string.Empty, InterfaceBuilder.ButtonFont, buy);
        var node = button.Node;
        Ui.Decoration(node, $"{name} Icon", Ui.Top, new Vector2(0f, -36f), new Vector2(52f, 52f), Color.White, icon);
        Ui.ShadowedText(node, $"{name} Caption", Ui.Centre, new Vector2(0f, -6f), new Vector2(140f, 30f), ShopStock.Name(panel.Engine.Texts, item), 22f, Color.White);
        // The coin and the price as one pair about the middle: the price starts just after the coin,
        // so a longer price grows to the right instead of drifting away from it.
        Ui.Decoration(node, $"{name} Price Coin", Ui.Centre, new Vector2(PriceSplit - (PriceGap * 0.5f) - (PriceCoinSize * 0.5f), -44f), new Vector2(PriceCoinSize, PriceCoinSize), Color.White, Sprite.Coin);
        var price = Ui.ShadowedText(node, $"{name} Price", Ui.Centre, new Vector2(PriceSplit + (PriceGap * 0.5f) + (PriceWidth * 0.5f), -44f), new Vector2(PriceWidth, 40f), "25", 32f, Color.White);
        price.HorizontalAlignment = HorizontalTextAlignment.Left;
        price.FitWidth = PriceWidth;

        // Under the button: what it does, and how many the player holds.
        Ui.Text(panel, $"{name} Does", Ui.Centre, new Vector2(x, LinesY), new Vector2(ButtonSize.X + 14f, 24f), does, 19f, UiColors.SoftInk);
        var held = Ui.Text(panel, $"{name} Held", Ui.Centre, new Vector2(x, LinesY - 24f), new Vector2(ButtonSize.X + 14f, 24f), ShopItemLines.HeldText(panel.Engine.Texts, 0), 19f, UiColors.Ink);
        held.FitWidth = ButtonSize.X + 14f;

        // Made after its button, so it is drawn over it as it rises from the button's top.
        var note = Note(panel, name, new Vector2(x, ButtonY + (ButtonSize.Y * 0.5f) - 10f));
        return (button, price, held, note);
    }

    /// <summary>The note a purchase shows at its button: what was bought, and a coin with what it cost.</summary>
    private static PurchaseNote Note(SceneNode panel, string name, Vector2 place)
    {
        var backing = Ui.Decoration(panel, $"{name} Bought Note", Ui.Centre, place, NoteSize, UiColors.NoteBacking, Sprite.Rounded, 20f);
        var node = backing.Node;
        var bought = Ui.ShadowedText(node, $"{name} Bought", Ui.Centre, new Vector2(0f, 13f), new Vector2(NoteSize.X, 30f), string.Empty, 24f, Color.White);
        // "-25" and then its coin, the pair about the middle.
        var spent = Ui.ShadowedText(node, $"{name} Spent", Ui.Centre, new Vector2(-26f, -15f), new Vector2(70f, 26f), string.Empty, 22f, UiColors.MoneyText);
        spent.HorizontalAlignment = HorizontalTextAlignment.Right;
        spent.FitWidth = 70f;
        var coin = Ui.Decoration(node, $"{name} Spent Coin", Ui.Centre, new Vector2(22f, -15f), new Vector2(22f, 22f), Color.White, Sprite.Coin);
        var note = node.AddComponent<PurchaseNote>();
        note.backing = backing;
        note.bought = bought;
        note.spent = spent;
        note.coin = coin;
        node.SetActive(false);
        return note;
    }
}
