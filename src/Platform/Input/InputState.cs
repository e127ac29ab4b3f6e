using System.Numerics;

namespace HueHaul.Platform.Input;

/// <summary>
/// The input of one frame, filled by the host (from the window) or by a test (by hand) before the
/// frame runs. Positions are screen pixels with the origin at the top left and y pointing down.
/// </summary>
public sealed class InputState
{
    /// <summary>The most characters one frame keeps; more typed between two frames are dropped.</summary>
    public const int MostTypedPerFrame = 32;

    private readonly List<Touch> touches = new(10);
    private readonly HashSet<Key> keysDown = [];
    private readonly HashSet<Key> keysPressed = [];
    private readonly char[] typed = new char[MostTypedPerFrame];
    private int typedCount;
    private uint padButtonsDown;
    private uint padButtonsPressed;

    /// <summary>The primary mouse button went down this frame.</summary>
    public bool MouseButtonDown { get; private set; }

    /// <summary>The primary mouse button went up this frame.</summary>
    public bool MouseButtonUp { get; private set; }

    /// <summary>The primary mouse button is held (also on the frame it went down).</summary>
    public bool MouseButtonHeld { get; private set; }

    /// <summary>The mouse position.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>How far the mouse wheel turned this frame, in notches: positive away from the player (scrolls up).</summary>
    public float WheelTurn { get; set; }

    /// <summary>The fingers on the screen this frame; the first is the oldest.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>The screen's dots per inch, 0 when the system does not say.</summary>
    public float ScreenDpi { get; set; }

    /// <summary>The screen (window) size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Whether the window has the keyboard focus; the host clears it when the player switches away. Carries over between frames.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Whether a gamepad is plugged in. Carries over between frames.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>
    /// The gamepad's left stick, each axis from -1 to 1 with x to the right and y down (as on the
    /// screen); zero without a gamepad. Carries over between frames.
    /// </summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>The characters typed this frame, in order, as the keyboard's layout made them (for text fields; keys still report their presses).</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    /// <summary>Adds a character typed this frame; past <see cref="MostTypedPerFrame"/> it is dropped.</summary>
    public void Type(char character)
    {
        if (typedCount < typed.Length)
        {
            typed[typedCount++] = character;
        }
    }

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyPressed => keysPressed.Count > 0;

    /// <summary>Some gamepad button went down this frame.</summary>
    public bool AnyPadButtonPressed => padButtonsPressed != 0;

    /// <summary>The gamepad button went down this frame.</summary>
    public bool IsPadButtonPressed(PadButton button) => (padButtonsPressed & Bit(button)) != 0;

    /// <summary>The gamepad button is held (also on the frame it went down).</summary>
    public bool IsPadButtonDown(PadButton button) => (padButtonsDown & Bit(button)) != 0;

    /// <summary>Marks a gamepad button as pressed this frame (and held).</summary>
    public void PressPadButton(PadButton button)
    {
        padButtonsPressed |= Bit(button);
        padButtonsDown |= Bit(button);
    }

    /// <summary>Marks a gamepad button as held or not.</summary>
    public void SetPadButtonDown(PadButton button, bool down) =>
        padButtonsDown = down ? padButtonsDown | Bit(button) : padButtonsDown & ~Bit(button);

    /// <summary>Takes the gamepad away: no button held, the stick at rest.</summary>
    public void DisconnectGamepad()
    {
        GamepadConnected = false;
        padButtonsDown = 0;
        padButtonsPressed = 0;
        LeftStick = Vector2.Zero;
    }

    /// <summary>Text-free key presses of this frame.</summary>
    public bool IsKeyPressed(Key key) => keysPressed.Contains(key);

    /// <summary>A key that went down this frame, other than Shift and Control (which only change other keys), for choosing a key to bind.</summary>
    public bool TryGetPressedKey(out Key key)
    {
        foreach (var pressed in keysPressed)
        {
            if (pressed is not (Key.Shift or Key.Control))
            {
                key = pressed;
                return true;
            }
        }

        key = default;
        return false;
    }

    /// <summary>Keys held this frame.</summary>
    public bool IsKeyDown(Key key) => keysDown.Contains(key);

    /// <summary>Presses the primary button this frame at <paramref name="position"/>.</summary>
    public void PressMouse(Vector2 position)
    {
        MousePosition = position;
        MouseButtonDown = true;
        MouseButtonHeld = true;
        MouseButtonUp = false;
    }

    /// <summary>Keeps the primary button held this frame, moved to <paramref name="position"/>.</summary>
    public void HoldMouse(Vector2 position)
    {
        MousePosition = position;
        MouseButtonDown = false;
        MouseButtonHeld = true;
        MouseButtonUp = false;
    }

    /// <summary>Releases the primary button this frame.</summary>
    public void ReleaseMouse()
    {
        MouseButtonDown = false;
        MouseButtonHeld = false;
        MouseButtonUp = true;
    }

    /// <summary>Sets the three button flags as the host read them.</summary>
    public void SetMouseButton(bool wentDown, bool held, bool wentUp)
    {
        MouseButtonDown = wentDown;
        MouseButtonHeld = held;
        MouseButtonUp = wentUp;
    }

    /// <summary>Replaces this frame's fingers.</summary>
    public void SetTouches(ReadOnlySpan<Touch> fingers)
    {
        touches.Clear();
        foreach (var finger in fingers)
        {
            touches.Add(finger);
        }
    }

    /// <summary>Adds one finger to this frame.</summary>
    public void AddTouch(Touch finger) => touches.Add(finger);

    /// <summary>Marks a key as pressed this frame (and held).</summary>
    public void PressKey(Key key)
    {
        keysPressed.Add(key);
        keysDown.Add(key);
    }

    /// <summary>Marks a key as held or not.</summary>
    public void SetKeyDown(Key key, bool down)
    {
        if (down)
        {
            keysDown.Add(key);
        }
        else
        {
            keysDown.Remove(key);
        }
    }

    /// <summary>
    /// Ends a frame: one-frame events (button went down or up, the wheel's turn, key and gamepad button presses,
    /// characters typed, ended fingers) are cleared; held buttons, keys, the gamepad's stick and the mouse position carry over.
    /// </summary>
    public void EndFrame()
    {
        MouseButtonDown = false;
        MouseButtonUp = false;
        WheelTurn = 0f;
        keysPressed.Clear();
        typedCount = 0;
        padButtonsPressed = 0;
        touches.Clear();
    }

    private static uint Bit(PadButton button) => 1u << (int)button;
}
