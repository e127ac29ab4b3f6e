/*
 * Creates the nodes of the settings panel once, hands each button its click handler, and returns
 * the pieces in a Parts record without storing them on SettingsPanel itself. Build makes the tabs
 * and their pages first, because the row helpers place their captions and controls on a page. Each
 * helper returns a record tying a setting or key to its controls. Clicks go to SettingsPanel,
 * KeyRebinder or LanguagePicker, which change the settings and the look of the controls later.
 * Texts are looked up while building, so a new language shows only when the scene is built again.
 */
using System.Numerics;
using HueHaul.Content.Access;
using HueHaul.Content.Languages;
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
    /// <summary>
    /// Names the button's node; the words the player reads are looked up separately in Build.
    /// </summary>
    public const string ResetKeysButtonName = "Reset Keys";

    private const float CaptionFont = 26f;
    private const float ControlFont = 26f;
    /// <summary>
    /// Centre of row 0, measured up from the card's centre. With RowStep 58, row 6 lies at 170 -
    /// 348 = -178 and its 52-high control ends at -204, just above the message line, which begins
    /// at -205. A row 7 would overlap the message.
    /// </summary>
    private const float FirstRowY = 170f;
    private const float RowStep = 58f;
    /// <summary>
    /// Centre of a caption, not its left edge: 210 wide, it spans -217 to -7, and controls must
    /// start to the right of that.
    /// </summary>
    private const float CaptionX = -112f;
    /// <summary>
    /// Right edge shared by the controls of every row; each helper subtracts half a control's width
    /// to get the centre it places.
    /// </summary>
    private const float ControlsRight = 205f;
    private const float SliderBarWidth = 92f;
    private static readonly Vector2 CardSize = new(460f, 720f);
    private static readonly Vector2 CaptionSize = new(210f, 50f);
    private static readonly Vector2 ToggleSize = new(130f, 52f);
    private static readonly Vector2 KeySize = new(180f, 52f);
    private static readonly Vector2 StepSize = new(46f, 52f);
    private static readonly Vector2 ChoiceStep = new(40f, 52f);
    private static readonly Vector2 TabSize = new(100f, 48f);
    private static readonly Vector2 FootButton = new(210f, 80f);

    /// <summary>
    /// Sets the number of pages and names the tab and page nodes. The tabTexts array in Build must
    /// keep the same length and order, and Build fills the pages by fixed index, 0 to 3.
    /// </summary>
    private static readonly string[] TabCaptions = ["Sound", "Play", "Moves", "Keys"];

    /// <summary>
    /// Six rows, 0 to 5; the reset button takes the row after the last, so one more key here would
    /// push it into the message line.
    /// </summary>
    private static readonly KeyAction[] MoveKeys = [KeyAction.Up, KeyAction.Down, KeyAction.Left, KeyAction.Right, KeyAction.Next, KeyAction.Previous];

    /// <summary>
    /// Seven rows, 0 to 6, which fill the page down to the message line.
    /// </summary>
    private static readonly KeyAction[] OtherKeys = [KeyAction.Press, KeyAction.PressAlso, KeyAction.DropChoice, KeyAction.Pause, KeyAction.Mute, KeyAction.Fullscreen, KeyAction.Hint];

    /// <summary>What the builder made.</summary>
    public sealed record Parts(SceneNode Panel, SceneNode Card, UIButton Close, UIButton HowToPlay, SettingsToggle[] Toggles, SettingsSlider[] Sliders, SettingsPage[] Pages, KeyBindingRow[] KeyRows, UIText Message, UIButton ResetKeys, LanguagePicker Language);

    /// <summary>
    /// The settings panel and the rebinder must already be set on the controls: both are read once
    /// here and kept by the click handlers, so replacing them on the controls later does not reach
    /// these buttons.
    /// </summary>
    public static Parts Build(SceneNode canvas, ComfortControls controls, Action howToPlay)
    {
        var texts = canvas.Engine.Texts;
        var panel = Ui.Stretch(canvas, "Settings");
        panel.AddComponent<UIImage>().Color = UiColors.Dim;
        var card = Ui.Card(panel, "Settings Card Root", Ui.Centre, Vector2.Zero, CardSize);
        Ui.Text(card, "Settings Title", Ui.Centre, new Vector2(0f, 305f), new Vector2(440f, 70f), texts.Say("Settings"), InterfaceBuilder.TitleFont, UiColors.Ink);
        string[] tabTexts = [texts.SayAs("settings tab", "Sound"), texts.SayAs("settings tab", "Play"), texts.SayAs("settings tab", "Moves"), texts.SayAs("settings tab", "Keys")];

        var settingsPanel = controls.SettingsPanel;
        var rebinder = controls.Rebinder;
        var pages = new SettingsPage[TabCaptions.Length];
        for (var i = 0; i < TabCaptions.Length; i++)
        {
            // A copy for the handler to capture. The loop variable is shared by all the handlers
            // and ends at 4, which ShowPage would clamp to 3, so every tab would open the last
            // page.
            var index = i;
            // Centres the row of tabs with gaps of 10: four tabs, 110 apart, lie at -165, -55, 55
            // and 165.
            var x = (i - ((TabCaptions.Length - 1) * 0.5f)) * (TabSize.X + 10f);
            var tab = Ui.Button(card, TabCaptions[i] + " Tab", Ui.Centre, new Vector2(x, 240f), TabSize, SettingsPanel.OffColor, tabTexts[i], ControlFont, () => settingsPanel.ShowPage(index));
            var content = Ui.Stretch(card, TabCaptions[i] + " Page");
            pages[i] = new SettingsPage(content, tab, tab.Node.GetComponent<UIImage>()!);
        }

        var toggles = new List<SettingsToggle>();
        var sliders = new List<SettingsSlider>();
        var sound = pages[0].Content;
        toggles.Add(Toggle(sound, 0, "Sound", texts.Say("Sound"), ComfortToggle.Sound, settingsPanel));
        sliders.Add(Slider(sound, 1, "Effects volume", texts.Say("Effects volume"), AccessStepper.EffectsVolume, settingsPanel));
        toggles.Add(Toggle(sound, 2, "Music", texts.Say("Music"), ComfortToggle.Music, settingsPanel));
        sliders.Add(Slider(sound, 3, "Music volume", texts.Say("Music volume"), AccessStepper.MusicVolume, settingsPanel));

        var play = pages[1].Content;
        sliders.Add(Slider(play, 0, "Game speed", texts.Say("Game speed"), AccessStepper.GameSpeed, settingsPanel));
        sliders.Add(Slider(play, 1, "Interface size", texts.Say("Interface size"), AccessStepper.InterfaceScale, settingsPanel));
        toggles.Add(Toggle(play, 2, "Colour symbols", texts.Say("Colour symbols"), ComfortToggle.ColourSymbols, settingsPanel));
        toggles.Add(Toggle(play, 3, "Reduced motion", texts.Say("Reduced motion"), ComfortToggle.ReducedMotion, settingsPanel));
        toggles.Add(Toggle(play, 4, "Fullscreen", texts.Say("Fullscreen"), ComfortToggle.Fullscreen, settingsPanel));
        toggles.Add(Toggle(play, 5, "Gamepad rumble", texts.Say("Gamepad rumble"), ComfortToggle.Rumble, settingsPanel));
        var language = LanguageRow(play, 6, texts.Say("Language"));

        var rows = new List<KeyBindingRow>();
        for (var i = 0; i < MoveKeys.Length; i++)
        {
            rows.Add(KeyRow(pages[2].Content, i, MoveKeys[i], rebinder));
        }

        for (var i = 0; i < OtherKeys.Length; i++)
        {
            rows.Add(KeyRow(pages[3].Content, i, OtherKeys[i], rebinder));
        }

        var reset = Ui.Button(pages[2].Content, ResetKeysButtonName, Ui.Centre, new Vector2(0f, RowY(MoveKeys.Length)), new Vector2(260f, 52f), UiColors.Orange, texts.Say("Reset keys"), ControlFont, rebinder.ResetToDefaults);
        var message = Ui.Text(card, "Settings Message", Ui.Centre, new Vector2(0f, -222f), new Vector2(440f, 34f), string.Empty, 22f, UiColors.SoftInk);

        var howTo = Ui.Button(card, ComfortPanelsBuilder.SettingsHowToPlayButtonName, Ui.Centre, new Vector2(-112f, -295f), FootButton, UiColors.Teal, texts.Say("How to play"), 30f, howToPlay);
        var close = Ui.Button(card, ComfortPanelsBuilder.CloseSettingsButtonName, Ui.Centre, new Vector2(112f, -295f), FootButton, UiColors.Blue, texts.Say("Close"), InterfaceBuilder.ButtonFont, settingsPanel.Close);
        // Hidden only once everything is on it. SettingsPanel.Open shows it and picks page 0,
        // which switches the other pages off.
        panel.SetActive(false);
        // The picker was made with its row, before the message line existed, so its references are
        // filled in here, before any click can reach it.
        language.settingsPanel = settingsPanel;
        language.message = message;
        language.comforts = controls.Settings;
        return new Parts(panel, card, close, howTo, [.. toggles], [.. sliders], pages, [.. rows], message, reset, language);
    }

    private static float RowY(int row) => FirstRowY - (row * RowStep);

    /// <summary>
    /// The caption names the node and stays the same in every language; shown is the translated
    /// text the player reads.
    /// </summary>
    private static void Caption(SceneNode page, int row, string caption, string shown)
    {
        var label = Ui.Text(page, caption + " Caption", Ui.Centre, new Vector2(CaptionX, RowY(row)), CaptionSize, shown, CaptionFont, UiColors.Ink);
        label.HorizontalAlignment = HorizontalTextAlignment.Left;
    }

    /// <summary>
    /// Starts out looking off whatever the setting is; SettingsPanel.Refresh puts in the true text
    /// and colour when the panel opens.
    /// </summary>
    private static SettingsToggle Toggle(SceneNode page, int row, string caption, string shown, ComfortToggle kind, SettingsPanel settingsPanel)
    {
        Caption(page, row, caption, shown);
        var button = Ui.Button(page, caption + " Toggle", Ui.Centre, new Vector2(ControlsRight - (ToggleSize.X * 0.5f), RowY(row)), ToggleSize, SettingsPanel.OffColor, page.Engine.Texts.Say(SettingsPanel.OffText), ControlFont,
            () => settingsPanel.Flip(kind));
        return new SettingsToggle(kind, button, button.Node.GetComponent<UIImage>()!, button.Node.GetComponentInChildren<UIText>(includeInactive: true)!);
    }

    private static SettingsSlider Slider(SceneNode page, int row, string caption, string shown, AccessStepper kind, SettingsPanel settingsPanel)
    {
        Caption(page, row, caption, shown);
        var y = RowY(row);
        // Laid out from the right edge inwards with gaps of 4: the higher button is centred at
        // 182, the bar at 109 and the lower button at 36, whose left edge, 13, clears the
        // caption's end at -7.
        var higherX = ControlsRight - (StepSize.X * 0.5f);
        var barX = higherX - (StepSize.X * 0.5f) - 4f - (SliderBarWidth * 0.5f);
        var lowerX = barX - (SliderBarWidth * 0.5f) - 4f - (StepSize.X * 0.5f);
        var lower = Ui.Button(page, caption + " Lower", Ui.Centre, new Vector2(lowerX, y), StepSize, SettingsPanel.StepColor, "-", InterfaceBuilder.ButtonFont, () => settingsPanel.Step(kind, -1));
        var higher = Ui.Button(page, caption + " Higher", Ui.Centre, new Vector2(higherX, y), StepSize, SettingsPanel.StepColor, "+", InterfaceBuilder.ButtonFont, () => settingsPanel.Step(kind, 1));
        var bar = Ui.Decoration(page, caption + " Bar", Ui.Centre, new Vector2(barX, y), new Vector2(SliderBarWidth, 40f), SettingsPanel.OffColor, Sprite.Rounded, 12f);
        var fill = Ui.Decoration(bar.Node, caption + " Fill", Ui.Left, Vector2.Zero, new Vector2(SliderBarWidth, 40f), SettingsPanel.OnColor, Sprite.Rounded, 12f).Node.GetComponent<UIRect>()!;
        // With the pivot on its left edge the fill grows to the right as its width changes; a
        // centred pivot would make it spread both ways.
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.AnchoredPosition = Vector2.Zero;
        var value = Ui.ShadowedText(bar.Node, caption + " Value", Ui.Centre, Vector2.Zero, new Vector2(SliderBarWidth, 40f), "100 %", 22f, Color.White);
        // The bar's width goes along as the full width from which Refresh sizes the fill: 7.36 at
        // the lowest value, 49.68 halfway and 92 at the highest.
        return new SettingsSlider(kind, lower, higher, fill, value, SliderBarWidth);
    }

    /// <summary>The language row: the language's name between a step back and a step on.</summary>
    private static LanguagePicker LanguageRow(SceneNode page, int row, string shown)
    {
        const string Name = "Language";
        Caption(page, row, Name, shown);
        var y = RowY(row);
        // What is left between the caption's end, plus a gap of 4, and the right edge: 205 + 112 -
        // 105 - 4 = 208, so the control runs from -3 to 205.
        var width = ControlsRight - CaptionX - (CaptionSize.X * 0.5f) - 4f;
        var left = ControlsRight - width;
        // On the card, which is up whenever the panel is: the row names the choice whichever page is shown.
        var picker = page.Parent!.AddComponent<LanguagePicker>();
        Ui.Button(page, Name + " Lower", Ui.Centre, new Vector2(left + (ChoiceStep.X * 0.5f), y), ChoiceStep, SettingsPanel.StepColor, "<", InterfaceBuilder.ButtonFont * 0.8f, () => picker.Step(-1));
        Ui.Button(page, Name + " Higher", Ui.Centre, new Vector2(ControlsRight - (ChoiceStep.X * 0.5f), y), ChoiceStep, SettingsPanel.StepColor, ">", InterfaceBuilder.ButtonFont * 0.8f, () => picker.Step(1));
        // Takes off both step buttons and a gap of 4 beside each: 208 - 80 - 8 = 120 for the
        // language's name.
        var nameWidth = width - (2f * ChoiceStep.X) - 8f;
        var well = Ui.Decoration(page, Name + " Choice", Ui.Centre, new Vector2(left + ChoiceStep.X + 4f + (nameWidth * 0.5f), y), new Vector2(nameWidth, 40f), SettingsPanel.OffColor, Sprite.Rounded, 12f);
        picker.label = Ui.ShadowedText(well.Node, Name + " Value", Ui.Centre, Vector2.Zero, new Vector2(nameWidth - 6f, 40f), string.Empty, 22f, Color.White);
        return picker;
    }

    private static KeyBindingRow KeyRow(SceneNode page, int row, KeyAction action, KeyRebinder rebinder)
    {
        var caption = KeyRebinder.NameOf(action);
        Caption(page, row, caption, KeyRebinder.ShownName(page.Engine.Texts, action));
        // The handler captures this call's own action parameter, so rows made in a loop need no
        // copy as the tabs do.
        var button = Ui.Button(page, caption + " Key", Ui.Centre, new Vector2(ControlsRight - (KeySize.X * 0.5f), RowY(row)), KeySize, KeyRebinder.KeyColor, "Key", ControlFont, () => rebinder.Begin(action));
        return new KeyBindingRow(action, button, button.Node.GetComponent<UIImage>()!, button.Node.GetComponentInChildren<UIText>(includeInactive: true)!);
    }
}
