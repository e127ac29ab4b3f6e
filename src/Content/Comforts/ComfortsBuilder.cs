using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>Wires the comfort components to the game's objects and the interface, and builds the board outlines.</summary>
internal static class ComfortsBuilder
{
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
        keys.guide = ui.Guide;

        var holders = controls.Holders;
        holders.player = player;
        holders.manager = manager;
        holders.scroller = board.Scroller;
        holders.spaces = [.. board.Spaces];
        holders.outline = HolderOutline.Keyboard(controls.Node.Engine);

        // On a node made after the player's, so the outline follows a choice in the frame it is made.
        var choice = controls.Node.Engine.CreateNode("Choice").AddComponent<ChoiceOutline>();
        choice.player = player;
        choice.manager = manager;
        choice.outline = HolderOutline.Chosen(controls.Node.Engine);

        // The comfort keys alone read Tab and Enter, so a key press never acts on the board and a panel at once.
        ui.Events.KeyboardNavigation = false;
        var menus = controls.Menus;
        menus.events = ui.Events;
        menus.ring = comfortUi.FocusRing;
        var guide = ui.Guide;
        menus.scopes =
        [
            new MenuScope(guide.pages[0], guide.buttons[0]),
            new MenuScope(guide.pages[1], guide.buttons[1]),
            new MenuScope(guide.pages[2], guide.buttons[2]),
            new MenuScope(ui.PowerUpCards.cards[0].Panel, ui.PowerUpCards.cards[0].Button),
            new MenuScope(ui.PowerUpCards.cards[1].Panel, ui.PowerUpCards.cards[1].Button),
            new MenuScope(comfortUi.QuitPanel, comfortUi.CancelQuitButton),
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
        pause.quitConfirmation = controls.QuitConfirmation;
        controls.QuitConfirmation.panel = comfortUi.QuitPanel;
        keys.quitConfirmation = controls.QuitConfirmation;
        keys.notice = controls.Notice;
        controls.Notice.backing = comfortUi.NoticeBacking;
        controls.Notice.label = comfortUi.NoticeLabel;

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
        scaling.notice = comfortUi.NoticeBacking.Node.GetComponent<UIRect>();
        scaling.badge = comfortUi.SpeedBadge.Node.Parent!.GetComponent<UIRect>();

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
}
