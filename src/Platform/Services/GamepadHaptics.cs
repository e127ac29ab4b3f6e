namespace HueHaul.Platform.Services;

/// <summary>
/// Haptic feedback as gamepad rumble: a light tap, a strong thump and a short tick, each given only
/// while the game has feedback on, the player allows rumble and a gamepad is plugged in.
/// </summary>
public sealed class GamepadHaptics : IHapticService, IRumbleSwitch
{
    /// <summary>The light tap: both motors gently, briefly.</summary>
    public static readonly RumblePattern Light = new(0.25f, 0.35f, 0.06f);

    /// <summary>The strong thump: both motors hard, longer.</summary>
    public static readonly RumblePattern Heavy = new(0.9f, 0.9f, 0.18f);

    /// <summary>The choice's tick: the shortest, mostly the light motor.</summary>
    public static readonly RumblePattern Selection = new(0.1f, 0.2f, 0.03f);

    private readonly IRumbleMotors motors;

    /// <summary>Feedback through <paramref name="motors"/>.</summary>
    public GamepadHaptics(IRumbleMotors motors)
    {
        ArgumentNullException.ThrowIfNull(motors);
        this.motors = motors;
    }

    /// <inheritdoc/>
    public bool Enabled { get; set; }

    /// <inheritdoc/>
    public bool RumbleOn { get; set; } = true;

    /// <inheritdoc/>
    public void LightImpact() => Rumble(Light);

    /// <inheritdoc/>
    public void HeavyImpact() => Rumble(Heavy);

    /// <inheritdoc/>
    public void SelectionFeedback() => Rumble(Selection);

    private void Rumble(RumblePattern pattern)
    {
        if (Enabled && RumbleOn && motors.Connected)
        {
            motors.Rumble(pattern.HeavyMotor, pattern.LightMotor, pattern.Seconds);
        }
    }
}
