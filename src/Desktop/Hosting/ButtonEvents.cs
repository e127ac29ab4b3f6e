using System.Numerics;
using HueHaul.Platform.Input;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The primary button's presses and releases as the window reported them between two frames, in
/// order and with the pointer's place at each, handed to the game one change a frame: a click whose
/// press and release both came before a frame is a press in that frame and its release in the next,
/// so no click is lost to a state read once a frame.
/// </summary>
/// <remarks>
/// Changes that do not change anything (a press while already held) are dropped; when more changes
/// wait than it keeps (a very long frame), the newest are dropped, and <see cref="Deliver"/> then
/// falls in with the button's real state. Allocates nothing.
/// </remarks>
public sealed class ButtonEvents
{
    /// <summary>The most changes kept between frames.</summary>
    public const int Capacity = 32;

    private readonly bool[] downs = new bool[Capacity];
    private readonly Vector2[] places = new Vector2[Capacity];
    private int first;
    private int count;
    private bool held;

    /// <summary>Changes waiting to be handed on.</summary>
    public int Waiting => count;

    /// <summary>Keeps one press (<paramref name="down"/>) or release reported at <paramref name="place"/>.</summary>
    public void Record(bool down, Vector2 place)
    {
        if (count == Capacity)
        {
            return;
        }

        var slot = (first + count) % Capacity;
        downs[slot] = down;
        places[slot] = place;
        count++;
    }

    /// <summary>
    /// Puts this frame's button into <paramref name="input"/>: the oldest waiting change, at the place
    /// it happened, or else the button as it is now (<paramref name="downNow"/>) at <paramref name="placeNow"/>.
    /// </summary>
    public void Deliver(InputState input, bool downNow, Vector2 placeNow)
    {
        ArgumentNullException.ThrowIfNull(input);
        while (count > 0)
        {
            var down = downs[first];
            var place = places[first];
            first = (first + 1) % Capacity;
            count--;
            if (down != held)
            {
                Change(input, down, place);
                return;
            }
        }

        // Nothing waits: the window's own state, which a change it never reported would still show.
        if (downNow != held)
        {
            Change(input, downNow, placeNow);
            return;
        }

        input.MousePosition = placeNow;
        input.SetMouseButton(wentDown: false, held, wentUp: false);
    }

    private void Change(InputState input, bool down, Vector2 place)
    {
        held = down;
        input.MousePosition = place;
        input.SetMouseButton(wentDown: down, held: down, wentUp: !down);
    }
}
