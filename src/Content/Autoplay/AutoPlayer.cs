using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Content.Guide;
using HueHaul.Platform.Input;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Autoplay;

/// <summary>
/// Plays the game by itself, as a player would: at the start of every frame it looks at the board
/// and presses the screen where a player would tap, through the engine's input, so that every
/// choice goes through the same picking, buttons and move rule as a finger's.
/// </summary>
/// <remarks>
/// A move is two taps, each a press on one frame and a release on the next: the source, then the
/// target. Only idle holders seen on screen are chosen, and only moves the game would run. When a
/// panel is up it taps its button: play on the start prompt, "Got it" on the instructions and on
/// a power-up card, the page button of the guide, resume
/// on the pause panel, close on the settings, next (or replay, see <see cref="ReplayEveryWins"/>)
/// after a win and retry after a loss; on the start prompt it first spends its coins in the shop
/// (see <see cref="BuysFromShop"/>). It never taps a
/// point where the tap would not reach what it aims at. While attached it owns the pointer input.
/// </remarks>
public sealed class AutoPlayer
{
    /// <summary>How often the board is looked at again while nothing on it has changed (seconds of game time).</summary>
    private const double ReplanSeconds = 0.25;

    /// <summary>How long a panel must have been up before its button is tapped (real seconds).</summary>
    private const double PanelSettleSeconds = 0.4;

    /// <summary>The x at which a riding tower's foot meets the bumper's face.</summary>
    private const float BumperContactX = BoardLayout.BumperFace + 0.14f;

    // Points tried on a holder's picking box, as fractions of its half height: the middle first.
    private static readonly float[] PressHeights = [0f, 0.5f, -0.4f, 0.8f];

    private readonly Engine engine;
    private readonly BoardModel board = new();
    private readonly MovePlanner planner = new();
    private readonly TileHolder?[] modelHolders = new TileHolder?[BoardModel.MaxHolders];

    private GameManager? manager;
    private LevelLoader? loader;
    private PlayerController? player;
    private UIEventSystem? events;
    private UIButton? playButton;
    private UIButton? gotItButton;
    private UIButton? nextButton;
    private UIButton? replayButton;
    private UIButton? retryButton;
    private PauseController? pause;
    private SettingsPanel? settings;
    private UIButton? resumeButton;
    private UIButton? closeSettingsButton;
    private PowerUpCards? powerUpCards;
    private GuideViewer? guide;

    private bool enabled = true;
    private PressStep step;
    private TileHolder? source;
    private TileHolder? target;
    private bool releaseDue;
    private Vector2 pressPoint;
    private double nextPlanTime;
    private int boardSignature = -1;
    private bool levelInPlay;
    private int wins;
    private SceneNode? shownPanel;
    private double panelShownAt;

    /// <summary>An autoplay for <paramref name="engine"/>; call <see cref="Step"/> before each frame, or use <see cref="Attach"/>.</summary>
    public AutoPlayer(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>Raised when a level ends: its number and whether it was won.</summary>
    public event Action<int, bool>? LevelEnded;

    /// <summary>Whether it plays; when false it leaves the input alone (a press it made is let go first).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (!value && releaseDue)
            {
                releaseDue = false;
                engine.Input.MousePosition = pressPoint;
                engine.Input.ReleaseMouse();
            }

            if (!value)
            {
                step = PressStep.Idle;
            }

            enabled = value;
        }
    }

    /// <summary>After every this many wins it taps replay (which reloads the scene) instead of next; 0 for never.</summary>
    public int ReplayEveryWins { get; set; }

    /// <summary>
    /// Whether it shops on the start prompt before it taps play: a bomb when it has none, then an
    /// any-colour when it has none, then a money bonus, each while the coins cover the price.
    /// </summary>
    public bool BuysFromShop { get; set; } = true;

    /// <summary>Shop buttons it has tapped.</summary>
    public int Purchases { get; private set; }

    /// <summary>Moves it has made (the second tap released).</summary>
    public int Moves { get; private set; }

    /// <summary>Interface buttons it has tapped.</summary>
    public int ButtonTaps { get; private set; }

    /// <summary>Levels won since it was made.</summary>
    public int Wins => wins;

    /// <summary>Levels lost since it was made.</summary>
    public int Losses { get; private set; }

    /// <summary>Makes an autoplay that steps at the start of every frame of <paramref name="engine"/>, across scene reloads.</summary>
    public static AutoPlayer Attach(Engine engine)
    {
        var autoPlayer = new AutoPlayer(engine);
        engine.FrameStarting += autoPlayer.Step;
        return autoPlayer;
    }

    /// <summary>Stops stepping with the frames of the engine it was attached to.</summary>
    public void Detach() => engine.FrameStarting -= Step;

    /// <summary>Sets this frame's input: a press, the release of last frame's press, or nothing.</summary>
    public void Step()
    {
        if (!Enabled)
        {
            return;
        }

        var input = engine.Input;
        input.SetTouches(ReadOnlySpan<Touch>.Empty);
        if (releaseDue)
        {
            // Every press is released on the next frame, where it was made.
            releaseDue = false;
            input.MousePosition = pressPoint;
            input.ReleaseMouse();
            return;
        }

        input.SetMouseButton(false, false, false);
        if (!FindParts())
        {
            step = PressStep.Idle;
            return;
        }

        WatchOutcome();
        if (manager!.GameOver || manager.FreezeControls)
        {
            step = PressStep.Idle;
            TryTapPanelButton();
            return;
        }

        shownPanel = null;
        switch (step)
        {
            case PressStep.Idle:
                TryStartMove();
                break;
            case PressStep.SourceChosen:
                TryChooseTarget();
                break;
            default:
                // The move ran (or was refused) or the choice was dropped: look again at once.
                step = PressStep.Idle;
                source = null;
                target = null;
                nextPlanTime = 0;
                TryStartMove();
                break;
        }
    }

    private void Press(Vector2 point)
    {
        pressPoint = point;
        releaseDue = true;
        engine.Input.PressMouse(point);
    }

    private void TryStartMove()
    {
        if (player!.touchType1 != PlayerTouchType.None && player.holder1 is { } chosen)
        {
            // A choice this autoplay did not make, or lost track of: a tap on that holder drops it.
            if (TryFindPressPoint(chosen, out var back))
            {
                step = PressStep.Cancelling;
                Press(back);
            }

            return;
        }

        var signature = BoardSignature();
        if (signature == boardSignature && engine.Clock.Time < nextPlanTime)
        {
            return;
        }

        boardSignature = signature;
        nextPlanTime = engine.Clock.Time + ReplanSeconds;
        BuildModel();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var move = planner.Choose(board);
            if (!move.Exists)
            {
                return;
            }

            var from = modelHolders[move.Source]!;
            var to = modelHolders[move.Target]!;
            if (!TryFindPressPoint(from, out var point))
            {
                // Hidden from the player's view for now: plan without it.
                board.Usable[move.Source] = false;
                continue;
            }

            if (!TryFindPressPoint(to, out _))
            {
                board.Usable[move.Target] = false;
                continue;
            }

            source = from;
            target = to;
            step = PressStep.SourceChosen;
            Press(point);
            return;
        }
    }

    private void TryChooseTarget()
    {
        var chosen = player!.holder1 == source && player.touchType1 != PlayerTouchType.None && !player.touchToBeCancelled;
        if (!chosen)
        {
            // The tap did not choose the source (it was busy, or hidden): nothing is raised.
            step = PressStep.Idle;
            nextPlanTime = 0;
            return;
        }

        if (target is { isAnimating: false } && target.Node.ActiveInHierarchy && StillAllowed() && TryFindPressPoint(target, out var point))
        {
            step = PressStep.TargetChosen;
            Moves++;
            Press(point);
            return;
        }

        // The target went away: a tap on the source itself drops the choice.
        if (TryFindPressPoint(source!, out var back))
        {
            step = PressStep.Cancelling;
            Press(back);
        }
    }

    /// <summary>The move rule on the live holders: the board may have moved on since the plan.</summary>
    private bool StillAllowed()
    {
        var from = source!;
        var to = target!;
        if (!from.HasTiles() || from.isAnimating)
        {
            return false;
        }

        var colour = from.TopMostColor();
        var fromTower = from.holderType == TileHolderType.Holder;
        var toTower = to.holderType == TileHolderType.Holder;
        if (fromTower && toTower)
        {
            return !to.HasTiles() || to.TopMostColor() == colour;
        }

        if (fromTower)
        {
            return to.CanAcceptTiles(colour);
        }

        if (toTower)
        {
            return from.holderType is TileHolderType.SpaceBomb or TileHolderType.SpaceColor || to.CanAcceptTiles(colour);
        }

        return to.HasTiles() ? to.TopMostColor() == colour : to.CanAcceptTiles(colour);
    }

    private void TryTapPanelButton()
    {
        var button = PanelButton(out var panel);
        if (button is null || panel is null)
        {
            shownPanel = null;
            return;
        }

        var now = engine.Clock.RealTime;
        if (panel != shownPanel)
        {
            shownPanel = panel;
            panelShownAt = now;
        }

        // As a player would, wait for the panel to come to rest before tapping it.
        if (now - panelShownAt < PanelSettleSeconds || engine.Tweens.IsTweening(panel) || !button.IsReady || !TryFindButtonPoint(button, out var point))
        {
            return;
        }

        ButtonTaps++;
        if (button != playButton && panel == manager!.panelClickToPlay)
        {
            Purchases++;
        }

        shownPanel = null;
        Press(point);
    }

    /// <summary>The button a player would tap on the panel that is up, or null.</summary>
    private UIButton? PanelButton(out SceneNode? panel)
    {
        var game = manager!;
        panel = null;

        // The guide lies over everything it is opened from; a power-up card holds the board.
        if (guide is { IsOpen: true } openGuide && openGuide.PageButton is { } page)
        {
            panel = openGuide.panel;
            return page;
        }

        if (powerUpCards is { Shown: { } card })
        {
            panel = card.Panel;
            return card.Button;
        }

        // The settings lie over the pause panel and the start prompt; the pause over the board.
        if (settings is { IsOpen: true } open && open.panel.ActiveInHierarchy)
        {
            panel = open.panel;
            return closeSettingsButton;
        }

        if (pause is { IsPaused: true } paused)
        {
            panel = paused.pausePanel;
            return resumeButton;
        }

        if (game.panelInstructionsPause is { ActiveInHierarchy: true } instructions)
        {
            panel = instructions;
            return gotItButton;
        }

        if (!game.GameOver || game.IsLevelStarting)
        {
            return null;
        }

        if (game.panelCleared is { ActiveInHierarchy: true } cleared)
        {
            panel = cleared;
            return ReplayEveryWins > 0 && wins % ReplayEveryWins == 0 ? replayButton : nextButton;
        }

        if (game.panelFailed is { ActiveInHierarchy: true } failed)
        {
            panel = failed;
            return retryButton;
        }

        if (game.panelClickToPlay is { ActiveInHierarchy: true } prompt)
        {
            panel = prompt;
            return (BuysFromShop ? ShopButtonToTap(game) : null) ?? playButton;
        }

        return null;
    }

    /// <summary>The shop button worth a tap before play, or null: the power-ups first, for the stock the board can use.</summary>
    private static UIButton? ShopButtonToTap(GameManager game)
    {
        var shop = game.shop;
        if (shop?.panelShop is not { ActiveInHierarchy: true })
        {
            return null;
        }

        var state = game.state;
        if (state.GetCurrentBombs() == 0 && shop.btnBomb.CanBeUsed)
        {
            return shop.btnBomb;
        }

        if (state.GetCurrentAnyColor() == 0 && shop.btnAnyColor.CanBeUsed)
        {
            return shop.btnAnyColor;
        }

        return shop.btnBonusMoney.CanBeUsed ? shop.btnBonusMoney : null;
    }

    private void WatchOutcome()
    {
        var game = manager!;
        if (!game.GameOver)
        {
            levelInPlay = true;
            return;
        }

        if (!levelInPlay)
        {
            return;
        }

        var won = game.panelCleared is { ActiveInHierarchy: true };
        var lost = game.panelFailed is { ActiveInHierarchy: true };
        if (!won && !lost)
        {
            return;
        }

        levelInPlay = false;
        if (won)
        {
            wins++;
        }
        else
        {
            Losses++;
        }

        LevelEnded?.Invoke(loader!.playerLevel, won);
    }

    /// <summary>A cheap digest of what the plan depends on: towers riding, busy holders and tiles.</summary>
    private int BoardSignature()
    {
        var scroller = loader!.scroller;
        var signature = scroller.goHolders.Count * 7919;
        var towers = loader.goTowersParent;
        if (towers is not null)
        {
            for (var i = 0; i < towers.ChildCount; i++)
            {
                var holder = towers.GetChild(i).GetComponent<TileHolder>();
                if (holder is not null)
                {
                    signature = (signature * 31) + (holder.TileCount() * 2) + (holder.isAnimating ? 1 : 0);
                }
            }
        }

        var spaces = loader.goSpaceHolderParent;
        for (var i = 0; i < spaces.ChildCount; i++)
        {
            var holder = spaces.GetChild(i).GetComponent<TileHolder>();
            if (holder is not null)
            {
                signature = (signature * 31) + (holder.TileCount() * 2) + (holder.isAnimating ? 1 : 0);
            }
        }

        return signature;
    }

    private void BuildModel()
    {
        board.Clear();
        Array.Clear(modelHolders);
        var level = loader!;
        var scroller = level.scroller;
        var unitsPerSecond = scroller.paused ? 0f : scroller.scrollSpeed / engine.Clock.FixedDeltaTime;
        var towers = level.goTowersParent;
        if (towers is not null)
        {
            for (var i = 0; i < towers.ChildCount; i++)
            {
                var node = towers.GetChild(i);
                var holder = node.GetComponent<TileHolder>();
                if (holder is null)
                {
                    continue;
                }

                var riding = scroller.goHolders.Contains(node);
                var secondsLeft = riding && unitsPerSecond > 0f
                    ? (node.Position.X - BumperContactX) / unitsPerSecond
                    : float.PositiveInfinity;
                AddToModel(holder, riding && !holder.isAnimating && node.ActiveInHierarchy, riding, secondsLeft, 0);
            }
        }

        var spaces = level.goSpaceHolderParent;
        for (var i = 0; i < spaces.ChildCount; i++)
        {
            var holder = spaces.GetChild(i).GetComponent<TileHolder>();

            // Hidden spaces take no part, in the game's rule either.
            if (holder is not null && holder.Node.ActiveInHierarchy)
            {
                AddToModel(holder, !holder.isAnimating, false, float.PositiveInfinity, holder.powerUps);
            }
        }
    }

    private void AddToModel(TileHolder holder, bool usable, bool riding, float secondsLeft, int powerUps)
    {
        var h = board.AddHolder(holder.holderType, usable, riding, secondsLeft, powerUps);
        if (h < 0)
        {
            return;
        }

        modelHolders[h] = holder;
        var stack = holder.goTileParent;
        for (var k = 0; k < stack.ChildCount; k++)
        {
            var details = stack.GetChild(k).GetComponent<TileDetails>();
            board.Push(h, details?.color ?? TileDetailsColor.Unknown);
        }
    }

    /// <summary>A point of the screen where a tap finds <paramref name="holder"/>: on screen, clear of the interface, and the picking ray's first hit.</summary>
    private bool TryFindPressPoint(TileHolder holder, out Vector2 point)
    {
        point = default;
        var camera = engine.MainCamera;
        var box = PickingBox(holder.Node);
        if (camera is null || box is null || !holder.Node.ActiveInHierarchy)
        {
            return false;
        }

        var centre = box.WorldCenter;
        var halfHeight = box.Size.Y * 0.5f * holder.Node.LocalScale.Y;
        var screen = engine.Input.ScreenSize;
        foreach (var fraction in PressHeights)
        {
            var onScreen = camera.WorldToScreenPoint(centre + new Vector3(0f, fraction * halfHeight, 0f));
            var candidate = new Vector2(onScreen.X, onScreen.Y);
            if (onScreen.Z <= 0f || !(candidate.X >= 0f && candidate.X < screen.X && candidate.Y >= 0f && candidate.Y < screen.Y))
            {
                continue;
            }

            if (events is not null && events.HitTest(events.Canvas.ScreenToCanvas(candidate)) is not null)
            {
                continue;
            }

            if (engine.Physics.Raycast(camera.ScreenPointToRay(candidate), out var hit) && hit.Node == holder.Node)
            {
                point = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>The middle of <paramref name="button"/> on screen, when a tap there presses it.</summary>
    private bool TryFindButtonPoint(UIButton button, out Vector2 point)
    {
        point = default;
        if (events is null || !button.CanBeUsed || button.Node.GetComponent<UIRect>() is not { } rect)
        {
            return false;
        }

        var canvas = events.Canvas;
        canvas.Refresh();
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        var middle = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
        if (events.ButtonFor(events.HitTest(middle)) != button)
        {
            return false;
        }

        point = canvas.CanvasToScreen(middle);
        var screen = engine.Input.ScreenSize;
        return point.X >= 0f && point.X < screen.X && point.Y >= 0f && point.Y < screen.Y;
    }

    private static BoxCollider? PickingBox(SceneNode node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { IsTrigger: false, Enabled: true } box)
            {
                return box;
            }
        }

        return null;
    }

    /// <summary>Finds the game's objects after each build of the scene; false while there is no game scene.</summary>
    private bool FindParts()
    {
        if (manager is not null && !manager.Node.IsDestroyed)
        {
            return true;
        }

        manager = null;
        step = PressStep.Idle;
        source = null;
        target = null;
        levelInPlay = false;
        boardSignature = -1;
        nextPlanTime = 0;
        shownPanel = null;
        // One pass with casts to the classes named here: a search per type would test every kind
        // of component against a type known only at run time, which fills the runtime's cast cache.
        GameManager? foundManager = null;
        PlayerController? foundPlayer = null;
        PauseController? foundPause = null;
        SettingsPanel? foundSettings = null;
        var managers = 0;
        var controllers = 0;
        var pauses = 0;
        var settingsPanels = 0;
        PowerUpCards? foundCards = null;
        GuideViewer? foundGuide = null;
        foreach (var component in engine.FindAll<Component>())
        {
            switch (component)
            {
                case GameManager part:
                    foundManager = part;
                    managers++;
                    break;
                case PlayerController part:
                    foundPlayer = part;
                    controllers++;
                    break;
                case PauseController part:
                    foundPause = part;
                    pauses++;
                    break;
                case SettingsPanel part:
                    foundSettings = part;
                    settingsPanels++;
                    break;
                case PowerUpCards part:
                    foundCards = part;
                    break;
                case GuideViewer part:
                    foundGuide = part;
                    break;
            }
        }

        if (managers != 1 || controllers != 1 || foundManager!.level is null)
        {
            return false;
        }

        manager = foundManager;
        loader = manager.level;
        player = foundPlayer!;
        events = player.uiEvents;
        playButton = ButtonIn(manager.panelClickToPlay, "Play Button");
        gotItButton = ButtonIn(manager.panelInstructionsPause, "Got It");
        nextButton = ButtonIn(manager.panelCleared, "Next");
        replayButton = ButtonIn(manager.panelCleared, "Replay");
        retryButton = ButtonIn(manager.panelFailed, "Retry");
        pause = pauses == 1 ? foundPause : null;
        resumeButton = ButtonIn(pause?.pausePanel, "Resume");
        settings = settingsPanels == 1 ? foundSettings : null;
        closeSettingsButton = ButtonIn(settings?.panel, "Close Settings");
        powerUpCards = foundCards;
        guide = foundGuide;
        return true;
    }

    private static UIButton? ButtonIn(SceneNode? panel, string name)
    {
        if (panel is null)
        {
            return null;
        }

        foreach (var button in panel.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            if (button.Node.Name == name)
            {
                return button;
            }
        }

        return null;
    }
}
