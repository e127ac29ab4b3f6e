/*
 * Checks the store that gives each label a measurement object to keep while it is drawn. A frame
 * starts with BeginFrame and then calls For once per label shown; a label not asked for during a
 * whole frame loses its object at the next BeginFrame, and a later label gets it. The tests cover
 * keeping, handing over and, over many frames, the absence of allocations.
 */
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

public class LabelMeasurementsTests
{
    [Fact]
    public void A_label_drawn_frame_after_frame_keeps_its_own_measurement()
    {
        var measurements = new LabelMeasurements();
        var label = new UIText();
        var other = new UIText();
        var first = measurements.For(label);
        var second = measurements.For(other);
        for (var frame = 0; frame < 5; frame++)
        {
            measurements.BeginFrame();
            Assert.Same(first, measurements.For(label));
            Assert.Same(second, measurements.For(other));
        }

        Assert.NotSame(first, second);
        Assert.Equal(2, measurements.Count);
    }

    [Fact]
    public void A_label_left_out_of_a_frame_hands_its_measurement_to_the_next_new_label()
    {
        var measurements = new LabelMeasurements();
        var shown = new UIText();
        var gone = new UIText();
        measurements.For(shown);
        var freed = measurements.For(gone);

        measurements.BeginFrame();
        measurements.For(shown);
        // The first BeginFrame cannot free anything, as both labels were asked for just before it.
        // This second one finds that one label was left out of the frame in between.
        measurements.BeginFrame();

        Assert.Equal(1, measurements.Count);
        Assert.Same(freed, measurements.For(new UIText()));
    }

    [Fact]
    public void Labels_that_come_and_go_allocate_nothing_once_as_many_have_been_shown_at_once()
    {
        var measurements = new LabelMeasurements();
        var steady = new UIText();
        var passing = Enumerable.Range(0, 200).Select(_ => new UIText()).ToArray();

        // Three passing labels on screen at a time, each for a few frames, as the coins' counts are.
        void Frame(int frame)
        {
            measurements.BeginFrame();
            measurements.For(steady);
            for (var i = 0; i < 3; i++)
            {
                // The window of three moves on by one label every 4 frames, so a label stays for
                // 12 frames, and the modulo wraps from the last label to the first.
                measurements.For(passing[((frame / 4) + i) % passing.Length]);
            }
        }

        // Warming up takes in several changes of label, so the store has grown to its full size
        // before allocations are counted.
        for (var frame = 0; frame < 40; frame++)
        {
            Frame(frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 40; frame < 800; frame++)
        {
            Frame(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last change of label is at frame 796 and the one dropped is freed at 797, so frame
        // 799 ends with the steady label and three passing ones.
        Assert.Equal(4, measurements.Count);
    }
}
