using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>Wires the comfort components to the game's objects and the interface, and builds the board outline.</summary>
internal static class ComfortsBuilder
{
    private const float OutlineSide = 0.5f;
    private const float OutlineBar = 0.035f;

    public static void Wire(GameParts parts)
    {
        var controls = parts.Comforts;
        var manager = parts.Manager;
        var player = parts.Player;
        var board = parts.Board;
        var templates = parts.Templates;
        var ui = parts.Interface;
        var settings = controls.Settings;
        var comfortUi = ui.Comforts;

        var keys = controls.Keys;
        keys.settings = settings;
        keys.pause = controls.Pause;
        keys.settingsPanel = controls.SettingsPanel;
        keys.menus = controls.Menus;
        keys.holders = controls.Holders;

        var holders = controls.Holders;
        holders.player = player;
        holders.manager = manager;
        holders.scroller = board.Scroller;
        holders.spaces = [.. board.Spaces];
        holders.outline = Outline(controls.Node.Engine);

        // The comfort keys alone read Tab and Enter, so a key press never acts on the board and a panel at once.
        ui.Events.KeyboardNavigation = false;
        var menus = controls.Menus;
        menus.events = ui.Events;
        menus.ring = comfortUi.FocusRing;
        menus.scopes =
        [
            new MenuScope(comfortUi.SettingsPanel, comfortUi.CloseSettingsButton),
            new MenuScope(comfortUi.PausePanel, comfortUi.ResumeButton),
            new MenuScope(ui.PanelInstructions, ui.InstructionsButton),
            new MenuScope(ui.Won.Panel, ui.Won.NextButton, ui.Shop.Panel),
            new MenuScope(ui.PanelFailed, ui.RetryButton, ui.Shop.Panel),
            new MenuScope(ui.PanelClickToPlay, ui.PlayButton, ui.Shop.Panel),
        ];

        var pause = controls.Pause;
        pause.manager = manager;
        pause.pausePanel = comfortUi.PausePanel;
        pause.countDownLabel = comfortUi.CountDown;
        pause.pauseButton = comfortUi.PauseButton.Node;
        pause.settingsPanel = controls.SettingsPanel;

        var settingsPanel = controls.SettingsPanel;
        settingsPanel.settings = settings;
        settingsPanel.panel = comfortUi.SettingsPanel;
        settingsPanel.toggles = comfortUi.Toggles;
        settingsPanel.sliders = comfortUi.Sliders;
        settingsPanel.pages = comfortUi.SettingsPages;
        settingsPanel.rebinder = controls.Rebinder;

        var rebinder = controls.Rebinder;
        rebinder.bindings = settings.Access.Keys;
        rebinder.rows = comfortUi.KeyRows;
        rebinder.messageLabel = comfortUi.SettingsMessage;
        keys.bindings = settings.Access.Keys;

        var speed = controls.Speed;
        speed.settings = settings.Access;
        speed.manager = manager;
        speed.badge = comfortUi.SpeedBadge;

        var scaling = controls.Scaling;
        scaling.settings = settings.Access;
        scaling.canvas = ui.Canvas;
        scaling.level = ui.LevelLabel.Node.Parent!.GetComponent<UIRect>()!;
        scaling.pauseButton = comfortUi.PauseButton.Node.GetComponent<UIRect>()!;
        scaling.money = ui.MoneyBackground.GetComponent<UIRect>()!;

        var danger = controls.Danger;
        danger.manager = manager;
        danger.scroller = board.Scroller;
        danger.bumper = board.Bumper;
        danger.settings = settings;

        controls.Cues.events = parts.Events;
        ClickCues.Attach(ui.Canvas.Node, ui.DebugReset);

        ReducedMotionParticles.AddTo(templates.Splash, settings);
        ReducedMotionParticles.AddTo(templates.HolderSuccess, settings);
        foreach (var space in board.Spaces)
        {
            if (space.partSpaceEffect is { } sparkles)
            {
                ReducedMotionParticles.AddTo(sparkles.Node, settings);
            }
        }
    }

    /// <summary>A glowing square outline laid round a holder's foot; hidden until the keyboard is used.</summary>
    private static SceneNode Outline(Engine engine)
    {
        var glow = new Material("keyboard outline", Color.ParseHtml("#FFE45C")) { Emission = 0.9f };
        var outline = engine.CreateNode("Keyboard Outline");
        var half = (OutlineSide - OutlineBar) * 0.5f;
        var along = new Vector3(OutlineSide, 0.02f, OutlineBar);
        var across = new Vector3(OutlineBar, 0.02f, OutlineSide);
        Shapes.Add(outline, "Outline Near", PrimitiveMesh.RoundedCube, glow, new Vector3(-half, 0f, 0f), across).NoShadow();
        Shapes.Add(outline, "Outline Far", PrimitiveMesh.RoundedCube, glow, new Vector3(half, 0f, 0f), across).NoShadow();
        Shapes.Add(outline, "Outline Left", PrimitiveMesh.RoundedCube, glow, new Vector3(0f, 0f, -half), along).NoShadow();
        Shapes.Add(outline, "Outline Right", PrimitiveMesh.RoundedCube, glow, new Vector3(0f, 0f, half), along).NoShadow();
        outline.SetActive(false);
        return outline;
    }
}
