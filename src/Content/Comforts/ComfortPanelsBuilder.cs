using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Builds the comfort interface: the HUD's pause button, the settings button on the start
/// prompt, the pause panel and the quit question (the settings panel has a builder of its own),
/// the count-down digit, the notice and the keyboard focus ring.
/// </summary>
internal static class ComfortPanelsBuilder
{
    public const string PauseButtonName = "Pause Button";
    public const string PauseSettingsButtonName = "Pause Settings";
    public const string ResumeButtonName = "Resume";
    public const string CloseSettingsButtonName = "Close Settings";
    public const string ColourSymbolsToggleName = "Colour symbols Toggle";
    public const string PauseHowToPlayButtonName = "Pause How To Play";
    public const string SettingsHowToPlayButtonName = "Settings How To Play";
    public const string ConfirmQuitButtonName = "Confirm Quit";
    public const string CancelQuitButtonName = "Cancel Quit";

    private const float CountDownFont = 180f;
    private const float RingThickness = 5f;
    private static readonly Vector2 HudButtonSize = new(64f, 64f);
    private static readonly Vector2 HudButtonPlace = new(106f, -56f);
    private static readonly Vector2 MenuButton = new(300f, 72f);

    /// <summary>The pause button of the HUD, left of the level label; shown only while pausing is offered.</summary>
    public static UIButton PauseButton(SceneNode canvas, ComfortControls controls)
    {
        var button = HudButton(canvas, PauseButtonName, new Sprite("pause"), controls.Pause.Pause);
        button.Node.SetActive(false);
        return button;
    }

    /// <summary>The settings button of the start prompt, where the pause button stands in play.</summary>
    public static UIButton SettingsButton(SceneNode startPrompt, ComfortControls controls) =>
        HudButton(startPrompt, "Settings Button", new Sprite("gear"), controls.SettingsPanel.Open);

    /// <summary>The pause panel: resume, restart the level, back to the start screen, settings, how to play and quit.</summary>
    public static (SceneNode Pause, UIButton Resume, UIButton Restart, UIButton Menu, UIButton Settings, UIButton HowToPlay, UIButton Quit) BuildPausePanel(SceneNode canvas, ComfortControls controls, Action howToPlay)
    {
        var panel = Ui.Stretch(canvas, "Pause");
        panel.AddComponent<UIImage>().Color = UiColors.Dim;
        var card = Ui.Card(panel, "Paused", Ui.Centre, new Vector2(0f, 30f), new Vector2(420f, 640f));
        Ui.Text(card, "Paused Title", Ui.Centre, new Vector2(0f, 245f), new Vector2(400f, 70f), canvas.Engine.Texts.Say("Paused"), InterfaceBuilder.TitleFont, UiColors.Ink);
        var pause = controls.Pause;
        // Six rows from under the title: each 72 high with 8 between.
        const float Step = 80f;
        const float First = 165f;
        var texts = canvas.Engine.Texts;
        var resume = Ui.Button(card, ResumeButtonName, Ui.Centre, new Vector2(0f, First), MenuButton, UiColors.Green, texts.Say("Resume"), InterfaceBuilder.ButtonFont, pause.Resume);
        var restart = Ui.Button(card, "Restart Level", Ui.Centre, new Vector2(0f, First - Step), MenuButton, UiColors.Orange, texts.Say("Restart level"), InterfaceBuilder.ButtonFont, pause.RestartLevel);
        var menu = Ui.Button(card, "Pause Menu", Ui.Centre, new Vector2(0f, First - (2 * Step)), MenuButton, UiColors.Violet, texts.Say("Menu"), InterfaceBuilder.ButtonFont, pause.BackToMenu);
        var settings = Ui.Button(card, PauseSettingsButtonName, Ui.Centre, new Vector2(0f, First - (3 * Step)), MenuButton, UiColors.Blue, texts.Say("Settings"), InterfaceBuilder.ButtonFont, pause.OpenSettings);
        var howTo = Ui.Button(card, PauseHowToPlayButtonName, Ui.Centre, new Vector2(0f, First - (4 * Step)), MenuButton, UiColors.Teal, texts.Say("How to play"), InterfaceBuilder.ButtonFont, howToPlay);
        var quit = Ui.Button(card, "Quit", Ui.Centre, new Vector2(0f, First - (5 * Step)), MenuButton, UiColors.Ink, texts.Say("Quit"), InterfaceBuilder.ButtonFont, pause.Quit);
        panel.SetActive(false);
        return (panel, resume, restart, menu, settings, howTo, quit);
    }

    /// <summary>The question Quit on the pause panel asks: quit the game, or cancel and stay paused.</summary>
    public static (SceneNode Panel, UIButton Quit, UIButton Cancel) BuildQuitPanel(SceneNode canvas, ComfortControls controls)
    {
        var panel = Ui.Stretch(canvas, "Quit Question");
        panel.AddComponent<UIImage>().Color = UiColors.Dim;
        var card = Ui.Card(panel, "Quit Card", Ui.Centre, new Vector2(0f, 30f), new Vector2(420f, 300f));
        Ui.Text(card, "Quit Title", Ui.Centre, new Vector2(0f, 90f), new Vector2(400f, 70f), canvas.Engine.Texts.Say("Quit the game?"), InterfaceBuilder.TitleFont * 0.8f, UiColors.Ink);
        Ui.Text(card, "Quit Note", Ui.Centre, new Vector2(0f, 35f), new Vector2(380f, 40f), canvas.Engine.Texts.Say("Your coins and level are kept."), InterfaceBuilder.BodyFont, UiColors.SoftInk);
        var confirmation = controls.QuitConfirmation;
        var cancel = Ui.Button(card, CancelQuitButtonName, Ui.Centre, new Vector2(-95f, -65f), new Vector2(170f, 80f), UiColors.Blue, canvas.Engine.Texts.Say("Cancel"), InterfaceBuilder.ButtonFont, confirmation.Cancel);
        var quit = Ui.Button(card, ConfirmQuitButtonName, Ui.Centre, new Vector2(95f, -65f), new Vector2(170f, 80f), UiColors.Violet, canvas.Engine.Texts.Say("Quit"), InterfaceBuilder.ButtonFont, confirmation.Confirm);
        panel.SetActive(false);
        return (panel, quit, cancel);
    }

    /// <summary>The big digit of the count-down back into play.</summary>
    public static UIText CountDown(SceneNode canvas)
    {
        var digit = Ui.ShadowedText(canvas, "Count Down", Ui.Centre, new Vector2(0f, 60f), new Vector2(300f, 240f), "3", CountDownFont, Color.White);
        digit.Node.SetActive(false);
        return digit;
    }

    /// <summary>The pill at the top of the window that says what a key changed; hidden until then.</summary>
    public static (UIImage Backing, UIText Label) Notice(SceneNode canvas)
    {
        var size = new Vector2(300f, 58f);
        var backing = Ui.Decoration(canvas, "Setting Notice", Ui.Top, new Vector2(0f, -132f), size, UiColors.NoticeBacking, Sprite.Rounded, size.Y * 0.5f);
        var label = Ui.ShadowedText(backing.Node, "Setting Notice Text", Ui.Centre, new Vector2(0f, 2f), size, string.Empty, InterfaceBuilder.LabelFont * 0.85f, Color.White);
        backing.Node.SetActive(false);
        return (backing, label);
    }

    /// <summary>A gold outline drawn round the focused button; the menu focus places and sizes it.</summary>
    public static UIRect FocusRing(SceneNode canvas)
    {
        var ring = Ui.Rect(canvas, "Focus Ring", Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
        Edge(ring, "Focus Ring Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, RingThickness));
        Edge(ring, "Focus Ring Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, RingThickness));
        Edge(ring, "Focus Ring Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(RingThickness, 0f));
        Edge(ring, "Focus Ring Right", new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(RingThickness, 0f));
        ring.SetActive(false);
        return ring.GetComponent<UIRect>()!;
    }

    private static UIButton HudButton(SceneNode parent, string name, Sprite icon, Action onClick)
    {
        var image = Ui.Image(parent, name, Ui.TopLeft, HudButtonPlace, HudButtonSize, UiColors.HudBacking, Sprite.Circle);
        var button = image.Node.AddComponent<UIButton>();
        button.OnClick = onClick;
        Ui.Decoration(image.Node, name + " Icon", Ui.Centre, Vector2.Zero, new Vector2(36f, 36f), Color.White, icon);
        return button;
    }

    private static void Edge(SceneNode ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var node = ring.Engine.CreateNode(name, ring);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        var image = node.AddComponent<UIImage>();
        image.Color = UiColors.Gold;
        image.BlocksPointer = false;
    }
}
