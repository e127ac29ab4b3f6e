using HueHaul.Platform.Scene;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Purchases;

/// <summary>Shows the note of a shop button when the shop announces a purchase of its item: what was bought and the coins it took.</summary>
public sealed class PurchaseNotes : Component
{
    private Action<GameEvent>? listener;

    /// <summary>The game's events, heard while this component lives.</summary>
    public GameEvents events = null!;

    /// <summary>The notes, in the order of <see cref="ShopItem"/>.</summary>
    public PurchaseNote[] notes = [];

    /// <summary>The shop item of a stock the shop sells.</summary>
    public static ShopItem ItemOf(StockItem stock) => stock switch
    {
        StockItem.Bomb => ShopItem.Bomb,
        StockItem.AnyColour => ShopItem.AnyColour,
        StockItem.MoneyBonus => ShopItem.Bonus,
        _ => throw new ArgumentOutOfRangeException(nameof(stock), stock, "The shop does not sell it."),
    };

    /// <inheritdoc/>
    protected override void Start()
    {
        listener = Hear;
        events.Subscribe(listener);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (listener is not null)
        {
            events.Unsubscribe(listener);
        }
    }

    private void Hear(GameEvent gameEvent)
    {
        if (gameEvent.Kind != GameEventKind.Purchase)
        {
            return;
        }

        var item = ItemOf(gameEvent.Item);
        var texts = Engine.Texts;
        notes[(int)item].Show(texts.SayWith("+1 {0}", ShopStock.Name(texts, item)), "-" + texts.Number(gameEvent.Amount));
    }
}
