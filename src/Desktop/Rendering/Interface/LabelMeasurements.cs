using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The measured lines of every label drawn, kept from frame to frame so that a label is measured
/// again only when its text or font changes. A label not drawn in a frame hands its measurement on
/// to the next new label, so the labels that come and go in play (the coins' counts, the panels'
/// texts) cost no allocation once as many have been on screen at once.
/// </summary>
public sealed class LabelMeasurements
{
    private readonly Dictionary<UIText, MeasuredText> byLabel = new(64, ReferenceEqualityComparer.Instance);
    private readonly Stack<MeasuredText> spare = new(16);
    private int frame;

    /// <summary>Labels with a measurement kept.</summary>
    public int Count => byLabel.Count;

    /// <summary>The measurement of <paramref name="label"/> for this frame: its own from earlier frames, or a spare one.</summary>
    public MeasuredText For(UIText label)
    {
        if (!byLabel.TryGetValue(label, out var lines))
        {
            lines = spare.Count > 0 ? spare.Pop() : new MeasuredText();
            byLabel.Add(label, lines);
        }

        lines.DrawnInFrame = frame;
        return lines;
    }

    /// <summary>Call once at the start of every frame: the measurements of labels not drawn in the frame before become spare.</summary>
    public void BeginFrame()
    {
        foreach (var (label, lines) in byLabel)
        {
            if (lines.DrawnInFrame != frame)
            {
                byLabel.Remove(label);
                spare.Push(lines);
            }
        }

        frame++;
    }
}
