using System.Numerics;
using HueHaul.Platform.Input;
using HueHaul.Desktop.Services;
using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Fills the engine's input from the window each frame: mouse, fingers, keys, the first gamepad,
/// window size and density. No press the window receives is lost: button changes come from a hook on the window
/// system's reports (<see cref="MouseButtonHook"/>) and key presses from raylib's queue of pressed
/// keys, so a press and release that both fall between two frames reach the game as a press in
/// one frame and its release in the next. Gamepads are polled once a frame, so their presses are
/// those seen at the frame's start.
/// </summary>
public sealed class InputReader
{
    private static readonly (Key Key, KeyboardKey First, KeyboardKey Second)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null),
        (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.Insert, KeyboardKey.Insert, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
        (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null),
        (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.B, KeyboardKey.B, KeyboardKey.Null),
        (Key.C, KeyboardKey.C, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.F, KeyboardKey.F, KeyboardKey.Null),
        (Key.G, KeyboardKey.G, KeyboardKey.Null),
        (Key.I, KeyboardKey.I, KeyboardKey.Null),
        (Key.J, KeyboardKey.J, KeyboardKey.Null),
        (Key.K, KeyboardKey.K, KeyboardKey.Null),
        (Key.L, KeyboardKey.L, KeyboardKey.Null),
        (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.O, KeyboardKey.O, KeyboardKey.Null),
        (Key.Q, KeyboardKey.Q, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.T, KeyboardKey.T, KeyboardKey.Null),
        (Key.U, KeyboardKey.U, KeyboardKey.Null),
        (Key.V, KeyboardKey.V, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.X, KeyboardKey.X, KeyboardKey.Null),
        (Key.Y, KeyboardKey.Y, KeyboardKey.Null),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.D0, KeyboardKey.Zero, KeyboardKey.Kp0),
        (Key.D1, KeyboardKey.One, KeyboardKey.Kp1),
        (Key.D2, KeyboardKey.Two, KeyboardKey.Kp2),
        (Key.D3, KeyboardKey.Three, KeyboardKey.Kp3),
        (Key.D4, KeyboardKey.Four, KeyboardKey.Kp4),
        (Key.D5, KeyboardKey.Five, KeyboardKey.Kp5),
        (Key.D6, KeyboardKey.Six, KeyboardKey.Kp6),
        (Key.D7, KeyboardKey.Seven, KeyboardKey.Kp7),
        (Key.D8, KeyboardKey.Eight, KeyboardKey.Kp8),
        (Key.D9, KeyboardKey.Nine, KeyboardKey.Kp9),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null),
        (Key.F2, KeyboardKey.F2, KeyboardKey.Null),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.F4, KeyboardKey.F4, KeyboardKey.Null),
        (Key.F5, KeyboardKey.F5, KeyboardKey.Null),
        (Key.F6, KeyboardKey.F6, KeyboardKey.Null),
        (Key.F7, KeyboardKey.F7, KeyboardKey.Null),
        (Key.F8, KeyboardKey.F8, KeyboardKey.Null),
        (Key.F9, KeyboardKey.F9, KeyboardKey.Null),
        (Key.F10, KeyboardKey.F10, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
        (Key.Control, KeyboardKey.LeftControl, KeyboardKey.RightControl),
    ];

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
    ];

    private readonly TouchTracker touches = new();
    private readonly int[] fingerIds = new int[TouchTracker.MaxFingers];
    private readonly Vector2[] fingerPositions = new Vector2[TouchTracker.MaxFingers];
    private readonly ButtonEvents button = new();
    private readonly KeyPresses keys = new();
    private readonly float screenDpi;
    private bool padReported;

    /// <summary>Reads the screen density once and hooks the button reports; the window must be open.</summary>
    /// <param name="log">Told, as a warning, when the hook cannot be made and quick clicks may be missed.</param>
    public InputReader(IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        screenDpi = MeasureDpi();
        var problem = MouseButtonHook.TryInstall(button);
        if (problem is not null)
        {
            log.Warn($"Input: clicks shorter than a frame may be missed ({problem}).");
        }
    }

    /// <summary>Copies this frame's window input into <paramref name="input"/>.</summary>
    public void Read(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScreenDpi = screenDpi;
        button.Deliver(input, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
        input.WheelTurn = Raylib.GetMouseWheelMove();

        var fingers = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.MaxFingers);
        if (fingers > 0 || touches.Count > 0)
        {
            for (var i = 0; i < fingers; i++)
            {
                fingerIds[i] = Raylib.GetTouchPointId(i);
                fingerPositions[i] = Raylib.GetTouchPosition(i);
            }

            touches.Update(fingerIds.AsSpan(0, fingers), fingerPositions.AsSpan(0, fingers), input);
        }

        // The queue holds every key pressed since the last frame, also those already let go.
        for (var pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            foreach (var (key, first, second) in KeyMap)
            {
                if (pressed == first || (second != KeyboardKey.Null && pressed == second))
                {
                    keys.Record(key);
                }
            }
        }

        foreach (var (key, first, second) in KeyMap)
        {
            keys.Deliver(input, key, Raylib.IsKeyDown(first) || (second != KeyboardKey.Null && Raylib.IsKeyDown(second)));
        }

        // Characters as the keyboard's layout makes them, for text typed into a field.
        for (var character = Raylib.GetCharPressed(); character != 0; character = Raylib.GetCharPressed())
        {
            if (character is > 0 and <= char.MaxValue)
            {
                input.Type((char)character);
            }
        }

        ReadGamepad(input);
    }

    /// <summary>
    /// The first gamepad plugged in, looked for every frame so that one plugged in during play is
    /// taken up at once. Only a gamepad this reader reported is taken away again, so the state a
    /// demo set up by hand stays as it was.
    /// </summary>
    private void ReadGamepad(InputState input)
    {
        var pad = GamepadSlots.First();
        if (pad < 0)
        {
            if (padReported)
            {
                input.DisconnectGamepad();
                padReported = false;
            }

            return;
        }

        input.GamepadConnected = true;
        padReported = true;
        foreach (var (button, raylib) in PadMap)
        {
            if (Raylib.IsGamepadButtonPressed(pad, raylib))
            {
                input.PressPadButton(button);
            }
            else
            {
                input.SetPadButtonDown(button, Raylib.IsGamepadButtonDown(pad, raylib));
            }
        }

        input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    /// <summary>Dots per inch from the monitor's pixel and physical width; 0 when the system does not say.</summary>
    private static float MeasureDpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib.GetMonitorWidth(monitor);
        return millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : 0f;
    }
}
