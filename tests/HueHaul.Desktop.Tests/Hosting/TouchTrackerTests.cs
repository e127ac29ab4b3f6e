/*
 * Checks how raw finger reports, which only say which ids are down and where, become touches with
 * phases. The tracker compares each report with the fingers it remembers: a new id begins, a known
 * one moves or stays, and a missing one ends. The Frame helper feeds one report per frame, so a
 * test's calls form a running sequence.
 */
using System.Numerics;
using HueHaul.Desktop.Hosting;
using HueHaul.Platform.Input;

namespace HueHaul.Desktop.Tests.Hosting;

public class TouchTrackerTests
{
    private readonly TouchTracker tracker = new();
    private readonly InputState input = new();

    [Fact]
    public void A_finger_begins_stays_moves_and_ends_at_its_last_place()
    {
        var down = new Vector2(10, 20);
        var moved = new Vector2(14, 26);

        Assert.Equal([new Touch(3, TouchPhase.Began, down)], Frame((3, down)));
        Assert.Equal([new Touch(3, TouchPhase.Stationary, down)], Frame((3, down)));
        Assert.Equal([new Touch(3, TouchPhase.Moved, moved)], Frame((3, moved)));
        // A lifted finger is simply missing from the report, so its end can only be given at the
        // place remembered from the frame before.
        Assert.Equal([new Touch(3, TouchPhase.Ended, moved)], Frame());
        Assert.Empty(Frame());
        Assert.Equal(0, tracker.Count);
    }

    [Fact]
    public void Fingers_keep_the_order_they_came_down_in_whatever_order_they_are_reported()
    {
        var a = new Vector2(1, 1);
        var b = new Vector2(2, 2);
        var c = new Vector2(3, 3);
        Frame((7, a));
        Frame((9, b), (7, a));

        // Finger 7 is gone, 9 stays and 5 is new. The result follows the order of arrival, 7, 9,
        // 5, although 5 was reported first.
        var touches = Frame((5, c), (9, b));

        Assert.Equal(
            [new Touch(7, TouchPhase.Ended, a), new Touch(9, TouchPhase.Stationary, b), new Touch(5, TouchPhase.Began, c)],
            touches);
        // The ended finger is still listed in the touches of this frame but no longer counted as
        // followed.
        Assert.Equal(2, tracker.Count);
    }

    [Fact]
    public void A_finger_lifted_and_put_down_again_under_the_same_id_begins_anew()
    {
        var p = new Vector2(5, 5);
        Frame((1, p));
        // The empty frame lets the finger end; without it the same id would count as one finger
        // staying down.
        Frame();

        Assert.Equal([new Touch(1, TouchPhase.Began, p)], Frame((1, p)));
    }

    [Fact]
    public void More_fingers_than_it_follows_are_ignored_beyond_the_limit()
    {
        var fingers = Enumerable.Range(0, TouchTracker.MaxFingers + 3).Select(i => (i, new Vector2(i, i))).ToArray();

        var touches = Frame(fingers);

        Assert.Equal(TouchTracker.MaxFingers, touches.Count);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
    }

    /// <summary>
    /// Ids and positions go in as two parallel arrays, matched by index. The touches are copied
    /// into a new list, so a result kept by a test does not change with later frames.
    /// </summary>
    private List<Touch> Frame(params (int Id, Vector2 Position)[] fingers)
    {
        input.EndFrame();
        tracker.Update(fingers.Select(f => f.Id).ToArray(), fingers.Select(f => f.Position).ToArray(), input);
        return [.. input.Touches];
    }
}
