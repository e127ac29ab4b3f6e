using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests;

/// <summary>The game manager with its labels, panels and the shop, as the game's scene wires them.</summary>
internal sealed class ProgressScene
{
    private ProgressScene(GameManager manager, ShopManager shop)
    {
        Manager = manager;
        Shop = shop;
    }

    public GameManager Manager { get; }

    public ShopManager Shop { get; }

    /// <summary>
    /// Builds the manager and the shop. Without <paramref name="withFlow"/> the manager does not
    /// run its start screen, so its money and shop work can be tested without a board.
    /// </summary>
    public static ProgressScene Build(Engine engine, bool withFlow, Action<Engine, GameManager>? wireBoard = null)
    {
        GameManager manager = null!;
        ShopManager shop = null!;
        engine.Build(e =>
        {
            var ui = e.CreateNode("canvas");
            var managerNode = e.CreateNode("manager");
            manager = managerNode.AddComponent<GameManager>();
            manager.Enabled = withFlow;
            manager.tmpMoney = Label(e, ui, "money");
            manager.tmpBombs = Label(e, ui, "bombs");
            manager.tmpAnyColor = Label(e, ui, "anyColor");
            manager.tmpCurLevel = Label(e, ui, "level");
            manager.goLevelMoneyBackground = e.CreateNode("moneyBackground", ui);
            manager.panelClickToPlay = Panel(e, ui, "clickToPlay");
            manager.panelCleared = Panel(e, ui, "cleared");
            manager.panelFailed = Panel(e, ui, "failed");
            manager.panelInstructionsPause = Panel(e, ui, "instructions", active: true);
            manager.tmpCurLevelEndLevel = Label(e, manager.panelCleared, "title");
            manager.tmpMoneyBonusEarnAnim = Label(e, manager.panelCleared, "bonus");

            var shopNode = e.CreateNode("shop");
            shop = shopNode.AddComponent<ShopManager>();
            shop.manager = manager;
            manager.shop = shop;
            shop.panelShop = Panel(e, ui, "shopPanel");
            shop.btnBomb = e.CreateNode("btnBomb", shop.panelShop).AddComponent<UIButton>();
            shop.btnAnyColor = e.CreateNode("btnAnyColor", shop.panelShop).AddComponent<UIButton>();
            shop.btnBonusMoney = e.CreateNode("btnBonus", shop.panelShop).AddComponent<UIButton>();
            shop.tmpBtnBomb = Label(e, shop.btnBomb.Node, "price");
            shop.tmpBtnAnyColor = Label(e, shop.btnAnyColor.Node, "price");
            shop.tmpBtnBonusMoney = Label(e, shop.btnBonusMoney.Node, "price");

            wireBoard?.Invoke(e, manager);
        });

        return new ProgressScene(manager, shop);
    }

    private static UIText Label(Engine engine, SceneNode parent, string name) =>
        engine.CreateNode(name, parent).AddComponent<UIText>();

    private static SceneNode Panel(Engine engine, SceneNode parent, string name, bool active = false)
    {
        var panel = engine.CreateNode(name, parent);
        panel.SetActive(active);
        return panel;
    }
}
