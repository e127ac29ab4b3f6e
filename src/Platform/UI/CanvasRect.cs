using System.Numerics;

namespace HueHaul.Platform.UI;

/// <summary>An axis-aligned rectangle in canvas units (y up): its lower-left corner and its size.</summary>
public readonly record struct CanvasRect(Vector2 Min, Vector2 Size)
{
    /// <summary>The upper-right corner.</summary>
    public Vector2 Max => Min + Size;

    /// <summary>The middle.</summary>
    public Vector2 Center => Min + (Size * 0.5f);

    /// <summary>Whether <paramref name="point"/> lies inside or on the edge (a negative size holds nothing).</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X <= Min.X + Size.X && point.Y <= Min.Y + Size.Y;
}
