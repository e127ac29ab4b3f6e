using System.Globalization;
using HueHaul.Desktop.Rendering;
using HueHaul.Desktop.Rendering.Interface;

namespace HueHaul.Desktop;

/// <summary>
/// What a frame of the window did besides drawing what changed: the whole picture or the whole
/// shadow map drawn, font sizes made, a collection, the scene built again; and what the screen
/// showed. The window benchmark tells its longest frame this way.
/// </summary>
public sealed class FrameNote
{
    private Counts last;

    /// <summary>The counters before a frame.</summary>
    public static Counts Take(SceneRenderer renderer, InterfaceRenderer ui) =>
        new(renderer.ShadowUpdates, ui.FontSizesMade, GC.CollectionCount(0), false, false, string.Empty);

    /// <summary>Notes the frame that started at <paramref name="before"/>: whether the picture was drawn whole, and what the screen showed.</summary>
    public void Finish(in Counts before, SceneRenderer renderer, InterfaceRenderer ui, bool wholePicture, string doing, bool sceneBuilt = false) =>
        last = new Counts(renderer.ShadowUpdates - before.ShadowMaps, ui.FontSizesMade - before.FontSizes, GC.CollectionCount(0) - before.Collections, wholePicture, sceneBuilt, doing);

    /// <summary>What the last frame did.</summary>
    public Counts Last => last;

    /// <summary>
    /// What the frames of <paramref name="frames"/> longer than <paramref name="limit"/> milliseconds
    /// did, counted: with the whole picture drawn (the scene built again among them), the whole
    /// shadow map, font sizes made, a collection, or none of these (the machine's doing).
    /// </summary>
    public static string Tally(IEnumerable<(double Milliseconds, Counts What)> frames, double limit)
    {
        var (over, whole, built, shadows, fonts, collections, other) = (0, 0, 0, 0, 0, 0, 0);
        foreach (var (milliseconds, what) in frames)
        {
            if (milliseconds <= limit)
            {
                continue;
            }

            over++;
            whole += what.WholePicture ? 1 : 0;
            built += what.SceneBuilt ? 1 : 0;
            shadows += what.ShadowMaps > 0 ? 1 : 0;
            fonts += what.FontSizes > 0 ? 1 : 0;
            collections += what.Collections > 0 ? 1 : 0;
            other += what is { WholePicture: false, SceneBuilt: false, ShadowMaps: 0, FontSizes: 0, Collections: 0 } ? 1 : 0;
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"{over} frames: {whole} drew the whole picture ({built} the scene built again), {shadows} the whole shadow map, {fonts} made font sizes, {collections} had a collection, {other} none of these");
    }

    /// <summary>The last frame, which took <paramref name="milliseconds"/>, with its parts.</summary>
    public Summary Summarise(double milliseconds, FrameSplits splits) =>
        new(milliseconds, splits[FramePart.Game], splits[FramePart.Prepare], splits[FramePart.Draw], splits[FramePart.Present], last);

    /// <summary>Counters of a frame (or their changes over one).</summary>
    public readonly record struct Counts(int ShadowMaps, int FontSizes, int Collections, bool WholePicture, bool SceneBuilt, string Doing);

    /// <summary>A frame told whole.</summary>
    public readonly record struct Summary(double Milliseconds, double Game, double Prepare, double Draw, double Present, Counts What)
    {
        /// <summary>One line: the screen, the parts' times, and what else happened.</summary>
        public string Describe()
        {
            var inv = CultureInfo.InvariantCulture;
            var text = string.Create(inv, $"{What.Doing}: {Milliseconds:F1} ms (game {Game:F1}, prepare {Prepare:F1}, draw {Draw:F1}, present {Present:F1})");
            if (What.WholePicture)
            {
                text += "; the whole picture drawn";
            }

            if (What.ShadowMaps > 0)
            {
                text += "; the whole shadow map drawn";
            }

            if (What.FontSizes > 0)
            {
                text += string.Create(inv, $"; {What.FontSizes} font size(s) made");
            }

            if (What.Collections > 0)
            {
                text += "; a garbage collection";
            }

            if (What.SceneBuilt)
            {
                text += "; the scene built again";
            }

            return text;
        }
    }
}
