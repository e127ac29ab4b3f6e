using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>
/// A rectangle of the user interface, placed inside its parent rectangle by anchors and an
/// anchored position, in canvas units (y up).
/// </summary>
/// <remarks>
/// The node's <see cref="SceneNode.LocalPosition"/> is where the pivot sits in the parent's space;
/// the anchored position is read from it, so tweens and re-parenting that move the node move the
/// rectangle too. The parent rectangle is the <see cref="UIRect"/> of the parent node, or the
/// canvas when the parent is the canvas node; under any other parent it is an empty rectangle at
/// the parent's origin. Changing anchors, pivot or size keeps the anchored positions of this
/// rectangle and of everything inside it, as a canvas resize does. Adding a rectangle does not
/// move its node: set <see cref="AnchoredPosition"/> to place it.
/// </remarks>
public sealed class UIRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 capturedAnchoredPosition;

    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => ChangeOwnPlacement(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => ChangeOwnPlacement(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle that its position names, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => ChangeOwnPlacement(ref pivot, value);
    }

    /// <summary>Width and height beyond what the anchors span.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (value == sizeDelta)
            {
                return;
            }

            CaptureChildren(Node);
            sizeDelta = value;
            ApplyChildren(Node);
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point inside the parent rectangle.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Node.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReferencePoint;
        }
        set
        {
            var point = value + AnchorReferencePoint;
            Node.LocalPosition = new Vector3(point, Node.LocalPosition.Z);
        }
    }

    /// <summary>The rectangle's width and height in its own units (before the scale of the node and its ancestors).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rectangle in the node's own space: the pivot is the origin.</summary>
    public CanvasRect LocalRect
    {
        get
        {
            var canvas = Node.GetComponent<UICanvas>();
            if (canvas is not null)
            {
                return new CanvasRect(Vector2.Zero, canvas.Size);
            }

            var parent = ParentRect(Node);
            var size = ((anchorMax - anchorMin) * parent.Size) + sizeDelta;
            return new CanvasRect(-pivot * size, size);
        }
    }

    /// <summary>Where the anchor reference point lies in the parent's space: the anchors' box, at this rectangle's pivot.</summary>
    public Vector2 AnchorReferencePoint
    {
        get
        {
            if (Node.GetComponent<UICanvas>() is not null)
            {
                return Vector2.Zero;
            }

            var parent = ParentRect(Node);
            var anchorLow = parent.Min + (anchorMin * parent.Size);
            var anchorHigh = parent.Min + (anchorMax * parent.Size);
            return anchorLow + ((anchorHigh - anchorLow) * pivot);
        }
    }

    /// <summary>The pivot's position in canvas space.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var position = Node.Position;
            return new Vector2(position.X, position.Y);
        }
    }

    /// <summary>
    /// Writes the corners in canvas space, with the scale and rotation of the node and its ancestors:
    /// bottom left, top left, top right, bottom right.
    /// </summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        }

        var rect = LocalRect;
        var toCanvas = Node.LocalToWorld;
        corners[0] = Flat(Vector3.Transform(new Vector3(rect.Min.X, rect.Min.Y, 0f), toCanvas));
        corners[1] = Flat(Vector3.Transform(new Vector3(rect.Min.X, rect.Max.Y, 0f), toCanvas));
        corners[2] = Flat(Vector3.Transform(new Vector3(rect.Max.X, rect.Max.Y, 0f), toCanvas));
        corners[3] = Flat(Vector3.Transform(new Vector3(rect.Max.X, rect.Min.Y, 0f), toCanvas));
    }

    /// <summary>
    /// Whether a canvas point lies on the rectangle as drawn, seen straight along the canvas's
    /// depth axis (so turned, scaled and tilted rectangles are tested where they appear).
    /// </summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(Node.LocalToWorld, out var toLocal))
        {
            return false; // scaled to nothing
        }

        // The line through the point along the depth axis, met with the rectangle's plane z = 0.
        var origin = Vector3.Transform(new Vector3(point, 0f), toLocal);
        var direction = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            return false; // seen edge on
        }

        var along = -origin.Z / direction.Z;
        var hit = origin + (direction * along);
        return LocalRect.Contains(new Vector2(hit.X, hit.Y));
    }

    /// <summary>Remembers the anchored positions of every rectangle below <paramref name="root"/> (and on it).</summary>
    internal static void CaptureSubtree(SceneNode root)
    {
        var rect = root.GetComponent<UIRect>();
        if (rect is not null)
        {
            rect.capturedAnchoredPosition = rect.AnchoredPosition;
        }

        CaptureChildren(root);
    }

    /// <summary>Puts every rectangle below <paramref name="root"/> (and on it) back at its remembered anchored position.</summary>
    internal static void ApplySubtree(SceneNode root)
    {
        var rect = root.GetComponent<UIRect>();
        if (rect is not null)
        {
            rect.AnchoredPosition = rect.capturedAnchoredPosition;
        }

        ApplyChildren(root);
    }

    private static void CaptureChildren(SceneNode node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            CaptureSubtree(node.GetChild(i));
        }
    }

    private static void ApplyChildren(SceneNode node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            ApplySubtree(node.GetChild(i));
        }
    }

    private static CanvasRect ParentRect(SceneNode node)
    {
        var parent = node.Parent;
        if (parent is null)
        {
            return default;
        }

        var rect = parent.GetComponent<UIRect>();
        if (rect is not null)
        {
            return rect.LocalRect;
        }

        var canvas = parent.GetComponent<UICanvas>();
        return canvas is not null ? new CanvasRect(Vector2.Zero, canvas.Size) : default;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);

    private void ChangeOwnPlacement(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        CaptureSubtree(Node);
        field = value;
        ApplySubtree(Node);
    }
}
