using HueHaul.Platform.Scene;
using HueHaul.Platform.Text;
using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// The font sizes the interface can show in a picture of a given size, worked out from every
/// label in the scene, shown or hidden (the panels between levels among them): each canvas label
/// at rest, each still label in the scene where it stands, and the coarse sizes moving text is
/// drawn from, up to the largest. Sizes only a transient needs (a number shrunk to fit, a panel
/// caught mid-animation) are asked for when they come, and are made without holding up a frame.
/// </summary>
public static class FontPlan
{
    /// <summary>Scene labels below this many pixels are not legible; they are drawn at this size instead.</summary>
    public const float SmallestSceneLabel = 9f;

    /// <summary>Screen pixels per unit of <paramref name="canvas"/> on a picture <paramref name="height"/> pixels high.</summary>
    public static float PixelsPerUnit(UICanvas canvas, float height)
    {
        var screen = canvas.ScreenSize;
        return canvas.ScaleFactor * (screen.Y > 0f ? height / screen.Y : 1f);
    }

    /// <summary>
    /// The sizes for <paramref name="engine"/>'s scene seen through <paramref name="view"/> on a
    /// picture of <paramref name="width"/> by <paramref name="height"/> pixels, smallest first, the
    /// canvas labels as they fit their boxes in the faces of <paramref name="family"/>.
    /// </summary>
    public static IReadOnlyList<int> Sizes(Engine engine, ViewCamera view, int width, int height, FontFamily? family)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sizes = new SortedSet<int>();
        var onCanvases = new HashSet<UIText>(ReferenceEqualityComparer.Instance);
        foreach (var root in engine.Roots)
        {
            foreach (var canvas in root.GetComponentsInChildren<UICanvas>(includeInactive: true))
            {
                var pixelsPerUnit = PixelsPerUnit(canvas, height);
                foreach (var label in canvas.Node.GetComponentsInChildren<UIText>(includeInactive: true))
                {
                    onCanvases.Add(label);
                    var pixels = label.FontSize * pixelsPerUnit;
                    sizes.Add(FontSizing.ForStillText(pixels));
                    if (family is not null && label.FitWidth <= 0f && label.Node.GetComponent<UIRect>() is { } rect && label.Fitted(family, rect.Size).Share is var share and < 1f)
                    {
                        // Made smaller to fit its box, as the painter draws it.
                        sizes.Add(FontSizing.ForStillText(MathF.Max(1f, MathF.Floor(pixels * share))));
                    }
                }
            }

            foreach (var label in root.GetComponentsInChildren<UIText>(includeInactive: true))
            {
                if (!onCanvases.Contains(label) && view.TryProject(label.Node.Position, width, height, out _, out var depth))
                {
                    sizes.Add(FontSizing.ForStillText(MathF.Max(SmallestSceneLabel, label.FontSize * view.PixelsPerUnitAt(depth, height))));
                }
            }
        }

        // Moving text is drawn from the coarse size at or above its own, up to the largest still one.
        var largest = sizes.Count > 0 ? sizes.Max : FontSizing.Smallest;
        foreach (var size in FontSizing.MotionSizes)
        {
            sizes.Add(size);
            if (size >= largest)
            {
                break;
            }
        }

        return [.. sizes];
    }
}
