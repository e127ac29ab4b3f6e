/*
 * Connects comfort components that already exist in a GameParts: almost all the work is setting
 * their public fields to the panels, labels and other components they use. Wire takes them group
 * by group, from the keys and the board outlines through the panels, settings and scaling to the
 * effects, and several groups receive the same object, which is how they come to share state. Much
 * of the order is free, but the layout step near the end builds on a list it has just extended.
 */
using HueHaul.Content.Access;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>Wires the comfort components to the game's objects and the interface, and builds the board outlines.</summary>
internal static class ComfortsBuilder
{
    /// <summary>The outline of the chosen source, on a node made after the player's, so the outline follows a choice in the frame it is made.</summary>
    public static ChoiceOutline ChoiceOutline(Engine engine) => engine.CreateNode("Choice").AddComponent<ChoiceOutline>();

    /// <summary>
    /// Run this once for each built scene, before ComfortKeys first updates: its Update reads
    /// bindings, holders, settingsPanel and others with no null check. A second run on the same
    /// parts would add another KeyPrompts and append the same rects to the layout lists again.
    /// </summary>
    public static void Wire(GameParts game)
    {
        var controls = game.Comforts;
        var manager = game.Manager;
        var player = game.Player;
        var board = game.Board;
        var templates = game.Templates;
        var ui = game.Interface;
        // ComfortSettings outlives the scene, so after a replay the newly built components are
        // given the same settings object and need no reading of the store here.
        var settings = controls.Settings;
        var parts = ui.Comforts;

        // The keys are filled in stages: the quit question, menu buttons, start prompt, notice,
        // code card and bindings follow further down, once their groups are reached.
        var keys = controls.Keys;
        keys.settings = settings;
        keys.pause = controls.Pause;
        keys.settingsPanel = controls.SettingsPanel;
        keys.menus = controls.Menus;
        keys.holders = controls.Holders;
        keys.guide = ui.Guide;
        keys.pad = controls.Pad;
        controls.Pad.pause = controls.Pause;
        controls.Prompts.pad = controls.Pad;
        controls.Prompts.prompts = [ui.StartPrompt, ui.HintButton.KeyCap];

        var holders = controls.Holders;
        holders.player = player;
        holders.manager = manager;
        holders.scroller = board.Scroller;
        // The spread makes a collection of its own, so a space added to the board afterwards would
        // not reach the keyboard focus.
        holders.spaces = [.. board.Spaces];
        holders.outline = HolderOutline.Keyboard(controls.Node.Engine);

        var choice = game.Choice;
        choice.player = player;
        choice.manager = manager;
        choice.outline = HolderOutline.Chosen(controls.Node.Engine);

        // The comfort keys alone read Tab and Enter, so a key press never acts on the board and a panel at once.
        ui.Events.KeyboardNavigation = false;
        var menus = controls.Menus;
        menus.events = ui.Events;
        menus.ring = parts.FocusRing;
        var guide = ui.Guide;
        // BackButton marks a card that Esc closes by clicking its one button. The guide, the quit
        // question, the settings and the pause panel go without, because ComfortKeys.Back handles
        // them through their own objects.
        menus.scopes =
        [
            new MenuScope(guide.pages[0], guide.buttons[0]),
            new MenuScope(guide.pages[1], guide.buttons[1]),
            new MenuScope(guide.pages[2], guide.buttons[2]),
            new MenuScope(ui.PowerUpCards.cards[0].Panel, ui.PowerUpCards.cards[0].Button) { BackButton = ui.PowerUpCards.cards[0].Button },
            new MenuScope(ui.PowerUpCards.cards[1].Panel, ui.PowerUpCards.cards[1].Button) { BackButton = ui.PowerUpCards.cards[1].Button },
            new MenuScope(parts.QuitPanel, parts.CancelQuitButton),
            new MenuScope(parts.SettingsPanel, parts.CloseSettingsButton),
            new MenuScope(parts.PausePanel, parts.ResumeButton),
            new MenuScope(ui.PanelInstructions, ui.InstructionsButton) { BackButton = ui.InstructionsButton },
            new MenuScope(ui.Won.Panel, ui.Won.NextButton, ui.Shop.Panel),
            new MenuScope(ui.PanelFailed, ui.RetryButton, ui.Shop.Panel),
            new MenuScope(ui.PanelClickToPlay, ui.PlayButton, ui.Shop.Panel),
        ];

        var pause = controls.Pause;
        pause.manager = manager;
        pause.plays = game.Plays;
        pause.pausePanel = parts.PausePanel;
        pause.countDownLabel = parts.CountDown;
        pause.pauseButton = parts.PauseButton.Node;
        // The same settings panel and quit question that the keys hold. Back tests both before
        // IsPaused, so Esc over a paused game closes them first and resumes only on a later press.
        pause.settingsPanel = controls.SettingsPanel;
        pause.quitConfirmation = controls.QuitConfirmation;
        controls.QuitConfirmation.panel = parts.QuitPanel;
        keys.quitConfirmation = controls.QuitConfirmation;
        // Back clicks the first of these that can be used, so the order matters only if two were
        // usable at once.
        keys.menuButtons = [ui.Won.MenuButton, ui.FailedMenuButton, game.Modes.WonMenuButton, game.Modes.LostMenuButton];
        // Must be the same node as the panel of the last menu scope: Back compares it with the
        // active scope's panel before it asks whether to quit.
        keys.startPrompt = ui.PanelClickToPlay;
        keys.notice = controls.Notice;
        keys.codeEntry = game.Modes.CodeEntry;
        game.Modes.Director.notice = controls.Notice;
        controls.Notice.backing = parts.NoticeBacking;
        controls.Notice.label = parts.NoticeLabel;

        var settingsPanel = controls.SettingsPanel;
        settingsPanel.settings = settings;
        settingsPanel.panel = parts.SettingsPanel;
        settingsPanel.toggles = parts.Toggles;
        settingsPanel.sliders = parts.Sliders;
        settingsPanel.pages = parts.SettingsPages;
        settingsPanel.rebinder = controls.Rebinder;
        settingsPanel.message = parts.SettingsMessage;
        parts.LanguagePicker.manager = manager;

        var rebinder = controls.Rebinder;
        // The rebinder, the keys and the key prompts all take their bindings from
        // settings.Access.Keys, so a new consumer should too.
        rebinder.bindings = settings.Access.Keys;
        rebinder.rows = parts.KeyRows;
        rebinder.messageLabel = parts.SettingsMessage;
        keys.bindings = settings.Access.Keys;
        var keyPrompts = controls.Node.AddComponent<KeyPrompts>();
        keyPrompts.bindings = settings.Access.Keys;
        keyPrompts.startLine = ui.StartPrompt.Keys.GetComponent<UIText>();
        // Stays null when the cap has no node of that name or the node has no text; the width
        // below is then skipped.
        keyPrompts.hintKey = ui.HintButton.KeyCap.Keys.FindDescendant("Hint Key Letter")?.GetComponent<UIText>();
        if (keyPrompts.hintKey is not null)
        {
            // A long key name ("Backspace") is drawn smaller on the small cap rather than past it.
            keyPrompts.hintKey.FitWidth = 22f;
        }

        var speed = controls.Speed;
        speed.settings = settings.Access;
        speed.manager = manager;
        speed.badge = parts.SpeedBadge;

        var scaling = controls.Scaling;
        scaling.settings = settings.Access;
        scaling.canvas = ui.Canvas;
        scaling.level = ui.LevelLabel.Node.Parent!.GetComponent<UIRect>()!;
        scaling.pauseButton = parts.PauseButton.Node.GetComponent<UIRect>()!;
        scaling.money = ui.MoneyBackground.GetComponent<UIRect>()!;
        scaling.notice = parts.NoticeBacking.Node.GetComponent<UIRect>();
        scaling.badge = parts.SpeedBadge.Node.Parent!.GetComponent<UIRect>();
        scaling.framing = game.Framing;
        scaling.levelText = ui.LevelLabel.Node.GetComponent<UIRect>();
        scaling.centredPanels =
        [
            parts.PausePanel, parts.SettingsPanel, parts.QuitPanel, ui.Guide.panel, ui.PanelInstructions,
            ui.PowerUpCards.cards[0].Panel, ui.PowerUpCards.cards[1].Panel, game.Progress.MapPanel, game.Progress.Statistics.panel,
        ];
        scaling.settingsPanel = controls.SettingsPanel;
        if (game.Progress.MapButton.Node.GetComponent<UIRect>() is { } levels)
        {
            scaling.levelsButton = levels;
            // Inactive children are searched too, so the fitting component is found even while the
            // start prompt is hidden.
            var prompt = ui.PanelClickToPlay.GetComponentInChildren<UIFitInCanvas>(includeInactive: true)!;
            scaling.modeButtons = [game.Modes.Row];
            prompt.Above = [.. prompt.Above, levels, game.Modes.Row];

            // The shop keeps below the top bar too, and below the modes' row over it in a landscape window.
            var layout = ui.Layout;
            // Extended before the next line reads it: a top bar of two rects becomes three with
            // the levels button, and the shop then keeps below four, the modes' row being the
            // last.
            layout.topBar = [.. layout.topBar, levels];
            ui.Shop.Panel.Parent!.GetComponent<UIFitInCanvas>()!.Above = [.. layout.topBar, game.Modes.Row];
        }

        var danger = controls.Danger;
        danger.manager = manager;
        danger.scroller = board.Scroller;
        danger.bumper = board.Bumper;
        danger.settings = settings;

        controls.Cues.events = game.Events;
        ClickCues.Attach(ui.Canvas.Node, ui.DebugReset);

        ReducedMotionParticles.AddTo(templates.Splash, settings);
        ReducedMotionParticles.AddTo(templates.HolderSuccess, settings);
        foreach (var space in board.Spaces)
        {
            // A space without this effect is passed over.
            if (space.partSpaceEffect is { } sparkles)
            {
                ReducedMotionParticles.AddTo(sparkles.Node, settings);
            }
        }
    }
}
