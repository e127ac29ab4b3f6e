using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>
/// Keeps a rectangle of the interface (<see cref="Content"/>, a child of this node) within the
/// canvas, below what is shown in <see cref="Above"/> and above what is shown in <see cref="Below"/>
/// and above <see cref="Floor"/>: when there is too little room for it where it stands (a large
/// interface scale, a small or oddly shaped window), this node is scaled down about its pivot until
/// the content fits with <see cref="Margin"/> to spare, and moved up or down into the room left;
/// otherwise it stays at its own size and place. Put the pivot where the content is anchored, so
/// that shrinking keeps it at its edge.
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

    /// <summary>
    /// A height on the canvas, in canvas units from its bottom, that the content keeps above across
    /// the whole width: the top of something drawn under the interface that it must not cover (a
    /// scene framed low in the window). 0, the default, keeps it above the canvas's edge only.
    /// </summary>
    public float Floor { get; set; }

    /// <summary>
    /// A height on the canvas, in canvas units from its bottom, that the content keeps below across
    /// the whole width, as it keeps below <see cref="Above"/>: the foot of a bar that runs along the
    /// top even where nothing of it stands over the content. Infinite, the default, keeps it below
    /// the canvas's edge only.
    /// </summary>
    public float Ceiling { get; set; } = float.PositiveInfinity;

    /// <summary>Fits the content now (it also does so every frame).</summary>
    public void Fit()
    {
        if (!TryMeasure(out var place))
        {
            return;
        }

        var scale = ScaleFor(place, place.Half, out var top, out var bottom);
        var low = place.Pivot.Y + (scale * (place.Middle.Y - place.Half.Y));
        var high = place.Pivot.Y + (scale * (place.Middle.Y + place.Half.Y));
        var move = low < bottom ? bottom - low : high > top ? top - high : 0f;
        if (Node.LocalScale.X != scale)
        {
            Node.LocalScale = new Vector3(scale, scale, 1f);
        }

        var wanted = move / MathF.Max(place.ToCanvas.Y, 1e-6f);
        if (MathF.Abs(place.Shift - wanted) > 0.01f)
        {
            Node.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, wanted);
        }
    }

    /// <summary>
    /// The scale, at most 1, this frame would be drawn at if its content, standing where it stands
    /// now, were <paramref name="size"/> in its own units: for a content that can be laid out in more
    /// than one shape, to choose the shape drawn largest. 1 before the frame can be measured.
    /// </summary>
    public float ScaleFor(Vector2 size)
    {
        if (!TryMeasure(out var place))
        {
            return 1f;
        }

        return ScaleFor(place, size * 0.5f * place.ToCanvas, out _, out _);
    }

    /// <inheritdoc/>
    protected internal override void Start() => Fit();

    /// <inheritdoc/>
    protected internal override void Update() => Fit();

    /// <summary>
    /// The largest scale, from 0.1 to 1, at which a content with <paramref name="half"/> its size
    /// (in canvas units at a scale of 1) about the measured middle fits across the canvas and between
    /// the edges of what is above and below it in its column, which are returned. The column is the
    /// one the content takes at that scale: a panel that is beside the content only once it has
    /// shrunk towards its pivot does not shrink it further.
    /// </summary>
    private float ScaleFor(in Placement place, Vector2 half, out float top, out float bottom)
    {
        // As large as fits across.
        var across = 1f;
        across = MathF.Min(across, Allowed(place.Middle.X - half.X, place.Pivot.X - Margin));
        across = MathF.Min(across, Allowed(-(place.Middle.X + half.X), place.Room.X - place.Pivot.X - Margin));
        across = Math.Clamp(across, 0.1f, 1f);

        // As high as fits between the two edges in the column it takes at full size (it fits at any
        // smaller size too, where it takes less of the width), then as high as fits in a narrower column.
        var scale = MathF.Min(across, Upright(place, half, 1f, out top, out bottom));
        if (scale >= across || half.Y <= 0f)
        {
            return Math.Clamp(scale, 0.1f, 1f);
        }

        var (fits, tooLarge) = (scale, across);
        for (var i = 0; i < 12 && tooLarge - fits > 0.002f; i++)
        {
            var tried = (fits + tooLarge) * 0.5f;
            if (Upright(place, half, tried, out _, out _) >= tried)
            {
                fits = tried;
            }
            else
            {
                tooLarge = tried;
            }
        }

        if (fits > scale)
        {
            Upright(place, half, fits, out top, out bottom);
        }

        return Math.Clamp(fits, 0.1f, 1f);
    }

    /// <summary>
    /// The largest scale the room between the edges of what is above and below allows, for the
    /// column the content takes at <paramref name="scale"/>; the edges are returned.
    /// </summary>
    private float Upright(in Placement place, Vector2 half, float scale, out float top, out float bottom)
    {
        // Only a bar or panel in the content's own column is in its way (a wide window puts some beside it).
        var left = place.Pivot.X + (scale * (place.Middle.X - half.X));
        var right = place.Pivot.X + (scale * (place.Middle.X + half.X));
        top = MathF.Min(MathF.Min(place.Room.Y, Ceiling), Edge(Above, highest: false, left, right)) - Margin;
        bottom = MathF.Max(MathF.Max(0f, Floor), Edge(Below, highest: true, left, right)) + Margin;
        return half.Y > 0f ? MathF.Max(0f, top - bottom) / (2f * half.Y) : float.PositiveInfinity;
    }

    /// <summary>Where the content stands against this frame's pivot and how large the canvas is; false while any of them is missing.</summary>
    private bool TryMeasure(out Placement place)
    {
        place = default;
        var frame = Node.GetComponent<UIRect>();
        var canvas = UICanvas.Find(Node);
        if (frame is null || canvas is null || Content is null || Node.Parent is null)
        {
            return false;
        }

        // The content's middle and half size in canvas units, relative to this node's pivot, at a scale of 1.
        var parentScale = Node.Parent.LossyScale;
        var toCanvas = new Vector2(MathF.Abs(parentScale.X), MathF.Abs(parentScale.Y));
        var size = Content.Size;
        var local = Content.Node.LocalPosition;
        var shift = frame.AnchoredPosition.Y;
        place = new Placement(
            toCanvas,
            (new Vector2(local.X, local.Y) + ((new Vector2(0.5f, 0.5f) - Content.Pivot) * size)) * toCanvas,
            size * 0.5f * toCanvas,
            frame.CanvasPosition - new Vector2(0f, shift * toCanvas.Y),
            shift,
            canvas.Size);
        return true;
    }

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

    /// <summary>
    /// The content measured against the frame, in canvas units at a scale of 1: its middle from the
    /// frame's pivot and its half size, the pivot without the frame's own vertical shift, that
    /// shift (in the parent's units), and the canvas's size.
    /// </summary>
    private readonly record struct Placement(Vector2 ToCanvas, Vector2 Middle, Vector2 Half, Vector2 Pivot, float Shift, Vector2 Room);
}
