using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Fits a holder's picking box to what stands on it while the view is turned away from the
/// platform's length. From the side the spaces line up one behind another, and a box tall enough
/// for a high stack would hide most of the pad behind it from presses; fitted, it reaches only as
/// high as its tiles (and the run lifted off them while it is chosen), so a press lands on the
/// holder it is seen on. Looking along the platform the box keeps its full height.
/// </summary>
public sealed class StackPickFit : Component
{
    /// <summary>Room above the top tile (or the bare pad or plinth) that still takes a press.</summary>
    private const float Headroom = 0.05f;

    private float fullBottom;
    private float fullHeight;

    /// <summary>The holder's picking box; on this node.</summary>
    public BoxCollider box = null!;

    /// <summary>The holder whose stack is measured; on this node.</summary>
    public TileHolder holder = null!;

    /// <summary>The player, whose chosen source has its run lifted.</summary>
    public PlayerController player = null!;

    /// <summary>The camera's framing, which says how the board is seen.</summary>
    public CameraFraming framing = null!;

    /// <summary>How high a chosen run is lifted above its stack.</summary>
    public float lift = 0.2f;

    /// <inheritdoc/>
    protected override void Awake()
    {
        fullBottom = box.Center.Y - (box.Size.Y * 0.5f);
        fullHeight = box.Size.Y;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Fit();

    /// <inheritdoc/>
    protected override void Update() => Fit();

    private void Fit()
    {
        var height = fullHeight;
        if (framing.Shot.YawDegrees != 0f)
        {
            var tiles = holder.goTileParent;
            var top = tiles.LocalPosition.Y + (tiles.ChildCount * TileHolder.heightInc) + Headroom;
            if (player.holder1 == holder)
            {
                top += lift;
            }

            height = Math.Clamp(top - fullBottom, 0.05f, fullHeight);
        }

        if (box.Size.Y != height)
        {
            box.Size = new Vector3(box.Size.X, height, box.Size.Z);
            box.Center = new Vector3(box.Center.X, fullBottom + (height * 0.5f), box.Center.Z);
        }
    }
}
