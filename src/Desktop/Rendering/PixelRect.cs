using System.Numerics;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// A rectangle of whole pixels on a picture, from its top left (y down), right and bottom edges
/// excluded. Empty when it has no area.
/// </summary>
/// <param name="Left">The first column inside.</param>
/// <param name="Top">The first row inside.</param>
/// <param name="Right">The first column past it.</param>
/// <param name="Bottom">The first row past it.</param>
public readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    /// <summary>Nothing.</summary>
    public static PixelRect Empty => default;

    /// <summary>Columns inside.</summary>
    public int Width => Math.Max(0, Right - Left);

    /// <summary>Rows inside.</summary>
    public int Height => Math.Max(0, Bottom - Top);

    /// <summary>Whether it covers no pixel.</summary>
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>Pixels inside.</summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole picture of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static PixelRect Whole(int width, int height) => new(0, 0, Math.Max(0, width), Math.Max(0, height));

    /// <summary>The pixels that a shape spanning <paramref name="min"/> to <paramref name="max"/> (in pixels, any fraction) touches, and <paramref name="margin"/> more on every side.</summary>
    public static PixelRect Around(Vector2 min, Vector2 max, int margin)
    {
        if (!(min.X <= max.X && min.Y <= max.Y))
        {
            return Empty;
        }

        // Far outside any picture is as good as its edge, and keeps the numbers whole.
        const float Limit = 1 << 24;
        min = Vector2.Clamp(min, new Vector2(-Limit), new Vector2(Limit));
        max = Vector2.Clamp(max, new Vector2(-Limit), new Vector2(Limit));
        return new PixelRect((int)MathF.Floor(min.X) - margin, (int)MathF.Floor(min.Y) - margin, (int)MathF.Ceiling(max.X) + margin + 1, (int)MathF.Ceiling(max.Y) + margin + 1);
    }

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(in PixelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }

        return other.IsEmpty ? this : new PixelRect(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));
    }

    /// <summary>The pixels inside both.</summary>
    public PixelRect Intersect(in PixelRect other)
    {
        var result = new PixelRect(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return result.IsEmpty ? Empty : result;
    }

    /// <summary>Whether the two share a pixel.</summary>
    public bool Overlaps(in PixelRect other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>Whether every pixel of <paramref name="other"/> is inside this one.</summary>
    public bool Contains(in PixelRect other) =>
        other.IsEmpty || (Left <= other.Left && Top <= other.Top && Right >= other.Right && Bottom >= other.Bottom);

    /// <summary>This rectangle grown by <paramref name="pixels"/> on every side (an empty one stays empty).</summary>
    public PixelRect Grow(int pixels) => IsEmpty ? Empty : new PixelRect(Left - pixels, Top - pixels, Right + pixels, Bottom + pixels);
}
