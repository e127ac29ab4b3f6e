using System.Globalization;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts;

/// <summary>The shop panel: bomb uses, any-colour uses and money bonuses at rising prices.</summary>
public class ShopManager : Component
{
    public GameManager manager = null!;
    public SceneNode panelShop = null!;
    public UIButton btnBomb = null!;
    public UIButton btnAnyColor = null!;
    public UIButton btnBonusMoney = null!;
    public UIText tmpBtnBomb = null!;
    public UIText tmpBtnAnyColor = null!;
    public UIText tmpBtnBonusMoney = null!;

    // The tint of a button whose price the money does not cover.
    private static readonly Color Unaffordable = new(125f / 255f, 125f / 255f, 125f / 255f, 1f);

    private GlobalStateManager State => manager.state;

    /// <summary>Shows the panel with fresh prices.</summary>
    public void ShowShop()
    {
        RefreshButtons();
        panelShop.SetActive(true);
    }

    public void HideShop() => panelShop.SetActive(false);

    /// <summary>Shows each button with the price of its next unit and whether the money covers it.</summary>
    public void RefreshButtons()
    {
        SetUpButton(btnBomb, tmpBtnBomb, PriceOfNext(State.GetCurrentBombs()));
        SetUpButton(btnAnyColor, tmpBtnAnyColor, PriceOfNext(State.GetCurrentAnyColor()));
        SetUpButton(btnBonusMoney, tmpBtnBonusMoney, PriceOfNext(State.GetCurrentBonus()));
    }

    public void BuyBomb()
    {
        if (TryPay(State.GetCurrentBombs(), out var price))
        {
            State.BuyBomb();
            AfterPurchase(StockItem.Bomb, price);
        }
    }

    public void BuyAnyColor()
    {
        if (TryPay(State.GetCurrentAnyColor(), out var price))
        {
            State.BuyAnyColor();
            AfterPurchase(StockItem.AnyColour, price);
        }
    }

    public void BuyBonus()
    {
        if (TryPay(State.GetCurrentBonus(), out var price))
        {
            State.BuyBonus();
            AfterPurchase(StockItem.MoneyBonus, price);
        }
    }

    protected override void Start() => ShowShop();

    /// <summary>The 25-coin multiple of the a-th triangular number; 0 for a of 0 or less, and at most <see cref="int.MaxValue"/>.</summary>
    private static int AmountForNext(int a)
    {
        if (a <= 0)
        {
            return 0;
        }

        // The triangular number of any 32-bit count fits in 64 bits; its 25-fold may not, so the
        // cap is applied before multiplying. Left to wrap, a large stock from stored data gave a
        // negative price, and paying it added money.
        var triangular = (long)a * (a + 1L) / 2L;
        return triangular > int.MaxValue / 25 ? int.MaxValue : (int)(triangular * 25);
    }

    /// <summary>The price of the next unit for a count of <paramref name="held"/>, without wrapping at the top of the range.</summary>
    private static int PriceOfNext(int held) => held == int.MaxValue ? int.MaxValue : AmountForNext(held + 1);

    /// <summary>The price of one more unit for a count of <paramref name="held"/>; false when the count is full and takes no more.</summary>
    internal static bool TryPriceOfNext(int held, out int price)
    {
        price = PriceOfNext(held);
        return held < int.MaxValue;
    }

    private void SetUpButton(UIButton b, UIText lbl, int a)
    {
        lbl.Text = a.ToString(CultureInfo.InvariantCulture);
        var affordable = State.CurrentMoney() >= a;
        var tint = affordable ? Color.White : Unaffordable;
        b.Interactable = affordable;
        b.Colors = b.Colors with { Normal = tint, Highlighted = tint };
    }

    /// <summary>Takes the price of the next unit when the money covers it (exactly the price is enough).</summary>
    private bool TryPay(int held, out int price)
    {
        // A full count takes no more: a purchase would take the money and give nothing.
        if (!TryPriceOfNext(held, out price) || State.CurrentMoney() < price)
        {
            return false;
        }

        State.SpendMoney(price);
        return true;
    }

    private void AfterPurchase(StockItem item, int price)
    {
        manager.RefreshUINumbers();
        RefreshButtons();
        manager.Events.Raise(new GameEvent(GameEventKind.Purchase, manager.LastLevel, Item: item, Amount: price, Total: State.CurrentMoney()));
    }
}
