/*
 * Puts GamepadHaptics over a RecordingRumble, which lists the rumbles it is asked for, and plays a
 * ComfortGame on top. Choosing a tower makes the game call its haptics, so the list shows whether
 * the call reached the motors. The setting is changed once in code and once by the panel's switch.
 */
using HueHaul.Content.Comforts;
using HueHaul.Content.Gamepad;
using HueHaul.Content.Tests.Comforts;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;
using HueHaul.Platform.Services;

namespace HueHaul.Content.Tests.Gamepad;

/// <summary>The game's haptic calls rumble the gamepad, and the player's setting stops them without touching the game's own switch.</summary>
public class RumbleSettingTests
{
    [Fact]
    public void Choosing_a_source_rumbles_until_the_setting_turns_rumble_off_and_a_restart_keeps_it_off()
    {
        var motors = new RecordingRumble();
        var services = FakeServices.Create() with { Haptics = new GamepadHaptics(motors) };
        var game = new ComfortGame(services);
        game.StartWithoutInstructions(rideSeconds: 2);

        GamepadPlayTests.ChooseATower(game);
        Assert.Contains(GamepadHaptics.Selection, motors.Rumbles);

        // B drops the first choice, so that the second ChooseATower starts with nothing chosen.
        game.PressPad(PadButton.B);
        game.Game.Frame();
        game.Game.Comforts.Gamepad.Rumble = false;
        // Emptied so that what is found later can come only from the second choice.
        motors.Rumbles.Clear();
        GamepadPlayTests.ChooseATower(game);
        Assert.Empty(motors.Rumbles);
        Assert.True(services.Haptics.Enabled);
        // The default of -1 tells a saved 0 from a setting that was not saved.
        Assert.Equal(0, game.Store.GetInt(GamepadSettings.RumbleKey, -1));

        var restartedMotors = new RecordingRumble();
        var restartedHaptics = new GamepadHaptics(restartedMotors);
        // The copy keeps the same settings store and swaps only the haptics, which is what a
        // restart amounts to here.
        var restarted = new HeadlessGame(services with { Haptics = restartedHaptics });
        Assert.False(restarted.Comforts.Gamepad.Rumble);
        Assert.False(restartedHaptics.RumbleOn);
    }

    [Fact]
    public void The_switch_on_the_settings_panel_turns_rumble_off_and_on()
    {
        var haptics = new GamepadHaptics(new RecordingRumble());
        var game = new ComfortGame(FakeServices.Create() with { Haptics = haptics });
        game.Tap(game.Ui.Comforts.SettingsButton);
        var toggle = game.Toggle(ComfortToggle.Rumble);
        Assert.Equal(SettingsPanel.OnText, toggle.State.Text);

        game.Tap(toggle.Button);
        Assert.False(haptics.RumbleOn);
        Assert.Equal(SettingsPanel.OffText, toggle.State.Text);

        game.Tap(toggle.Button);
        Assert.True(haptics.RumbleOn);
    }
}
