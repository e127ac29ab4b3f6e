/*
 * Checks the shop's prices, purchases and button states for its three goods. Open writes the
 * starting money and counts to the store, builds a manager and shop over it and, unless told
 * otherwise, shows the shop. Buy, Held, Label and Button then translate a Stock value into the
 * matching shop or state member, so one test body can cover the three goods. A test that opens
 * more than once resets the global state first, since that state would otherwise outlive the
 * earlier scene.
 */
using HueHaul.Platform.Rendering;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests;

public sealed class ShopManagerTests : IDisposable
{
    /// <summary>
    /// The colour expected on a button whose price the money does not cover.
    /// </summary>
    private static readonly Color Grey = Color.FromBytes(125, 125, 125);

    private readonly FreshState fresh = new();
    /// <summary>
    /// Set by Open, which a test has to call before it uses the manager or the shop.
    /// </summary>
    private GameManager manager = null!;
    private ShopManager shop = null!;

    /// <summary>
    /// xUnit calls this after each test and theory row.
    /// </summary>
    public void Dispose() => fresh.Dispose();

    /// <summary>
    /// Public because public test methods take it as a parameter. The helpers' last arm catches
    /// whatever is not Bomb or AnyColor, so a new member needs an arm of its own in each of them.
    /// </summary>
    public enum Stock
    {
        Bomb,
        AnyColor,
        Bonus,
    }

    /// <summary>
    /// The prices follow 25 * (n + 1) * (n + 2) / 2 for n units held: 4 gives 25 * 15 = 375, and -1
    /// gives 0. At 13,105 the result, 2,147,254,275, still fits in 32 bits; at 13,106 it would be
    /// 2,147,581,950, so the cap applies. Before halving, the product fits in a signed 64-bit
    /// number at 600 million but not at 700 million, which is why both are tried.
    /// </summary>
    [Theory]
    [InlineData(0, "25")]
    [InlineData(1, "75")]
    [InlineData(2, "150")]
    [InlineData(3, "250")]
    [InlineData(4, "375")]
    [InlineData(5, "525")]
    [InlineData(9, "1375")]
    [InlineData(-1, "0")]
    [InlineData(13_105, "2147254275")]
    [InlineData(13_106, "2147483647")]
    [InlineData(600_000_000, "2147483647")]
    [InlineData(700_000_000, "2147483647")]
    [InlineData(1_000_000_000, "2147483647")]
    [InlineData(int.MaxValue - 1, "2147483647")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Each_button_shows_the_price_of_the_next_unit_capped_at_the_largest_32_bit_one(int held, string price)
    {
        Open(money: 0, bombs: held, anyColor: held, bonus: held);

        Assert.Equal(price, Label(Stock.Bomb).Text);
        Assert.Equal(price, Label(Stock.AnyColor).Text);
        Assert.Equal(price, Label(Stock.Bonus).Text);
    }

    /// <summary>
    /// At these counts the price is the cap, 2,147,483,647. Money one below it buys nothing; money
    /// equal to it buys the last possible unit and leaves 0. Once the count is int.MaxValue a
    /// purchase is refused even if the money suffices, because the count cannot grow.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 600_000_000, false, int.MaxValue - 1, 600_000_000)]
    [InlineData(1000, 700_000_000, false, 1000, 700_000_000)]
    [InlineData(int.MaxValue, int.MaxValue - 1, true, 0, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, false, int.MaxValue, int.MaxValue)]
    [InlineData(5, int.MaxValue, false, 5, int.MaxValue)]
    public void A_purchase_at_a_huge_count_never_adds_money_and_a_full_count_takes_none(int money, int held, bool bought, int moneyAfter, int heldAfter)
    {
        foreach (var stock in Enum.GetValues<Stock>())
        {
            // Without the reset, the state left by the previous round could hide the numbers that
            // Open stores next.
            GlobalStateManager.ResetInstanceForTests();
            Open(money, bombs: held, anyColor: held, bonus: held);
            // Forgets the writes made while opening, so the count below belongs to the purchase
            // alone.
            fresh.Store.Writes.Clear();

            Buy(stock);

            Assert.Equal((moneyAfter, heldAfter), (manager.state.CurrentMoney(), Held(stock)));
            Assert.Equal(bought ? 20 : 0, fresh.Store.Writes.Count);
        }
    }

    [Fact]
    public void Three_bombs_from_1000_coins_leave_750_and_a_spent_bomb_lowers_the_price_again()
    {
        Open(money: 1000);

        shop.BuyBomb();
        shop.BuyBomb();
        shop.BuyBomb();

        // The three bombs cost 25 + 75 + 150 = 250, and by the same rule the fourth costs 250.
        Assert.Equal(750, manager.state.CurrentMoney());
        Assert.Equal(3, manager.state.GetCurrentBombs());
        Assert.Equal("250", Label(Stock.Bomb).Text);

        // Two bombs are left, so the next is the third again, at 150. The label is read after the
        // shop has been reopened.
        manager.state.UseBomb();
        shop.HideShop();
        shop.ShowShop();
        Assert.Equal("150", Label(Stock.Bomb).Text);
    }

    [Theory]
    [InlineData(Stock.Bomb)]
    [InlineData(Stock.AnyColor)]
    [InlineData(Stock.Bonus)]
    public void A_purchase_saves_twice_refreshes_the_labels_and_leaves_the_other_prices_alone(Stock stock)
    {
        Open(money: 500);
        fresh.Store.Writes.Clear();

        Buy(stock);

        Assert.Equal(20, fresh.Store.Writes.Count);
        Assert.Equal(475, fresh.Store.Entries["money"]);
        Assert.Equal("475", manager.tmpMoney!.Text);
        // The manager has labels for bombs and any-colour only; a bonus purchase must leave both
        // at 0.
        Assert.Equal(stock == Stock.Bomb ? "1" : "0", manager.tmpBombs!.Text);
        Assert.Equal(stock == Stock.AnyColor ? "1" : "0", manager.tmpAnyColor!.Text);
        foreach (var other in Enum.GetValues<Stock>())
        {
            Assert.Equal(other == stock ? "75" : "25", Label(other).Text);
        }
    }

    /// <summary>
    /// The rows sit on either side of equality: 25 buys at 25 and 24 does not, 75 buys the second
    /// unit and 74 does not. A held count of -1 makes the price 0, which money of 0 covers and -5
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(25, 0, true, 0, 1)]
    [InlineData(24, 0, false, 24, 0)]
    [InlineData(26, 0, true, 1, 1)]
    [InlineData(74, 1, false, 74, 1)]
    [InlineData(75, 1, true, 0, 2)]
    [InlineData(0, -1, true, 0, 0)]
    [InlineData(-5, -1, false, -5, -1)]
    public void A_purchase_goes_through_when_the_money_covers_the_price(int money, int held, bool bought, int moneyAfter, int heldAfter)
    {
        foreach (var stock in Enum.GetValues<Stock>())
        {
            GlobalStateManager.ResetInstanceForTests();
            Open(money, bombs: held, anyColor: held, bonus: held);
            fresh.Store.Writes.Clear();
            // Kept to show that a refused purchase leaves the price label as it was.
            var labelBefore = Label(stock).Text;

            Buy(stock);

            Assert.Equal(moneyAfter, manager.state.CurrentMoney());
            Assert.Equal(heldAfter, Held(stock));
            Assert.Equal(bought ? 20 : 0, fresh.Store.Writes.Count);
            if (!bought)
            {
                Assert.Equal(labelBefore, Label(stock).Text);
            }
        }
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(1000, true)]
    public void A_button_shows_whether_the_money_covers_its_price(int money, bool affordable)
    {
        Open(money);
        var button = Button(Stock.Bomb);

        Assert.Equal(affordable, button.Interactable);
        Assert.Equal(affordable ? Color.White : Grey, button.Colors.Normal);
        Assert.Equal(affordable ? Color.White : Grey, button.Colors.Highlighted);
        // Starts from the default colour block and replaces two entries, so the comparison also
        // proves that the remaining ones keep their defaults.
        Assert.Equal(ColorBlock.Default with { Normal = button.Colors.Normal, Highlighted = button.Colors.Normal }, button.Colors);
    }

    [Fact]
    public void The_buttons_follow_the_money_after_a_purchase_and_after_a_credit()
    {
        Open(money: 90);

        // 90 - 25 leaves 65, below the next bomb's 75 but enough for the first any-colour at 25.
        shop.BuyBomb();
        Assert.False(Button(Stock.Bomb).Interactable);
        Assert.True(Button(Stock.AnyColor).Interactable);

        // 65 - 25 leaves 40, which still covers the first bonus at 25.
        shop.BuyAnyColor();
        Assert.False(Button(Stock.AnyColor).Interactable);
        Assert.True(Button(Stock.Bonus).Interactable);

        // 40 + 35 is exactly the 75 that the second bomb costs. The refresh follows because the
        // buttons are expected to change without reopening the shop.
        manager.state.AddMoney(35);
        manager.RefreshUINumbers();
        Assert.True(Button(Stock.Bomb).Interactable);
        Assert.Equal(Color.White, Button(Stock.Bomb).Colors.Normal);
    }

    [Fact]
    public void The_shop_shows_itself_with_prices_before_its_first_frame_and_hides_on_request()
    {
        // Leaves out the explicit ShowShop call, so whatever appears later comes from the engine's
        // frame.
        Open(money: 30, bombs: 1, show: false);
        Assert.False(shop.panelShop.ActiveSelf);
        Assert.Equal("", Label(Stock.Bomb).Text);

        fresh.Engine.Frame(1.0 / 60.0);
        Assert.True(shop.panelShop.ActiveSelf);
        Assert.Equal("75", Label(Stock.Bomb).Text);
        // One bomb held makes the price 75, which 30 coins do not cover.
        Assert.False(Button(Stock.Bomb).Interactable);

        shop.HideShop();
        Assert.False(shop.panelShop.ActiveSelf);
    }

    private void Open(int money, int bombs = 0, int anyColor = 0, int bonus = 0, bool show = true)
    {
        // The numbers go into the store before the scene is built, so that the state behind the
        // new manager starts from them.
        fresh.Store.SetInt("money", money);
        fresh.Store.SetInt("bombs", bombs);
        fresh.Store.SetInt("anyColor", anyColor);
        fresh.Store.SetInt("bonus", bonus);
        manager = ProgressScene.BuildWithoutBoard(fresh.Engine);
        shop = manager.shop;

        if (show)
        {
            shop.ShowShop();
        }
    }

    private void Buy(Stock stock)
    {
        switch (stock)
        {
            case Stock.Bomb:
                shop.BuyBomb();
                break;
            case Stock.AnyColor:
                shop.BuyAnyColor();
                break;
            default:
                shop.BuyBonus();
                break;
        }
    }

    private int Held(Stock stock) => stock switch
    {
        Stock.Bomb => manager.state.GetCurrentBombs(),
        Stock.AnyColor => manager.state.GetCurrentAnyColor(),
        _ => manager.state.GetCurrentBonus(),
    };

    private UIText Label(Stock stock) => stock switch
    {
        Stock.Bomb => shop.tmpBtnBomb,
        Stock.AnyColor => shop.tmpBtnAnyColor,
        _ => shop.tmpBtnBonusMoney,
    };

    private UIButton Button(Stock stock) => stock switch
    {
        Stock.Bomb => shop.btnBomb,
        Stock.AnyColor => shop.btnAnyColor,
        _ => shop.btnBonusMoney,
    };
}
