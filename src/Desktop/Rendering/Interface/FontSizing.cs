namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// Which pixel size of the font a piece of text is drawn from. Text that stands still is drawn
/// from an atlas made at its own whole-pixel size, one texel to one pixel, so its edges stay
/// sharp; text that is scaling or turning is drawn from a few coarser sizes at or above what it
/// needs, scaled down, so an animation does not make an atlas for every size it passes through.
/// </summary>
public static class FontSizing
{
    /// <summary>The smallest atlas size made.</summary>
    public const int Smallest = 6;

    /// <summary>The largest atlas size made; larger text is scaled up from it.</summary>
    public const int Largest = 200;

    private static readonly int[] Motion = [8, 10, 12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, Largest];

    /// <summary>The coarse sizes moving text is drawn from, smallest first.</summary>
    public static ReadOnlySpan<int> MotionSizes => Motion;

    /// <summary>The atlas size for still text of <paramref name="pixels"/>: the nearest whole pixel size.</summary>
    public static int ForStillText(float pixels)
    {
        if (!(pixels > Smallest))
        {
            return Smallest;
        }

        return pixels >= Largest ? Largest : (int)MathF.Round(pixels, MidpointRounding.AwayFromZero);
    }

    /// <summary>The atlas size for moving text of <paramref name="pixels"/>: the smallest motion size at or above it.</summary>
    public static int ForMovingText(float pixels)
    {
        if (!(pixels > Motion[0]))
        {
            return Motion[0];
        }

        foreach (var size in Motion)
        {
            if (size >= pixels)
            {
                return size;
            }
        }

        return Largest;
    }
}
