using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>
/// The root of a user interface. Everything below its node is a UI node whose local placement is
/// its UI transform, in canvas units with the origin at the bottom-left corner of the screen and
/// y pointing up. The canvas node stays a root at the scene origin, so a UI node's world position
/// is its position in canvas space: world tweens and <see cref="SceneNode.SetParent"/> keeping
/// world placement work unchanged on UI nodes.
/// </summary>
/// <remarks>
/// The canvas scales with the window by the smaller of the width and height ratios to
/// <see cref="ReferenceResolution"/>: the whole reference area always stays on screen (a portrait
/// layout is never cut at the sides), and the spare room goes to the longer side, where the
/// anchors of the rectangles share it out. When the canvas size in units changes (the window's
/// shape changed, not just its size), a layout pass keeps every rectangle's anchored position.
/// The canvas adds a <see cref="UIEventSystem"/> to its node when it has none.
/// </remarks>
public sealed class UICanvas : Component
{
    private Vector2 referenceResolution = new(540f, 960f);
    private float interfaceScale = 1f;
    private Vector2 size;
    private Vector2 screenSize;
    private bool sized;

    /// <summary>The canvas size, in canvas units, that the layout is designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            }

            referenceResolution = value;
            if (sized)
            {
                Resize(screenSize);
            }
        }
    }

    /// <summary>
    /// How much larger than fitted the interface is drawn (1 to 2): screen pixels per canvas unit
    /// grow by it and the canvas shrinks by it, so everything anchored to the edges stays on the
    /// screen, only larger. Changing it lays the interface out again, as a resize does.
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set
        {
            if (!(value >= 1f && value <= 2f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The interface scale must be from 1 to 2.");
            }

            if (value == interfaceScale)
            {
                return;
            }

            interfaceScale = value;
            if (sized)
            {
                Relayout(screenSize);
            }
        }
    }

    /// <summary>The canvas size in canvas units for the current screen; never smaller than <see cref="ReferenceResolution"/> divided by <see cref="InterfaceScale"/>.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureSized();
            return size;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureSized();
            return ScaleFor(screenSize, referenceResolution) * interfaceScale;
        }
    }

    /// <summary>The screen size in pixels the canvas was last fitted to.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            EnsureSized();
            return screenSize;
        }
    }

    /// <summary>The event system that hit-tests this canvas.</summary>
    public UIEventSystem? EventSystem => Node.GetComponent<UIEventSystem>();

    /// <summary>The canvas above <paramref name="node"/> (or on it), or null for a node of the 3-D scene.</summary>
    public static UICanvas? Find(SceneNode node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            var canvas = current.GetComponent<UICanvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference) =>
        screen.X > 0f && screen.Y > 0f ? MathF.Min(screen.X / reference.X, screen.Y / reference.Y) : 1f;

    /// <summary>A screen point (pixels, origin top left, y down) in canvas units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var scale = ScaleFactor;
        return new Vector2(screenPoint.X / scale, (screenSize.Y - screenPoint.Y) / scale);
    }

    /// <summary>A canvas point in screen pixels (origin top left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var scale = ScaleFactor;
        return new Vector2(canvasPoint.X * scale, screenSize.Y - (canvasPoint.Y * scale));
    }

    /// <summary>
    /// Fits the canvas to the engine's current screen size. Cheap when nothing changed; when the
    /// canvas size in units changes, every rectangle keeps its anchored position.
    /// </summary>
    public void Refresh()
    {
        var screen = Engine.Input.ScreenSize;
        if (!sized)
        {
            EnsureSized();
            return;
        }

        if (screen != screenSize)
        {
            Resize(screen);
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        // Canvas space is world space: the canvas sits at the origin, unturned and unscaled.
        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
        EnsureSized();
        if (Node.GetComponent<UIEventSystem>() is null)
        {
            Node.AddComponent<UIEventSystem>();
        }
    }

    /// <inheritdoc/>
    protected internal override void Update() => Refresh();

    private void EnsureSized()
    {
        if (sized)
        {
            return;
        }

        sized = true;
        screenSize = ValidScreen(Engine.Input.ScreenSize, referenceResolution);
        size = CanvasSizeFor(screenSize, referenceResolution, interfaceScale);
    }

    private void Resize(Vector2 screen)
    {
        Relayout(ValidScreen(screen, screenSize));
    }

    private void Relayout(Vector2 screen)
    {
        var newSize = CanvasSizeFor(screen, referenceResolution, interfaceScale);
        screenSize = screen;
        if (newSize == size)
        {
            return;
        }

        // Anchored positions are read against the old size, then laid out again against the new one.
        UIRect.CaptureSubtree(Node);
        size = newSize;
        UIRect.ApplySubtree(Node);
    }

    private static Vector2 ValidScreen(Vector2 screen, Vector2 fallback) =>
        screen.X >= 1f && screen.Y >= 1f && float.IsFinite(screen.X) && float.IsFinite(screen.Y) ? screen : fallback;

    private static Vector2 CanvasSizeFor(Vector2 screen, Vector2 reference, float interfaceScale) => screen / (ScaleFor(screen, reference) * interfaceScale);
}
