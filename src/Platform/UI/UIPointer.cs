using System.Numerics;
using HueHaul.Platform.Input;

namespace HueHaul.Platform.UI;

/// <summary>
/// The one pointer the interface follows this frame: the oldest finger when there is one, else the
/// mouse. Screen pixels, origin top left, y down.
/// </summary>
internal readonly record struct UIPointer(Vector2 ScreenPosition, bool WentDown, bool Held, bool WentUp, bool Canceled, bool Present)
{
    public static UIPointer Read(InputState input)
    {
        if (input.Touches.Count > 0)
        {
            var finger = input.Touches[0];
            var ended = finger.Phase == TouchPhase.Ended;
            var canceled = finger.Phase == TouchPhase.Canceled;
            return new UIPointer(
                finger.Position,
                WentDown: finger.Phase == TouchPhase.Began,
                Held: !ended && !canceled,
                WentUp: ended,
                Canceled: canceled,
                Present: !ended && !canceled);
        }

        return new UIPointer(
            input.MousePosition,
            input.MouseButtonDown,
            input.MouseButtonHeld,
            input.MouseButtonUp,
            Canceled: false,
            Present: true);
    }
}
