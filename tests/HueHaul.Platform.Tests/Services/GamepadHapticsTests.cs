/*
 * Drives GamepadHaptics with a recording fake in place of the motors, first checking the order and
 * relative strength of the three patterns, then switching off one of three conditions at a time
 * and expecting no rumble.
 */
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Services;

/// <summary>The game's feedback reaches the gamepad's motors only while every switch allows it.</summary>
public class GamepadHapticsTests
{
    [Fact]
    public void Each_kind_of_feedback_rumbles_its_own_pattern()
    {
        var motors = new RecordingRumble();
        // RumbleOn and Connected keep their defaults here, and both must allow rumble for the
        // three patterns to arrive.
        var haptics = new GamepadHaptics(motors) { Enabled = true };

        haptics.LightImpact();
        haptics.HeavyImpact();
        haptics.SelectionFeedback();

        Assert.Equal([GamepadHaptics.Light, GamepadHaptics.Heavy, GamepadHaptics.Selection], motors.Rumbles);
        Assert.True(GamepadHaptics.Heavy.HeavyMotor > GamepadHaptics.Light.HeavyMotor);
        Assert.True(GamepadHaptics.Selection.Seconds < GamepadHaptics.Light.Seconds);
    }

    /// <summary>
    /// With all three conditions true, one call gives one rumble; each later row turns a single
    /// condition off.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 0)]
    public void Rumble_needs_the_game_s_switch_the_player_s_and_a_gamepad(bool enabled, bool rumbleOn, bool connected, int rumbles)
    {
        var motors = new RecordingRumble { Connected = connected };
        var haptics = new GamepadHaptics(motors) { Enabled = enabled, RumbleOn = rumbleOn };

        haptics.SelectionFeedback();

        Assert.Equal(rumbles, motors.Rumbles.Count);
    }
}
