using System.Numerics;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Autoplay;

/// <summary>
/// Plays the game by itself, as a player would: at the start of every frame it looks at the board
/// and presses the screen where a player would tap, through the engine's input, so that every
/// choice goes through the same picking, buttons and move rule as a finger's.
/// </summary>
/// <remarks>
/// A move is two taps, each a press on one frame and a release on the next: the source, then the
/// target. Only idle holders seen on screen are chosen, and only moves the game would run. When a
/// panel is up it taps its button: play on the start prompt (or the mode's button, see
/// <see cref="Way"/>), "Got it" on the instructions and on a power-up card, the page button of the
/// guide, resume on the pause panel, close on the settings, the level map and the quit question,
/// back on the statistics, next (or replay, see <see cref="ReplayEveryWins"/>) after a win and
/// retry after a loss, each the mode's own in a mode; on the start prompt it first spends its
/// coins in the shop (see <see cref="BuysFromShop"/>). While a mode's level is still being made it
/// waits. It never taps a point where the tap would not reach what it aims at. While attached it
/// owns the pointer input.
/// </remarks>
public sealed class AutoPlayer
{
    /// <summary>How often the board is looked at again while nothing on it has changed (seconds of game time).</summary>
    private const double ReplanSeconds = 0.25;

    /// <summary>How long a panel must have been up before its button is tapped (real seconds).</summary>
    private const double PanelSettleSeconds = 0.4;

    private readonly RegisteredGame game;
    private readonly Engine engine;
    private readonly MoveAdvisor advisor = new();

    private GameParts? parts;

    private bool enabled = true;
    private PressStep step;
    private TileHolder? source;
    private TileHolder? target;
    private bool releaseDue;
    private Vector2 pressPoint;
    private double nextPlanTime;
    private int boardSignature = -1;
    private int wins;
    private SceneNode? shownPanel;
    private double panelShownAt;

    // When each riding tower was first seen on the platform, and when the last move began: the pace's clocks.
    private readonly Dictionary<SceneNode, double> sightedAt = new(BoardModel.MaxHolders);
    private double lastMoveAt = double.NegativeInfinity;

    /// <summary>An autoplay for the registered game scene <paramref name="game"/>; call <see cref="Step"/> before each frame, or use <see cref="Attach"/>.</summary>
    public AutoPlayer(RegisteredGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        this.game = game;
        engine = game.Engine;
        advisor.MayTouch = SeenLongEnough;
        game.Built += OnBuilt;
        game.Events.Subscribe(OnGameEvent);
    }

    /// <summary>Raised when a level ends, at the moment the game reports it: its number and whether it was won.</summary>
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

    /// <summary>What it plays from the start screen: the campaign (the default), the endless run or the daily level.</summary>
    public AutoplayWay Way { get; set; }

    /// <summary>How fast it may play; null for as fast as it sees a move (the default).</summary>
    public PlayerPace? Pace { get; set; }

    /// <summary>
    /// Whether it plays as a player who does not plan: the move that looks best on the board as it
    /// stands, with no thought of the move after (<see cref="GreedyChooser"/>). False (the default)
    /// for the planner's look-ahead.
    /// </summary>
    public bool Greedy
    {
        get => advisor.Chooser is GreedyChooser;
        set => advisor.Chooser = value ? new GreedyChooser() : new MovePlanner();
    }

    /// <summary>Purchases the shop made while it played (its taps on the shop's buttons).</summary>
    public int Purchases { get; private set; }

    /// <summary>Moves it has made (the second tap released).</summary>
    public int Moves { get; private set; }

    /// <summary>Interface buttons it has tapped.</summary>
    public int ButtonTaps { get; private set; }

    /// <summary>Levels won since it was made.</summary>
    public int Wins => wins;

    /// <summary>Levels lost since it was made.</summary>
    public int Losses { get; private set; }

    /// <summary>Makes an autoplay that steps at the start of every frame of the engine of <paramref name="game"/>, across scene reloads.</summary>
    public static AutoPlayer Attach(RegisteredGame game)
    {
        var autoPlayer = new AutoPlayer(game);
        game.Engine.FrameStarting += autoPlayer.Step;
        return autoPlayer;
    }

    /// <summary>Stops stepping with the frames of the engine it was attached to, and stops listening to the game.</summary>
    public void Detach()
    {
        engine.FrameStarting -= Step;
        game.Built -= OnBuilt;
        game.Events.Unsubscribe(OnGameEvent);
    }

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
        if (parts is null)
        {
            if (!game.IsBuilt)
            {
                step = PressStep.Idle;
                return;
            }

            parts = game.Parts;
        }

        var manager = parts.Manager;
        if (manager.GameOver || manager.FreezeControls)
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
        var player = parts!.Player;
        if (player.touchType1 != PlayerTouchType.None && player.holder1 is { } chosen)
        {
            // A choice this autoplay did not make, or lost track of: a tap on that holder drops it.
            if (TryFindPressPoint(chosen, out var back))
            {
                step = PressStep.Cancelling;
                Press(back);
            }

            return;
        }

        if (Pace is { } pace && engine.Clock.Time < lastMoveAt + pace.MoveInterval)
        {
            return;
        }

        var signature = BoardSignature();
        if (signature == boardSignature && engine.Clock.Time < nextPlanTime)
        {
            return;
        }

        boardSignature = signature;
        nextPlanTime = engine.Clock.Time + ReplanSeconds;
        if (advisor.TryChoose(engine, parts, out var from, out var to, out var point))
        {
            source = from;
            target = to;
            step = PressStep.SourceChosen;
            lastMoveAt = engine.Clock.Time;
            Press(point);
        }
    }

    private void TryChooseTarget()
    {
        var player = parts!.Player;
        var chosen = player.holder1 == source && player.touchType1 != PlayerTouchType.None && !player.touchToBeCancelled;
        if (!chosen)
        {
            // The tap did not choose the source (it was busy, or hidden): nothing is raised.
            step = PressStep.Idle;
            nextPlanTime = 0;
            return;
        }

        // A slow hand: the run stays raised a moment before the target is tapped.
        if (Pace is { TapGap: > 0 } pace && engine.Clock.Time < lastMoveAt + pace.TapGap)
        {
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
    private bool StillAllowed() => MoveAdvisor.StillAllowed(source!, target!);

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

        shownPanel = null;
        Press(point);
    }

    /// <summary>The button a player would tap on the panel that is up, or null.</summary>
    private UIButton? PanelButton(out SceneNode? panel)
    {
        var game = parts!.Manager;
        var ui = parts.Interface;
        var comforts = parts.Comforts;
        panel = null;

        // The guide lies over everything it is opened from; a power-up card holds the board.
        if (ui.Guide is { IsOpen: true } openGuide && openGuide.PageButton is { } page)
        {
            panel = openGuide.panel;
            return page;
        }

        if (ui.PowerUpCards is { Shown: { } card })
        {
            panel = card.Panel;
            return card.Button;
        }

        // The settings lie over the pause panel and the start prompt; the pause over the board.
        if (comforts.SettingsPanel is { IsOpen: true } open && open.panel.ActiveInHierarchy)
        {
            panel = open.panel;
            return ui.Comforts.CloseSettingsButton;
        }

        // The map and the statistics, over every other panel, are closed; the quit question (Esc on
        // the start screen) is answered no.
        var progress = parts.Progress;
        if (progress.Statistics.panel.ActiveInHierarchy)
        {
            panel = progress.Statistics.panel;
            return progress.StatisticsBackButton;
        }

        if (progress.Map.IsOpen)
        {
            panel = progress.MapPanel;
            return progress.CloseMapButton;
        }

        if (comforts.QuitConfirmation is { IsOpen: true } question)
        {
            panel = question.panel;
            return ui.Comforts.CancelQuitButton;
        }

        if (comforts.Pause is { IsPaused: true } paused)
        {
            panel = paused.pausePanel;
            return ui.Comforts.ResumeButton;
        }

        if (game.panelInstructionsPause is { ActiveInHierarchy: true } instructions)
        {
            panel = instructions;
            return ui.InstructionsButton;
        }

        if (!game.GameOver || game.IsLevelStarting)
        {
            return null;
        }

        var modes = parts.Modes;
        if (game.panelCleared is { ActiveInHierarchy: true } cleared)
        {
            panel = cleared;
            return modes.WonRow.ActiveInHierarchy ? modes.WonNextButton
                : ReplayEveryWins > 0 && wins % ReplayEveryWins == 0 ? ui.Won.ReplayButton
                : ui.Won.NextButton;
        }

        if (game.panelFailed is { ActiveInHierarchy: true } failed)
        {
            panel = failed;
            return modes.LostCover.ActiveInHierarchy ? modes.RetryButton : ui.RetryButton;
        }

        if (game.panelClickToPlay is { ActiveInHierarchy: true } prompt)
        {
            panel = prompt;
            return (BuysFromShop ? ShopButtonToTap(game) : null) ?? Way switch
            {
                AutoplayWay.Endless => modes.EndlessButton,
                AutoplayWay.Daily => modes.DailyButton,
                _ => ui.PlayButton,
            };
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

    /// <summary>Counts the purchases and the ends of levels as the game reports them.</summary>
    private void OnGameEvent(GameEvent gameEvent)
    {
        if (gameEvent.Kind == GameEventKind.LevelStarted)
        {
            // The towers of the level before are gone; so are their sightings.
            sightedAt.Clear();
            return;
        }

        if (gameEvent.Kind == GameEventKind.Purchase && enabled)
        {
            Purchases++;
            return;
        }

        if (gameEvent.Kind is not (GameEventKind.LevelWon or GameEventKind.LevelLost))
        {
            return;
        }

        var won = gameEvent.Kind == GameEventKind.LevelWon;
        if (won)
        {
            wins++;
        }
        else
        {
            Losses++;
        }

        LevelEnded?.Invoke(gameEvent.Level, won);
    }

    /// <summary>A new build of the scene: the plan and the choice in hand belong to the old one.</summary>
    private void OnBuilt(GameParts built)
    {
        parts = built;
        step = PressStep.Idle;
        source = null;
        target = null;
        boardSignature = -1;
        nextPlanTime = 0;
        shownPanel = null;
        sightedAt.Clear();
        lastMoveAt = double.NegativeInfinity;
    }

    /// <summary>Whether a tower riding since it was first seen may be touched yet at the pace set.</summary>
    private bool SeenLongEnough(SceneNode tower)
    {
        if (Pace is not { } pace)
        {
            return true;
        }

        var now = engine.Clock.Time;
        if (!sightedAt.TryGetValue(tower, out var seen))
        {
            seen = now;
            sightedAt[tower] = seen;
        }

        return now - seen >= pace.FirstMoveDelay;
    }

    /// <summary>A cheap digest of what the plan depends on: towers riding, busy holders and tiles.</summary>
    private int BoardSignature()
    {
        var loader = parts!.Loader;
        var scroller = loader.scroller;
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

    /// <summary>A point of the screen where a tap finds <paramref name="holder"/>: on screen, clear of the interface, and the picking ray's first hit.</summary>
    private bool TryFindPressPoint(TileHolder holder, out Vector2 point) =>
        ScreenPoints.TryPressPoint(engine, holder.Node, parts!.Interface.Events, out point);

    /// <summary>The middle of <paramref name="button"/> on screen, when a tap there presses it.</summary>
    private bool TryFindButtonPoint(UIButton button, out Vector2 point) =>
        ScreenPoints.TryPressPoint(engine, button, parts!.Interface.Events, out point);
}
