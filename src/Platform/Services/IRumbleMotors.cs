namespace HueHaul.Platform.Services;

/// <summary>A gamepad's rumble motors: the device behind <see cref="GamepadHaptics"/>.</summary>
public interface IRumbleMotors
{
    /// <summary>Whether a gamepad that could rumble is plugged in now.</summary>
    bool Connected { get; }

    /// <summary>Runs the heavy (left) and light (right) motors at strengths from 0 to 1 for <paramref name="seconds"/>.</summary>
    void Rumble(float heavyMotor, float lightMotor, float seconds);
}
