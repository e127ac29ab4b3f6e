using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Services;

/// <summary>
/// The rumble motors of the gamepad the input reads, through raylib. Where raylib's build cannot rumble (its GLFW
/// build on Linux, which says "vibration not available") the calls do nothing; they are made all
/// the same, so a build that can rumble does so with no change here.
/// </summary>
public sealed class RaylibHaptics : IRumbleMotors
{
    /// <inheritdoc/>
    public bool Connected => Raylib.IsWindowReady() && GamepadSlots.First() >= 0;

    /// <summary>Feedback for the game: rumble on this gamepad, with the player's switch.</summary>
    public static GamepadHaptics CreateService() => new(new RaylibHaptics());

    /// <inheritdoc/>
    public void Rumble(float heavyMotor, float lightMotor, float seconds)
    {
        var pad = GamepadSlots.First();
        if (pad < 0)
        {
            return;
        }

        // The build without rumble warns on every call; feedback is a nicety, so it stays quiet.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(pad, heavyMotor, lightMotor, seconds);
        Raylib.SetTraceLogLevel(RaylibLogging.Level);
    }
}
