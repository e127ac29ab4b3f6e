using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.UI;

/// <summary>
/// A line through points laid out in its node's rectangle (0 to 1 on both axes, y up), with a dot
/// on each point: a chart's line. The points are copied into storage the line keeps, so setting
/// them again allocates nothing once it has held as many.
/// </summary>
public sealed class UILine : Component
{
    private Vector2[] points = [];

    /// <summary>The colour of the line and its dots.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The line's width in canvas units.</summary>
    public float Thickness { get; set; } = 4f;

    /// <summary>The diameter of the dot on each point in canvas units; 0 for none.</summary>
    public float DotSize { get; set; } = 8f;

    /// <summary>How many points the line has.</summary>
    public int Count { get; private set; }

    /// <summary>The points, in unit space of the rectangle.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, Count);

    /// <summary>Takes the points of <paramref name="unitPoints"/>, each clamped into the rectangle.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> unitPoints)
    {
        if (points.Length < unitPoints.Length)
        {
            points = new Vector2[unitPoints.Length];
        }

        for (var i = 0; i < unitPoints.Length; i++)
        {
            points[i] = Vector2.Clamp(unitPoints[i], Vector2.Zero, Vector2.One);
        }

        Count = unitPoints.Length;
    }
}
