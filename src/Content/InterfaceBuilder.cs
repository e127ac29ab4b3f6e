using System.Numerics;
using HueHaul.Content.Access;
using HueHaul.Content.Comforts;
using HueHaul.Content.Feedback;
using HueHaul.Content.Gamepad;
using HueHaul.Content.Guide;
using HueHaul.Content.Hints;
using HueHaul.Content.Plays;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Builds the canvas (540 by 960 reference, portrait): the level label and the money counter at
/// the top, the hidden reset corner, and the panels. Sizes follow the screen height: the level
/// label about 4 %, panel titles about 6 %, buttons about 3.5 %.
/// </summary>
internal static class InterfaceBuilder
{
    public const float LabelFont = 38f;
    public const float TitleFont = 56f;
    public const float ButtonFont = 34f;
    public const float BodyFont = 26f;

    /// <summary>
    /// Real seconds a button must have stood still on screen before a press acts on it, so that a
    /// click meant for what was there before (a parking space, the button under a panel that just
    /// closed) never buys or chooses something by accident.
    /// </summary>
    public const float ButtonReadySeconds = 0.4f;

    /// <summary>The pill behind the money total, with room for the coin and four digits.</summary>
    private static readonly Vector2 MoneyPillSize = new(164f, 62f);

    /// <summary>The pill behind the level label: room for "Level 100", and clear of the money's pill beside it.</summary>
    private static readonly Vector2 LevelPillSize = new(140f, 62f);

    public static InterfaceParts Build(Engine engine, GameManager manager, ShopManager shop, ComfortControls comforts, PlayStarter plays)
    {
        var canvasNode = engine.CreateNode("Canvas");
        var canvas = canvasNode.AddComponent<UICanvas>();
        canvas.ReferenceResolution = new Vector2(540f, 960f);
        var events = canvasNode.AddComponent<UIEventSystem>();

        // Drawing order is child order: the HUD first, the panels over it.
        var levelLabel = LevelLabel(canvasNode);
        var speedBadge = AccessInterfaceBuilder.SpeedBadge(levelLabel.Node.Parent!);
        var (moneyBackground, moneyLabel, moneyIcon) = Money(canvasNode);
        var (debugReset, resetCorner) = DebugCorner(canvasNode, manager);
        var pauseButton = ComfortPanelsBuilder.PauseButton(canvasNode, comforts);
        var hintButton = HintsBuilder.Button(canvasNode);
        var moveNote = FeedbackBuilder.Note(canvasNode);

        var shopParts = ShopPanelBuilder.Build(canvasNode, shop);
        var (clickToPlay, playButton, startHint) = PanelsBuilder.StartPrompt(canvasNode, manager, plays);
        var startPadPrompt = PadGlyphs.StartLine(clickToPlay.FindDescendant("Keys To Play")!);
        clickToPlay.AddComponent<HiddenWhileShown>().hidden = levelLabel.Node.Parent!;
        var won = PanelsBuilder.Won(engine, canvasNode, moneyIcon, plays);
        var (failed, retry, failedMenu, lostAccount) = PanelsBuilder.Failed(canvasNode, plays);
        var (instructions, rotator, gotIt) = PanelsBuilder.Instructions(canvasNode, manager);
        var settingsButton = ComfortPanelsBuilder.SettingsButton(clickToPlay, comforts);

        var guideNode = engine.CreateNode("Guide");
        var powerUpCards = GuideCardsBuilder.FirstSightCards(canvasNode, guideNode);
        var guide = guideNode.AddComponent<GuideViewer>();

        // Over every other panel: pause, the settings and the quit question over it, the guide over
        // them, the count-down, a key's notice, and the focus ring on top of all.
        var (pause, resume, restart, pauseMenu, pauseSettings, pauseHowTo, quit) = ComfortPanelsBuilder.BuildPausePanel(canvasNode, comforts, guide.Open);
        var settings = SettingsPanelBuilder.Build(canvasNode, comforts, guide.Open);
        var (quitPanel, confirmQuit, cancelQuit) = ComfortPanelsBuilder.BuildQuitPanel(canvasNode, comforts);
        GuideCardsBuilder.Guide(canvasNode, guide);

        // A panel opened over another hides its card and dimming: their edges would show round the
        // top one. The start screen's shop lies under the settings and the guide, which reach down
        // over it; the quit question and the code's card stand clear of it, over a start screen seen whole.
        var pauseBehind = new PanelBehind(pause.FindDescendant("Paused")!, pause.GetComponent<UIImage>()!);
        var settingsBehind = new PanelBehind(settings.Card, settings.Panel.GetComponent<UIImage>()!);
        settings.Panel.AddComponent<CoversWhileShown>().behind = [pauseBehind, shopParts.Behind];
        quitPanel.AddComponent<CoversWhileShown>().behind = [pauseBehind];
        guide.panel.AddComponent<CoversWhileShown>().behind = [pauseBehind, settingsBehind, shopParts.Behind];
        AccessInterfaceBuilder.KeepClear([levelLabel.Node.Parent!, moneyBackground, pauseButton.Node, settingsButton.Node], shopParts.Panel, [clickToPlay, won.Panel, failed]);
        var countDown = ComfortPanelsBuilder.CountDown(canvasNode);
        var (noticeBacking, noticeLabel) = ComfortPanelsBuilder.Notice(canvasNode);
        var layout = ArrangeForShapes(canvas, [levelLabel.Node.Parent!, moneyBackground, pauseButton.Node, settingsButton.Node], clickToPlay, won.Panel, failed, shopParts.Panel, noticeBacking.Node);
        var focusRing = ComfortPanelsBuilder.FocusRing(canvasNode);
        foreach (var button in canvasNode.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            button.ReadyDelay = ButtonReadySeconds;
        }

        return new InterfaceParts
        {
            Canvas = canvas,
            Events = events,
            Layout = layout,
            LevelLabel = levelLabel,
            MoneyLabel = moneyLabel,
            MoneyBackground = moneyBackground,
            MoneyIcon = moneyIcon.GetComponent<UIRect>()!,
            DebugReset = debugReset,
            ResetCorner = resetCorner,
            PanelClickToPlay = clickToPlay,
            PlayButton = playButton,
            StartHint = startHint,
            Won = won,
            PanelFailed = failed,
            RetryButton = retry,
            FailedMenuButton = failedMenu,
            LostAccount = lostAccount,
            Shop = shopParts,
            PanelInstructions = instructions,
            InstructionsImage = rotator,
            InstructionsButton = gotIt,
            PowerUpCards = powerUpCards,
            Guide = guide,
            HintButton = hintButton,
            MoveNote = moveNote.Backing,
            MoveNoteText = moveNote.Text,
            StartPrompt = startPadPrompt,
            Comforts = new ComfortInterfaceParts
            {
                PauseButton = pauseButton,
                SettingsButton = settingsButton,
                PausePanel = pause,
                ResumeButton = resume,
                RestartButton = restart,
                PauseMenuButton = pauseMenu,
                PauseSettingsButton = pauseSettings,
                PauseHowToPlayButton = pauseHowTo,
                SettingsHowToPlayButton = settings.HowToPlay,
                QuitButton = quit,
                SettingsPanel = settings.Panel,
                SettingsCard = settings.Card,
                CloseSettingsButton = settings.Close,
                Toggles = settings.Toggles,
                Sliders = settings.Sliders,
                SettingsPages = settings.Pages,
                KeyRows = settings.KeyRows,
                SettingsMessage = settings.Message,
                ResetKeysButton = settings.ResetKeys,
                LanguagePicker = settings.Language,
                QuitPanel = quitPanel,
                ConfirmQuitButton = confirmQuit,
                CancelQuitButton = cancelQuit,
                CountDown = countDown,
                SpeedBadge = speedBadge,
                NoticeBacking = noticeBacking,
                NoticeLabel = noticeLabel,
                FocusRing = focusRing,
            },
        };
    }

    /// <summary>
    /// In a landscape window the board lies low and across; the start prompt and the results stand
    /// in a column above its left half and the shop above its right half, in the room between the
    /// top bar and the board. A key's notice, at the top, steps over into the top bar's row beside
    /// the level label, where the results' column (which reaches higher than in portrait) leaves it room.
    /// </summary>
    private static ShapeLayout ArrangeForShapes(UICanvas canvas, IReadOnlyList<SceneNode> topBar, SceneNode startPrompt, SceneNode won, SceneNode failed, SceneNode shop, SceneNode notice)
    {
        var area = startPrompt.FindDescendant(PanelsBuilder.PlayAreaName)!;
        SceneNode[] cards = [area, won, failed, shop];
        var layout = canvas.Node.AddComponent<ShapeLayout>();
        layout.canvas = canvas;
        layout.topBar = [.. topBar.Select(node => node.GetComponent<UIRect>()!)];
        layout.level = topBar[0].GetComponent<UIRect>();
        layout.money = topBar[1].GetComponent<UIRect>();
        layout.places =
        [
            Place(area, LandscapeSpot.Left),
            Place(won, LandscapeSpot.Left),
            Place(failed, LandscapeSpot.Left),
            Place(shop, LandscapeSpot.Right),
            ShapePlace.From(notice.GetComponent<UIRect>()!, LandscapeSpot.TopRow),
        ];
        layout.floored = [.. cards.Select(card => card.Parent!.GetComponent<UIFitInCanvas>()!)];
        layout.shop = shop.Parent!.GetComponent<UIFitInCanvas>();
        layout.Arrange();
        return layout;
    }

    /// <summary>The place of a card in the frame that fits it to the window, the frame shrinking it towards where it stands.</summary>
    private static ShapePlace Place(SceneNode card, LandscapeSpot spot) =>
        ShapePlace.From(card.GetComponent<UIRect>()!, spot, card.Parent!.GetComponent<UIRect>());

    private static UIText LevelLabel(SceneNode canvas)
    {
        // On a backing like the money's: white text alone is lost on the pale skies and the snow.
        var backing = Ui.Decoration(canvas, "Level Backing", Ui.Top, new Vector2(0f, -56f), LevelPillSize, UiColors.HudBacking, Sprite.Rounded, LevelPillSize.Y * 0.5f);
        var label = Ui.ShadowedText(backing.Node, "Level Label", Ui.Centre, Vector2.Zero, new Vector2(LevelPillSize.X, 56f), canvas.Engine.Texts.SayWith("Level {0}", "1"), LabelFont, Color.White);
        label.FitWidth = LevelPillSize.X - LevelPillSize.Y * 0.4f;
        return label;
    }

    private static (SceneNode Backing, UIText Label, SceneNode Icon) Money(SceneNode canvas)
    {
        // The backing pulses when coins arrive; the coin and the total sit on it and pulse along.
        var backing = Ui.Image(canvas, "Money Backing", Ui.TopRight, new Vector2(-90f, -56f), MoneyPillSize,
            UiColors.HudBacking, Sprite.Rounded, MoneyPillSize.Y * 0.5f);
        var icon = Ui.Decoration(backing.Node, "Money Coin", Ui.Left, new Vector2(31f, 0f), new Vector2(46f, 46f), Color.White, Sprite.Coin);
        var label = Ui.ShadowedText(backing.Node, "Money", Ui.Centre, new Vector2(20f, 0f), new Vector2(104f, 56f), "0", LabelFont, UiColors.MoneyText);

        // A total past four digits is drawn smaller, and past about six in short, inside the pill.
        label.FitWidth = 92f;
        return (backing.Node, label, icon.Node);
    }

    private static (UIButton Button, RepeatedTapTrigger Trigger) DebugCorner(SceneNode canvas, GameManager manager)
    {
        // Unlabeled and invisible (it still takes taps); only five quick taps reset the stored game.
        var image = Ui.Image(canvas, "Reset Corner", Ui.TopLeft, new Vector2(34f, -34f), new Vector2(60f, 60f), UiColors.Hidden, Sprite.Rounded, 12f);
        var trigger = image.Node.AddComponent<RepeatedTapTrigger>();
        trigger.tapsNeeded = 5;
        trigger.withinSeconds = 2f;
        trigger.onTriggered = manager.DEBUG_RESET;
        var button = image.Node.AddComponent<UIButton>();
        button.OnClick = trigger.Tap;
        return (button, trigger);
    }
}
