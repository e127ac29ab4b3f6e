using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Modes;

/// <summary>
/// Runs the endless run, the daily level and the levels played from a shared code beside the
/// campaign. It starts their generated levels as play requests of their own
/// (<see cref="PlayRequest.Endless"/>, <see cref="PlayRequest.Daily"/>, <see cref="PlayRequest.Code"/>),
/// whose rule leaves the campaign's stored level alone, listens to the game's events, keeps the
/// modes' progress under their own keys (a code's play keeps none), and shows each generated
/// level's code on its won and lost panels, copied to the clipboard when pressed.
/// </summary>
public sealed class ModeDirector : Component
{
    public GameManager manager = null!;
    public InterfaceParts ui = null!;
    public ModeParts parts = null!;
    public ModeServices services = null!;

    /// <summary>The one way to start a level.</summary>
    public PlayStarter plays = null!;

    /// <summary>Says that a code was copied; optional.</summary>
    public Comforts.SettingNotice? notice;

    private ModeProgress progress = null!;
    private Action<GameEvent>? listener;
    private ModeKind mode;
    private LevelOrder order;
    private DateOnly today;
    private float? todaysBest;
    private bool lost;

    // The code of the generated level in play or just ended, and of the one a code's play plays.
    private LevelCode shownCode;
    private LevelCode playedCode;

    // What the notes and buttons last showed, so that their text is written only when it changes.
    private (SupplyState, int, int) endlessShown = (SupplyState.NotAsked, -1, -1);
    private (SupplyState, float) dailyShown = (SupplyState.NotAsked, -1f);
    private SupplyState nextShown = SupplyState.NotAsked;

    /// <summary>The mode of the level in play or just ended; <see cref="ModeKind.None"/> for the campaign.</summary>
    public ModeKind Mode => mode;

    /// <summary>The modes' stored progress.</summary>
    public ModeProgress Progress => progress;

    /// <summary>The endless button: plays the run's present step.</summary>
    public void EndlessClicked() => Play(ModeKind.Endless, progress.EndlessOrder);

    /// <summary>The daily button: plays today's level.</summary>
    public void DailyClicked()
    {
        RefreshToday();
        Play(ModeKind.Daily, LevelOrder.Daily(today));
    }

    /// <summary>The code of the generated level in play or just ended.</summary>
    public LevelCode ShownCode => shownCode;

    /// <summary>
    /// Plays the level of <paramref name="code"/> as a play of its own, once the level supply has
    /// it (it is asked for now): the same level the mode made for that key and step.
    /// </summary>
    /// <returns>Ready once the level has started; Preparing while it is being made; Unavailable when none could be.</returns>
    public SupplyState PlayCode(LevelCode code)
    {
        services.Supply.Ask(code.Order);
        var state = services.Supply.State(code.Order, out var level);
        if (state != SupplyState.Ready || level is null)
        {
            return state;
        }

        return Start(ModeKind.Code, code.Order, PlayRequest.Code(code, level.Build(), Engine.Texts), code) ? SupplyState.Ready : SupplyState.Preparing;
    }

    /// <summary>Puts the shown level's code on the clipboard and says so.</summary>
    public void CopyCode()
    {
        var text = shownCode.ToString();
        Engine.Services.Clipboard.SetText(text);
        notice?.Show(Engine.Texts.SayWith("Copied {0}", text));
    }

    /// <summary>After a win: the run's next step, or today's level again.</summary>
    public void NextClicked() => Play(mode, mode == ModeKind.Endless ? progress.EndlessOrder : order);

    /// <summary>After a loss: the lost step (or today's level) again; the run goes on.</summary>
    public void RetryClicked() => Play(mode, mode == ModeKind.Endless ? progress.EndlessOrder : order);

    /// <summary>Back to the start screen; a lost run is over, and the next starts at the first step.</summary>
    public void MenuClicked()
    {
        if (mode == ModeKind.Endless && lost)
        {
            progress.StartNewRun();
        }

        // The scene loads again on the stored campaign level.
        plays.BackToStart();
    }

    protected override void Start()
    {
        progress = new ModeProgress(Engine.Services.Settings);
        RefreshToday();
        services.Supply.Ask(progress.EndlessOrder);
        services.Supply.Ask(LevelOrder.Daily(today));
        listener = OnGameEvent;
        manager.Events.Subscribe(listener);
        RefreshStartButtons();
    }

    protected override void Update()
    {
        if (ui.PanelClickToPlay.ActiveInHierarchy)
        {
            RefreshStartButtons();
        }

        if (parts.WonRow.ActiveInHierarchy)
        {
            RefreshNextButton();
        }
    }

    protected override void OnDestroy()
    {
        if (listener is not null)
        {
            manager.Events.Unsubscribe(listener);
        }
    }

    private void RefreshToday()
    {
        today = services.Today();
        todaysBest = progress.DailyBest(today);
    }

    private void Play(ModeKind kind, LevelOrder wanted)
    {
        if (kind == ModeKind.None || services.Supply.State(wanted, out var level) != SupplyState.Ready || level is null)
        {
            return;
        }

        var (request, code) = kind switch
        {
            ModeKind.Endless => (PlayRequest.Endless(progress.EndlessRun, progress.EndlessStep, level.Build(), Engine.Texts), LevelCode.Endless(progress.EndlessRun, progress.EndlessStep)),
            ModeKind.Daily => (PlayRequest.Daily(today, level.Build(), Engine.Texts), LevelCode.Daily(today)),
            _ => (PlayRequest.Code(playedCode, level.Build(), Engine.Texts), playedCode),
        };
        Start(kind, wanted, request, code);
    }

    private bool Start(ModeKind kind, LevelOrder wanted, PlayRequest request, LevelCode code)
    {
        if (!plays.Start(request))
        {
            return false;
        }

        mode = kind;
        order = wanted;
        lost = false;
        shownCode = code;
        if (kind == ModeKind.Code)
        {
            playedCode = code;
        }

        parts.WonRow.SetActive(false);
        parts.LostCover.SetActive(false);
        ShowCodeLines(false);
        if (kind == ModeKind.Endless)
        {
            progress.ReachedStep();
            services.Supply.Ask(LevelOrder.Endless(progress.EndlessRun, progress.EndlessStep + 1));
        }

        return true;
    }

    /// <summary>Shows the level's code on the won panel and the lost card, or takes it away (a campaign level has none).</summary>
    private void ShowCodeLines(bool shown)
    {
        if (shown)
        {
            var line = Engine.Texts.SayWith("Code {0}", shownCode.ToString());
            parts.WonCodeLabel.Text = line;
            parts.LostCodeLabel.Text = line;
        }

        parts.WonCode.Node.SetActive(shown);
        parts.LostCode.Node.SetActive(shown);
    }

    private void OnGameEvent(GameEvent e)
    {
        // A level started another way is not the modes'.
        if (e.Kind == GameEventKind.LevelStarted)
        {
            var identity = plays.Current.Identity;
            mode = identity.Mode switch
            {
                PlayMode.Endless => ModeKind.Endless,
                PlayMode.Daily => ModeKind.Daily,
                PlayMode.Code => ModeKind.Code,
                _ => ModeKind.None,
            };

            // Also a play started again in a new build (the pause menu's Restart) knows its level's order and code.
            order = identity.Mode switch
            {
                PlayMode.Endless => LevelOrder.Endless(identity.Run, identity.Level - 1),
                PlayMode.Daily => LevelOrder.Daily(today),
                PlayMode.Code when plays.Current.ShareCode is { } played => played.Order,
                _ => order,
            };
            if (plays.Current.ShareCode is { } code)
            {
                shownCode = code;
                playedCode = mode == ModeKind.Code ? code : playedCode;
            }

            // A campaign level has no code to show; a generated one shows its own when it ends.
            ShowCodeLines(false);
        }

        if (mode == ModeKind.None)
        {
            return;
        }

        switch (e.Kind)
        {
            case GameEventKind.LevelWon:
                Won(e.Seconds);
                break;
            case GameEventKind.LevelLost:
                Lost();
                break;
            default:
                break;
        }
    }

    private void Won(double seconds)
    {
        if (mode == ModeKind.Endless)
        {
            progress.StepWon();
            services.Supply.Ask(progress.EndlessOrder);
            ui.Won.Title.Text = Engine.Texts.SayWith("Step {0} cleared!", Number(order.Step + 1));
            SetLabel(parts.WonNextButton, Engine.Texts.Say("Next"));
        }
        else if (mode == ModeKind.Daily)
        {
            var best = progress.DailyWon(today, seconds);
            todaysBest = progress.DailyBest(today);
            ui.Won.Title.Text = best ? Engine.Texts.SayWith("Daily best: {0} s", Seconds(seconds)) : Engine.Texts.SayWith("Daily done: {0} s", Seconds(seconds));
            SetLabel(parts.WonNextButton, Engine.Texts.Say("Again"));
        }
        else
        {
            // A code's play keeps nothing: no step is won, no best is kept.
            ui.Won.Title.Text = Engine.Texts.SayWith("Cleared in {0} s", Seconds(seconds));
            SetLabel(parts.WonNextButton, Engine.Texts.Say("Again"));
        }

        ShowCodeLines(true);

        nextShown = SupplyState.NotAsked;

        // Gone, not only covered: the keyboard's focus must not reach them either.
        ui.Won.NextButton.Node.SetActive(false);
        ui.Won.ReplayButton.Node.SetActive(false);
        ui.Won.MenuButton.Node.SetActive(false);
        parts.WonRow.SetActive(true);
        RefreshNextButton();
    }

    private void Lost()
    {
        lost = true;
        var texts = Engine.Texts;

        // A lost step leaves the run going: Retry plays the step again, and only Menu ends the run.
        parts.RetryLabel.Text = mode == ModeKind.Endless ? texts.Say("Retry step") : texts.Say("Retry");
        parts.LostMenuLabel.Text = mode == ModeKind.Endless ? texts.Say("End run") : texts.Say("Menu");
        if (mode == ModeKind.Endless)
        {
            var reached = order.Step + 1;
            parts.LostTitle.Text = texts.SayWith("Step {0} lost", Number(reached));
            parts.LostResult.Text = texts.Say("Retry it and the run goes on");
            parts.LostBest.Text = reached >= progress.EndlessBest ? texts.Say("Your best run so far!") : texts.SayWith("Best: step {0}", Number(progress.EndlessBest));
        }
        else if (mode == ModeKind.Daily)
        {
            parts.LostTitle.Text = texts.Say("So close!");
            parts.LostResult.Text = texts.Say("Today's level is still open");
            parts.LostBest.Text = todaysBest is { } best ? texts.SayWith("Best today: {0} s", Seconds(best)) : texts.Say("Try it again");
        }
        else
        {
            parts.LostTitle.Text = texts.Say("So close!");
            parts.LostResult.Text = texts.Say("A shared level");
            parts.LostBest.Text = texts.Say("Try it again");
        }

        ShowCodeLines(true);

        // The lost panel's own card, words and buttons go while the result lies over them: a card shrunk
        // to the room less than the result's would show its edges round it (the scene is built again
        // before the campaign's lost panel is next shown).
        var failed = ui.PanelFailed;
        var coverFrame = parts.LostCover.Parent;
        for (var i = 0; i < failed.ChildCount; i++)
        {
            if (failed.GetChild(i) is var own && own != coverFrame)
            {
                own.SetActive(false);
            }
        }

        parts.LostCover.SetActive(true);
    }

    private void RefreshStartButtons()
    {
        // Midnight (UTC) passed on the start screen: the new day's level is asked for and shown.
        if (services.Today() != today)
        {
            RefreshToday();
            services.Supply.Ask(LevelOrder.Daily(today));
        }

        var endlessState = services.Supply.State(progress.EndlessOrder, out _);
        var endless = (endlessState, progress.EndlessStep, progress.EndlessBest);
        if (endless != endlessShown)
        {
            endlessShown = endless;
            parts.EndlessButton.Interactable = endlessState == SupplyState.Ready;
            var texts = Engine.Texts;
            parts.EndlessNote.Text = endlessState switch
            {
                SupplyState.Ready when progress.EndlessStep > 0 => texts.SayWith("Step {0}, best {1}", Number(progress.EndlessStep + 1), Number(progress.EndlessBest)),
                SupplyState.Ready when progress.EndlessBest > 0 => texts.SayWith("Best: step {0}", Number(progress.EndlessBest)),
                SupplyState.Ready => texts.Say("Step by step"),
                SupplyState.Unavailable => texts.Say("Unavailable"),
                _ => texts.Say("Making a level..."),
            };
        }

        var dailyState = services.Supply.State(LevelOrder.Daily(today), out _);
        var daily = (dailyState, todaysBest ?? 0f);
        if (daily != dailyShown)
        {
            dailyShown = daily;
            parts.DailyButton.Interactable = dailyState == SupplyState.Ready;
            var texts = Engine.Texts;
            parts.DailyNote.Text = dailyState switch
            {
                SupplyState.Ready when todaysBest is { } best => texts.SayWith("Done in {0} s", Seconds(best)),
                SupplyState.Ready => texts.Say("Today's puzzle"),
                SupplyState.Unavailable => texts.Say("Unavailable"),
                _ => texts.Say("Making today's..."),
            };
        }
    }

    private void RefreshNextButton()
    {
        var next = mode == ModeKind.Endless ? progress.EndlessOrder : order;
        var state = services.Supply.State(next, out _);
        if (state != nextShown)
        {
            nextShown = state;
            parts.WonNextButton.Interactable = state == SupplyState.Ready;
        }
    }

    private static void SetLabel(UIButton button, string text)
    {
        var label = button.Node.GetComponentInChildren<UIText>();
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private string Number(int value) => Engine.Texts.Number(value);

    // The daily's time to the tenth of a second, as the language writes decimals.
    private string Seconds(double seconds) => Engine.Texts.Fraction(seconds, 1);
}
