/*
 * Builds in code the canvas labels, panels, won-coins ring, instructions hand and shop that a
 * GameManager's fields refer to. BuildWithoutBoard creates the manager inside the engine's build
 * callback and passes it to Wire, which can also be called alone for a manager that exists
 * already. Wire works from parents to children, since a node needs its parent panel first and the
 * ring needs the money background.
 */
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests;

/// <summary>The game manager's labels and panels and the shop, wired as the game's scene wires them.</summary>
internal static class ProgressScene
{
    /// <summary>
    /// A manager with its user interface and shop but no board: its start screen does not run, so
    /// its money and shop work can be tested on their own.
    /// </summary>
    public static GameManager BuildWithoutBoard(Engine engine)
    {
        // Assigned inside the callback below, which the compiler cannot follow, hence the
        // null-forgiving start value.
        GameManager manager = null!;
        engine.Build(e =>
        {
            manager = e.CreateNode("GameManager").AddComponent<GameManager>();
            manager.Enabled = false;
            Wire(e, manager);
        });

        return manager;
    }

    /// <summary>Gives <paramref name="manager"/> its labels, panels, shop, won-coins ring and instructions image.</summary>
    public static void Wire(Engine e, GameManager manager)
    {
        var ui = e.CreateNode("Canvas");
        manager.tmpMoney = Label(e, ui, "Money");
        manager.tmpBombs = Label(e, ui, "Bombs");
        manager.tmpAnyColor = Label(e, ui, "AnyColor");
        manager.tmpCurLevel = Label(e, ui, "Level");
        manager.goLevelMoneyBackground = e.CreateNode("MoneyBackground", ui);
        manager.panelClickToPlay = Panel(e, ui, "ClickToPlay");
        manager.panelCleared = Panel(e, ui, "Cleared");
        manager.panelFailed = Panel(e, ui, "Failed");
        manager.panelInstructionsPause = Panel(e, ui, "Instructions", active: true);
        manager.tmpCurLevelEndLevel = Label(e, manager.panelCleared, "Title");
        manager.tmpMoneyBonusEarnAnim = Label(e, manager.panelCleared, "Bonus");
        // The ring sits on the cleared panel itself, which is inactive at this point, and borrows
        // that panel as its canvas and as the parent of its pivot.
        var ring = manager.panelCleared.AddComponent<UIPanelWonCoins>();
        ring.imageTemplate = e.CreateTemplate("WonCoin");
        ring.imageTemplate.AddComponent<UIImage>();
        ring.canvasPanel = manager.panelCleared;
        ring.centralPoint = e.CreateNode("RingPivot", manager.panelCleared);
        ring.goTargetPos = manager.goLevelMoneyBackground;
        manager.winAnimation = ring;

        var hand = e.CreateNode("Hand", manager.panelInstructionsPause);
        hand.AddComponent<UIImage>();
        manager.sprRotate = hand.AddComponent<SpriteRotator>();
        manager.sprRotate.sprites = [new Sprite("HandUp"), new Sprite("HandDown")];

        // The shop's component lives on a root node of its own, not on its panel, so hiding the
        // panel leaves the component's node active. Shop and manager then point at each other.
        var shop = e.CreateNode("Shop").AddComponent<ShopManager>();
        shop.manager = manager;
        manager.shop = shop;
        shop.panelShop = Panel(e, ui, "ShopPanel");
        shop.btnBomb = e.CreateNode("BtnBomb", shop.panelShop).AddComponent<UIButton>();
        shop.btnAnyColor = e.CreateNode("BtnAnyColor", shop.panelShop).AddComponent<UIButton>();
        shop.btnBonusMoney = e.CreateNode("BtnBonus", shop.panelShop).AddComponent<UIButton>();
        // The three labels share the name "Price" under different buttons, so tell them apart by
        // field or parent.
        shop.tmpBtnBomb = Label(e, shop.btnBomb.Node, "Price");
        shop.tmpBtnAnyColor = Label(e, shop.btnAnyColor.Node, "Price");
        shop.tmpBtnBonusMoney = Label(e, shop.btnBonusMoney.Node, "Price");
    }

    private static UIText Label(Engine engine, SceneNode parent, string name) =>
        engine.CreateNode(name, parent).AddComponent<UIText>();

    /// <summary>
    /// Panels start hidden unless the caller asks otherwise; the instructions panel is the one
    /// created active.
    /// </summary>
    private static SceneNode Panel(Engine engine, SceneNode parent, string name, bool active = false)
    {
        var panel = engine.CreateNode(name, parent);
        panel.SetActive(active);
        return panel;
    }
}
