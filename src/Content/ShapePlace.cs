using System.Numerics;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>Where one rectangle of the interface sits in a portrait window and in a landscape one: its anchor and its position from there.</summary>
public readonly record struct ShapePlace(UIRect Rect, Vector2 PortraitAnchor, Vector2 PortraitPosition, Vector2 LandscapeAnchor, Vector2 LandscapePosition)
{
    /// <summary>The place for <paramref name="rect"/>: where it is now in portrait, and <paramref name="landscapePosition"/> from the canvas's middle in landscape.</summary>
    public static ShapePlace From(UIRect rect, Vector2 landscapePosition) =>
        new(rect, rect.AnchorMin, rect.AnchoredPosition, Ui.Centre, landscapePosition);

    /// <summary>Puts the rectangle <paramref name="across"/> of the way sideways and <paramref name="upward"/> of the way up towards its landscape place.</summary>
    public void Apply(float across, float upward)
    {
        var anchor = Blend(PortraitAnchor, LandscapeAnchor, across, upward);
        Rect.AnchorMin = anchor;
        Rect.AnchorMax = anchor;
        Rect.AnchoredPosition = Blend(PortraitPosition, LandscapePosition, across, upward);
    }

    private static Vector2 Blend(Vector2 portrait, Vector2 landscape, float across, float upward) =>
        new(portrait.X + ((landscape.X - portrait.X) * across), portrait.Y + ((landscape.Y - portrait.Y) * upward));
}
