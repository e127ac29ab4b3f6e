using System.Numerics;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Keyboard play on the board: a glowing outline moves over the holders that can be chosen (the
/// towers riding the platform and the active spaces that are open, nearest row first, left to right), and a
/// press on the outlined holder goes through the same selection step as a mouse press: the
/// primary button goes down at the holder's point on screen for one frame and up on the next.
/// </summary>
/// <remarks>
/// <see cref="BeginFrame"/> must run before the player controller reads the input in a frame: the
/// comfort keys call it first thing, and their node is created before the player's.
/// </remarks>
public sealed class HolderFocus : Component
{
    /// <summary>Holders whose distance along the platform differs by less than this stand in one row.</summary>
    private const float SameRow = 0.001f;

    private static readonly Comparison<TileHolder> ScreenOrder = CompareScreenOrder;

    private readonly List<TileHolder> choosable = new(32);
    private TileHolder? highlighted;
    private int highlightedIndex;
    private bool shown;
    private bool releasePending;

    /// <summary>The move controller the presses reach.</summary>
    public PlayerController player = null!;

    /// <summary>The level flow (play in progress or not).</summary>
    public GameManager manager = null!;

    /// <summary>The platform whose riding towers can be chosen.</summary>
    public PlatformScroller scroller = null!;

    /// <summary>The spaces in front of the bumper (inactive and shut ones are skipped).</summary>
    public TileHolder[] spaces = [];

    /// <summary>The outline shown round the highlighted holder's foot; optional.</summary>
    public SceneNode? outline;

    /// <summary>The camera's framing, whose view turns the arrows; optional (the view along the platform).</summary>
    public CameraFraming? framing;

    /// <summary>The holder the outline is on while it is shown (in play, not paused), else null.</summary>
    public TileHolder? Highlighted => shown && CanPlay ? highlighted : null;

    /// <summary>A level is in play and its controls are not frozen (by the instructions or a pause).</summary>
    public bool CanPlay => !manager.GameOver && !manager.FreezeControls;

    /// <summary>A source is chosen and waits for its target.</summary>
    public bool HasChoice => player.touchType1 != PlayerTouchType.None;

    /// <summary>A press made by this component is still down (its release comes next frame).</summary>
    public bool IsPressing => releasePending;

    /// <summary>
    /// The start of a frame: lets a press made last frame come up, and hides the outline when the
    /// player pressed with the mouse or a finger.
    /// </summary>
    public void BeginFrame()
    {
        var input = Engine.Input;
        if (releasePending)
        {
            input.ReleaseMouse();
            releasePending = false;
            return;
        }

        if (input.MouseButtonDown || (input.Touches.Count > 0 && input.Touches[0].Phase == TouchPhase.Began))
        {
            shown = false;
        }
    }

    /// <summary>Moves the outline <paramref name="step"/> holders on in screen order (back when negative), showing it first.</summary>
    public bool Move(int step)
    {
        if (!CanPlay || !Collect())
        {
            return false;
        }

        var index = shown && highlighted is not null ? choosable.IndexOf(highlighted) : -1;
        index = index < 0
            ? (step >= 0 ? 0 : choosable.Count - 1)
            : (((index + step) % choosable.Count) + choosable.Count) % choosable.Count;
        Highlight(index);
        return true;
    }

    /// <summary>
    /// Moves the outline by an arrow: left and right along the order, up to the nearest holder of
    /// the next row farther away, down to the next row nearer; shows it first.
    /// </summary>
    public bool MoveByArrow(Key arrow)
    {
        if (!shown || highlighted is null)
        {
            return Move(1);
        }

        arrow = AsSeen(arrow);
        if (arrow is Key.Left or Key.Right)
        {
            return Move(arrow == Key.Left ? -1 : 1);
        }

        if (!CanPlay || !Collect())
        {
            return false;
        }

        var here = highlighted.Node.Position;
        var farther = arrow == Key.Up;
        var rowX = float.NaN;
        var best = -1;
        for (var i = 0; i < choosable.Count; i++)
        {
            var at = choosable[i].Node.Position;
            var ahead = farther ? at.X > here.X + SameRow : at.X < here.X - SameRow;
            if (!ahead)
            {
                continue;
            }

            // The next row is the nearest one in that direction; within it, the closest across.
            var closerRow = float.IsNaN(rowX) || (farther ? at.X < rowX - SameRow : at.X > rowX + SameRow);
            var sameRow = !float.IsNaN(rowX) && MathF.Abs(at.X - rowX) <= SameRow;
            if (closerRow || (sameRow && MathF.Abs(at.Z - here.Z) < MathF.Abs(choosable[best].Node.Position.Z - here.Z)))
            {
                rowX = at.X;
                best = i;
            }
        }

        if (best >= 0)
        {
            Highlight(best);
        }

        return true;
    }

    /// <summary>Puts the outline on <paramref name="holder"/>; false when it cannot be chosen now.</summary>
    public bool FocusOn(TileHolder holder)
    {
        if (!CanPlay || !Collect())
        {
            return false;
        }

        var index = choosable.IndexOf(holder);
        if (index < 0)
        {
            return false;
        }

        Highlight(index);
        return true;
    }

    /// <summary>Presses the highlighted holder; the first press only shows the outline.</summary>
    public bool PressHighlighted()
    {
        if (!CanPlay)
        {
            return false;
        }

        if (!shown || highlighted is null || !IsChoosable(highlighted))
        {
            Move(1);
            return false;
        }

        return PressAt(ScreenPointOf(highlighted.Node));
    }

    /// <summary>Drops the chosen source through the selection step (a press on the source again); false when none is chosen.</summary>
    public bool CancelChoice()
    {
        if (!HasChoice || releasePending)
        {
            return false;
        }

        if (player.goTouch1 is { } source && TryScreenPointOf(source, out var onSource))
        {
            return PressAt(onSource);
        }

        // The source cannot be hit where it is seen: a press on nothing cancels as well.
        var screen = Engine.Input.ScreenSize;
        var sky = new Vector2(screen.X * 0.5f, 1f);
        if (!HitsHolder(sky) && !IsOverInterface(sky))
        {
            return PressAt(sky);
        }

        player.CancelSelectTopTileStack(player.holder1);
        player.ResetMoves();
        player.touchStarted = false;
        return true;
    }

    /// <summary>Hides the outline until the keyboard is used again.</summary>
    public void Hide() => shown = false;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (shown && highlighted is not null && !IsChoosable(highlighted))
        {
            // The holder left the board: the outline goes to the one that took its place.
            if (Collect())
            {
                Highlight(Math.Min(highlightedIndex, choosable.Count - 1));
            }
            else
            {
                highlighted = null;
            }
        }

        if (outline is null)
        {
            return;
        }

        var show = shown && highlighted is not null && CanPlay;
        if (outline.ActiveSelf != show)
        {
            outline.SetActive(show);
        }

        if (show)
        {
            outline.Position = highlighted!.Node.Position + new Vector3(0f, HolderOutline.FootLift(highlighted), 0f);
        }
    }

    /// <summary>
    /// The arrow as meant along the platform. Seen from the platform's side (a wide window) the far
    /// end lies to the right and each row runs down the screen, so the arrows turn a quarter.
    /// </summary>
    private Key AsSeen(Key arrow) => framing is null || framing.Shot.YawDegrees > -45f ? arrow : arrow switch
    {
        Key.Right => Key.Up,
        Key.Left => Key.Down,
        Key.Up => Key.Left,
        Key.Down => Key.Right,
        _ => arrow,
    };

    private static int CompareScreenOrder(TileHolder a, TileHolder b)
    {
        var pa = a.Node.Position;
        var pb = b.Node.Position;
        return MathF.Abs(pa.X - pb.X) > SameRow ? pa.X.CompareTo(pb.X) : pa.Z.CompareTo(pb.Z);
    }

    private void Highlight(int index)
    {
        highlightedIndex = index;
        highlighted = choosable[index];
        shown = true;
    }

    /// <summary>Fills the list of choosable holders in screen order; false when there is none.</summary>
    private bool Collect()
    {
        choosable.Clear();
        foreach (var node in scroller.goHolders)
        {
            if (node.ActiveInHierarchy && node.GetComponent<TileHolder>() is { } holder)
            {
                choosable.Add(holder);
            }
        }

        foreach (var space in spaces)
        {
            if (space.Node.ActiveInHierarchy && !space.closed)
            {
                choosable.Add(space);
            }
        }

        choosable.Sort(ScreenOrder);
        return choosable.Count > 0;
    }

    private bool IsChoosable(TileHolder holder) =>
        holder.Node.ActiveInHierarchy && !holder.closed && (holder.holderType != TileHolderType.Holder || scroller.goHolders.Contains(holder.Node));

    private bool PressAt(Vector2 screenPoint)
    {
        if (releasePending)
        {
            return false;
        }

        Engine.Input.PressMouse(screenPoint);
        releasePending = true;
        return true;
    }

    private Vector2 ScreenPointOf(SceneNode node) =>
        TryScreenPointOf(node, out var point) ? point : ScreenPoints.Of(Engine, node);

    private bool TryScreenPointOf(SceneNode node, out Vector2 point) => ScreenPoints.TryPressPoint(Engine, node, player.uiEvents, out point);

    private bool IsOverInterface(Vector2 screenPoint) => ScreenPoints.IsOverInterface(player.uiEvents, screenPoint);

    private bool HitsHolder(Vector2 screenPoint)
    {
        var camera = Engine.MainCamera;
        if (camera is null || !Engine.Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit))
        {
            return false;
        }

        return hit.Node.Layer == player.layerTileHolder || hit.Node.Layer == player.layerTileSpace;
    }
}
