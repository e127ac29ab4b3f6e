using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>
/// Keeps a rectangle of the interface (<see cref="Content"/>, a child of this node) within the
/// canvas: when the canvas is too small for it where it stands (a large interface scale, a small or
/// oddly shaped window), this node is scaled down about its pivot until the content fits with
/// <see cref="Margin"/> to spare; otherwise it stays at its own size.
/// </summary>
/// <remarks>
/// Put it on a node that covers its parent, with the content under it: the content is placed by
/// its anchors as if the frame were not there, and the frame's scale never fights a tween of the
/// content's own scale (which is left out of the fit, so a card popping in does not make it jump).
/// </remarks>
public sealed class UIFitInCanvas : Component
{
    /// <summary>Canvas units kept clear at each edge.</summary>
    public float Margin { get; set; } = 8f;

    /// <summary>The rectangle kept within the canvas, a child of this node.</summary>
    public UIRect? Content { get; set; }

    /// <summary>Fits the content now (it also does so every frame).</summary>
    public void Fit()
    {
        var frame = Node.GetComponent<UIRect>();
        var canvas = UICanvas.Find(Node);
        if (frame is null || canvas is null || Content is null || Node.Parent is null)
        {
            return;
        }

        // The content's middle and half size in canvas units, relative to this node's pivot, at a scale of 1.
        var parentScale = Node.Parent.LossyScale;
        var toCanvas = new Vector2(MathF.Abs(parentScale.X), MathF.Abs(parentScale.Y));
        var size = Content.Size;
        var local = Content.Node.LocalPosition;
        var middle = (new Vector2(local.X, local.Y) + ((new Vector2(0.5f, 0.5f) - Content.Pivot) * size)) * toCanvas;
        var half = size * 0.5f * toCanvas;
        var pivot = frame.CanvasPosition;
        var room = canvas.Size;

        var scale = 1f;
        scale = MathF.Min(scale, Allowed(middle.X - half.X, pivot.X - Margin));
        scale = MathF.Min(scale, Allowed(-(middle.X + half.X), room.X - pivot.X - Margin));
        scale = MathF.Min(scale, Allowed(middle.Y - half.Y, pivot.Y - Margin));
        scale = MathF.Min(scale, Allowed(-(middle.Y + half.Y), room.Y - pivot.Y - Margin));
        scale = Math.Clamp(scale, 0.1f, 1f);
        if (Node.LocalScale.X != scale)
        {
            Node.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <inheritdoc/>
    protected internal override void Start() => Fit();

    /// <inheritdoc/>
    protected internal override void Update() => Fit();

    /// <summary>
    /// The largest scale at which an edge <paramref name="reach"/> from the pivot (negative towards
    /// the canvas's edge) stays within <paramref name="room"/> of it.
    /// </summary>
    private static float Allowed(float reach, float room) => reach < 0f ? MathF.Max(0f, room) / -reach : float.PositiveInfinity;
}
