using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.Tweens;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Feedback;

/// <summary>
/// Answers a move that did not happen where the player aimed it. A move the rule refuses flashes
/// a red frame round its target's foot and gives the target a small shake (the source shakes
/// already); a press on a holder whose tiles are still on the move flashes an amber frame there
/// and says so in a short note over it. Under reduced motion the frames flash without a shake,
/// a swell or a rise. Everything runs on real time, from the game's events.
/// </summary>
public sealed class MoveSigns : Component
{
    /// <summary>Said over a holder pressed while a move's tiles are landing on it.</summary>
    [GameText]
    public const string ReceivingNote = "Still receiving tiles";

    /// <summary>Said over a holder pressed while a move's tiles are leaving it.</summary>
    [GameText]
    public const string SendingNote = "Still sending tiles";

    /// <summary>Real seconds a frame flashes.</summary>
    public const float FlashSeconds = 0.45f;

    /// <summary>Real seconds the note stays up.</summary>
    public const float NoteSeconds = 1.3f;

    /// <summary>How far the target is shaken, in scene units: less than the source's own shake.</summary>
    private const float ShakeStrength = 0.035f;

    /// <summary>Canvas units from the holder's middle on screen up to the note's middle, and how far it rises.</summary>
    private const float NoteLift = 64f;
    private const float NoteRise = 22f;
    private const float NoteFadeShare = 0.35f;

    // The moves under way, newest last: who sends and who receives, to say which a busy holder is doing.
    private readonly (TileHolder Source, TileHolder Target)[] moves = new (TileHolder, TileHolder)[8];
    private int moveCount;
    private Action<GameEvent>? listener;
    private Flash refusal;
    private Flash busy;
    private TileHolder? noteOver;
    private float noteFor = NoteSeconds;

    /// <summary>The game's events, heard while this component lives.</summary>
    public GameEvents events = null!;

    /// <summary>The frame that flashes at a refused move's target, and its own glowing material.</summary>
    public SceneNode refusalFrame = null!;

    /// <inheritdoc cref="refusalFrame"/>
    public Material refusalGlow = null!;

    /// <summary>The frame that flashes at a busy holder, and its own glowing material.</summary>
    public SceneNode busyFrame = null!;

    /// <inheritdoc cref="busyFrame"/>
    public Material busyGlow = null!;

    /// <summary>The note's backing on the canvas (anchored at the canvas's bottom left) and its words.</summary>
    public UIImage noteBacking = null!;

    /// <inheritdoc cref="noteBacking"/>
    public UIText noteText = null!;

    /// <summary>The canvas the note is placed on.</summary>
    public UICanvas canvas = null!;

    /// <summary>The holder the red frame is flashing at, or null.</summary>
    public TileHolder? RefusedAt => refusal.Holder;

    /// <summary>The holder the amber frame is flashing at, or null.</summary>
    public TileHolder? BusyAt => busy.Holder;

    /// <summary>The note's words while it is up, else null.</summary>
    public string? Note => noteBacking.Node.ActiveSelf ? noteText.Text : null;

    /// <inheritdoc/>
    protected override void Start()
    {
        refusal = new Flash(refusalFrame, refusalGlow);
        busy = new Flash(busyFrame, busyGlow);
        listener = Hear;
        events.Subscribe(listener);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (listener is not null)
        {
            events.Unsubscribe(listener);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var seconds = Engine.Clock.UnscaledDeltaTime;
        var still = Engine.Tweens.ReducedMotion;
        refusal.Advance(seconds, still);
        busy.Advance(seconds, still);
        AdvanceNote(seconds, still);
    }

    private void Hear(GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.MoveStarted when e.Source is { } source && e.Target is { } target:
                Remember(source, target);
                break;
            case GameEventKind.MoveJudged when e.Outcome == MoveOutcome.Refused && e.Target is { } refused:
                refusal.Start(refused);
                refused.Node.ShakePosition(FlashSeconds * 0.7f, new Vector3(ShakeStrength, 0f, ShakeStrength), vibrato: 18, randomness: 40f);
                break;
            case GameEventKind.BusyHolderPressed when e.Target is { } pressed:
                busy.Start(pressed);
                ShowNote(pressed, IsReceiving(pressed) ? ReceivingNote : SendingNote);
                break;
            case GameEventKind.LevelWon or GameEventKind.LevelLost or GameEventKind.LevelStarted:
                Forget(0);
                break;
        }
    }

    private void Remember(TileHolder source, TileHolder target)
    {
        // Moves that are over (both holders idle again) make room; the oldest goes when all are under way.
        var kept = 0;
        for (var i = 0; i < moveCount; i++)
        {
            if (moves[i].Source.isAnimating || moves[i].Target.isAnimating)
            {
                moves[kept++] = moves[i];
            }
        }

        if (kept == moves.Length)
        {
            Array.Copy(moves, 1, moves, 0, --kept);
        }

        Forget(kept);
        moves[moveCount++] = (source, target);
    }

    /// <summary>Keeps the first <paramref name="kept"/> moves and lets go of the rest, whose holders may be a finished board's.</summary>
    private void Forget(int kept)
    {
        Array.Clear(moves, kept, moveCount - kept);
        moveCount = kept;
    }

    /// <summary>Whether the latest move <paramref name="holder"/> takes part in brings tiles to it (or none is known).</summary>
    private bool IsReceiving(TileHolder holder)
    {
        for (var i = moveCount - 1; i >= 0; i--)
        {
            if (moves[i].Target == holder)
            {
                return true;
            }

            if (moves[i].Source == holder)
            {
                return false;
            }
        }

        return true;
    }

    private void ShowNote(TileHolder holder, string text)
    {
        noteOver = holder;
        noteFor = 0f;
        noteText.Text = Engine.Texts.Say(text);
        noteBacking.Node.SetActive(true);
        AdvanceNote(0f, Engine.Tweens.ReducedMotion);
    }

    private void AdvanceNote(float seconds, bool still)
    {
        if (noteOver is not { } holder)
        {
            return;
        }

        noteFor += seconds;
        if (noteFor >= NoteSeconds || !holder.Node.ActiveInHierarchy)
        {
            noteOver = null;
            noteBacking.Node.SetActive(false);
            return;
        }

        // Over the holder as it rides, kept whole inside the canvas.
        var t = noteFor / NoteSeconds;
        var rise = still ? 0f : NoteRise * (1f - ((1f - t) * (1f - t)));
        var rect = noteBacking.Node.GetComponent<UIRect>()!;
        var size = canvas.Size;
        var half = rect.Size * 0.5f;
        var at = canvas.ScreenToCanvas(ScreenPoints.Of(Engine, holder.Node)) + new Vector2(0f, NoteLift + rise);
        rect.AnchoredPosition = new Vector2(Math.Clamp(at.X, half.X, MathF.Max(half.X, size.X - half.X)), Math.Clamp(at.Y, half.Y, MathF.Max(half.Y, size.Y - half.Y)));

        var fadeStart = 1f - NoteFadeShare;
        var alpha = t <= fadeStart ? 1f : 1f - ((t - fadeStart) / NoteFadeShare);
        noteBacking.Color = noteBacking.Color with { A = UiColors.NoticeBacking.A * alpha };
        noteText.Color = noteText.Color with { A = alpha };
        noteText.EffectColor = noteText.EffectColor with { A = UiColors.TextShadow.A * alpha };
    }

    /// <summary>One frame that flashes round a holder's foot and follows it while it rides.</summary>
    private struct Flash(SceneNode frame, Material glow)
    {
        private readonly Color colour = glow.Color;
        private float shownFor = FlashSeconds;

        public TileHolder? Holder { get; private set; }

        public void Start(TileHolder holder)
        {
            Holder = holder;
            shownFor = 0f;
            frame.SetActive(true);
        }

        public void Advance(float seconds, bool still)
        {
            if (Holder is not { } holder)
            {
                return;
            }

            shownFor += seconds;
            if (shownFor >= FlashSeconds || !holder.Node.ActiveInHierarchy)
            {
                Holder = null;
                frame.SetActive(false);
                return;
            }

            // Bright at once, then gone over the flash; the frame swells a little unless motion is reduced.
            var t = shownFor / FlashSeconds;
            var swell = still ? 1f : 1f + (0.1f * t);
            frame.Position = holder.Node.Position + new Vector3(0f, HolderOutline.FootLift(holder) + 0.012f, 0f);
            frame.LocalScale = new Vector3(swell, 1f, swell);
            glow.Color = colour with { A = colour.A * (1f - (t * t)) };
        }
    }
}
