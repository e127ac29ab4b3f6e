using System.Globalization;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;
using HueHaul.Platform.UI;
using HueHaul.Scripts.Events;

namespace HueHaul.Scripts;

/// <summary>
/// Runs the level flow: the start prompt, the level start, the won and lost sequences, the money
/// credit, the instructions pause, next level and replay.
/// </summary>
public class GameManager : Component
{
    /// <summary>Coins each money bonus bought in the shop adds to every won level.</summary>
    internal const int CoinsPerBonus = 10;

    public GlobalStateManager state = null!;
    public LevelLoader level = null!;
    public PlayerController player = null!;
    public UIPanelWonCoins winAnimation = null!;
    public ShopManager shop = null!;
    public SceneNode? panelClickToPlay;
    public SceneNode? panelCleared;
    public SceneNode? panelFailed;
    public SceneNode? panelInstructionsPause;
    public SpriteRotator sprRotate = null!;
    public LevelControlMode controlMode;
    public UIText? tmpCurLevelEndLevel;
    public UIText? tmpMoneyBonusEarnAnim;
    public UIText? tmpMoney;
    public UIText? tmpBombs;
    public UIText? tmpAnyColor;
    public UIText? tmpCurLevel;
    public SceneNode? goLevelMoneyBackground;
#pragma warning disable IDE1006 // Named as the game's own data names it.
    public bool FreezeControls;
    public bool GameOver = true;

    /// <summary>Where the game's classes announce what happened; made on first use when the scene sets none.</summary>
    public GameEvents? gameEvents;

    /// <summary>
    /// Whether a won level moves the stored level on by one: the campaign's rule, and the default.
    /// A play beside the campaign (a level played again from the map, a mode's level) clears it
    /// before it starts, so that its win leaves the stored level as it was.
    /// </summary>
    public bool winAdvancesStoredLevel = true;
    private bool LevelStarting;
    private bool AnimatingCoins;
#pragma warning restore IDE1006
    private int levelEarned;
    private int lastLevel = 1;
    private double levelStartedAt;

    /// <summary>Whether a start is under way (from the play request to the start routine's second stage).</summary>
    internal bool IsLevelStarting => LevelStarting;

    /// <summary>Whether the money pulse is running.</summary>
    internal bool IsAnimatingCoins => AnimatingCoins;

    /// <summary>Coins credited during the current level.</summary>
    internal int LevelEarned => levelEarned;

    /// <summary>The number of the level shown or played.</summary>
    internal int LastLevel => lastLevel;

    /// <summary>The events of the game: the scene's hub, or one of this manager's own.</summary>
    public GameEvents Events => gameEvents ??= new GameEvents(Engine.Log);

    private PlatformScroller Scroller => level.scroller;

    private string LevelText => lastLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>Asks for play: starts the shown level unless one is in play or starting.</summary>
    public void PlayClicked() => PlayClickedActual();

    /// <summary>Goes on to the next level number, then asks for play.</summary>
    public void PlayNextLevel()
    {
        // The last 32-bit level number is played again rather than wrapping to a negative one.
        lastLevel = lastLevel == int.MaxValue ? lastLevel : lastLevel + 1;
        PlayClickedActual();
    }

    /// <summary>
    /// Shows level <paramref name="number"/> behind the start prompt in place of the stored one,
    /// for a level chosen from the player's progress; the stored level is left as it is. Nothing
    /// happens while a level is in play or starting.
    /// </summary>
    public void ShowLevel(int number)
    {
        if (!GameOver || LevelStarting)
        {
            return;
        }

        lastLevel = Math.Max(1, number);
        ShowLevelLabel();
        MakeLevelWithPreview();
    }

    /// <summary>Reloads the scene; after a win (<paramref name="sucess"/>) the stored level steps back to the level just won.</summary>
    public void RePlayClicked(bool sucess)
    {
        if (sucess)
        {
            state.ReplayCurrentLevel();
        }

        Engine.LoadScene(0);
    }

    public void StartLevel()
    {
        shop.HideShop();
        MakeLevelWithPreview();
        StartRoutine(StartLevelAfterAdvert());
    }

    /// <summary>Builds the shown level; its towers wait for the start.</summary>
    public void MakeLevelWithPreview() => level.LoadLevel(lastLevel);

    /// <summary>The level start: the idle wave stops, and 0.1 s later play begins.</summary>
    public IEnumerator<Wait> StartLevelAfterAdvert()
    {
        Scroller.SetAnimateScroller(false);
        yield return Wait.Seconds(0.1);

        GameOver = false;
        Scroller.SetPauseScroller(false);
        levelEarned = 0;
        RefreshUINumbers();
        ShowLevelLabel();
        panelClickToPlay?.SetActive(false);
        panelFailed?.SetActive(false);
        panelCleared?.SetActive(false);
        LevelStarting = false;
        FreezeControls = false;
        level.StartLevel();
        player.ResetMoves();
        controlMode = LevelControlMode.Playing;
        shop.HideShop();
        Engine.Services.Analytics.GameStarted(LevelText);
        levelStartedAt = Engine.Clock.Time;
        Events.Raise(new GameEvent(GameEventKind.LevelStarted, lastLevel));
    }

    /// <summary>The level is won; only the first end report of a level acts.</summary>
    public void LevelCompleted()
    {
        if (GameOver)
        {
            return;
        }

        FreezeControls = true;
        GameOver = true;
        if (tmpCurLevelEndLevel is not null)
        {
            tmpCurLevelEndLevel.Text = Engine.Texts.SayWith("Level {0} Completed", LevelText);
        }

        if (winAdvancesStoredLevel)
        {
            state.CurrentLevelCompleted();
        }

        StartRoutine(LevelCompleteAsync());
        Engine.Services.Analytics.GameFinished(true, 0.0, LevelText);
        RaiseLevelEnd(GameEventKind.LevelWon);
    }

    /// <summary>The level is lost; only the first end report of a level acts.</summary>
    public void LevelFailed()
    {
        if (GameOver)
        {
            return;
        }

        FreezeControls = true;
        GameOver = true;
        Scroller.SetPauseScroller(true);
        StartRoutine(LevelFailedAsync());
        Engine.Services.Analytics.GameFinished(false, 0.0, LevelText);
        RaiseLevelEnd(GameEventKind.LevelLost);
    }

    /// <summary>Credits coins (0 included) with a pulse of the money counter.</summary>
    public void CollectMoney(int amount)
    {
        levelEarned += amount;
        StartRoutine(UpdateMoneyTotalAnim(amount));
    }

    /// <summary>Counts a bonus up on the won panel in steps of 10 and credits the whole tens.</summary>
    public IEnumerator<Wait> LevelCompletedBonusMoneyAnim(int money)
    {
        var label = Require(tmpMoneyBonusEarnAnim, nameof(tmpMoneyBonusEarnAnim));
        var steps = money / 10;
        var amount = 0;
        yield return Wait.Seconds(0.5);

        for (var step = 0; step < steps; step++)
        {
            amount += 10;
            yield return Wait.Seconds(0.06);
            label.Text = amount.ToString(CultureInfo.InvariantCulture);
        }

        label.Node.PunchScale(label.Node.LocalScale * 1.1f, 0.2f, 1, 1f);
        levelEarned += amount;
        StartRoutine(UpdateMoneyTotalAnim(amount));
    }

    /// <summary>Writes the money and the stocks into their labels and refreshes the shop's prices.</summary>
    public void RefreshUINumbers()
    {
        SetNumber(tmpMoney, state.CurrentMoney());
        SetNumber(tmpBombs, state.GetCurrentBombs());
        SetNumber(tmpAnyColor, state.GetCurrentAnyColor());
        shop.RefreshButtons();
    }

    /// <summary>Pauses the game behind the instructions panel.</summary>
    public void ShowInstructions()
    {
        Engine.Clock.TimeScale = 0f;
        FreezeControls = true;
        Require(panelInstructionsPause, nameof(panelInstructionsPause)).SetActive(true);
        sprRotate.StartAnim();
        Events.Raise(new GameEvent(GameEventKind.Paused, lastLevel));
    }

    /// <summary>Resumes the game; the instructions are not shown again.</summary>
    public void HideInstructionsPanel()
    {
        sprRotate.StopAnim();
        Require(panelInstructionsPause, nameof(panelInstructionsPause)).SetActive(false);
        Engine.Clock.TimeScale = 1f;
        FreezeControls = false;
        state.ShownInstructions();
        Events.Raise(new GameEvent(GameEventKind.Resumed, lastLevel));
    }

    /// <summary>Resets the stored game state to its defaults; what is on screen stays as it is.</summary>
#pragma warning disable CA1707, CA1822 // Interface actions named and shaped as the scene's controls call them.
    public void DEBUG_RESET() => state.ResetSettingsToDefault();

    public void UpdateProgress()
    {
    }
#pragma warning restore CA1707, CA1822

    protected override void Awake() => state = GlobalStateManager.Instance;

    /// <summary>The start screen: the stored level built behind the start prompt, the platform waving.</summary>
    protected override void Start()
    {
        Engine.Services.Device.KeepScreenAwake();
        Engine.Tweens.SetCapacity(500, 50);
        lastLevel = state.GetCurrentLevel();
        Scroller.SetPauseScroller(true);
        Scroller.SetAnimateScroller(true);
        ShowLevelLabel();
        controlMode = LevelControlMode.WaitingOnStart;
        MakeLevelWithPreview();
        panelClickToPlay?.SetActive(true);
        panelInstructionsPause?.SetActive(false);
        RefreshUINumbers();
        Engine.Services.Haptics.Enabled = true;
    }

    /// <summary>The won sequence: the panel bounces in, the coins fly, the shop and the idle wave return.</summary>
    protected IEnumerator<Wait> LevelCompleteAsync()
    {
        Scroller.SetPauseScroller(true);
        yield return Wait.Seconds(0.15);
        yield return Wait.Seconds(1.1);

        if (panelCleared is null)
        {
            yield break;
        }

        panelCleared.SetActive(true);
        panelCleared.TweenScale(3f, 0f);
        yield return Wait.Seconds(0.1);

        panelCleared.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
        yield return Wait.Seconds(0.3);

        winAnimation.StartSeq();
        if (GameOver)
        {
            shop.ShowShop();
        }

        // A level started from the won panel in the meantime keeps its moving platform and no wave.
        if (GameOver && !LevelStarting)
        {
            Scroller.SetPauseScroller(true);
            Scroller.SetAnimateScroller(true);
        }

        var bonus = state.GetCurrentBonus();
        if (bonus > 0)
        {
            StartRoutine(LevelCompletedBonusMoneyAnim(CoinsPerBonus * bonus));
        }
    }

    /// <summary>The lost sequence: three heavy thumps, then the panel bounces in and the shop returns.</summary>
    protected IEnumerator<Wait> LevelFailedAsync()
    {
        var haptics = Engine.Services.Haptics;
        haptics.HeavyImpact();
        yield return Wait.Seconds(0.1);
        haptics.HeavyImpact();
        yield return Wait.Seconds(0.1);
        haptics.HeavyImpact();
        yield return Wait.Seconds(0.5);

        var panel = Require(panelFailed, nameof(panelFailed));
        panel.SetActive(true);
        panel.TweenScale(0.2f, 0f);
        yield return Wait.Seconds(0.1);

        panel.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
        yield return Wait.Seconds(1);

        if (GameOver)
        {
            shop.ShowShop();
        }
    }

    /// <summary>Starts the level <c>lastLevel</c>, unless a level is in play or a start is under way.</summary>
    private void PlayClickedActual()
    {
        if (!GameOver || LevelStarting)
        {
            return;
        }

        LevelStarting = true;
        MakeLevelWithPreview();
        panelClickToPlay?.SetActive(false);
        StartLevel();
    }

    private static T Require<T>(T? reference, string name) where T : class =>
        reference ?? throw new InvalidOperationException($"The game manager needs '{name}', and the scene did not set it.");

    private static void SetNumber(UIText? label, int value)
    {
        if (label is not null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RaiseLevelEnd(GameEventKind kind) =>
        Events.Raise(new GameEvent(kind, lastLevel, Seconds: Engine.Clock.Time - levelStartedAt));

    private void ShowLevelLabel()
    {
        if (tmpCurLevel is not null)
        {
            tmpCurLevel.Text = Engine.Texts.SayWith("Level {0}", LevelText);
        }
    }

    /// <summary>The credit and the money pulse; overlapping credits add their money, one pulse runs at a time.</summary>
    private IEnumerator<Wait> UpdateMoneyTotalAnim(int stars)
    {
        if (stars >= 1)
        {
            state.AddMoney(stars);
            Events.Raise(new GameEvent(GameEventKind.CoinsCredited, lastLevel, Amount: stars, Total: state.CurrentMoney()));
        }

        RefreshUINumbers();
        if (AnimatingCoins)
        {
            yield break;
        }

        var label = Require(tmpMoney, nameof(tmpMoney));
        var background = Require(goLevelMoneyBackground, nameof(goLevelMoneyBackground));
        AnimatingCoins = true;
        var (r, g, b, a) = label.Color.ToBytes();
        if (stars >= 0)
        {
            label.Color = Color.White;
        }

        var restScale = background.LocalScale;
        background.TweenScale(restScale * 1.1f, 0.2f);
        yield return Wait.Seconds(0.2);

        background.TweenScale(restScale, 0.05f);
        if (stars >= 0)
        {
            label.Color = Color.FromBytes(r, g, b, a);
        }

        // The next pulse takes the size it finds as its rest: it must find the counter back at it.
        yield return Wait.Seconds(0.05);
        AnimatingCoins = false;
    }
}
