using System.Globalization;
using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Content.Guide;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Demo;

/// <summary>
/// Plays a freshly loaded game scene into a <see cref="DemoState"/> the way a player would: it
/// taps the play button and the towers at the points where they are seen on the screen, and
/// advances the game in frames of <see cref="FrameSeconds"/>. It stops at the moment that shows
/// the state best; states that move on (a run in flight, the coin ring) last about half a second
/// after it returns, the others stay as they are.
/// </summary>
/// <remarks>
/// The shop state gives the player money, so it runs only on a game whose stored state is thrown
/// away afterwards (see the constructor). Nothing else is changed behind the game's back.
/// </remarks>
public sealed class DemoDirector
{
    /// <summary>The length of every frame the director runs: 60 frames a second.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The coins the shop state gives the player.</summary>
    public const int GiftMoney = 140;

    /// <summary>Game seconds the director plays towards a state before it gives up.</summary>
    public const double Patience = 150.0;

    // After the second tap: the first tiles come down onto the target while the last still rise.
    private const double RunInFlight = 0.7;

    // After the coin ring appears: the won panel has finished bouncing in; the ring turns on for 0.6 s.
    private const double RingSettled = 0.2;

    // After the lost panel appears: it has bounced in and the shop is back.
    private const double LostSettled = 1.2;

    // Seconds the start screen waves before the picture, so the play button is mid-pulse.
    private const double StartSettled = 0.6;

    // Seconds the daily level rides before its picture: its first groups are well down the platform.
    private const double DailyRide = 28.0;

    // A level's portrait is taken when its first tower has come this share of the way to the bumper, whatever the platform's speed.
    private const float PortraitShare = 0.85f;

    // A tower counts as at the far end while it is seen in this top share of the screen.
    private const float FarShare = 0.3f;

    // After a refused move: its target's flash is at its brightest and the shakes under way.
    private const double RefusalShown = 0.08;

    // After a source is chosen: its run has risen.
    private const double RunRaised = 0.3;

    // After a purchase: its note has risen part of the way.
    private const double NoteRisen = 0.35;

    // Seconds of play before the pause button is tapped.
    private const double RideBeforePause = 2.0;

    // Seconds of play before the hint is asked for: past the 2.5 s at which a fresh game's first level shows the instructions.
    private const double RideBeforeHint = 3.5;

    // After a panel is opened: it has bounced in.
    private const double PanelSettled = 0.5;

    // The run whose steps the step state shows: the first run of a fresh game, so a picture shows what a new player meets.
    private const int PortraitRun = 1;

    // Towers are tapped only where they are seen at least this far inside the screen.
    private const float ScreenMargin = 24f;

    // The move is made once both towers have ridden this far down the screen, so the run reads large.
    private const float NearShare = 0.5f;

    // The refused move is made once both towers are this far down the screen, before either nears the bumper.
    private const float RefusedShare = 0.3f;

    // The hint is shown once both ends of its move are this far down the screen.
    private const float HintShare = 0.3f;

    private static readonly string[] Names = ["start", "move", "won", "lost", "shop", "instructions", "pause", "settings", "symbols", "endless-result", "daily", "endless-won", "purchase", "powerup", "guide", "chosen", "hint", "gamepad", "map", "statistics", "settings-play", "settings-keys", "large", "refused", "ride", "step", "code", "records"];

    private readonly RegisteredGame game;
    private readonly Engine engine;
    private readonly bool throwawayState;
    private GameParts parts = null!;
    private GameManager manager = null!;
    private int buildsAtStart;
    private bool rebuildExpected;

    /// <summary>A director for the registered game scene <paramref name="game"/>, built and loaded.</summary>
    /// <param name="game">The game scene, loaded, in an engine whose screen size is set.</param>
    /// <param name="throwawayState">Whether the stored game state is thrown away afterwards, so the shop state may give money.</param>
    public DemoDirector(RegisteredGame game, bool throwawayState)
    {
        ArgumentNullException.ThrowIfNull(game);
        this.game = game;
        engine = game.Engine;
        this.throwawayState = throwawayState;
    }

    /// <summary>The names of the states on the command line, in order.</summary>
    public static IReadOnlyList<string> StateNames => Names;

    /// <summary>Reads a state by its command-line name (any case).</summary>
    public static bool TryParse(string text, out DemoState state)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                state = (DemoState)i;
                return true;
            }
        }

        state = DemoState.Start;
        return false;
    }

    /// <summary>The command-line name of <paramref name="state"/>.</summary>
    public static string NameOf(DemoState state) => Names[(int)state];

    /// <summary>Plays the game into <paramref name="state"/>.</summary>
    /// <exception cref="DemoFailedException">The state was not reached; the message says why.</exception>
    public void DriveTo(DemoState state)
    {
        parts = game.Parts;
        manager = parts.Manager;
        buildsAtStart = game.Builds;
        if (state is DemoState.Shop or DemoState.Purchase && !throwawayState)
        {
            throw new DemoFailedException($"the {NameOf(state)} state gives the player money, so it runs only on a game state that is thrown away afterwards");
        }

        // One frame first: the canvas lays itself out for the present screen size, so taps land where it draws.
        Frame();
        if (!manager.GameOver || manager.panelClickToPlay is not { ActiveSelf: true })
        {
            throw new DemoFailedException("the game is not on its start screen");
        }

        switch (state)
        {
            case DemoState.Start:
                // The modes' buttons show ready when their first levels are made in time.
                game.Modes.Supply.WaitForAll();
                Advance(StartSettled);
                break;
            case DemoState.Move:
                DriveToMove();
                break;
            case DemoState.Won:
                DriveToWon();
                break;
            case DemoState.Lost:
                DriveToLost();
                break;
            case DemoState.Shop:
                DriveToShop();
                break;
            case DemoState.Instructions:
                DriveToInstructions();
                break;
            case DemoState.Pause:
                DriveToPause();
                break;
            case DemoState.Settings:
                DriveToSettings();
                break;
            case DemoState.Symbols:
                DriveToSymbols();
                break;
            case DemoState.EndlessResult:
                DriveToEndlessResult();
                break;
            case DemoState.EndlessWon:
                WaitForModeLevels();
                TapMode(parts.Modes.EndlessButton);
                PlayToWin();

                // A player takes half a minute over a level; the next step is made by then.
                game.Modes.Supply.WaitForAll();
                Advance(PanelSettled);
                break;
            case DemoState.Daily:
                WaitForModeLevels();
                TapMode(parts.Modes.DailyButton);
                Ride(DailyRide);
                break;
            case DemoState.Purchase:
                DriveToPurchase();
                break;
            case DemoState.PowerUp:
                DriveToPowerUp();
                break;
            case DemoState.Guide:
                DriveToGuide();
                break;
            case DemoState.Chosen:
                DriveToChosen();
                break;
            case DemoState.Hint:
                DriveToHint();
                break;
            case DemoState.Gamepad:
                game.Modes.Supply.WaitForAll();
                DriveToGamepad();
                break;
            case DemoState.Map:
                DriveToMap();
                break;
            case DemoState.Statistics:
                DriveToStatistics();
                break;
            case DemoState.SettingsPlay:
                DriveToSettingsPage(1);
                break;
            case DemoState.SettingsKeys:
                DriveToSettingsPage(3);
                PressButton(Array.Find(parts.Interface.Comforts.KeyRows, r => r.Action == Access.KeyAction.Fullscreen)!.Button);
                Advance(PanelSettled);
                break;
            case DemoState.Large:
                DriveToLarge();
                break;
            case DemoState.Refused:
                DriveToRefused();
                break;
            case DemoState.Ride:
                TapPlay();
                RideToPortrait();
                break;
            case DemoState.Step:
                DriveToStep(manager.LastLevel - 1);
                RideToPortrait();
                break;
            case DemoState.Code:
                DriveToCode();
                break;
            case DemoState.Records:
                DriveToRecords();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Not a demo state.");
        }
    }

    private void DriveToMove()
    {
        TapPlay();
        PlayToRunInFlight();
    }

    private void DriveToWon()
    {
        TapPlay();
        PlayToWin();
    }

    /// <summary>Makes matching moves until the won panel shows its coin ring.</summary>
    private void PlayToWin()
    {
        var panel = Required(manager.panelCleared, "the won panel");
        var deadline = Deadline();
        while (engine.Clock.Time < deadline)
        {
            if (panel.ActiveSelf)
            {
                if (AdvanceUntil(() => manager.winAnimation.coins.Length > 0, 3.0))
                {
                    Advance(RingSettled);
                    return;
                }

                throw new DemoFailedException("the won panel showed no coin ring");
            }

            if (manager.panelFailed is { ActiveSelf: true })
            {
                throw new DemoFailedException($"level {manager.LastLevel.ToString(CultureInfo.InvariantCulture)} was lost: matching moves do not win it");
            }

            if (DismissInstructions() || (!manager.GameOver && TryMatchingMove(0f)))
            {
                continue;
            }

            // Frame by frame near the end, so the ring is caught as it appears.
            Advance(manager.GameOver ? FrameSeconds : 0.1);
        }

        throw new DemoFailedException(Late("the level was not won"));
    }

    private void DriveToLost()
    {
        TapPlay();
        var panel = Required(manager.panelFailed, "the lost panel");
        var deadline = Deadline();
        while (engine.Clock.Time < deadline)
        {
            if (panel.ActiveSelf)
            {
                Advance(LostSettled);
                return;
            }

            if (!DismissInstructions())
            {
                Advance(FrameSeconds * 6);
            }
        }

        throw new DemoFailedException(Late("no tower reached the bumper"));
    }

    /// <summary>Waits, in real time, until the modes' first levels are proven (the start screen asks for them as it shows).</summary>
    private void WaitForModeLevels()
    {
        game.Modes.Supply.WaitForAll();
        Frame();
        if (!parts.Modes.EndlessButton.CanBeUsed || !parts.Modes.DailyButton.CanBeUsed)
        {
            throw new DemoFailedException("the modes' levels could not be made");
        }
    }

    /// <summary>Plays endless step <paramref name="step"/> (from 0) of a run of its own, once the supply has proven it as the run would.</summary>
    private void DriveToStep(int step)
    {
        var order = Modes.LevelOrder.Endless(PortraitRun, step);
        var supply = game.Modes.Supply;
        supply.Ask(order);
        supply.WaitForAll();
        if (supply.State(order, out var level) != Modes.SupplyState.Ready || level is null)
        {
            throw new DemoFailedException($"no level could be made for endless step {(step + 1).ToString(CultureInfo.InvariantCulture)}");
        }

        if (!game.Plays.Start(Plays.PlayRequest.Endless(PortraitRun, step, level.Build(), engine.Texts)) || !AdvanceUntil(() => !manager.GameOver, 1.0))
        {
            throw new DemoFailedException("the endless step did not start");
        }
    }

    private void TapMode(UIButton button)
    {
        PressButton(button);
        if (!AdvanceUntil(() => !manager.GameOver, 1.0))
        {
            throw new DemoFailedException($"the '{button.Node.Name}' button did not start a level");
        }
    }

    /// <summary>Lets the level ride for <paramref name="seconds"/> of game time, the instructions dismissed, no move made.</summary>
    private void Ride(double seconds)
    {
        var until = engine.Clock.Time + seconds;
        while (engine.Clock.Time < until)
        {
            if (!DismissInstructions())
            {
                Advance(0.1);
            }
        }
    }

    /// <summary>Lets the level ride, no move made, until its first tower is most of the way to the bumper: its groups one behind the other down the platform.</summary>
    private void RideToPortrait()
    {
        var start = parts.Loader.yStartPos;
        var along = start - (PortraitShare * (start - Autoplay.MoveAdvisor.BumperContactX));
        var deadline = Deadline();
        while (engine.Clock.Time < deadline)
        {
            foreach (var tower in parts.Scroller.goHolders)
            {
                if (tower.Position.X <= along)
                {
                    return;
                }
            }

            if (!DismissInstructions())
            {
                Advance(FrameSeconds * 3);
            }
        }

        throw new DemoFailedException(Late("no tower came down the platform"));
    }

    private void DriveToEndlessResult()
    {
        WaitForModeLevels();
        TapMode(parts.Modes.EndlessButton);
        var cover = parts.Modes.LostCover;
        var deadline = Deadline();
        while (engine.Clock.Time < deadline)
        {
            if (cover.ActiveInHierarchy && manager.panelFailed is { ActiveSelf: true })
            {
                Advance(LostSettled);
                return;
            }

            if (!DismissInstructions())
            {
                Advance(FrameSeconds * 6);
            }
        }

        throw new DemoFailedException(Late("no tower of the endless level reached the bumper"));
    }

    private void DriveToShop()
    {
        // The start screen's shop, with coins given through the game state as a win would credit them.
        game.Modes.Supply.WaitForAll();
        manager.state.AddMoney(GiftMoney);
        manager.RefreshUINumbers();
        Advance(StartSettled);
        if (manager.shop.panelShop is not { ActiveInHierarchy: true })
        {
            throw new DemoFailedException("the shop is not shown on the start screen");
        }
    }

    private void DriveToPurchase()
    {
        DriveToShop();
        var bomb = manager.shop.btnBomb;
        Press(bomb.Node);
        if (manager.state.GetCurrentBombs() != 1)
        {
            throw new DemoFailedException("the bomb button did not buy a bomb");
        }

        // The note has risen a little way and is still fully there.
        Advance(NoteRisen);
    }

    private void DriveToPowerUp()
    {
        TapPlay();
        var cards = parts.Interface.PowerUpCards;
        if (!AdvanceUntil(() => cards.Shown is not null, 5.0))
        {
            throw new DemoFailedException(
                $"no power-up card showed: a card comes the first time a level brings a power-up space (level {manager.LastLevel.ToString(CultureInfo.InvariantCulture)} brings none new)");
        }

        Advance(PanelSettled);
    }

    private void DriveToGuide()
    {
        DriveToPause();
        PressButton(parts.Interface.Comforts.PauseHowToPlayButton);
        var guide = parts.Interface.Guide;
        if (!guide.IsOpen)
        {
            throw new DemoFailedException("the pause panel's how-to-play button did not open the guide");
        }

        // On to the any-colour page: the how-to-play page is the instructions state's picture
        // already, and the bomb's card the powerup state's.
        PressButton(PageButton(guide));
        PressButton(PageButton(guide));
        Advance(PanelSettled);
    }

    private void DriveToChosen()
    {
        TapPlay();
        var deadline = Deadline();
        while (engine.Clock.Time < deadline)
        {
            if (DismissInstructions())
            {
                continue;
            }

            // A tower that has just come onto the far end, high on the screen.
            foreach (var node in manager.level.scroller.goHolders)
            {
                if (node.GetComponent<TileHolder>() is { } tower && tower.HasTiles() && !tower.isAnimating
                    && IsOnScreen(ScreenPoints.Of(engine, node), 0f) && ScreenPoints.Of(engine, node).Y < engine.Input.ScreenSize.Y * FarShare)
                {
                    Press(node);
                    if (manager.player.holder1 != tower)
                    {
                        throw new DemoFailedException("the tap on a far tower did not choose it");
                    }

                    Advance(RunRaised);
                    return;
                }
            }

            Advance(FrameSeconds * 3);
        }

        throw new DemoFailedException(Late("no tower came onto the far end"));
    }

    private void DriveToHint()
    {
        TapPlay();

        // The towers ride in a while first (past the instructions of a fresh game), so the hint has a board to read.
        var riding = engine.Clock.Time + RideBeforeHint;
        while (engine.Clock.Time < riding)
        {
            if (!DismissInstructions())
            {
                Advance(0.1);
            }
        }

        var deadline = Deadline();
        while (engine.Clock.Time < deadline)
        {
            // Asked again as the towers come nearer, until its move reads large on the screen.
            PressButton(parts.Interface.HintButton.Button);
            if (parts.Hint is { Source: { } source, Target: { } target }
                && Math.Min(ScreenPoints.Of(engine, source.Node).Y, ScreenPoints.Of(engine, target.Node).Y) > engine.Input.ScreenSize.Y * HintShare)
            {
                Advance(PanelSettled);
                return;
            }

            Advance(0.3);
        }

        throw new DemoFailedException(Late("the hint found no move to show"));
    }

    private void DriveToGamepad()
    {
        // A press of the d-pad on a gamepad that stays plugged in: the panels' focus moves, the prompts change.
        var input = engine.Input;
        input.GamepadConnected = true;
        input.PressPadButton(PadButton.DPadDown);
        Frame();
        input.SetPadButtonDown(PadButton.DPadDown, false);
        Advance(PanelSettled);
        if (!parts.Comforts.Pad.LastUsed)
        {
            throw new DemoFailedException("the gamepad's press was not taken as the last device used");
        }
    }

    private void DriveToInstructions()
    {
        TapPlay();
        var panel = Required(manager.panelInstructionsPause, "the instructions panel");
        if (!AdvanceUntil(() => panel.ActiveSelf, 5.0))
        {
            throw new DemoFailedException(
                $"the instructions did not show: they pause only level 1 of a game that has not shown them yet (this is level {manager.LastLevel.ToString(CultureInfo.InvariantCulture)})");
        }

        // The game stands still behind the panel; let the tapping hand move on a step.
        Advance(0.7);
    }

    private void DriveToPause()
    {
        TapPlay();

        // The towers ride in a while first, so the board behind the panel is not empty.
        var riding = engine.Clock.Time + RideBeforePause;
        while (engine.Clock.Time < riding)
        {
            if (!DismissInstructions())
            {
                Advance(0.1);
            }
        }

        var comfortUi = parts.Interface.Comforts;
        PressButton(comfortUi.PauseButton);
        if (!parts.Comforts.Pause.IsPaused)
        {
            throw new DemoFailedException("the pause button did not pause the level");
        }

        Advance(PanelSettled);
    }

    private void DriveToSettings()
    {
        DriveToPause();
        PressButton(parts.Interface.Comforts.PauseSettingsButton);
        Advance(PanelSettled);
    }

    private void DriveToMap()
    {
        Advance(StartSettled);
        PressButton(parts.Progress.MapButton);
        Advance(PanelSettled);
    }

    private void DriveToStatistics()
    {
        DriveToMap();
        PressButton(parts.Progress.StatisticsButton);

        // The history answers from its own thread, in real time: frames are run until it has.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!parts.Progress.Statistics.IsFilled)
        {
            if (waited.Elapsed.TotalSeconds > 10.0)
            {
                throw new DemoFailedException("the history did not answer within 10 s");
            }

            Thread.Sleep(2);
            Frame();
        }

        Advance(PanelSettled);
    }

    private void DriveToCode()
    {
        WaitForModeLevels();
        PressButton(parts.Modes.CodeButton);
        Advance(PanelSettled);
        foreach (var c in Modes.LevelCode.Endless(PortraitRun, 0).ToString())
        {
            engine.Input.Type(c);
            Frame();
        }

        Advance(PanelSettled);
    }

    private void DriveToRecords()
    {
        WaitForModeLevels();
        TapMode(parts.Modes.EndlessButton);
        PlayToWin();
        Advance(PanelSettled);
        PressAndRebuild(parts.Modes.WonMenuButton);
        WaitForModeLevels();
        TapMode(parts.Modes.DailyButton);
        var deadline = Deadline();
        while (engine.Clock.Time < deadline && !parts.Modes.LostCover.ActiveInHierarchy)
        {
            if (!DismissInstructions())
            {
                Advance(FrameSeconds * 6);
            }
        }

        Advance(LostSettled);
        PressAndRebuild(parts.Modes.LostMenuButton);
        DriveToMap();
        PressButton(parts.Progress.RecordsButton);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!parts.Progress.Records.IsFilled)
        {
            if (waited.Elapsed.TotalSeconds > 10.0)
            {
                throw new DemoFailedException("the history did not answer within 10 s");
            }

            Thread.Sleep(2);
            Frame();
        }

        Advance(PanelSettled);
    }

    private void DriveToSettingsPage(int page)
    {
        DriveToSettings();
        PressButton(parts.Interface.Comforts.SettingsPages[page].Tab);
        Advance(PanelSettled);
    }

    private void DriveToSymbols()
    {
        DriveToSettingsPage(1);
        PressButton(SymbolsToggle(parts.Interface.Comforts));
        ResumeAndPlayToRunInFlight();
    }

    private void DriveToLarge()
    {
        DriveToSettingsPage(1);
        var sliders = parts.Interface.Comforts.Sliders;
        var size = Array.Find(sliders, s => s.Kind == Access.AccessStepper.InterfaceScale)!;
        var speed = Array.Find(sliders, s => s.Kind == Access.AccessStepper.GameSpeed)!;
        var access = parts.Comforts.Settings.Access;
        for (var i = 0; i < Access.AccessSettings.InterfaceScales.Count && access.InterfaceScale < Access.AccessSettings.InterfaceScales[^1]; i++)
        {
            PressButton(size.Higher);
        }

        for (var i = 0; i < 5; i++)
        {
            PressButton(speed.Lower);
        }

        ResumeAndPlayToRunInFlight();
    }

    /// <summary>Plays until two towers well down the screen have different colours on top, and moves one onto the other.</summary>
    private void DriveToRefused()
    {
        TapPlay();
        var deadline = Deadline();
        var top = RefusedShare * engine.Input.ScreenSize.Y;
        var danger = parts.Comforts.Danger;
        while (engine.Clock.Time < deadline)
        {
            if (DismissInstructions())
            {
                continue;
            }

            var holders = manager.level.scroller.goHolders;
            foreach (var from in holders)
            {
                var source = from.GetComponent<TileHolder>();
                foreach (var to in holders)
                {
                    var target = to.GetComponent<TileHolder>();
                    if (source is not null && target is not null && source != target && IsReady(source, top) && IsReady(target, top)
                        && source.TopMostColor() != target.TopMostColor() && !danger.IsWarned(source) && !danger.IsWarned(target))
                    {
                        Press(from);
                        Press(to);
                        if (parts.Signs.RefusedAt != target)
                        {
                            throw new DemoFailedException("the move onto another colour was not refused");
                        }

                        Advance(RefusalShown);
                        return;
                    }
                }
            }

            Advance(0.1);
        }

        throw new DemoFailedException(Late("no two towers on screen had different colours on top"));
    }

    private void ResumeAndPlayToRunInFlight()
    {
        var comfortUi = parts.Interface.Comforts;
        PressButton(comfortUi.CloseSettingsButton);
        PressButton(comfortUi.ResumeButton);
        var pause = parts.Comforts.Pause;
        if (!AdvanceUntil(() => !pause.IsPaused && !pause.IsCountingDown, 5.0))
        {
            throw new DemoFailedException("play did not resume after the count-down");
        }

        PlayToRunInFlight();
    }

    /// <summary>
    /// Plays on until two towers well down the screen have the same colour on top, makes that
    /// move and stops with the run in flight.
    /// </summary>
    private void PlayToRunInFlight()
    {
        var deadline = Deadline();
        while (engine.Clock.Time < deadline)
        {
            if (DismissInstructions())
            {
                continue;
            }

            if (TryMatchingMove(NearShare))
            {
                Advance(RunInFlight);
                return;
            }

            Advance(0.1);
        }

        throw new DemoFailedException(Late("no two towers on screen had the same colour on top"));
    }

    /// <summary>Taps <paramref name="button"/>, which must be shown.</summary>
    private void PressButton(UIButton button)
    {
        if (!button.Node.ActiveInHierarchy)
        {
            throw new DemoFailedException($"the '{button.Node.Name}' button is not shown");
        }

        Press(button.Node);
    }

    private static UIButton PageButton(GuideViewer guide) =>
        guide.PageButton ?? throw new DemoFailedException("the guide closed before its last page");

    private static UIButton SymbolsToggle(ComfortInterfaceParts comfortUi)
    {
        foreach (var toggle in comfortUi.Toggles)
        {
            if (toggle.Kind == ComfortToggle.ColourSymbols)
            {
                return toggle.Button;
            }
        }

        throw new DemoFailedException("the settings have no colour symbols toggle");
    }

    private void TapPlay()
    {
        Press(parts.Interface.PlayButton.Node);
        if (!AdvanceUntil(() => !manager.GameOver, 1.0))
        {
            throw new DemoFailedException("the play button did not start the level");
        }
    }

    /// <summary>Taps "Got it" when the instructions or a power-up card are up; returns whether it did.</summary>
    private bool DismissInstructions()
    {
        if (parts.Interface.PowerUpCards is { Shown: { } card })
        {
            Press(card.Button.Node);
            if (card.Panel.ActiveSelf)
            {
                throw new DemoFailedException("the power-up card did not close on its button");
            }

            return true;
        }

        if (manager.panelInstructionsPause is not { ActiveInHierarchy: true } panel)
        {
            return false;
        }

        Press(parts.Interface.InstructionsButton.Node);
        if (panel.ActiveSelf)
        {
            throw new DemoFailedException("the instructions panel did not close on its button");
        }

        return true;
    }

    /// <summary>
    /// Taps a source and then a target among the idle towers seen on screen (below
    /// <paramref name="topShare"/> of its height) whose top colours match, the smaller stack onto
    /// the larger; returns whether it found such a pair.
    /// </summary>
    private bool TryMatchingMove(float topShare)
    {
        var top = topShare * engine.Input.ScreenSize.Y;
        TileHolder? source = null;
        TileHolder? target = null;
        var holders = manager.level.scroller.goHolders;
        for (var i = 0; i < holders.Count; i++)
        {
            var from = holders[i].GetComponent<TileHolder>();
            if (from is null || !IsReady(from, top))
            {
                continue;
            }

            for (var j = 0; j < holders.Count; j++)
            {
                var to = holders[j].GetComponent<TileHolder>();
                if (to is null || to == from || !IsReady(to, top) || to.TopMostColor() != from.TopMostColor() || to.TileCount() < from.TileCount())
                {
                    continue;
                }

                if (source is null || from.TileCount() < source.TileCount())
                {
                    (source, target) = (from, to);
                }
            }
        }

        if (source is null || target is null)
        {
            return false;
        }

        Press(source.Node);
        Press(target.Node);
        return true;
    }

    private bool IsReady(TileHolder tower, float top) => tower.HasTiles() && !tower.isAnimating && IsOnScreen(ScreenPoints.Of(engine, tower.Node), top);

    private bool IsOnScreen(Vector2 point, float top)
    {
        var screen = engine.Input.ScreenSize;
        return point.X >= ScreenMargin && point.Y >= MathF.Max(ScreenMargin, top) && point.X <= screen.X - ScreenMargin && point.Y <= screen.Y - ScreenMargin;
    }

    /// <summary>
    /// A tap: the primary button goes down where <paramref name="node"/> is seen for one frame and
    /// comes up on the next; on a button, once it takes presses (a moment after its panel settles).
    /// </summary>
    private void Press(SceneNode node)
    {
        if (!ScreenPoints.WaitUntilPressable(engine, node, 3.0, FrameSeconds))
        {
            throw new DemoFailedException($"the '{node.Name}' button did not come to rest");
        }

        ScreenPoints.Tap(engine, ScreenPoints.Of(engine, node), FrameSeconds);
        ThrowIfReloaded();
    }

    private void Frame() => Advance(FrameSeconds);

    private void Advance(double seconds)
    {
        engine.Advance(seconds, FrameSeconds);
        ThrowIfReloaded();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time have passed; returns whether it held.</summary>
    private bool AdvanceUntil(Func<bool> condition, double maxSeconds)
    {
        var held = engine.AdvanceUntil(() => game.Builds != buildsAtStart || condition(), maxSeconds, FrameSeconds);
        ThrowIfReloaded();
        return held;
    }

    private void ThrowIfReloaded()
    {
        if (game.Builds == buildsAtStart)
        {
            return;
        }

        if (!rebuildExpected)
        {
            throw new DemoFailedException("the scene was reloaded on the way");
        }

        // A button that goes back to the start screen builds the scene again: go on with the new build.
        rebuildExpected = false;
        buildsAtStart = game.Builds;
        parts = game.Parts;
        manager = parts.Manager;
    }

    /// <summary>Presses a button that builds the scene again (a mode's Menu) and goes on with the new build.</summary>
    private void PressAndRebuild(UIButton button)
    {
        rebuildExpected = true;
        PressButton(button);
        if (!AdvanceUntil(() => false, 2.0) && rebuildExpected)
        {
            throw new DemoFailedException($"the '{button.Node.Name}' button did not go back to the start screen");
        }
    }

    private double Deadline() => engine.Clock.Time + Patience;

    private static string Late(string what) =>
        $"{what} within {Patience.ToString(CultureInfo.InvariantCulture)} s of game time";

    private static SceneNode Required(SceneNode? node, string what) =>
        node ?? throw new DemoFailedException($"the scene has no {what}");
}
