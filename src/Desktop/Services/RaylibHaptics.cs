using HueHaul.Platform.Services;
using Raylib_cs;

namespace HueHaul.Desktop.Services;

/// <summary>
/// Haptic feedback through the first gamepad's rumble motors; without a gamepad it does nothing.
/// </summary>
public sealed class RaylibHaptics : IHapticService
{
    private const int Gamepad = 0;

    /// <inheritdoc/>
    public bool Enabled { get; set; }

    /// <inheritdoc/>
    public void LightImpact() => Rumble(0.25f, 0.35f, 0.06f);

    /// <inheritdoc/>
    public void HeavyImpact() => Rumble(0.9f, 0.9f, 0.18f);

    /// <inheritdoc/>
    public void SelectionFeedback() => Rumble(0.1f, 0.2f, 0.03f);

    private void Rumble(float leftMotor, float rightMotor, float seconds)
    {
        if (!Enabled || !Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(Gamepad))
        {
            return;
        }

        // Some platform builds answer every call with a warning that rumble is unsupported;
        // feedback is a nicety, so it stays quiet.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(Gamepad, leftMotor, rightMotor, seconds);
        Raylib.SetTraceLogLevel(RaylibLogging.Level);
    }
}
