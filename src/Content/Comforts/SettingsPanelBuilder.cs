/*
 * Lays out the settings panel once and wires its controls, leaving the stored preferences to other
 * classes. Build makes the dimmed panel and its card, then a tab and a page for each entry of
 * TabCaptions, and then fills the pages through Toggle, Slider and KeyRow. Those three share
 * Caption and RowY, so a row's number alone fixes its height on the page. A click goes to the
 * SettingsPanel or KeyRebinder taken from the ComfortControls, except for the guide button, which
 * runs the action passed in. The Parts returned carry the handles needed to find, press or repaint
 * the controls later.
 */
using System.Numerics;
using HueHaul.Content.Access;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Builds the settings panel: a card with its title, a row of tabs, one page of rows per tab
/// (sound; play; the moving keys with the reset of every key; the other keys), a message line and a foot with
/// the way to the guide and the close button. Every row is a caption on the left and its control on the right.
/// </summary>
internal static class SettingsPanelBuilder
{
    public const string ResetKeysButtonName = "Reset Keys";

    private const float CaptionFont = 26f;
    private const float ControlFont = 26f;
    private const float FirstRowY = 170f;
    private const float RowStep = 58f;
    private const float CaptionX = -112f;
    /// <summary>
    /// Right edge shared by toggles, sliders and key buttons, measured from the card's centre. The
    /// card reaches 230 to each side, so 25 units stay free.
    /// </summary>
    private const float ControlsRight = 205f;
    private const float SliderBarWidth = 92f;
    private static readonly Vector2 CardSize = new(460f, 720f);
    private static readonly Vector2 CaptionSize = new(210f, 50f);
    private static readonly Vector2 ToggleSize = new(130f, 52f);
    private static readonly Vector2 KeySize = new(180f, 52f);
    private static readonly Vector2 StepSize = new(46f, 52f);
    private static readonly Vector2 TabSize = new(100f, 48f);
    private static readonly Vector2 FootButton = new(210f, 80f);

    /// <summary>
    /// The order is a contract: Build fills pages[0] to pages[3] by number, each tab passes its
    /// index to ShowPage, and DemoDirector opens pages 1 and 3 by index.
    /// </summary>
    private static readonly string[] TabCaptions = ["Sound", "Play", "Moves", "Keys"];

    private static readonly KeyAction[] MoveKeys = [KeyAction.Up, KeyAction.Down, KeyAction.Left, KeyAction.Right, KeyAction.Next, KeyAction.Previous];

    /// <summary>
    /// Seven rows are as many as fit: the last is centred at -178 and ends at -204, while the
    /// message line begins at -205. An eighth would be drawn over the message.
    /// </summary>
    private static readonly KeyAction[] OtherKeys = [KeyAction.Press, KeyAction.PressAlso, KeyAction.DropChoice, KeyAction.Pause, KeyAction.Mute, KeyAction.Fullscreen, KeyAction.Hint];

    /// <summary>What the builder made.</summary>
    public sealed record Parts(SceneNode Panel, SceneNode Card, UIButton Close, UIButton HowToPlay, SettingsToggle[] Toggles, SettingsSlider[] Sliders, SettingsPage[] Pages, KeyBindingRow[] KeyRows, UIText Message, UIButton ResetKeys);

    /// <summary>
    /// Both the settings panel and the rebinder must already exist in the controls, because the
    /// buttons are bound to those instances here.
    /// </summary>
    public static Parts Build(SceneNode canvas, ComfortControls controls, Action howToPlay)
    {
        var panel = Ui.Stretch(canvas, "Settings");
        panel.AddComponent<UIImage>().Color = UiColors.Dim;
        var card = Ui.Card(panel, "Settings Card Root", Ui.Centre, Vector2.Zero, CardSize);
        Ui.Text(card, "Settings Title", Ui.Centre, new Vector2(0f, 305f), new Vector2(440f, 70f), "Settings", InterfaceBuilder.TitleFont, UiColors.Ink);

        var settingsPanel = controls.SettingsPanel;
        var rebinder = controls.Rebinder;
        var pages = new SettingsPage[TabCaptions.Length];
        for (var i = 0; i < TabCaptions.Length; i++)
        {
            // A for loop has one variable for all its rounds, so a lambda capturing i would see
            // its final value, 4, on every tab. The copy gives each tab its own number.
            var index = i;
            // Centres the tabs about the middle of the card with gaps of 10: four tabs 100 wide
            // land at -165, -55, 55 and 165.
            var x = (i - ((TabCaptions.Length - 1) * 0.5f)) * (TabSize.X + 10f);
            var tab = Ui.Button(card, TabCaptions[i] + " Tab", Ui.Centre, new Vector2(x, 240f), TabSize, SettingsPanel.OffColor, TabCaptions[i], ControlFont, () => settingsPanel.ShowPage(index));
            var content = Ui.Stretch(card, TabCaptions[i] + " Page");
            pages[i] = new SettingsPage(content, tab, tab.Node.GetComponent<UIImage>()!);
        }

        var toggles = new List<SettingsToggle>();
        var sliders = new List<SettingsSlider>();
        var sound = pages[0].Content;
        toggles.Add(Toggle(sound, 0, "Sound", ComfortToggle.Sound, settingsPanel));
        sliders.Add(Slider(sound, 1, "Effects volume", AccessStepper.EffectsVolume, settingsPanel));
        toggles.Add(Toggle(sound, 2, "Music", ComfortToggle.Music, settingsPanel));
        sliders.Add(Slider(sound, 3, "Music volume", AccessStepper.MusicVolume, settingsPanel));

        var play = pages[1].Content;
        sliders.Add(Slider(play, 0, "Game speed", AccessStepper.GameSpeed, settingsPanel));
        sliders.Add(Slider(play, 1, "Interface size", AccessStepper.InterfaceScale, settingsPanel));
        toggles.Add(Toggle(play, 2, "Colour symbols", ComfortToggle.ColourSymbols, settingsPanel));
        toggles.Add(Toggle(play, 3, "Reduced motion", ComfortToggle.ReducedMotion, settingsPanel));
        toggles.Add(Toggle(play, 4, "Fullscreen", ComfortToggle.Fullscreen, settingsPanel));
        toggles.Add(Toggle(play, 5, "Gamepad rumble", ComfortToggle.Rumble, settingsPanel));

        // The moving keys come first and the others after them, in one list across both pages, so
        // a row's place in KeyRows is not its row on the page.
        var rows = new List<KeyBindingRow>();
        for (var i = 0; i < MoveKeys.Length; i++)
        {
            rows.Add(KeyRow(pages[2].Content, i, MoveKeys[i], rebinder));
        }

        for (var i = 0; i < OtherKeys.Length; i++)
        {
            rows.Add(KeyRow(pages[3].Content, i, OtherKeys[i], rebinder));
        }

        // Takes the row just below the last moving key: six keys fill rows 0 to 5, so the button
        // sits at row 6, height -178. A seventh moving key would push it down into the message
        // line.
        var reset = Ui.Button(pages[2].Content, ResetKeysButtonName, Ui.Centre, new Vector2(0f, RowY(MoveKeys.Length)), new Vector2(260f, 52f), UiColors.Orange, "Reset keys", ControlFont, rebinder.ResetToDefaults);
        // Hangs on the card rather than on a page, so it doesn't belong to any one tab.
        var message = Ui.Text(card, "Settings Message", Ui.Centre, new Vector2(0f, -222f), new Vector2(440f, 34f), string.Empty, 22f, UiColors.SoftInk);

        var howTo = Ui.Button(card, ComfortPanelsBuilder.SettingsHowToPlayButtonName, Ui.Centre, new Vector2(-112f, -295f), FootButton, UiColors.Teal, "How to play", 30f, howToPlay);
        var close = Ui.Button(card, ComfortPanelsBuilder.CloseSettingsButtonName, Ui.Centre, new Vector2(112f, -295f), FootButton, UiColors.Blue, "Close", InterfaceBuilder.ButtonFont, settingsPanel.Close);
        // Hidden only once everything is built, so the panel starts closed.
        panel.SetActive(false);
        return new Parts(panel, card, close, howTo, [.. toggles], [.. sliders], pages, [.. rows], message, reset);
    }

    /// <summary>
    /// Rows count from 0 downwards, y growing upwards: row 0 is at 170, row 1 at 112, row 3 at -4.
    /// </summary>
    private static float RowY(int row) => FirstRowY - (row * RowStep);

    private static void Caption(SceneNode page, int row, string caption)
    {
        var label = Ui.Text(page, caption + " Caption", Ui.Centre, new Vector2(CaptionX, RowY(row)), CaptionSize, caption, CaptionFont, UiColors.Ink);
        label.HorizontalAlignment = HorizontalTextAlignment.Left;
    }

    /// <summary>
    /// The caption also names the nodes, so rewording it renames them. The kind travels with the
    /// button, which lets callers find a toggle by kind instead of by position.
    /// </summary>
    private static SettingsToggle Toggle(SceneNode page, int row, string caption, ComfortToggle kind, SettingsPanel settingsPanel)
    {
        Caption(page, row, caption);
        var button = Ui.Button(page, caption + " Toggle", Ui.Centre, new Vector2(ControlsRight - (ToggleSize.X * 0.5f), RowY(row)), ToggleSize, SettingsPanel.OffColor, SettingsPanel.OffText, ControlFont,
            () => settingsPanel.Flip(kind));
        return new SettingsToggle(kind, button, button.Node.GetComponent<UIImage>()!, button.Node.GetComponentInChildren<UIText>(includeInactive: true)!);
    }

    private static SettingsSlider Slider(SceneNode page, int row, string caption, AccessStepper kind, SettingsPanel settingsPanel)
    {
        Caption(page, row, caption);
        var y = RowY(row);
        // Placed from the right edge inwards, with gaps of 4: the plus button is centred at 182,
        // the bar at 109 and the minus button at 36. The minus button's left edge is then 13,
        // clear of the caption, which ends at -7.
        var higherX = ControlsRight - (StepSize.X * 0.5f);
        var barX = higherX - (StepSize.X * 0.5f) - 4f - (SliderBarWidth * 0.5f);
        var lowerX = barX - (SliderBarWidth * 0.5f) - 4f - (StepSize.X * 0.5f);
        var lower = Ui.Button(page, caption + " Lower", Ui.Centre, new Vector2(lowerX, y), StepSize, SettingsPanel.StepColor, "-", InterfaceBuilder.ButtonFont, () => settingsPanel.Step(kind, -1));
        var higher = Ui.Button(page, caption + " Higher", Ui.Centre, new Vector2(higherX, y), StepSize, SettingsPanel.StepColor, "+", InterfaceBuilder.ButtonFont, () => settingsPanel.Step(kind, 1));
        var bar = Ui.Decoration(page, caption + " Bar", Ui.Centre, new Vector2(barX, y), new Vector2(SliderBarWidth, 40f), SettingsPanel.OffColor, Sprite.Rounded, 12f);
        var fill = Ui.Decoration(bar.Node, caption + " Fill", Ui.Left, Vector2.Zero, new Vector2(SliderBarWidth, 40f), SettingsPanel.OnColor, Sprite.Rounded, 12f).Node.GetComponent<UIRect>()!;
        // With the pivot on its left edge, the fill keeps that edge at the bar's left end when its
        // width changes. A centred pivot would make it grow both ways.
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.AnchoredPosition = Vector2.Zero;
        var value = Ui.ShadowedText(bar.Node, caption + " Value", Ui.Centre, Vector2.Zero, new Vector2(SliderBarWidth, 40f), "100 %", 22f, Color.White);
        return new SettingsSlider(kind, lower, higher, fill, value, SliderBarWidth);
    }

    private static KeyBindingRow KeyRow(SceneNode page, int row, KeyAction action, KeyRebinder rebinder)
    {
        // The same name serves as the visible caption and as the stem of the node names.
        var caption = KeyRebinder.NameOf(action);
        Caption(page, row, caption);
        var button = Ui.Button(page, caption + " Key", Ui.Centre, new Vector2(ControlsRight - (KeySize.X * 0.5f), RowY(row)), KeySize, KeyRebinder.KeyColor, "Key", ControlFont, () => rebinder.Begin(action));
        return new KeyBindingRow(action, button, button.Node.GetComponent<UIImage>()!, button.Node.GetComponentInChildren<UIText>(includeInactive: true)!);
    }
}
