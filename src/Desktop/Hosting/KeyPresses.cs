using HueHaul.Platform.Input;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Key presses taken from the window's queue of pressed keys, handed to the game one press of a
/// key a frame: a key pressed and let go between two frames is pressed (and held) in the next frame
/// and let go in the one after, and a key pressed twice before a frame is pressed in two frames.
/// </summary>
/// <remarks>Allocates nothing once made.</remarks>
public sealed class KeyPresses
{
    /// <summary>The most presses of one key kept for later frames.</summary>
    public const int MaxWaiting = 8;

    private readonly int[] waiting = new int[Enum.GetValues<Key>().Length];

    /// <summary>Keeps one press of <paramref name="key"/> from the queue.</summary>
    public void Record(Key key)
    {
        ref var presses = ref waiting[(int)key];
        presses = Math.Min(presses + 1, MaxWaiting);
    }

    /// <summary>Puts <paramref name="key"/> into <paramref name="input"/>: a waiting press, or else held as the window says (<paramref name="downNow"/>).</summary>
    public void Deliver(InputState input, Key key, bool downNow)
    {
        ArgumentNullException.ThrowIfNull(input);
        ref var presses = ref waiting[(int)key];
        if (presses > 0)
        {
            presses--;
            input.PressKey(key);
        }
        else
        {
            input.SetKeyDown(key, downNow);
        }
    }
}
