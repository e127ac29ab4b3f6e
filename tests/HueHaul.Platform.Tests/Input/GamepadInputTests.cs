/*
 * Drives InputState by hand, without a device, through the calls that feed it a frame's input. The
 * state keeps two things for a button, pressed in this frame and held down; EndFrame clears the
 * first and leaves the second, while DisconnectGamepad clears both.
 */
using System.Numerics;
using HueHaul.Platform.Input;

namespace HueHaul.Platform.Tests.Input;

/// <summary>The gamepad's part of a frame's input: presses last one frame, held buttons and the stick carry over, unplugging clears it all.</summary>
public class GamepadInputTests
{
    [Fact]
    public void A_press_lasts_its_frame_while_the_button_held_and_the_stick_carry_over()
    {
        var input = new InputState { GamepadConnected = true, LeftStick = new Vector2(0.7f, -0.2f) };
        input.PressPadButton(PadButton.A);
        // Setting a button down marks it as held only, whereas PressPadButton marks it as pressed
        // and held. That is why DPadLeft is not reported as pressed below.
        input.SetPadButtonDown(PadButton.DPadLeft, true);
        Assert.True(input.IsPadButtonPressed(PadButton.A));
        Assert.True(input.IsPadButtonDown(PadButton.A));
        Assert.True(input.AnyPadButtonPressed);
        Assert.False(input.IsPadButtonPressed(PadButton.DPadLeft));
        Assert.False(input.IsPadButtonPressed(PadButton.B));

        input.EndFrame();

        Assert.False(input.IsPadButtonPressed(PadButton.A));
        Assert.False(input.AnyPadButtonPressed);
        Assert.True(input.IsPadButtonDown(PadButton.A));
        Assert.True(input.IsPadButtonDown(PadButton.DPadLeft));
        Assert.Equal(new Vector2(0.7f, -0.2f), input.LeftStick);
        Assert.True(input.GamepadConnected);

        input.SetPadButtonDown(PadButton.A, false);
        Assert.False(input.IsPadButtonDown(PadButton.A));
        Assert.True(input.IsPadButtonDown(PadButton.DPadLeft));
    }

    [Fact]
    public void Unplugging_lets_go_of_every_button_and_the_stick()
    {
        var input = new InputState { GamepadConnected = true, LeftStick = Vector2.One };
        // Every button is pressed first, so the checks after unplugging would reveal any single
        // one left behind.
        foreach (var button in Enum.GetValues<PadButton>())
        {
            input.PressPadButton(button);
        }

        input.DisconnectGamepad();

        Assert.False(input.GamepadConnected);
        Assert.Equal(Vector2.Zero, input.LeftStick);
        Assert.False(input.AnyPadButtonPressed);
        Assert.All(Enum.GetValues<PadButton>(), button => Assert.False(input.IsPadButtonDown(button)));
    }

    [Fact]
    public void Keys_and_pad_buttons_are_told_apart_for_the_last_device_used()
    {
        var input = new InputState();
        Assert.False(input.AnyKeyPressed);
        // Keyboard and pad presses are kept apart: a key must not show up as a pad press, and it
        // too ends with the frame.
        input.PressKey(Key.H);
        Assert.True(input.AnyKeyPressed);
        Assert.False(input.AnyPadButtonPressed);
        input.EndFrame();
        Assert.False(input.AnyKeyPressed);
    }
}
