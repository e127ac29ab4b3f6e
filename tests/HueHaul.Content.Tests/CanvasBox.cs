using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Tests;

/// <summary>Where interface rectangles lie on the canvas, for the layout tests: bounds, overlap, containment and what is drawn where.</summary>
internal static class CanvasBox
{
    /// <summary>The canvas-space box around <paramref name="node"/>'s rectangle.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(SceneNode node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.GetComponent<UIRect>()!.GetCanvasCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }

    /// <summary>Whether the two rectangles share any area (touching edges do not count).</summary>
    public static bool Overlap(SceneNode a, SceneNode b)
    {
        var (aMin, aMax) = Bounds(a);
        var (bMin, bMax) = Bounds(b);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    /// <summary>Whether <paramref name="inner"/> lies within <paramref name="outer"/>, allowing <paramref name="slack"/> canvas units.</summary>
    public static bool Inside(SceneNode inner, SceneNode outer, float slack = 0f)
    {
        var (iMin, iMax) = Bounds(inner);
        var (oMin, oMax) = Bounds(outer);
        return iMin.X >= oMin.X - slack && iMin.Y >= oMin.Y - slack && iMax.X <= oMax.X + slack && iMax.Y <= oMax.Y + slack;
    }

    /// <summary>The names of the shown pictures and words under <paramref name="node"/> (leaving out <paramref name="skip"/>'s) whose box on the canvas meets <paramref name="test"/>.</summary>
    public static IEnumerable<string> Drawn(SceneNode node, SceneNode? skip, Func<Vector2, Vector2, bool> test)
    {
        if (!node.ActiveSelf || node == skip)
        {
            yield break;
        }

        var drawn = node.GetComponent<UIImage>() is { Enabled: true } image && image.Color.A > 0f
            || node.GetComponent<UIText>() is { Enabled: true } text && text.Text.Length > 0;
        if (drawn)
        {
            var (low, high) = Bounds(node);
            if (test(low, high))
            {
                yield return node.Name;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            foreach (var name in Drawn(node.GetChild(i), skip, test))
            {
                yield return name;
            }
        }
    }

    /// <summary>The names of the shown pictures and words under <paramref name="node"/> (leaving out <paramref name="skip"/>'s) that cover part of the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static IEnumerable<string> DrawnOver(SceneNode node, SceneNode? skip, Vector2 min, Vector2 max) =>
        Drawn(node, skip, (low, high) => low.X < max.X && min.X < high.X && low.Y < max.Y && min.Y < high.Y);
}
