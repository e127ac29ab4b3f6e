using System.Numerics;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>The input base: reads the mouse and the first finger and names swipe directions.</summary>
public class SwipeCommon : Component
{
#pragma warning disable IDE1006 // Named as the game's own data names it.
    public const float fourDirAngle = 0.5f;
    public const float eightDirAngle = 0.906f;
    public const float defaultDPI = 72f;
    public const float dpcmFactor = 2.54f;
#pragma warning restore IDE1006

    public Vector2 startTouch;
    public Vector2 lastTouch;
    public Vector2 currentTouch;
    public bool touching;
    public float dpcm;
    public Swipe swipeDirection;
    public Swipe lastSwipeDirection;

    // Axis entries come first: with overlapping thresholds the earlier entry wins.
#pragma warning disable IDE1006 // Named as the game's own data names it.
    public static readonly OrderedDictionary<Swipe, Vector2> cardinalDirections = new()
#pragma warning restore IDE1006
    {
        [Swipe.Up] = CardinalDirection.Up,
        [Swipe.Down] = CardinalDirection.Down,
        [Swipe.Right] = CardinalDirection.Right,
        [Swipe.Left] = CardinalDirection.Left,
        [Swipe.UpRight] = CardinalDirection.UpRight,
        [Swipe.UpLeft] = CardinalDirection.UpLeft,
        [Swipe.DownRight] = CardinalDirection.DownRight,
        [Swipe.DownLeft] = CardinalDirection.DownLeft,
    };

    /// <summary>Reads the primary mouse button; true while a press is down. Call once a frame at most.</summary>
    public bool GetMouseInput()
    {
        var input = Engine.Input;
        if (input.MouseButtonDown)
        {
            startTouch = input.MousePosition;
            currentTouch = startTouch;
            lastTouch = startTouch;
            touching = true;
            return true;
        }

        if (input.MouseButtonUp)
        {
            ClearPress();
            return false;
        }

        if (input.MouseButtonHeld)
        {
            lastTouch = currentTouch;
            currentTouch = input.MousePosition;
            return true;
        }

        return false;
    }

    /// <summary>Reads the first finger; true while it is down (a cancelled finger still counts for its frame).</summary>
    public bool GetTouchInput()
    {
        var touches = Engine.Input.Touches;
        if (touches.Count == 0)
        {
            return false;
        }

        var finger = touches[0];
        switch (finger.Phase)
        {
            case TouchPhase.Began:
                startTouch = finger.Position;
                lastTouch = startTouch;
                currentTouch = startTouch;
                touching = true;
                return true;
            case TouchPhase.Ended:
                ClearPress();
                return false;
            default:
                lastTouch = currentTouch;
                currentTouch = finger.Position;
                return true;
        }
    }

    /// <summary>Takes the screen density in dots per centimetre, assuming 72 dpi when the screen reports none.</summary>
    public void CommonStart()
    {
        var dpi = Engine.Input.ScreenDpi;
        dpcm = (dpi == 0f ? defaultDPI : dpi) / dpcmFactor;
    }

    /// <summary>Whether <paramref name="direction"/> points along <paramref name="cardinalDirection"/> within the four- or eight-way threshold.</summary>
    public static bool IsDirection(Vector2 direction, Vector2 cardinalDirection, bool fourWay) =>
        Vector2.Dot(direction, cardinalDirection) > (fourWay ? fourDirAngle : eightDirAngle);

    /// <summary>The first direction of the table that the swipe points along, or <see cref="Swipe.None"/>.</summary>
    public static Swipe GetSwipeDirByTouch(Vector2 currentSwipe, bool fourWay)
    {
        var length = currentSwipe.Length();
        var normalised = length > 0.00001f ? currentSwipe / length : Vector2.Zero;
        for (var i = 0; i < cardinalDirections.Count; i++)
        {
            var (swipe, vector) = cardinalDirections.GetAt(i);
            if (IsDirection(normalised, vector, fourWay))
            {
                return swipe;
            }
        }

        return Swipe.None;
    }

    protected override void Start() => CommonStart();

    private void ClearPress()
    {
        currentTouch = Vector2.Zero;
        startTouch = Vector2.Zero;
        lastTouch = Vector2.Zero;
        touching = false;
    }
}
