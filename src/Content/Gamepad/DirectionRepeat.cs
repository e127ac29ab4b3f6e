namespace HueHaul.Content.Gamepad;

/// <summary>
/// Turns a held direction into steps as a keyboard repeats a held key: one step as it is taken, then
/// after <see cref="Delay"/> one every <see cref="Interval"/>, so a stick held over does not race
/// the focus across the board.
/// </summary>
public sealed class DirectionRepeat
{
    /// <summary>Seconds a direction is held before it repeats.</summary>
    public const float Delay = 0.4f;

    /// <summary>Seconds between repeats.</summary>
    public const float Interval = 0.15f;

    private PadAction? held;
    private float untilNext;

    /// <summary>
    /// The step of a frame of <paramref name="seconds"/> (real time) in which <paramref name="direction"/>
    /// is held (null: none); <paramref name="pressedAgain"/> says it was pressed afresh this frame.
    /// </summary>
    public PadAction? Step(PadAction? direction, bool pressedAgain, float seconds)
    {
        if (direction != held || (pressedAgain && direction is not null))
        {
            held = direction;
            untilNext = Delay;
            return direction;
        }

        if (held is null)
        {
            return null;
        }

        untilNext -= seconds;
        if (untilNext > 0f)
        {
            return null;
        }

        // A long frame gives one step, not a burst.
        untilNext += Interval;
        if (untilNext <= 0f)
        {
            untilNext = Interval;
        }

        return held;
    }

    /// <summary>Forgets the held direction (the gamepad went away).</summary>
    public void Reset() => held = null;
}
