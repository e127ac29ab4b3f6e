using System.Globalization;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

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
        SetUpButton(btnBomb, tmpBtnBomb, AmountForNext(State.GetCurrentBombs() + 1));
        SetUpButton(btnAnyColor, tmpBtnAnyColor, AmountForNext(State.GetCurrentAnyColor() + 1));
        SetUpButton(btnBonusMoney, tmpBtnBonusMoney, AmountForNext(State.GetCurrentBonus() + 1));
    }

    public void BuyBomb()
    {
        if (TryPay(State.GetCurrentBombs()))
        {
            State.BuyBomb();
            AfterPurchase();
        }
    }

    public void BuyAnyColor()
    {
        if (TryPay(State.GetCurrentAnyColor()))
        {
            State.BuyAnyColor();
            AfterPurchase();
        }
    }

    public void BuyBonus()
    {
        if (TryPay(State.GetCurrentBonus()))
        {
            State.BuyBonus();
            AfterPurchase();
        }
    }

    protected override void Start() => ShowShop();

    /// <summary>The 25-coin multiple of the a-th triangular number; 0 for a of 0 or less.</summary>
    private static int AmountForNext(int a)
    {
        if (a <= 0)
        {
            return 0;
        }

        // In 64 bits, so that an absurd stock from stored data cannot wrap the price below zero.
        var price = 25L * a * (a + 1L) / 2L;
        return (int)Math.Min(price, int.MaxValue);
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
    private bool TryPay(int held)
    {
        var price = AmountForNext(held + 1);
        if (State.CurrentMoney() < price)
        {
            return false;
        }

        State.SpendMoney(price);
        return true;
    }

    private void AfterPurchase()
    {
        manager.RefreshUINumbers();
        RefreshButtons();
    }
}
