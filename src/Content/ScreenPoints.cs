using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>Where things of the scene are seen on the screen, for presses made by code (tests, the demo director).</summary>
internal static class ScreenPoints
{
    /// <summary>
    /// Where <paramref name="node"/> is seen, in screen pixels from the top left: the middle of its
    /// rectangle for an interface node, else (through the main camera) the middle of its solid box
    /// collider, or its position when it has none.
    /// </summary>
    public static Vector2 Of(Engine engine, SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (UICanvas.Find(node) is { } canvas)
        {
            var middle = new Vector2(node.Position.X, node.Position.Y);
            if (node.GetComponent<UIRect>() is { } rect)
            {
                Span<Vector2> corners = stackalloc Vector2[4];
                rect.GetCanvasCorners(corners);
                middle = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
            }

            return canvas.CanvasToScreen(middle);
        }

        var camera = engine.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var target = node.Position;
        foreach (var component in node.Components)
        {
            if (component is BoxCollider { IsTrigger: false } box)
            {
                target = box.WorldCenter;
                break;
            }
        }

        var onScreen = camera.WorldToScreenPoint(target);
        return new Vector2(onScreen.X, onScreen.Y);
    }
}
