using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Modes;

/// <summary>Builds the modes' interface into the panels of the campaign's interface, and the director that runs them.</summary>
internal static class ModesBuilder
{
    private static readonly Vector2 ModeButton = new(152f, 64f);
    private static readonly Vector2 PanelButton = new(210f, 86f);
    private static readonly Vector2 EntryButton = new(136f, 72f);
    private static readonly Color Well = Color.ParseHtml("#EEF1F8");

    /// <summary>The start prompt's row of the modes' buttons.</summary>
    public const string ModeRowName = "Mode Row";

    // The start row's three buttons, side by side over the level's plaque.
    private const float ModeStep = 160f;

    public static ModeParts Build(Engine engine, InterfaceParts ui, ModeServices services)
    {
        var texts = engine.Texts;

        // Hung from the top (where a 960-unit window has it 355 above its middle), so a smaller canvas
        // keeps it on it; drawn smaller where a large interface size leaves too little room across.
        var row = Ui.Rect(ui.PanelClickToPlay, ModeRowName, Ui.Top, new Vector2(0f, -125f), new Vector2((2f * ModeStep) + ModeButton.X, ModeButton.Y));
        row.AddComponent<RowFitsAcross>().canvas = ui.Canvas;
        var (endless, endlessNote) = StartButton(row, "Endless", texts.SayAs("mode", "Endless"), -ModeStep, UiColors.Violet);
        var (daily, dailyNote) = StartButton(row, "Daily", texts.SayAs("mode", "Daily"), 0f, UiColors.Blue);
        var (code, codeNote) = StartButton(row, "Code", texts.SayAs("mode", "Code"), ModeStep, UiColors.Teal);
        codeNote.Text = texts.Say("Play a code");

        // A white band over the won panel's own buttons, with the mode's in their place.
        var wonRow = Ui.Image(ui.Won.Panel, "Mode Won Row", Ui.Centre, new Vector2(0f, -158f), new Vector2(480f, 100f), UiColors.Card).Node;
        var wonMenu = Ui.Button(wonRow, "Mode Menu", Ui.Centre, new Vector2(-118f, 0f), PanelButton, UiColors.Violet, texts.Say("Menu"), InterfaceBuilder.ButtonFont, Nothing);
        var wonNext = Ui.Button(wonRow, "Mode Next", Ui.Centre, new Vector2(118f, 0f), PanelButton, UiColors.Green, texts.Say("Next"), InterfaceBuilder.ButtonFont, Nothing);
        wonRow.SetActive(false);

        // Under the coin ring, over the row: the level's code, copied when pressed.
        var wonCode = CodeLine(ui.Won.Panel, "Mode Won Code", new Vector2(114f, -98f), new Vector2(214f, 26f), texts);

        // A card of its own over the whole lost panel.
        var lost = Ui.Card(ui.PanelFailed, "Mode Result", Ui.Centre, Vector2.Zero, new Vector2(460f, 380f));
        var lostTitle = Ui.Text(lost, "Mode Result Title", Ui.Centre, new Vector2(0f, 104f), new Vector2(440f, 70f), string.Empty, InterfaceBuilder.TitleFont, UiColors.Ink);
        var lostResult = Ui.Text(lost, "Mode Result Reached", Ui.Centre, new Vector2(0f, 36f), new Vector2(440f, 40f), string.Empty, 30f, UiColors.Ink);
        var lostBest = Ui.Text(lost, "Mode Result Best", Ui.Centre, new Vector2(0f, -4f), new Vector2(440f, 36f), string.Empty, InterfaceBuilder.BodyFont, UiColors.SoftInk);
        var lostCode = CodeLine(lost, "Mode Result Code", new Vector2(0f, -48f), new Vector2(300f, 40f), texts);
        var lostMenu = Ui.Button(lost, "Mode Result Menu", Ui.Centre, new Vector2(-112f, -132f), PanelButton, UiColors.Violet, texts.Say("Menu"), InterfaceBuilder.ButtonFont, Nothing);
        var retry = Ui.Button(lost, "Mode Result Retry", Ui.Centre, new Vector2(112f, -132f), PanelButton, UiColors.Orange, texts.Say("Retry"), InterfaceBuilder.ButtonFont, Nothing);
        lost.SetActive(false);

        // In a landscape window the row stands over the shop, under the top bar, beside the start
        // prompt's column; the result's card stays within the lost panel's room, above the board.
        var layout = ui.Layout;
        layout.places = [.. layout.places, ShapePlace.From(row.GetComponent<UIRect>()!, LandscapeSpot.RightTop)];
        var failedFit = ui.PanelFailed.Parent!.GetComponent<UIFitInCanvas>()!;
        var lostFit = lost.Parent!.GetComponent<UIFitInCanvas>()!;
        lostFit.Above = failedFit.Above;
        lostFit.Below = failedFit.Below;
        layout.floored = [.. layout.floored, lostFit];
        layout.Arrange();

        var director = engine.CreateNode("Mode Director").AddComponent<ModeDirector>();
        director.services = services;
        var entry = CodeEntryCard(ui, director, services, texts);
        var parts = new ModeParts
        {
            Row = row.GetComponent<UIRect>()!,
            EndlessButton = endless,
            EndlessNote = endlessNote,
            DailyButton = daily,
            DailyNote = dailyNote,
            CodeButton = code,
            CodeNote = codeNote,
            CodeEntry = entry,
            WonRow = wonRow,
            WonCode = wonCode.Button,
            WonCodeLabel = wonCode.Label,
            WonMenuButton = wonMenu,
            WonNextButton = wonNext,
            LostCover = lost,
            LostTitle = lostTitle,
            LostResult = lostResult,
            LostBest = lostBest,
            LostCode = lostCode.Button,
            LostCodeLabel = lostCode.Label,
            LostMenuButton = lostMenu,
            LostMenuLabel = Label(lostMenu),
            RetryButton = retry,
            RetryLabel = Label(retry),
            Director = director,
        };
        endless.OnClick = director.EndlessClicked;
        daily.OnClick = director.DailyClicked;
        code.OnClick = entry.Open;
        wonCode.Button.OnClick = director.CopyCode;
        lostCode.Button.OnClick = director.CopyCode;
        wonMenu.OnClick = director.MenuClicked;
        lostMenu.OnClick = director.MenuClicked;
        wonNext.OnClick = director.NextClicked;
        retry.OnClick = director.RetryClicked;
        return parts;
    }

    private static UIText Label(UIButton button) => button.Node.FindDescendant(button.Node.Name + " Label")!.GetComponent<UIText>()!;

    /// <summary>A mode's button in the start prompt's row over the level's plaque: its name, and a note under it.</summary>
    private static (UIButton Button, UIText Note) StartButton(SceneNode row, string name, string shown, float x, Color colour)
    {
        var button = Ui.Button(row, name + " Mode", Ui.Centre, new Vector2(x, 0f), ModeButton, colour, string.Empty, InterfaceBuilder.ButtonFont, Nothing);
        Ui.ShadowedText(button.Node, name + " Mode Label", Ui.Centre, new Vector2(0f, 11f), new Vector2(ModeButton.X, 34f), shown, 28f, Color.White);
        var note = Ui.ShadowedText(button.Node, name + " Mode Note", Ui.Centre, new Vector2(0f, -16f), new Vector2(ModeButton.X - 12f, 22f), string.Empty, 18f, Color.White);
        return (button, note);
    }

    /// <summary>A level's code as a quiet button that copies it.</summary>
    private static (UIButton Button, UIText Label) CodeLine(SceneNode parent, string name, Vector2 place, Vector2 size, Platform.Text.TextCatalogue texts)
    {
        var button = Ui.Button(parent, name, Ui.Centre, place, size, Well, string.Empty, 0f, Nothing);
        var label = Ui.Text(button.Node, name + " Label", Ui.Centre, Vector2.Zero, size - new Vector2(10f, 2f), texts.SayWith("Code {0}", string.Empty), size.Y < 30f ? 18f : 21f, UiColors.Ink);
        button.Node.SetActive(false);
        return (button, label);
    }

    /// <summary>The card that takes a typed or pasted code: over the start screen, its field, a line for what it says, and Close, Paste and Play.</summary>
    private static CodeEntry CodeEntryCard(InterfaceParts ui, ModeDirector director, ModeServices services, Platform.Text.TextCatalogue texts)
    {
        var panel = Ui.Stretch(ui.Canvas.Node, "Code Entry");
        panel.AddComponent<UIImage>().Color = UiColors.Dim;
        var card = Ui.Card(panel, "Code Entry Card", Ui.Centre, new Vector2(0f, 60f), new Vector2(470f, 440f));
        Ui.Text(card, "Code Entry Title", Ui.Centre, new Vector2(0f, 160f), new Vector2(440f, 70f), texts.Say("Play a code"), InterfaceBuilder.TitleFont, UiColors.Ink);
        Ui.Text(card, "Code Entry Help", Ui.Centre, new Vector2(0f, 100f), new Vector2(430f, 50f), texts.Say("Type or paste the code of a shared level."), InterfaceBuilder.BodyFont, UiColors.SoftInk);
        var well = Ui.Decoration(card, "Code Entry Well", Ui.Centre, new Vector2(0f, 24f), new Vector2(400f, 86f), Well, Sprite.Rounded, 20f);
        var field = Ui.Text(well.Node, "Code Entry Field", Ui.Centre, Vector2.Zero, new Vector2(380f, 70f), string.Empty, 46f, UiColors.Ink);
        var message = Ui.Text(card, "Code Entry Message", Ui.Centre, new Vector2(0f, -52f), new Vector2(440f, 50f), string.Empty, InterfaceBuilder.BodyFont, UiColors.SoftInk);
        var entry = panel.AddComponent<CodeEntry>();
        var close = Ui.Button(card, "Code Entry Close", Ui.Centre, new Vector2(-146f, -140f), EntryButton, UiColors.Blue, texts.Say("Close"), InterfaceBuilder.ButtonFont * 0.8f, entry.Close);
        var paste = Ui.Button(card, "Code Entry Paste", Ui.Centre, new Vector2(0f, -140f), EntryButton, UiColors.Violet, texts.Say("Paste"), InterfaceBuilder.ButtonFont * 0.8f, entry.Paste);
        var play = Ui.Button(card, "Code Entry Play", Ui.Centre, new Vector2(146f, -140f), EntryButton, UiColors.Green, texts.Say("Play"), InterfaceBuilder.ButtonFont * 0.8f, entry.Play);
        entry.panel = panel;
        entry.field = field;
        entry.message = message;
        entry.closeButton = close;
        entry.pasteButton = paste;
        entry.playButton = play;
        entry.director = director;
        entry.today = services.Today;
        panel.SetActive(false);
        return entry;
    }

    private static void Nothing()
    {
    }
}
