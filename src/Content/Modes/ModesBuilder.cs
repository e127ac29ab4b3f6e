using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Modes;

/// <summary>Builds the modes' interface into the panels of the campaign's interface, and the director that runs them.</summary>
internal static class ModesBuilder
{
    private static readonly Vector2 ModeButton = new(226f, 64f);
    private static readonly Vector2 PanelButton = new(210f, 86f);

    // Over the shop in a landscape window: its column's middle, and above its top edge.
    private const float LandscapeRowX = 285f;
    private const float LandscapeRowY = 368f;

    public static ModeParts Build(Engine engine, InterfaceParts ui, ModeServices services)
    {
        var texts = engine.Texts;
        var (endless, endlessNote) = StartButton(ui.PanelClickToPlay, "Endless", texts.SayAs("mode", "Endless"), -118f, UiColors.Violet);
        var (daily, dailyNote) = StartButton(ui.PanelClickToPlay, "Daily", texts.SayAs("mode", "Daily"), 118f, UiColors.Blue);

        // A white band over the won panel's own buttons, with the mode's in their place.
        var wonRow = Ui.Image(ui.Won.Panel, "Mode Won Row", Ui.Centre, new Vector2(0f, -158f), new Vector2(480f, 100f), UiColors.Card).Node;
        var wonMenu = Ui.Button(wonRow, "Mode Menu", Ui.Centre, new Vector2(-118f, 0f), PanelButton, UiColors.Blue, texts.Say("Menu"), InterfaceBuilder.ButtonFont, Nothing);
        var wonNext = Ui.Button(wonRow, "Mode Next", Ui.Centre, new Vector2(118f, 0f), PanelButton, UiColors.Green, texts.Say("Next"), InterfaceBuilder.ButtonFont, Nothing);
        wonRow.SetActive(false);

        // A card of its own over the whole lost panel.
        var lost = Ui.Card(ui.PanelFailed, "Mode Result", Ui.Centre, Vector2.Zero, new Vector2(460f, 340f));
        var lostTitle = Ui.Text(lost, "Mode Result Title", Ui.Centre, new Vector2(0f, 104f), new Vector2(440f, 70f), texts.Say("Run over"), InterfaceBuilder.TitleFont, UiColors.Ink);
        var lostResult = Ui.Text(lost, "Mode Result Reached", Ui.Centre, new Vector2(0f, 36f), new Vector2(440f, 40f), string.Empty, 30f, UiColors.Ink);
        var lostBest = Ui.Text(lost, "Mode Result Best", Ui.Centre, new Vector2(0f, -4f), new Vector2(440f, 36f), string.Empty, InterfaceBuilder.BodyFont, UiColors.SoftInk);
        var lostMenu = Ui.Button(lost, "Mode Result Menu", Ui.Centre, new Vector2(-112f, -96f), PanelButton, UiColors.Blue, texts.Say("Menu"), InterfaceBuilder.ButtonFont, Nothing);
        var retry = Ui.Button(lost, "Mode Result Retry", Ui.Centre, new Vector2(112f, -96f), PanelButton, UiColors.Orange, texts.Say("Retry"), InterfaceBuilder.ButtonFont, Nothing);
        lost.SetActive(false);

        // In a landscape window the row stands over the shop, beside the start prompt's column.
        var layout = engine.CreateNode("Mode Row Layout").AddComponent<ShapeLayout>();
        layout.canvas = ui.Canvas;
        layout.places =
        [
            ShapePlace.From(endless.Node.GetComponent<UIRect>()!, new Vector2(LandscapeRowX - 118f, LandscapeRowY)),
            ShapePlace.From(daily.Node.GetComponent<UIRect>()!, new Vector2(LandscapeRowX + 118f, LandscapeRowY)),
        ];

        var director = engine.CreateNode("Mode Director").AddComponent<ModeDirector>();
        director.services = services;
        var parts = new ModeParts
        {
            EndlessButton = endless,
            EndlessNote = endlessNote,
            DailyButton = daily,
            DailyNote = dailyNote,
            WonRow = wonRow,
            WonMenuButton = wonMenu,
            WonNextButton = wonNext,
            LostCover = lost,
            LostTitle = lostTitle,
            LostResult = lostResult,
            LostBest = lostBest,
            LostMenuButton = lostMenu,
            RetryButton = retry,
            Director = director,
        };
        endless.OnClick = director.EndlessClicked;
        daily.OnClick = director.DailyClicked;
        wonMenu.OnClick = director.MenuClicked;
        lostMenu.OnClick = director.MenuClicked;
        wonNext.OnClick = director.NextClicked;
        retry.OnClick = director.RetryClicked;
        return parts;
    }

    /// <summary>A mode's button on the start prompt, in a row over the level's plaque: its name, and a note under it.</summary>
    private static (UIButton Button, UIText Note) StartButton(SceneNode prompt, string name, string shown, float x, Color colour)
    {
        // Hung from the top (where a 960-unit window has them 355 above its middle), so a smaller canvas keeps them on it.
        var button = Ui.Button(prompt, name + " Mode", Ui.Top, new Vector2(x, -125f), ModeButton, colour, string.Empty, InterfaceBuilder.ButtonFont, Nothing);
        Ui.ShadowedText(button.Node, name + " Mode Label", Ui.Centre, new Vector2(0f, 11f), new Vector2(ModeButton.X, 34f), shown, 28f, Color.White);
        var note = Ui.ShadowedText(button.Node, name + " Mode Note", Ui.Centre, new Vector2(0f, -16f), new Vector2(ModeButton.X - 12f, 22f), string.Empty, 18f, Color.White);
        return (button, note);
    }

    private static void Nothing()
    {
    }
}
