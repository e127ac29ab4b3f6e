using HueHaul.Platform.Text;
using System.Numerics;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Hints;

/// <summary>
/// Outlines the move the autoplay's planner would make now: its source in a full frame, its target
/// in corners, both riding with their holders, until the player acts (chooses a holder, makes or
/// is refused a move), the move stops being possible, or the level ends. Free and as often as
/// asked: the platform's clock is the game's challenge, not finding a move.
/// </summary>
/// <remarks>
/// Choosing the hint's own source follows the hint rather than leaving it: the source's frame
/// gives way to the choice's outline and the target's corners stay until the next press, so a
/// player who walks the outline there still sees where the run goes. Chosen from the keyboard's
/// outline (or the gamepad's), that outline goes on to the target, so the next press makes the move.
/// </remarks>
public sealed class MoveHint : Component
{
    /// <summary>Said in the notice when the planner sees no move worth making.</summary>
    [GameText]
    public const string NoMoveNotice = "No good move now";

    private const float PulseDepth = 0.06f;

    // The gap kept between the two outlines of neighbours, in scene units, and the smallest share
    // of their size they shrink to for it (still round the holder's foot).
    private const float OutlineGap = 0.04f;
    private const float SmallestFit = 0.55f;
    private const float PulsePerSecond = 1.6f;

    // A hint never walks the player into the danger warning when another good move is there.
    private readonly MoveAdvisor advisor = new() { PassWarningTargets = true };
    private Action<GameEvent>? listener;
    private float pulseTime;

    /// <summary>The parts of the scene the planner reads.</summary>
    public GameParts parts = null!;

    /// <summary>The frame round the source's foot.</summary>
    public SceneNode sourceOutline = null!;

    /// <summary>The corners round the target's foot.</summary>
    public SceneNode targetOutline = null!;

    /// <summary>Says so when there is no move to show.</summary>
    public SettingNotice notice = null!;

    /// <summary>The top bar's hint button, shown while a hint can be asked for; optional.</summary>
    public SceneNode? button;

    /// <summary>Keyboard play on the board, whose outline follows the hint from its source to its target; optional.</summary>
    public HolderFocus? keys;

    /// <summary>The hint's source while its frame is shown (not yet chosen), else null.</summary>
    public TileHolder? Source { get; private set; }

    /// <summary>The hint's target while one is shown, else null.</summary>
    public TileHolder? Target { get; private set; }

    /// <summary>The hint's source once the player has chosen it, while its target is still shown; else null.</summary>
    public TileHolder? Followed { get; private set; }

    /// <summary>Whether a hint is shown (its target, with its source or with the source chosen).</summary>
    public bool IsShown => Target is not null;

    /// <summary>Whether a hint can be asked for: a level in play, its controls not frozen.</summary>
    public bool CanHint => !parts.Manager.GameOver && !parts.Manager.FreezeControls;

    /// <summary>Outlines the planner's move now, or says there is none; does nothing out of play.</summary>
    public void Show()
    {
        if (!CanHint)
        {
            return;
        }

        if (advisor.TryChoose(Engine, parts, out var source, out var target, out _))
        {
            (Source, Target, Followed) = (source, target, null);
            pulseTime = 0f;
            Place();
        }
        else
        {
            Clear();
            notice.Show(Engine.Texts.Say(NoMoveNotice));
        }
    }

    /// <summary>Takes the hint away.</summary>
    public void Clear()
    {
        (Source, Target, Followed) = (null, null, null);
        Place();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        listener = Hear;
        parts.Events.Subscribe(listener);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (listener is not null)
        {
            parts.Events.Unsubscribe(listener);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (button is not null && button.ActiveSelf != CanHint)
        {
            button.SetActive(CanHint);
        }

        if (Target is { } target && (Source ?? Followed) is { } source && !StillPossible(source, target))
        {
            Clear();
            return;
        }

        pulseTime += Engine.Clock.UnscaledDeltaTime;
        Place();
    }

    private bool StillPossible(TileHolder source, TileHolder target)
    {
        if (parts.Manager.GameOver || !source.Node.ActiveInHierarchy || !target.Node.ActiveInHierarchy || !MoveAdvisor.StillAllowed(source, target))
        {
            return false;
        }

        // Once followed, the hint lasts while the source stays chosen (B or a press elsewhere drops it).
        var player = parts.Player;
        return Followed is null || (player.holder1 == Followed && player.touchType1 != PlayerTouchType.None);
    }

    private void Hear(GameEvent gameEvent)
    {
        if (gameEvent.Kind == GameEventKind.SourceChosen && Source is not null && gameEvent.Source == Source)
        {
            (Followed, Source) = (Source, null);
            if (keys is not null && keys.Highlighted == Followed && Target is { } target)
            {
                keys.FocusOn(target);
            }

            Place();
        }
        else if (gameEvent.Kind is GameEventKind.SourceChosen or GameEventKind.MoveStarted or GameEventKind.MoveJudged or GameEventKind.LevelWon or GameEventKind.LevelLost)
        {
            Clear();
        }
    }

    private void Place()
    {
        // The two ends swell in turn, so that even side by side they read as two outlines.
        var still = Engine.Tweens.ReducedMotion;
        var phase = pulseTime * PulsePerSecond * MathF.Tau;
        var fit = FitBetween(Source ?? Followed, Target);
        Lay(sourceOutline, Source, fit * (still ? 1f : 1f + (PulseDepth * 0.5f * (1f - MathF.Cos(phase)))));
        Lay(targetOutline, Target, fit * (still ? 1f : 1f + (PulseDepth * 0.5f * (1f + MathF.Cos(phase)))));
    }

    /// <summary>
    /// The share of their full size the two outlines take so that, swollen by their pulse, a gap
    /// stays between them: 1 when the holders stand apart, less for neighbours (a tower in the next
    /// column, the pad beside), never so small that an outline comes inside its holder's foot.
    /// </summary>
    public static float FitBetween(TileHolder? source, TileHolder? target)
    {
        if (source is null || target is null)
        {
            return 1f;
        }

        var apart = source.Node.Position - target.Node.Position;
        var separation = MathF.Max(MathF.Abs(apart.X), MathF.Abs(apart.Z));
        var room = (separation - OutlineGap) / (HolderOutline.HintOuterSide * (1f + PulseDepth));
        return Math.Clamp(room, SmallestFit, 1f);
    }

    private static void Lay(SceneNode outline, TileHolder? holder, float scale)
    {
        var show = holder is not null;
        if (outline.ActiveSelf != show)
        {
            outline.SetActive(show);
        }

        if (holder is not null)
        {
            // A hair above the choice's outline, so both read where they meet.
            outline.Position = holder.Node.Position + new Vector3(0f, HolderOutline.FootLift(holder) + 0.008f, 0f);
            outline.LocalScale = new Vector3(scale, 1f, scale);
        }
    }
}
