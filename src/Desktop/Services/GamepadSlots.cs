using Raylib_cs;

namespace HueHaul.Desktop.Services;

/// <summary>Which of raylib's gamepad slots the game uses: the first with a pad plugged in.</summary>
internal static class GamepadSlots
{
    /// <summary>Gamepads raylib tells apart.</summary>
    private const int Count = 4;

    /// <summary>The first slot with a gamepad plugged in, or -1 when none is.</summary>
    public static int First()
    {
        for (var pad = 0; pad < Count; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                return pad;
            }
        }

        return -1;
    }
}
