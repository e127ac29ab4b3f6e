using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>
/// Keeps a rectangle of the interface (<see cref="Content"/>, a child of this node) within the
/// canvas, below what is shown in <see cref="Above"/> and above what is shown in <see cref="Below"/>:
/// when there is too little room for it where it stands (a large interface scale, a small or oddly
/// shaped window), this node is scaled down about its pivot until the content fits with
/// <see cref="Margin"/> to spare, and moved up or down into the room left; otherwise it stays at
/// its own size and place. Put the pivot where the content is anchored, so that shrinking keeps it
/// at its edge.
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

    /// <summary>Rectangles the content keeps below while they are shown (a bar along the top).</summary>
    public IReadOnlyList<UIRect> Above { get; set; } = [];

    /// <summary>Rectangles the content keeps above while they are shown (a panel along the bottom).</summary>
    public IReadOnlyList<UIRect> Below { get; set; } = [];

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
        var shift = frame.AnchoredPosition.Y;
        var pivot = frame.CanvasPosition - new Vector2(0f, shift * toCanvas.Y);
        var room = canvas.Size;
        // Only a bar or panel in the content's own column is in its way (a wide window puts some beside it).
        var left = pivot.X + middle.X - half.X;
        var right = pivot.X + middle.X + half.X;
        var top = MathF.Min(room.Y, Edge(Above, highest: false, left, right)) - Margin;
        var bottom = MathF.Max(0f, Edge(Below, highest: true, left, right)) + Margin;

        // As large as fits across and between the two edges; then moved up or down into that room.
        var scale = 1f;
        scale = MathF.Min(scale, Allowed(middle.X - half.X, pivot.X - Margin));
        scale = MathF.Min(scale, Allowed(-(middle.X + half.X), room.X - pivot.X - Margin));
        if (half.Y > 0f)
        {
            scale = MathF.Min(scale, MathF.Max(0f, top - bottom) / (2f * half.Y));
        }

        scale = Math.Clamp(scale, 0.1f, 1f);
        var low = pivot.Y + (scale * (middle.Y - half.Y));
        var high = pivot.Y + (scale * (middle.Y + half.Y));
        var move = low < bottom ? bottom - low : high > top ? top - high : 0f;
        if (Node.LocalScale.X != scale)
        {
            Node.LocalScale = new Vector3(scale, scale, 1f);
        }

        var wanted = move / MathF.Max(toCanvas.Y, 1e-6f);
        if (MathF.Abs(shift - wanted) > 0.01f)
        {
            frame.AnchoredPosition = new Vector2(0f, wanted);
        }
    }

    /// <inheritdoc/>
    protected internal override void Start() => Fit();

    /// <inheritdoc/>
    protected internal override void Update() => Fit();

    /// <summary>
    /// The lowest bottom (or, with <paramref name="highest"/>, the highest top) of the shown
    /// rectangles that reach into the column from <paramref name="left"/> to <paramref name="right"/>,
    /// as drawn; infinite beyond when there is none.
    /// </summary>
    private static float Edge(IReadOnlyList<UIRect> rects, bool highest, float left, float right)
    {
        var edge = highest ? float.NegativeInfinity : float.PositiveInfinity;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < rects.Count; i++)
        {
            if (!rects[i].Node.ActiveInHierarchy)
            {
                continue;
            }

            rects[i].GetCanvasCorners(corners);
            var (low, high) = (MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)),
                MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)));
            if (high <= left || low >= right)
            {
                continue;
            }

            foreach (var corner in corners)
            {
                edge = highest ? MathF.Max(edge, corner.Y) : MathF.Min(edge, corner.Y);
            }
        }

        return edge;
    }

    /// <summary>
    /// The largest scale at which an edge <paramref name="reach"/> from the pivot (negative towards
    /// the canvas's edge) stays within <paramref name="room"/> of it.
    /// </summary>
    private static float Allowed(float reach, float room) => reach < 0f ? MathF.Max(0f, room) / -reach : float.PositiveInfinity;
}
