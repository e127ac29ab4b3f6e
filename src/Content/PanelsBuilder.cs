using System.Numerics;
using HueHaul.Content.Guide;
using HueHaul.Content.Plays;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>Builds the start prompt, the won and lost panels and the instructions.</summary>
internal static class PanelsBuilder
{
    /// <summary>The name of the start prompt's play button, for whatever presses it by code.</summary>
    public const string PlayButtonName = "Play Button";

    /// <summary>The unseen area under the start prompt that plays as the play button does.</summary>
    public const string PlayAreaName = "Play Area";

    /// <summary>The name of the instructions panel's button that closes it.</summary>
    public const string GotItButtonName = "Got It";

    private static readonly Vector2 WideButton = new(210f, 86f);

    // Three in a row on the won panel: the way back, the level again, the next level.
    private static readonly Vector2 RowButton = new(148f, 86f);

    /// <summary>The start prompt: a big pulsing play button over the board, with the level's plaque and the words that say how to play.</summary>
    public static (SceneNode Panel, UIButton Play, StartLevelHint Hint) StartPrompt(SceneNode canvas, GameManager manager, PlayStarter plays)
    {
        var panel = Ui.Stretch(canvas, "Start Prompt");

        // The plaque, the button and the words shrink together to stay clear of the top bar and the shop;
        // the settings button, added to the panel later, stays in its corner.
        var (frame, fit) = Ui.FitFrame(panel, "Start Prompt Frame");

        // The whole prompt plays, from the level's plaque down to the words: an unseen area that holds them.
        var area = Ui.Image(frame, PlayAreaName, Ui.Centre, new Vector2(0f, 92f), PromptArrangement.StackedSize, UiColors.Hidden);
        area.Node.AddComponent<UIButton>().OnClick = plays.PlayShown;
        fit.Content = area.Node.GetComponent<UIRect>();
        var hint = LevelHint(area.Node, manager);

        var play = Ui.Image(area.Node, PlayButtonName, Ui.Centre, new Vector2(0f, -32f), new Vector2(190f, 190f), UiColors.Green, Sprite.Circle);
        var button = play.Node.AddComponent<UIButton>();
        button.OnClick = plays.PlayShown;
        Ui.Decoration(play.Node, "Play Icon", Ui.Centre, new Vector2(8f, 0f), new Vector2(92f, 92f), Color.White, Sprite.Play);
        play.Node.AddComponent<UIButtonPulse>().buttonRect = play.Node;

        // White letters read faintly on the bright platform: they sit on a dark pill, like the money.
        var prompt = Ui.Decoration(area.Node, "Tap To Play Backing", Ui.Centre, new Vector2(0f, -184f), new Vector2(300f, 84f), UiColors.HudBacking, Sprite.Rounded, 30f);
        Ui.ShadowedText(prompt.Node, "Tap To Play", Ui.Centre, new Vector2(0f, 14f), new Vector2(300f, 48f), canvas.Engine.Texts.Say("Tap to play"), InterfaceBuilder.LabelFont, Color.White);
        Ui.ShadowedText(prompt.Node, "Keys To Play", Ui.Centre, new Vector2(0f, -22f), new Vector2(300f, 30f), string.Empty, InterfaceBuilder.BodyFont * 0.85f, Color.White);

        var arrangement = area.Node.AddComponent<PromptArrangement>();
        arrangement.fit = fit;
        arrangement.plaque = hint.Node.GetComponent<UIRect>()!;
        arrangement.play = play.Node.GetComponent<UIRect>()!;
        arrangement.words = prompt.Node.GetComponent<UIRect>()!;
        return (panel, button, hint);
    }

    /// <summary>
    /// The level's number and colours on a plaque over the far platform, which is empty on the
    /// start screen because the towers wait below it until they are released.
    /// </summary>
    private static StartLevelHint LevelHint(SceneNode panel, GameManager manager)
    {
        var plaque = Ui.Decoration(panel, "Level Hint", Ui.Centre, new Vector2(0f, 166f), new Vector2(270f, 118f), UiColors.HudBacking, Sprite.Rounded, 30f);
        var title = Ui.ShadowedText(plaque.Node, "Level Hint Title", Ui.Centre, new Vector2(0f, 20f), new Vector2(260f, 64f), panel.Engine.Texts.SayWith("Level {0}", "1"), InterfaceBuilder.TitleFont, Color.White);

        // A level number of many digits is drawn smaller, inside the plaque.
        title.FitWidth = 244f;
        var chips = new UIImage[Palette.TileHtml.Length];
        for (var i = 0; i < chips.Length; i++)
        {
            chips[i] = Ui.Decoration(plaque.Node, "Level Hint Colour", Ui.Centre, new Vector2(0f, -31f), new Vector2(26f, 26f), Color.White, Sprite.Rounded, 8f);
        }

        var colours = new Color[Palette.TileHtml.Length + 1];
        colours[0] = Color.White;
        for (var i = 0; i < Palette.TileHtml.Length; i++)
        {
            colours[i + 1] = Palette.TileColour((TileDetailsColor)(i + 1));
        }

        var hint = plaque.Node.AddComponent<StartLevelHint>();
        hint.manager = manager;
        hint.title = title;
        hint.chips = chips;
        hint.colours = colours;
        return hint;
    }

    /// <summary>Where the won panel's bonus count stands, beside the coins won (panel units from its middle).</summary>
    public static readonly Vector2 BonusCountPlace = new(-53f, 16f);

    /// <summary>
    /// The won panel: title, room for the stars below it and the figures of the play on the left,
    /// the ring of won coins on the right that flies to <paramref name="moneyIcon"/>; the way back to
    /// the start screen, the level again at once, and the next level.
    /// </summary>
    public static WonPanelParts Won(Engine engine, SceneNode canvas, SceneNode moneyIcon, PlayStarter plays)
    {
        var panel = Ui.Card(canvas, "Level Cleared", Ui.Centre, new Vector2(0f, 90f), new Vector2(500f, 440f));

        // The ring first, under everything else on the card: it turns beside the figures, and its
        // coins fly to the money counter under the title and the stars, never over them.
        var ring = Ui.Rect(panel, "Won Coins", Ui.Centre, new Vector2(122f, -14f), new Vector2(170f, 160f));
        Ui.Decoration(ring, "Won Coins Glow", Ui.Centre, Vector2.Zero, new Vector2(150f, 150f), new Color(1f, 0.85f, 0.35f, 0.35f), Sprite.Circle);
        Ui.Decoration(ring, "Won Star", Ui.Centre, Vector2.Zero, new Vector2(70f, 70f), UiColors.Gold, Sprite.Star);
        var pivot = Ui.Rect(ring, "Won Coins Pivot", Ui.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var wonCoins = panel.AddComponent<UIPanelWonCoins>();
        wonCoins.imageTemplate = CoinImageTemplate(engine);
        wonCoins.canvasPanel = ring;
        wonCoins.centralPoint = pivot;
        wonCoins.goTargetPos = moneyIcon;

        var title = Ui.Text(panel, "Cleared Title", Ui.Centre, new Vector2(0f, 176f), new Vector2(480f, 60f), canvas.Engine.Texts.SayWith("Level {0} Completed", "1"), 48f, UiColors.Ink);
        title.FitWidth = 460f;
        var bonus = Ui.ShadowedText(panel, "Bonus Money", Ui.Centre, BonusCountPlace, new Vector2(110f, 40f), string.Empty, 34f, UiColors.Gold);
        var menu = Ui.Button(panel, "Won Menu", Ui.Centre, new Vector2(-163f, -158f), RowButton, UiColors.Violet, canvas.Engine.Texts.Say("Menu"), InterfaceBuilder.ButtonFont,
            plays.BackToStart);
        var replay = Ui.Button(panel, "Replay", Ui.Centre, new Vector2(0f, -158f), RowButton, UiColors.Blue, canvas.Engine.Texts.Say("Replay"), InterfaceBuilder.ButtonFont,
            () => plays.Again(won: true));
        var next = Ui.Button(panel, "Next", Ui.Centre, new Vector2(163f, -158f), RowButton, UiColors.Green, canvas.Engine.Texts.Say("Next"), InterfaceBuilder.ButtonFont,
            plays.Next);
        panel.SetActive(false);
        return new WonPanelParts
        {
            Panel = panel,
            Title = title,
            BonusLabel = bonus,
            WonCoins = wonCoins,
            NextButton = next,
            ReplayButton = replay,
            MenuButton = menu,
        };
    }

    /// <summary>
    /// The lost panel with the way back to the start screen and the level again at once, and the
    /// room under its title where the results put their account of what lost the level (made here,
    /// so what covers the panel later covers it too).
    /// </summary>
    public static (SceneNode Panel, UIButton Retry, UIButton Menu, SceneNode Account) Failed(SceneNode canvas, PlayStarter plays)
    {
        var panel = Ui.Card(canvas, "Level Failed", Ui.Centre, new Vector2(0f, 90f), new Vector2(460f, 340f));
        var title = Ui.Text(panel, "Failed Title", Ui.Centre, new Vector2(0f, 120f), new Vector2(440f, 70f), canvas.Engine.Texts.Say("Level Failed"), InterfaceBuilder.TitleFont, UiColors.Ink);

        // A long title (Russian's) is drawn smaller, clear of the card's rounded edges.
        title.FitWidth = 400f;
        var account = Ui.Rect(panel, "Lost Account", Ui.Centre, Vector2.Zero, new Vector2(460f, 340f));
        var menu = Ui.Button(panel, "Failed Menu", Ui.Centre, new Vector2(-112f, -92f), WideButton, UiColors.Violet, canvas.Engine.Texts.Say("Menu"), InterfaceBuilder.ButtonFont,
            plays.BackToStart);
        var retry = Ui.Button(panel, "Retry", Ui.Centre, new Vector2(112f, -92f), WideButton, UiColors.Orange, canvas.Engine.Texts.Say("Retry"), InterfaceBuilder.ButtonFont,
            () => plays.Again(won: false));
        panel.SetActive(false);
        return (panel, retry, menu, account);
    }

    /// <summary>The instructions: a dimmed screen, the how-to-play card with its tapping hand, and "Got it".</summary>
    public static (SceneNode Panel, SpriteRotator Image, UIButton GotIt) Instructions(SceneNode canvas, GameManager manager)
    {
        var panel = GuideCardsBuilder.Dimmed(canvas, "Instructions");
        var (_, rotator, gotIt) = GuideCardsBuilder.HowToPlay(panel, GotItButtonName, canvas.Engine.Texts.Say("Got it"), manager.HideInstructionsPanel);
        panel.SetActive(false);
        return (panel, rotator, gotIt);
    }

    private static SceneNode CoinImageTemplate(Engine engine)
    {
        var template = engine.CreateTemplate("Won Coin");
        var rect = template.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(44f, 44f);
        var image = template.AddComponent<UIImage>();
        image.Sprite = Sprite.Coin;
        image.BlocksPointer = false;
        return template;
    }
}
