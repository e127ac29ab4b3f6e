using System.Numerics;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>
/// Hit-tests the canvas against the pointer once a frame and drives its buttons: hover, press and
/// click, and keyboard focus (Tab and Shift+Tab move it, Enter presses the focused button).
/// </summary>
/// <remarks>
/// Sits on the canvas node (the canvas adds it). Things are drawn in depth-first order, so a later
/// node lies on top of an earlier one; the topmost pointer target under the pointer is the hit.
/// Pointer targets are enabled buttons and enabled images and labels that block the pointer, on
/// active nodes with a <see cref="UIRect"/>. A hit belongs to the nearest button at or above it; a
/// button that is not interactable, or not yet ready (see <see cref="UIButton.ReadyDelay"/>),
/// swallows the hit and does nothing. A click fires once, when a press that began on a ready
/// button is released on that same button.
/// <para>
/// The hit test for a frame runs the first time anything asks for it in that frame (the game's
/// picking may ask through <see cref="PointerOverUI"/> before this component's update), so the
/// answer does not depend on the order in which components run.
/// </para>
/// </remarks>
public sealed class UIEventSystem : Component
{
    private List<UIButton> navigable = new(32);
    private long evaluatedFrame = -1;
    private UIPointer pointer;
    private Vector2 pointerOnCanvas;
    private SceneNode? elementUnderPointer;
    private UIButton? buttonUnderPointer;
    private UIButton? hovered;
    private UIButton? pressed;
    private UIButton? focused;
    private bool pressActive;
    private bool pressBeganOverUI;
    private SceneNode? searchHit;

    /// <summary>The canvas this system tests.</summary>
    public UICanvas Canvas =>
        Node.GetComponent<UICanvas>() ?? throw new InvalidOperationException("The event system must sit on a node with a UICanvas.");

    /// <summary>Whether Tab, Shift+Tab and Enter move and press the keyboard focus.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>This frame: the pointer lies over an element of the interface that takes it, so the game should ignore it.</summary>
    public bool PointerOverUI
    {
        get
        {
            Evaluate();
            return elementUnderPointer is not null;
        }
    }

    /// <summary>The press in progress (or the one that ended this frame) began over the interface.</summary>
    public bool PressBeganOverUI
    {
        get
        {
            Evaluate();
            return pressBeganOverUI;
        }
    }

    /// <summary>This frame: the topmost pointer target under the pointer, or null.</summary>
    public SceneNode? ElementUnderPointer
    {
        get
        {
            Evaluate();
            return elementUnderPointer;
        }
    }

    /// <summary>This frame: the usable button the pointer would press, or null.</summary>
    public UIButton? ButtonUnderPointer
    {
        get
        {
            Evaluate();
            return buttonUnderPointer;
        }
    }

    /// <summary>This frame: the pointer in canvas units.</summary>
    public Vector2 PointerPosition
    {
        get
        {
            Evaluate();
            return pointerOnCanvas;
        }
    }

    /// <summary>The button held by a press that began on it, or null.</summary>
    public UIButton? PressedButton => pressed;

    /// <summary>The button with keyboard focus, or null. Setting a button that cannot be used clears the focus.</summary>
    public UIButton? Focused
    {
        get
        {
            if (focused is not null && !focused.CanBeUsed)
            {
                SetFocus(null);
            }

            return focused;
        }
        set => SetFocus(value is not null && value.CanBeUsed ? value : null);
    }

    /// <summary>The topmost pointer target at <paramref name="canvasPoint"/>, or null.</summary>
    public SceneNode? HitTest(Vector2 canvasPoint)
    {
        searchHit = null;
        Search(Node, canvasPoint);
        var hit = searchHit;
        searchHit = null;
        return hit;
    }

    /// <summary>The usable button a press on <paramref name="element"/> would press: the nearest enabled button at or above it, if interactable.</summary>
    public UIButton? ButtonFor(SceneNode? element)
    {
        for (var node = element; node is not null; node = node.Parent)
        {
            var button = node.GetComponent<UIButton>();
            if (button is not null && button.Enabled)
            {
                return button.CanBeUsed ? button : null;
            }

            if (node == Node)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Moves the focus to the next usable button in drawing order (the first when none has it); false when there is none.</summary>
    public bool FocusNext() => MoveFocus(1);

    /// <summary>Moves the focus to the previous usable button in drawing order (the last when none has it); false when there is none.</summary>
    public bool FocusPrevious() => MoveFocus(-1);

    /// <summary>Clicks the focused button; false when no usable button has the focus.</summary>
    public bool PressFocused() => Focused?.Click() ?? false;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        Evaluate();
        HandlePointer();
        if (KeyboardNavigation)
        {
            HandleKeys(Engine.Input);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        SetHovered(null);
        ReleasePressed();
        pressActive = false;
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        navigable = new List<UIButton>(32);
        evaluatedFrame = -1;
        elementUnderPointer = null;
        buttonUnderPointer = null;
        hovered = null;
        pressed = null;
        focused = null;
        pressActive = false;
        pressBeganOverUI = false;
    }

    private void Evaluate()
    {
        var frame = Engine.Clock.FrameCount;
        if (frame == evaluatedFrame)
        {
            return;
        }

        evaluatedFrame = frame;
        var canvas = Canvas;
        canvas.Refresh();
        pointer = UIPointer.Read(Engine.Input);
        pointerOnCanvas = canvas.ScreenToCanvas(pointer.ScreenPosition);
        elementUnderPointer = HitTest(pointerOnCanvas);
        buttonUnderPointer = ButtonFor(elementUnderPointer);
        if (pointer.WentDown)
        {
            pressBeganOverUI = elementUnderPointer is not null;
        }
    }

    private void HandlePointer()
    {
        if (pressed is not null && !pressed.IsActiveAndEnabled)
        {
            ReleasePressed(); // its panel went away under the finger
        }

        if (pointer.WentDown)
        {
            ReleasePressed();
            pressActive = true;
            // A button that has only just appeared (or is still popping in) lets the press go by.
            pressed = buttonUnderPointer is { IsReady: true } ready ? ready : null;
            if (pressed is not null)
            {
                pressed.IsPressHeld = true;
            }
        }
        else if (pressActive && !pointer.Held && !pointer.WentUp && !pointer.Canceled)
        {
            // The release was never seen (the window lost the pointer): forget the press.
            ReleasePressed();
            pressActive = false;
        }

        // While a press is held only its own button lights up.
        UIButton? hover = null;
        if (pointer.Present || pointer.WentUp)
        {
            hover = pressActive ? (buttonUnderPointer == pressed ? pressed : null) : buttonUnderPointer;
        }

        SetHovered(hover);

        if (pointer.WentUp || pointer.Canceled)
        {
            var clicked = pointer.WentUp && pressed is not null && buttonUnderPointer == pressed ? pressed : null;
            ReleasePressed();
            pressActive = false;

            // The mouse stays over what it released on; a lifted finger hovers over nothing.
            SetHovered(pointer.Present ? buttonUnderPointer : null);
            clicked?.Click();
        }
    }

    private void HandleKeys(InputState input)
    {
        if (input.IsKeyPressed(Key.Tab))
        {
            MoveFocus(input.IsKeyDown(Key.Shift) ? -1 : 1);
        }

        if (input.IsKeyPressed(Key.Enter))
        {
            PressFocused();
        }
    }

    private void Search(SceneNode node, Vector2 point)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        // Later nodes are drawn over earlier ones, so the last match wins.
        if (IsPointerTarget(node) && node.GetComponent<UIRect>() is { } rect && rect.ContainsCanvasPoint(point))
        {
            searchHit = node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Search(node.GetChild(i), point);
        }
    }

    private static bool IsPointerTarget(SceneNode node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIButton { Enabled: true }:
                case UIImage { Enabled: true, BlocksPointer: true }:
                case UIText { Enabled: true, BlocksPointer: true }:
                    return true;
            }
        }

        return false;
    }

    private bool MoveFocus(int step)
    {
        navigable.Clear();
        CollectNavigable(Node);
        if (navigable.Count == 0)
        {
            SetFocus(null);
            return false;
        }

        var index = focused is null ? -1 : navigable.IndexOf(focused);
        var next = index < 0
            ? (step > 0 ? 0 : navigable.Count - 1)
            : ((index + step) % navigable.Count + navigable.Count) % navigable.Count;
        SetFocus(navigable[next]);
        navigable.Clear();
        return true;
    }

    private void CollectNavigable(SceneNode node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var button = node.GetComponent<UIButton>();
        if (button is not null && button.CanBeUsed)
        {
            navigable.Add(button);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectNavigable(node.GetChild(i));
        }
    }

    private void SetFocus(UIButton? button)
    {
        if (focused == button)
        {
            return;
        }

        if (focused is not null)
        {
            focused.IsFocused = false;
        }

        focused = button;
        if (button is not null)
        {
            button.IsFocused = true;
        }
    }

    private void SetHovered(UIButton? button)
    {
        if (hovered == button)
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.IsPointerOver = false;
        }

        hovered = button;
        if (button is not null)
        {
            button.IsPointerOver = true;
        }
    }

    private void ReleasePressed()
    {
        if (pressed is not null)
        {
            pressed.IsPressHeld = false;
            pressed = null;
        }
    }
}
