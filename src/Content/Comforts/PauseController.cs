using System.Numerics;
using HueHaul.Content.Plays;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Pauses a level in play behind the pause panel: game time stops (time scale 0), so the platform,
/// the routines and the tweens stand still. Resuming counts down 3, 2, 1 over
/// <see cref="CountDownSeconds"/> of real time before time runs again: the board holds still and
/// takes no press until then, so the count-down is time to look, never a moving board that does
/// not answer. Losing the window's focus pauses too.
/// </summary>
/// <remarks>
/// Pause is offered only while a level is in play and the instructions do not hold the game: the
/// instructions stop time themselves, and a time scale they hold at 0 is never set back here.
/// Controls are frozen while paused, as the instructions do, so a chosen source stays chosen.
/// </remarks>
public sealed class PauseController : Component
{
    /// <summary>Real seconds from Resume until time runs again.</summary>
    public const float CountDownSeconds = 1.5f;

    private static readonly string[] Digits = ["1", "2", "3"];

    private bool paused;
    private bool countingDown;
    private float countDownLeft;
    private float resumeTimeScale = 1f;
    private bool wasFocused = true;

    /// <summary>The level flow.</summary>
    public GameManager manager = null!;

    /// <summary>Where a level is started again.</summary>
    public PlayStarter plays = null!;

    /// <summary>The pause panel.</summary>
    public SceneNode pausePanel = null!;

    /// <summary>The big count-down digit.</summary>
    public UIText countDownLabel = null!;

    /// <summary>The pause button of the HUD, shown while pausing is offered; optional.</summary>
    public SceneNode? pauseButton;

    /// <summary>The settings panel, closed when play resumes; optional.</summary>
    public SettingsPanel? settingsPanel;

    /// <summary>The question Quit asks before the game closes; without it Quit closes at once.</summary>
    public QuitConfirmation? quitConfirmation;

    /// <summary>The pause panel is up and game time stands still.</summary>
    public bool IsPaused => paused;

    /// <summary>The count-down after Resume is running; game time still stands still.</summary>
    public bool IsCountingDown => countingDown;

    /// <summary>The instructions panel is up (it holds game time at 0 on its own).</summary>
    public bool InstructionsUp => manager.panelInstructionsPause is { ActiveInHierarchy: true };

    /// <summary>Whether <see cref="Pause"/> would pause now: a level in play, running, and not held by the instructions.</summary>
    public bool CanPause =>
        !paused && !countingDown && !manager.GameOver && !manager.FreezeControls && !InstructionsUp && Engine.Clock.TimeScale > 0f;

    /// <summary>Pauses play (also from the count-down); does nothing when pausing is not offered.</summary>
    public void Pause()
    {
        if (countingDown)
        {
            countingDown = false;
            countDownLabel.Node.SetActive(false);
        }
        else if (CanPause)
        {
            resumeTimeScale = Engine.Clock.TimeScale;
            Engine.Clock.TimeScale = 0f;
            manager.FreezeControls = true;
            manager.Events.Raise(new GameEvent(GameEventKind.Paused, manager.LastLevel));
        }
        else
        {
            return;
        }

        paused = true;
        pausePanel.SetActive(true);
        RefreshPauseButton();
    }

    /// <summary>Hides the pause panel and starts the count-down back into play.</summary>
    public void Resume()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        settingsPanel?.Close();
        quitConfirmation?.Cancel();
        pausePanel.SetActive(false);
        countingDown = true;
        countDownLeft = CountDownSeconds;
        countDownLabel.Text = Digits[^1];
        countDownLabel.Node.LocalScale = Vector3.One;
        countDownLabel.Node.SetActive(true);
    }

    /// <summary>Starts the level afresh at once: the scene is built again at the end of the frame and the same play starts.</summary>
    public void RestartLevel() => Leave(() => plays.Again(won: false));

    /// <summary>Leaves the level for the start screen of the campaign's stored level; nothing is lost (the scene is built again at the end of the frame).</summary>
    public void BackToMenu() => Leave(plays.BackToStart);

    private void Leave(Action how)
    {
        if (!paused)
        {
            return;
        }

        // The clock outlives the scene: the new one must not start frozen.
        Release();
        pausePanel.SetActive(false);
        how();
    }

    /// <summary>Opens the settings over the pause panel.</summary>
    public void OpenSettings()
    {
        if (paused)
        {
            settingsPanel?.Open();
        }
    }

    /// <summary>Asks whether to close the game (or closes it, when there is no one to ask).</summary>
    public void Quit()
    {
        if (quitConfirmation is null)
        {
            Engine.RequestQuit();
        }
        else if (paused)
        {
            quitConfirmation.Open();
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        wasFocused = Engine.Input.WindowFocused;
        RefreshPauseButton();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The frame the window loses the focus pauses; staying unfocused does not pause again.
        var focused = Engine.Input.WindowFocused;
        if (wasFocused && !focused)
        {
            Pause();
        }

        wasFocused = focused;
        if (countingDown)
        {
            CountDown(Engine.Clock.UnscaledDeltaTime);
        }

        RefreshPauseButton();
    }

    private void CountDown(float realSeconds)
    {
        countDownLeft -= realSeconds;
        if (countDownLeft <= 0f)
        {
            countingDown = false;
            countDownLabel.Node.SetActive(false);
            Release();
            return;
        }

        // 3 for the first half second, then 2, then 1; each digit shrinks into place unless motion is reduced.
        var step = CountDownSeconds / Digits.Length;
        var index = Math.Clamp((int)MathF.Ceiling(countDownLeft / step) - 1, 0, Digits.Length - 1);
        countDownLabel.Text = Digits[index];
        var intoDigit = 1f - ((countDownLeft - (index * step)) / step);
        var scale = Engine.Tweens.ReducedMotion ? 1f : 1f + (0.35f * (1f - intoDigit) * (1f - intoDigit));
        countDownLabel.Node.LocalScale = new Vector3(scale);
    }

    /// <summary>Lets time run and controls act again, unless the instructions hold the game meanwhile.</summary>
    private void Release()
    {
        paused = false;
        countingDown = false;
        if (InstructionsUp)
        {
            return;
        }

        if (Engine.Clock.TimeScale == 0f)
        {
            Engine.Clock.TimeScale = resumeTimeScale > 0f ? resumeTimeScale : 1f;
        }

        manager.FreezeControls = false;
        manager.Events.Raise(new GameEvent(GameEventKind.Resumed, manager.LastLevel));
    }

    private void RefreshPauseButton()
    {
        if (pauseButton is not null && pauseButton.ActiveSelf != CanPause)
        {
            pauseButton.SetActive(CanPause);
        }
    }
}
