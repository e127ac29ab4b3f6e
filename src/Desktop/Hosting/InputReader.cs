using System.Numerics;
using HueHaul.Platform.Input;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>Fills the engine's input from the window each frame: mouse, fingers, keys, window size and density.</summary>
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
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
    ];

    private readonly TouchTracker touches = new();
    private readonly int[] fingerIds = new int[TouchTracker.MaxFingers];
    private readonly Vector2[] fingerPositions = new Vector2[TouchTracker.MaxFingers];
    private readonly float screenDpi;

    /// <summary>Reads the screen density once; the window must be open.</summary>
    public InputReader()
    {
        screenDpi = MeasureDpi();
    }

    /// <summary>Copies this frame's window input into <paramref name="input"/>.</summary>
    public void Read(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScreenDpi = screenDpi;
        input.MousePosition = Raylib.GetMousePosition();
        input.WheelTurn = Raylib.GetMouseWheelMove();
        input.SetMouseButton(
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));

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

        foreach (var (key, first, second) in KeyMap)
        {
            var down = Raylib.IsKeyDown(first) || (second != KeyboardKey.Null && Raylib.IsKeyDown(second));
            var pressed = Raylib.IsKeyPressed(first) || (second != KeyboardKey.Null && Raylib.IsKeyPressed(second));
            if (pressed)
            {
                input.PressKey(key);
            }
            else
            {
                input.SetKeyDown(key, down);
            }
        }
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
