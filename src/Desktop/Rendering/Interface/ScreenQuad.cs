using System.Numerics;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>A rectangle as it lands on the screen: its middle, its sides in pixels and how far it is turned.</summary>
/// <param name="Center">The middle, in pixels from the top left (y down).</param>
/// <param name="Width">The length of its bottom edge in pixels.</param>
/// <param name="Height">The length of its left edge in pixels.</param>
/// <param name="AngleDegrees">The turn of its bottom edge from the screen's x axis, clockwise on screen.</param>
public readonly record struct ScreenQuad(Vector2 Center, float Width, float Height, float AngleDegrees)
{
    /// <summary>Turns smaller than this are drawn as straight.</summary>
    public const float StraightTolerance = 0.01f;

    /// <summary>Whether the rectangle stands straight on the screen.</summary>
    public bool IsStraight => MathF.Abs(AngleDegrees) < StraightTolerance;

    /// <summary>The quad of four screen corners in the order bottom left, top left, top right, bottom right.</summary>
    public static ScreenQuad FromCorners(ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var along = corners[3] - corners[0];
        var down = corners[0] - corners[1];
        var angle = along.LengthSquared() > 0f ? MathF.Atan2(along.Y, along.X) * (180f / MathF.PI) : 0f;
        return new ScreenQuad((corners[0] + corners[2]) * 0.5f, along.Length(), down.Length(), angle);
    }
}
