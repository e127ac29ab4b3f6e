using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;

namespace HueHaul.Content.Gamepad;

/// <summary>
/// Reads the gamepad once a frame into the actions the comfort keys carry out: the d-pad and the
/// left stick move the focus (repeating as a held key does), the shoulders step through it, A
/// presses, B drops the choice or closes a panel, Start pauses and Y asks for a hint. Unplugging
/// the gamepad pauses, as losing the window's focus does. It also tells which the player used
/// last, the gamepad or the keyboard and pointer, so that the prompts show the right buttons.
/// </summary>
/// <remarks>Its component comes before the comfort keys', so the actions are read in the frame they are made.</remarks>
public sealed class GamepadPlay : Component
{
    /// <summary>How far the stick leans before it counts as a direction.</summary>
    public const float StickLean = 0.5f;

    /// <summary>How far back it must come before the direction is let go (so a stick on the edge does not flicker).</summary>
    public const float StickRest = 0.3f;

    private static readonly (PadButton Button, PadAction Action)[] ButtonActions =
    [
        (PadButton.A, PadAction.Press),
        (PadButton.B, PadAction.DropChoice),
        (PadButton.Start, PadAction.Pause),
        (PadButton.Y, PadAction.Hint),
        (PadButton.LeftShoulder, PadAction.Previous),
        (PadButton.RightShoulder, PadAction.Next),
    ];

    private static readonly (PadButton Button, PadAction Action)[] DPad =
    [
        (PadButton.DPadUp, PadAction.Up),
        (PadButton.DPadDown, PadAction.Down),
        (PadButton.DPadLeft, PadAction.Left),
        (PadButton.DPadRight, PadAction.Right),
    ];

    private readonly DirectionRepeat repeat = new();
    private uint actions;
    private bool wasConnected;
    private PadAction? stickDirection;

    /// <summary>Paused when the gamepad is unplugged in play.</summary>
    public PauseController pause = null!;

    /// <summary>The gamepad was the last device the player used (its prompts are shown).</summary>
    public bool LastUsed { get; private set; }

    /// <summary>Whether the gamepad asks for <paramref name="action"/> this frame.</summary>
    public bool IsPressed(PadAction action) => (actions & (1u << (int)action)) != 0;

    /// <summary>The focus step the gamepad asks for this frame: +1 for Right, Down and Next, -1 for Left, Up and Previous, 0 for none.</summary>
    public int Step =>
        IsPressed(PadAction.Right) || IsPressed(PadAction.Down) || IsPressed(PadAction.Next) ? 1
        : IsPressed(PadAction.Left) || IsPressed(PadAction.Up) || IsPressed(PadAction.Previous) ? -1
        : 0;

    /// <summary>The direction asked for this frame, as the arrow key of the same way, or null.</summary>
    public Key? Arrow =>
        IsPressed(PadAction.Up) ? Key.Up
        : IsPressed(PadAction.Down) ? Key.Down
        : IsPressed(PadAction.Left) ? Key.Left
        : IsPressed(PadAction.Right) ? Key.Right
        : null;

    /// <inheritdoc/>
    protected override void Start() => wasConnected = Engine.Input.GamepadConnected;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Engine.Input;
        actions = 0;
        var connected = input.GamepadConnected;
        if (wasConnected && !connected)
        {
            pause.Pause();
            LastUsed = false;
        }

        wasConnected = connected;
        if (!connected)
        {
            repeat.Reset();
            stickDirection = null;
            return;
        }

        foreach (var (button, action) in ButtonActions)
        {
            if (input.IsPadButtonPressed(button))
            {
                Set(action);
            }
        }

        var (direction, pressedAgain) = HeldDirection(input);
        if (repeat.Step(direction, pressedAgain, Engine.Clock.UnscaledDeltaTime) is { } step)
        {
            Set(step);
        }

        if (actions != 0)
        {
            LastUsed = true;
        }
        else if (input.AnyKeyPressed || input.MouseButtonDown || (input.Touches.Count > 0 && input.Touches[0].Phase == TouchPhase.Began))
        {
            LastUsed = false;
        }
    }

    /// <summary>The d-pad's direction when one is held, else the stick's; and whether it went down this frame.</summary>
    private (PadAction? Direction, bool PressedAgain) HeldDirection(InputState input)
    {
        foreach (var (button, action) in DPad)
        {
            if (input.IsPadButtonDown(button))
            {
                return (action, input.IsPadButtonPressed(button));
            }
        }

        stickDirection = StickDirection(input.LeftStick, stickDirection);
        return (stickDirection, false);
    }

    /// <summary>The stick's way along its larger lean; the way already held is kept until the stick comes back to rest.</summary>
    private static PadAction? StickDirection(Vector2 stick, PadAction? held)
    {
        var lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (lean < (held is null ? StickLean : StickRest))
        {
            return null;
        }

        var way = MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (stick.X > 0f ? PadAction.Right : PadAction.Left)
            : (stick.Y > 0f ? PadAction.Down : PadAction.Up);

        // A stick swung round to another way counts as that way only once it leans there fully.
        return held is not null && way != held && lean < StickLean ? held : way;
    }

    private void Set(PadAction action) => actions |= 1u << (int)action;
}
