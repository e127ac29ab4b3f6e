using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Guide;

/// <summary>
/// Builds the cards that explain the game: the how-to-play card and one card per power-up, each
/// under a dimmed screen, for the first level and the first sight of each power-up, and again as
/// the pages of the guide that the pause panel and the settings open.
/// </summary>
internal static class GuideCardsBuilder
{
    /// <summary>The name of the button that closes a power-up card.</summary>
    public const string CardButtonName = "Power-Up Got It";

    /// <summary>The name of the button that turns the guide's page.</summary>
    public const string GuideButtonName = "Guide Next";

    /// <summary>The rules, as the how-to-play card says them in English: one paragraph each.</summary>
    public static IReadOnlyList<string> HowToPlayLines => HowToPlayParagraphs(TextCatalogue.English);

    /// <summary>The sprites of the how-to-play hand, one tap after another.</summary>
    public static readonly Sprite[] HandTaps = [new("hand-tap-1"), new("hand-tap-2"), new("hand-tap-3")];

    private const float LineFont = 25f;
    private const float LineStep = 31f;

    // The body of a card: the width the lines may take, and where the block of paragraphs lies.
    private const float BodyWidth = 450f;
    private static readonly Vector2 CardButton = new(240f, 84f);

    /// <summary>The how-to-play card under <paramref name="parent"/>: a tapping hand, the rules and one button.</summary>
    public static (SceneNode Card, SpriteRotator Hand, UIButton Button) HowToPlay(SceneNode parent, string buttonName, string caption, Action onButton)
    {
        var card = Ui.Card(parent, "How To Play", Ui.Centre, new Vector2(0f, 30f), new Vector2(480f, 660f));
        Ui.Text(card, "How To Play Title", Ui.Centre, new Vector2(0f, 280f), new Vector2(440f, 70f), parent.Engine.Texts.Say("How to play"), InterfaceBuilder.TitleFont, UiColors.Ink);
        var hand = Ui.Decoration(card, "Tapping Hand", Ui.Centre, new Vector2(0f, 168f), new Vector2(150f, 150f), Color.White, HandTaps[0]);
        var rotator = hand.Node.AddComponent<SpriteRotator>();
        rotator.sprites = HandTaps;
        rotator.rotateSpeed = 0.6f;
        rotator.img = hand;
        Body(card, "How To Play Line", HowToPlayParagraphs(parent.Engine.Texts), 66f, -182f);
        var button = Ui.Button(card, buttonName, Ui.Centre, new Vector2(0f, -262f), CardButton, UiColors.Green, caption, InterfaceBuilder.ButtonFont, onButton);
        return (card, rotator, button);
    }

    /// <summary>The card for <paramref name="kind"/> under <paramref name="parent"/>, shown and hidden as a page of its own.</summary>
    public static PowerUpCard PowerUpCard(SceneNode parent, PowerUp kind, string buttonName, string caption, Action onButton)
    {
        var (card, stock, button) = PowerUpCardParts(parent, kind, buttonName, caption, onButton);
        return new PowerUpCard(kind, card, stock, button);
    }

    /// <summary>The card's root, stock line and button: the pad as the board shows it, what it does, how to use it, the stock and a button.</summary>
    private static (SceneNode Card, UIText Stock, UIButton Button) PowerUpCardParts(SceneNode parent, PowerUp kind, string buttonName, string caption, Action onButton)
    {
        var bomb = kind == PowerUp.Bomb;
        var card = Ui.Card(parent, bomb ? "Bomb Card" : "Any Colour Card", Ui.Centre, new Vector2(0f, 30f), new Vector2(500f, 660f));
        var texts = parent.Engine.Texts;
        Ui.Text(card, "Power-Up Title", Ui.Centre, new Vector2(0f, 272f), new Vector2(460f, 70f), bomb ? texts.Say("Bomb") : texts.Say("Any colour"), InterfaceBuilder.TitleFont, UiColors.Ink);
        Pad(card, kind);
        string[] paragraphs = bomb
            ? [texts.Say("Blows a whole tower into coins, whatever colours it holds. A tower left with all of a colour clears when a move next lands on it."), string.Empty, texts.Say("Move a run onto the bomb pad, then onto any tower.")]
            : [texts.Say("Its run fits on any tower and takes the colour of the tower's top; a tower left one colour clears at once."), string.Empty, texts.Say("Move a run onto the dotted pad, then onto any tower.")];
        Body(card, "Power-Up Line", paragraphs, 62f, -124f);
        var stock = Ui.Text(card, "Power-Up Stock", Ui.Centre, new Vector2(0f, -165f), new Vector2(470f, 32f), string.Empty, 22f, UiColors.SoftInk);
        var button = Ui.Button(card, buttonName, Ui.Centre, new Vector2(0f, -252f), CardButton, bomb ? UiColors.Orange : UiColors.Violet, caption, InterfaceBuilder.ButtonFont, onButton);
        return (card, stock, button);
    }

    /// <summary>The live cards: each over a dimmed screen, shown the first time a level brings its power-up.</summary>
    public static PowerUpCards FirstSightCards(SceneNode canvas, SceneNode owner)
    {
        var cards = owner.AddComponent<PowerUpCards>();
        var list = new PowerUpCard[2];
        foreach (var kind in (ReadOnlySpan<PowerUp>)[PowerUp.Bomb, PowerUp.AnyColour])
        {
            var dim = Dimmed(canvas, kind == PowerUp.Bomb ? "Bomb Explained" : "Any Colour Explained");
            // The dimmed screen is what comes and goes, with the card on it.
            var (_, stock, button) = PowerUpCardParts(dim, kind, CardButtonName, canvas.Engine.Texts.Say("Got it"), cards.Dismiss);
            list[(int)kind] = new PowerUpCard(kind, dim, stock, button);
            dim.SetActive(false);
        }

        cards.cards = list;
        return cards;
    }

    /// <summary>The guide's pages for <paramref name="viewer"/>: the how-to-play card and the two power-up cards over a dimmed screen.</summary>
    public static void Guide(SceneNode canvas, GuideViewer viewer)
    {
        var panel = Dimmed(canvas, "Guide");
        var (howTo, hand, howToButton) = HowToPlay(panel, GuideButtonName, canvas.Engine.Texts.Say("Next"), viewer.Next);
        var bomb = PowerUpCard(panel, PowerUp.Bomb, GuideButtonName, canvas.Engine.Texts.Say("Next"), viewer.Next);
        var colour = PowerUpCard(panel, PowerUp.AnyColour, GuideButtonName, canvas.Engine.Texts.Say("Done"), viewer.Next);
        viewer.panel = panel;
        viewer.hand = hand;
        viewer.pages = [howTo, bomb.Panel, colour.Panel];
        viewer.buttons = [howToButton, bomb.Button, colour.Button];
        viewer.cards = [bomb, colour];
        panel.SetActive(false);
    }

    /// <summary>A screen-wide dimming that takes every press, for a card to sit on.</summary>
    public static SceneNode Dimmed(SceneNode canvas, string name)
    {
        var panel = Ui.Stretch(canvas, name);
        panel.AddComponent<UIImage>().Color = UiColors.Dim;
        return panel;
    }

    /// <summary>The rules in the language of <paramref name="texts"/>, one paragraph each.</summary>
    private static string[] HowToPlayParagraphs(TextCatalogue texts) =>
    [
        texts.Say("Tap a tower, then another: its top tiles hop over, onto their own colour or an empty spot."),
        texts.Say("A move that leaves a tower one colour clears it if it holds every tile left of that colour, or ten of them."),
        texts.Say("Pads in front keep tiles for later, but leave them empty at the end."),
        texts.Say("Empty every tower before the bumper!"),
    ];

    /// <summary>
    /// The paragraphs as one block of lines between the first line's middle at <paramref name="top"/>
    /// and the last's at <paramref name="bottom"/>, each broken to the card's width as its language needs.
    /// </summary>
    private static void Body(SceneNode card, string name, IReadOnlyList<string> paragraphs, float top, float bottom)
    {
        var height = top - bottom + LineStep;
        var label = Ui.Text(card, name, Ui.Centre, new Vector2(0f, (top + bottom) * 0.5f), new Vector2(BodyWidth, height), string.Join("\n", paragraphs), LineFont, UiColors.Ink);
        label.VerticalAlignment = VerticalTextAlignment.Top;
    }

    /// <summary>The pad as it stands in front of the bumper: dark with a glowing ring, or pale with a ring of the tile colours.</summary>
    private static void Pad(SceneNode card, PowerUp kind)
    {
        var at = new Vector2(0f, 160f);
        if (kind == PowerUp.Bomb)
        {
            var pad = Ui.Decoration(card, "Bomb Pad", Ui.Centre, at, new Vector2(116f, 116f), Color.ParseHtml("#2E3047"), Sprite.Rounded, 20f);
            Ui.Decoration(pad.Node, "Bomb Pad Ring", Ui.Centre, Vector2.Zero, new Vector2(82f, 82f), UiColors.Gold, new Sprite("ring"));
            return;
        }

        var plate = Ui.Decoration(card, "Dotted Pad", Ui.Centre, at, new Vector2(116f, 116f), Color.ParseHtml("#E4E6EF"), Sprite.Rounded, 20f);
        for (var i = 0; i < Palette.TileHtml.Length; i++)
        {
            var angle = i * MathF.Tau / Palette.TileHtml.Length;
            var place = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 34f;
            Ui.Decoration(plate.Node, "Dotted Pad Dot", Ui.Centre, place, new Vector2(18f, 18f), Color.ParseHtml(Palette.TileHtml[i]), Sprite.Circle);
        }
    }
}
