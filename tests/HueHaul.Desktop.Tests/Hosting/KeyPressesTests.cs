/*
 * Checks that key presses recorded between frames are each seen by the game, even when the key is
 * up again by the time the frame polls it. Record notes a press, and Deliver passes one on per
 * frame for the key it is asked about, combined with the polled state.
 */
using HueHaul.Desktop.Hosting;
using HueHaul.Platform.Input;

namespace HueHaul.Desktop.Tests.Hosting;

public class KeyPressesTests
{
    private readonly KeyPresses keys = new();
    private readonly InputState input = new();

    [Fact]
    public void A_key_pressed_and_let_go_between_frames_is_pressed_in_the_next_frame_and_up_in_the_one_after()
    {
        keys.Record(Key.P);

        Assert.Equal((true, true), Frame(Key.P, downNow: false));
        Assert.Equal((false, false), Frame(Key.P, downNow: false));
    }

    [Fact]
    public void A_key_pressed_twice_before_a_frame_is_pressed_in_two_frames_and_other_keys_are_left_alone()
    {
        keys.Record(Key.Tab);
        keys.Record(Key.Tab);

        Assert.Equal((true, true), Frame(Key.Tab, downNow: false));
        // Asking about M must not use up the second Tab press, which is still due in the next
        // line.
        Assert.Equal((false, false), Frame(Key.M, downNow: false));
        Assert.Equal((true, true), Frame(Key.Tab, downNow: false));
        Assert.Equal((false, false), Frame(Key.Tab, downNow: false));
    }

    [Fact]
    public void A_key_held_down_is_pressed_once_and_then_only_held()
    {
        keys.Record(Key.Space);

        // The recorded press and the polled down state are the same press, so they must not add up
        // to two.
        Assert.Equal((true, true), Frame(Key.Space, downNow: true));
        Assert.Equal((false, true), Frame(Key.Space, downNow: true));
        Assert.Equal((false, false), Frame(Key.Space, downNow: false));
    }

    private (bool Pressed, bool Down) Frame(Key key, bool downNow)
    {
        // Clears the last frame's press first; without it a held key would look pressed again.
        input.EndFrame();
        keys.Deliver(input, key, downNow);
        return (input.IsKeyPressed(key), input.IsKeyDown(key));
    }
}
