using HueHaul.Desktop.Rendering;
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Platform.Scene;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Checks the window's way of drawing only what changed: frames of 1/60 s are played and drawn as
/// the window draws them, and in every second one the kept picture is read, everything (the shadow
/// map too) is drawn again whole, and the two pictures must be the same to the last bit.
/// </summary>
public sealed class DrawingCheck
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly TextWriter output;

    /// <summary>A check that says what it finds on <paramref name="output"/>.</summary>
    public DrawingCheck(TextWriter output)
    {
        this.output = output;
    }

    /// <summary>Plays <paramref name="frames"/> frames; returns the number of checked frames whose pictures differed.</summary>
    public int Run(Engine engine, SceneRenderer renderer, SceneTarget sceneTarget, InterfaceRenderer ui, InputReader input, int frames, Action<int>? beforeFrame = null)
    {
        if (!sceneTarget.KeepsPicture)
        {
            output.WriteLine($"drawing check: the {AntialiasChoice.NameOf(sceneTarget.Mode)} target draws every frame whole; nothing to check");
            return 0;
        }

        var whole = new DirtyRegion();
        var failed = 0;
        var checkedFrames = 0;
        var drawnShare = 0.0;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            beforeFrame?.Invoke(frame);
            GameHost.RunFrame(engine, input, FrameSeconds);
            GameHost.DrawFrame(engine, renderer, sceneTarget, ui);
            var picture = sceneTarget.Picture;
            drawnShare += picture.Area / (double)Math.Max(1, picture.Picture.Area);
            if (frame % 2 == 0)
            {
                continue;
            }

            checkedFrames++;
            var width = picture.Picture.Width;
            var height = picture.Picture.Height;
            var byChanges = sceneTarget.ReadPicture();
            try
            {
                renderer.PrepareWhole();
                whole.Reset(width, height);
                whole.AddWhole();
                sceneTarget.Begin(width, height);
                renderer.Draw(width, height);
                sceneTarget.End(whole);
                ui.Draw(whole);
                Raylib.EndTextureMode();
                var drawnWhole = sceneTarget.ReadPicture();
                try
                {
                    var (count, where) = Differences(byChanges, drawnWhole);
                    if (count > 0)
                    {
                        failed++;
                        output.WriteLine($"drawing check: frame {frame}: {count} pixels differ, within {where}; drawn again: {Describe(picture)}");
                    }
                }
                finally
                {
                    Raylib.UnloadImage(drawnWhole);
                }
            }
            finally
            {
                Raylib.UnloadImage(byChanges);
            }
        }

        output.WriteLine($"drawing check: {checkedFrames} frames checked, {failed} differed; a frame drew {100.0 * drawnShare / Math.Max(1, frames):F1} % of the picture on average");
        return failed;
    }

    private static string Describe(DirtyRegion region)
    {
        if (region.IsWhole)
        {
            return "the whole picture";
        }

        var parts = new string[region.Count];
        for (var i = 0; i < region.Count; i++)
        {
            var r = region[i];
            parts[i] = $"{r.Left},{r.Top} {r.Width}x{r.Height}";
        }

        return region.Count == 0 ? "nothing" : string.Join("; ", parts);
    }

    private static unsafe (int Count, PixelRect Where) Differences(Image a, Image b)
    {
        var pixels = a.Width * a.Height;
        var left = (uint*)a.Data;
        var right = (uint*)b.Data;
        var count = 0;
        var where = PixelRect.Empty;
        for (var i = 0; i < pixels; i++)
        {
            if (left[i] != right[i])
            {
                count++;

                // Rows come bottom first from an off-screen target.
                var x = i % a.Width;
                var y = a.Height - 1 - (i / a.Width);
                where = where.Union(new PixelRect(x, y, x + 1, y + 1));
            }
        }

        return (count, where);
    }
}
