using System.Numerics;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>Where and how large a label lands on the screen.</summary>
/// <param name="Quad">Its box on the screen.</param>
/// <param name="PixelSize">The font size in pixels.</param>
/// <param name="Still">Neither scaled nor turned by anything above it: drawn from its own size, on whole pixels.</param>
public readonly record struct TextPlacement(ScreenQuad Quad, float PixelSize, bool Still)
{
    /// <summary>A still label centred on a screen point, for labels in the scene.</summary>
    public static TextPlacement CentredAt(Vector2 point, float pixelSize) =>
        new(new ScreenQuad(point, 0f, 0f, 0f), pixelSize, Still: true);
}
