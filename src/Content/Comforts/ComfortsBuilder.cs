using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>Wires the comfort components to the game's objects and the interface, and builds the board outline.</summary>
internal static class ComfortsBuilder
{
    private const float OutlineSide = 0.5f;
    private const float OutlineBar = 0.035f;

    public static void Wire(ComfortControls controls, GameManager manager, PlayerController player, BoardParts board, TemplateParts templates, InterfaceParts ui)
    {
        var settings = controls.Settings;
        var parts = ui.Comforts;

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
        menus.ring = parts.FocusRing;
        menus.scopes =
        [
            new MenuScope(parts.QuitPanel, parts.CancelQuitButton),
            new MenuScope(parts.SettingsPanel, parts.CloseSettingsButton),
            new MenuScope(parts.PausePanel, parts.ResumeButton),
            new MenuScope(ui.PanelInstructions, ui.InstructionsButton),
            new MenuScope(ui.Won.Panel, ui.Won.NextButton, ui.Shop.Panel),
            new MenuScope(ui.PanelFailed, ui.RetryButton, ui.Shop.Panel),
            new MenuScope(ui.PanelClickToPlay, ui.PlayButton, ui.Shop.Panel),
        ];

        var pause = controls.Pause;
        pause.manager = manager;
        pause.pausePanel = parts.PausePanel;
        pause.countDownLabel = parts.CountDown;
        pause.pauseButton = parts.PauseButton.Node;
        pause.settingsPanel = controls.SettingsPanel;
        pause.quitConfirmation = controls.QuitConfirmation;
        controls.QuitConfirmation.panel = parts.QuitPanel;
        keys.quitConfirmation = controls.QuitConfirmation;
        keys.notice = controls.Notice;
        controls.Notice.backing = parts.NoticeBacking;
        controls.Notice.label = parts.NoticeLabel;

        var settingsPanel = controls.SettingsPanel;
        settingsPanel.settings = settings;
        settingsPanel.panel = parts.SettingsPanel;
        settingsPanel.toggles = parts.Toggles;

        var danger = controls.Danger;
        danger.manager = manager;
        danger.scroller = board.Scroller;
        danger.bumper = board.Bumper;
        danger.settings = settings;

        controls.Cues.manager = manager;
        controls.Cues.player = player;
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
