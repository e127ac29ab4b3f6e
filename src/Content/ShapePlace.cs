using System.Numerics;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>
/// Where one rectangle of the interface sits in a portrait window (its anchor and its position
/// from there) and in a landscape one (its spot in the room above the board); and the frame that
/// fits it to the window, if it has one, whose pivot follows its anchor so that it shrinks towards
/// where it stands.
/// </summary>
public readonly record struct ShapePlace(UIRect Rect, UIRect? Frame, Vector2 PortraitAnchor, Vector2 PortraitPosition, LandscapeSpot Spot)
{
    /// <summary>The place for <paramref name="rect"/>: where it is now in portrait, <paramref name="spot"/> in landscape; <paramref name="frame"/> fits it to the window.</summary>
    public static ShapePlace From(UIRect rect, LandscapeSpot spot, UIRect? frame = null) =>
        new(rect, frame, rect.AnchorMin, rect.AnchoredPosition, spot);

    /// <summary>
    /// Puts the rectangle <paramref name="across"/> of the way sideways and <paramref name="upward"/>
    /// of the way up towards <paramref name="landscapeAnchor"/>, where it stands in a landscape window
    /// with its middle on the anchor.
    /// </summary>
    public void Apply(float across, float upward, Vector2 landscapeAnchor)
    {
        var anchor = Blend(PortraitAnchor, landscapeAnchor, across, upward);
        Rect.AnchorMin = anchor;
        Rect.AnchorMax = anchor;
        Rect.AnchoredPosition = Blend(PortraitPosition, Vector2.Zero, across, upward);
        if (Frame is not null)
        {
            Frame.Pivot = anchor;
        }
    }

    private static Vector2 Blend(Vector2 portrait, Vector2 landscape, float across, float upward) =>
        new(portrait.X + ((landscape.X - portrait.X) * across), portrait.Y + ((landscape.Y - portrait.Y) * upward));
}
