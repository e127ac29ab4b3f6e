/*
 * Checks how SwipeCommon turns a displacement into a Swipe value and how it tracks a press or
 * finger across frames. The direction tests call static members with plain vectors and need no
 * engine. The reader tests queue fake input on engine.Input, call GetMouseInput or GetTouchInput,
 * compare the stored positions, then run engine.Frame to move on to the next input state. Input
 * has to be queued before the read that should see it.
 */
using System.Numerics;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;

namespace HueHaul.Scripts.Tests;

public class SwipeCommonTests
{
    private readonly Engine engine = new(FakeServices.Create(), 1);

    /// <summary>
    /// (1, 1) is equally near Up and Right; four-way mode expects Up, which the direction table
    /// lists ahead of Right. (1, -0.6), about 31 degrees below Right, already reads as Down, while
    /// (1, -0.5), about 27 degrees below, stays Right. A length of 0.000001 counts as no swipe.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, Swipe.None)]
    [InlineData(0f, 0f, false, Swipe.None)]
    [InlineData(1f, 1f, true, Swipe.Up)]
    [InlineData(1f, 1f, false, Swipe.UpRight)]
    [InlineData(1f, -1f, true, Swipe.Down)]
    [InlineData(-1f, 1f, true, Swipe.Up)]
    [InlineData(-1f, -1f, true, Swipe.Down)]
    [InlineData(1f, 0.2f, false, Swipe.Right)]
    [InlineData(1f, 0.5f, false, Swipe.UpRight)]
    [InlineData(-3f, 0.5f, false, Swipe.Left)]
    [InlineData(-1f, -0.9f, false, Swipe.DownLeft)]
    [InlineData(0.3f, -4f, false, Swipe.Down)]
    [InlineData(1f, -0.5f, true, Swipe.Right)]
    [InlineData(1f, -0.6f, true, Swipe.Down)]
    [InlineData(0.000001f, 0f, true, Swipe.None)]
    public void Swipe_directions(float x, float y, bool fourWay, Swipe expected)
    {
        Assert.Equal(expected, SwipeCommon.GetSwipeDirByTouch(new Vector2(x, y), fourWay));
    }

    [Fact]
    public void The_direction_table_lists_the_axes_first()
    {
        Assert.Equal(
            [Swipe.Up, Swipe.Down, Swipe.Right, Swipe.Left, Swipe.UpRight, Swipe.UpLeft, Swipe.DownRight, Swipe.DownLeft],
            SwipeCommon.cardinalDirections.Keys);
        Assert.Equal(new Vector2(-1f, 1f), SwipeCommon.cardinalDirections[Swipe.UpLeft]);
        Assert.True(SwipeCommon.IsDirection(new Vector2(0f, 1f), CardinalDirection.Up, fourWay: false));
        // At 45 degrees the vector fails the eight-way Up check, which leaves it to the diagonal
        // entry.
        Assert.False(SwipeCommon.IsDirection(Vector2.Normalize(new Vector2(1f, 1f)), CardinalDirection.Up, fourWay: false));
    }

    [Fact]
    public void The_mouse_reader_follows_a_press_from_down_through_held_to_up()
    {
        var reader = NewReader();
        var input = engine.Input;

        input.PressMouse(new Vector2(10f, 20f));
        Assert.True(reader.GetMouseInput());
        Assert.True(reader.touching);
        Assert.Equal([new Vector2(10f, 20f), new Vector2(10f, 20f), new Vector2(10f, 20f)], Positions(reader));
        engine.Frame(0.02);

        input.HoldMouse(new Vector2(15f, 30f));
        Assert.True(reader.GetMouseInput());
        // Start stays at the press, last holds the position from the previous read, and current
        // takes the new one.
        Assert.Equal([new Vector2(10f, 20f), new Vector2(10f, 20f), new Vector2(15f, 30f)], Positions(reader));
        engine.Frame(0.02);

        input.ReleaseMouse();
        Assert.False(reader.GetMouseInput());
        Assert.False(reader.touching);
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero], Positions(reader));
        engine.Frame(0.02);

        Assert.False(reader.GetMouseInput());
    }

    [Fact]
    public void A_cancelled_finger_still_counts_and_a_frame_without_fingers_changes_nothing()
    {
        var reader = NewReader();
        var input = engine.Input;

        input.AddTouch(new Touch(0, TouchPhase.Began, new Vector2(5f, 5f)));
        Assert.True(reader.GetTouchInput());
        engine.Frame(0.02);

        input.AddTouch(new Touch(0, TouchPhase.Canceled, new Vector2(8f, 9f)));
        Assert.True(reader.GetTouchInput());
        Assert.Equal([new Vector2(5f, 5f), new Vector2(5f, 5f), new Vector2(8f, 9f)], Positions(reader));
        engine.Frame(0.02);

        // No touch is queued for this frame, so the call returns false, yet touching and the
        // positions survive until the Ended phase resets them. False alone does not mean that the
        // finger was lifted.
        Assert.False(reader.GetTouchInput());
        Assert.True(reader.touching);
        Assert.Equal([new Vector2(5f, 5f), new Vector2(5f, 5f), new Vector2(8f, 9f)], Positions(reader));

        input.AddTouch(new Touch(0, TouchPhase.Ended, new Vector2(8f, 9f)));
        Assert.False(reader.GetTouchInput());
        Assert.False(reader.touching);
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero], Positions(reader));
    }

    /// <summary>
    /// Dots per centimetre are dpi / 2.54, so 254 gives 100; a dpi of 0 is replaced by 72, which
    /// gives about 28.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 72f / 2.54f)]
    [InlineData(254f, 100f)]
    public void A_plain_reader_takes_the_screen_density_before_its_first_frame(float dpi, float dpcm)
    {
        engine.Input.ScreenDpi = dpi;
        var reader = NewReader();
        Assert.Equal(0f, reader.dpcm);

        engine.Frame(0.02);

        Assert.Equal(dpcm, reader.dpcm, 4);
    }

    private SwipeCommon NewReader() => engine.CreateNode("Input").AddComponent<SwipeCommon>();

    private static Vector2[] Positions(SwipeCommon reader) => [reader.startTouch, reader.lastTouch, reader.currentTouch];
}
