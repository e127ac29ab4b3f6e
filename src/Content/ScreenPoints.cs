using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>
/// Where things of the scene are seen on the screen, and where a tap reaches them, for presses
/// made by code: the autoplay, the keyboard's board focus, the demo director and the tests.
/// </summary>
public static class ScreenPoints
{
    // Points tried on a holder's picking box, as fractions of its half height from the middle:
    // the middle first, then higher and lower, where a nearer tower or the interface covers it.
    private static readonly float[] PressHeights = [0f, 0.5f, -0.4f, 0.8f, -0.7f];

    /// <summary>
    /// Where <paramref name="node"/> is seen, in screen pixels from the top left: the middle of its
    /// rectangle for an interface node, else (through the main camera) the middle of its solid box
    /// collider, or its position when it has none.
    /// </summary>
    public static Vector2 Of(Engine engine, SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(node);
        if (UICanvas.Find(node) is { } canvas)
        {
            return canvas.CanvasToScreen(CanvasMiddle(node));
        }

        var camera = engine.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var target = PickingBox(node) is { } box ? box.WorldCenter : node.Position;
        var onScreen = camera.WorldToScreenPoint(target);
        return new Vector2(onScreen.X, onScreen.Y);
    }

    /// <summary>
    /// A point of the screen where a tap picks <paramref name="node"/> of the board: on screen, clear
    /// of the interface (<paramref name="ui"/>, when there is one), and the first hit of the picking
    /// ray. The middle of its picking box is tried first, then points above and below it.
    /// </summary>
    /// <returns>False when no such point is seen: off screen, covered, inactive or without a camera.</returns>
    public static bool TryPressPoint(Engine engine, SceneNode node, UIEventSystem? ui, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(node);
        point = default;
        var camera = engine.MainCamera;
        var box = PickingBox(node);
        if (camera is null || box is null || !node.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var fraction in PressHeights)
        {
            var seen = camera.WorldToScreenPoint(node.TransformPoint(box.Center + new Vector3(0f, box.Size.Y * 0.5f * fraction, 0f)));
            var candidate = new Vector2(seen.X, seen.Y);
            if (seen.Z <= 0f || !IsOnScreen(engine, candidate) || IsOverInterface(ui, candidate))
            {
                continue;
            }

            if (engine.Physics.Raycast(camera.ScreenPointToRay(candidate), out var hit) && hit.Node == node)
            {
                point = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>The middle of <paramref name="button"/> on screen, when a tap there presses it (it can be used and nothing covers it).</summary>
    public static bool TryPressPoint(Engine engine, UIButton button, UIEventSystem ui, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(ui);
        point = default;
        if (!button.CanBeUsed || button.Node.GetComponent<UIRect>() is null)
        {
            return false;
        }

        var canvas = ui.Canvas;
        canvas.Refresh();
        var middle = CanvasMiddle(button.Node);
        if (ui.ButtonFor(ui.HitTest(middle)) != button)
        {
            return false;
        }

        point = canvas.CanvasToScreen(middle);
        return IsOnScreen(engine, point);
    }

    /// <summary>Whether a press at <paramref name="screenPoint"/> would land on the interface (a button there would take it).</summary>
    public static bool IsOverInterface(UIEventSystem? ui, Vector2 screenPoint) =>
        ui is not null && ui.HitTest(ui.Canvas.ScreenToCanvas(screenPoint)) is not null;

    /// <summary>A tap made by code: the primary button goes down at <paramref name="screenPoint"/> for one frame and comes up on the next.</summary>
    public static void Tap(Engine engine, Vector2 screenPoint, double frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Input.PressMouse(screenPoint);
        engine.Frame(frameSeconds);
        engine.Input.ReleaseMouse();
        engine.Frame(frameSeconds);
    }

    /// <summary>
    /// When <paramref name="node"/> is a shown button, runs frames until it takes presses (a moment
    /// after its panel settles), as a player taps once the panel has come to rest.
    /// </summary>
    /// <returns>False when it is a shown button that did not take presses within <paramref name="maxSeconds"/>.</returns>
    public static bool WaitUntilPressable(Engine engine, SceneNode node, double maxSeconds, double frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponent<UIButton>() is not { IsActiveAndEnabled: true } button
            || engine.AdvanceUntil(() => button.IsReady, maxSeconds, frameSeconds);
    }

    /// <summary>The solid, enabled box collider a picking ray hits on <paramref name="node"/>, or null.</summary>
    internal static BoxCollider? PickingBox(SceneNode node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { IsTrigger: false, Enabled: true } box)
            {
                return box;
            }
        }

        return null;
    }

    private static bool IsOnScreen(Engine engine, Vector2 point)
    {
        var screen = engine.Input.ScreenSize;
        return point.X >= 0f && point.X < screen.X && point.Y >= 0f && point.Y < screen.Y;
    }

    private static Vector2 CanvasMiddle(SceneNode node)
    {
        if (node.GetComponent<UIRect>() is not { } rect)
        {
            return new Vector2(node.Position.X, node.Position.Y);
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        return (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
    }
}
