/*
 * Checks that mouse button changes recorded between frames reach the frame input one at a time, so
 * that a quick click is not lost. Record queues a change with the place it happened; Deliver hands
 * at most one waiting change to the InputState per frame, and follows the window's polled state
 * once none wait. Each test plays this through the Frame helper, which ends the previous frame
 * before delivering the next. The queue and the input are shared by all steps of a test, so the
 * order of the calls matters.
 */
using System.Numerics;
using HueHaul.Desktop.Hosting;
using HueHaul.Platform.Input;

namespace HueHaul.Desktop.Tests.Hosting;

public class ButtonEventsTests
{
    private static readonly Vector2 Here = new(120, 340);
    private static readonly Vector2 Elsewhere = new(400, 20);

    private readonly ButtonEvents events = new();
    private readonly InputState input = new();

    [Fact]
    public void A_click_made_and_ended_between_two_frames_is_a_press_in_one_frame_and_its_release_in_the_next_where_it_happened()
    {
        events.Record(down: true, Here);
        events.Record(down: false, Here);

        // The window's own state already says up, and the pointer has moved on.
        Assert.Equal((true, true, false, Here), Frame(downNow: false, Elsewhere));
        // The release needs a frame of its own, and it still reports Here although the pointer is
        // now Elsewhere. Only the third frame, with nothing left to deliver, takes the polled
        // position.
        Assert.Equal((false, false, true, Here), Frame(downNow: false, Elsewhere));
        Assert.Equal((false, false, false, Elsewhere), Frame(downNow: false, Elsewhere));
    }

    [Fact]
    public void Two_clicks_before_one_frame_are_two_presses_each_followed_by_its_release()
    {
        events.Record(true, Here);
        events.Record(false, Here);
        events.Record(true, Elsewhere);
        events.Record(false, Elsewhere);

        // Two clicks are four changes and so fill four frames; the fifth shows that nothing is
        // left over. ToArray runs the frames once, in order, before the comparison.
        var frames = Enumerable.Range(0, 5).Select(_ => Frame(downNow: false, Elsewhere)).ToArray();

        Assert.Equal(
            [(true, true, false, Here), (false, false, true, Here), (true, true, false, Elsewhere), (false, false, true, Elsewhere), (false, false, false, Elsewhere)],
            frames);
    }

    [Fact]
    public void A_held_press_stays_held_until_its_release_arrives()
    {
        events.Record(true, Here);
        Assert.Equal((true, true, false, Here), Frame(downNow: true, Here));
        // With no change waiting, the button stays held and the position follows the pointer, so a
        // drag can be seen.
        Assert.Equal((false, true, false, Elsewhere), Frame(downNow: true, Elsewhere));
        events.Record(false, Elsewhere);
        Assert.Equal((false, false, true, Elsewhere), Frame(downNow: false, Elsewhere));
    }

    [Fact]
    public void Changes_that_change_nothing_are_skipped_and_without_reports_the_windows_state_is_followed()
    {
        // A release while up is no change; without a hook, the state read each frame still gives presses.
        events.Record(false, Here);
        // Had the needless release been queued, this frame would have spent itself on it instead
        // of showing the press.
        Assert.Equal((true, true, false, Elsewhere), Frame(downNow: true, Elsewhere));
        Assert.Equal((false, true, false, Elsewhere), Frame(downNow: true, Elsewhere));
        Assert.Equal((false, false, true, Here), Frame(downNow: false, Here));
    }

    [Fact]
    public void A_flood_of_changes_is_capped_and_the_button_then_falls_in_with_the_window()
    {
        for (var i = 0; i < ButtonEvents.Capacity * 3; i++)
        {
            // Even steps press and odd ones release, so the records alternate and are not dropped
            // as repeats; it is the cap that has to stop them.
            events.Record(i % 2 == 0, Here);
        }

        Assert.Equal(ButtonEvents.Capacity, events.Waiting);
        for (var i = 0; i < ButtonEvents.Capacity; i++)
        {
            // One change leaves the queue per frame, so Capacity frames empty it.
            Frame(downNow: false, Here);
        }

        Assert.Equal(0, events.Waiting);
        Assert.Equal((false, false, false, Here), Frame(downNow: false, Here));
    }

    /// <summary>
    /// Runs one frame and returns what the game would see. EndFrame must come first, as it clears
    /// the press and release marks of the frame before; otherwise they would show again.
    /// </summary>
    private (bool Down, bool Held, bool Up, Vector2 Place) Frame(bool downNow, Vector2 placeNow)
    {
        input.EndFrame();
        events.Deliver(input, downNow, placeNow);
        return (input.MouseButtonDown, input.MouseButtonHeld, input.MouseButtonUp, input.MousePosition);
    }
}
