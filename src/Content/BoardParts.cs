using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>What the board builder made that the rest of the scene is wired to.</summary>
public sealed class BoardParts
{
    public required SceneNode Platform { get; init; }

    /// <summary>
    /// Takes every child of its node as a row, so parent nothing else there.
    /// </summary>
    public required PlatformScroller Scroller { get; init; }

    public required BoxCollider Bumper { get; init; }

    /// <summary>
    /// Must stay at the origin, unturned and unscaled, because the loader moves towers in this
    /// node's frame.
    /// </summary>
    public required SceneNode TowersParent { get; init; }

    public required SceneNode SpacesParent { get; init; }

    public required IReadOnlyList<TileHolder> Spaces { get; init; }

    /// <summary>What shows each plain space shut for a level.</summary>
    public required IReadOnlyList<ShutSpaceLook> ShutLooks { get; init; }

    public required SceneNode BombSpace { get; init; }

    public required SceneNode ColourSpace { get; init; }

    public required UIText BombLabel { get; init; }

    public required UIText ColourLabel { get; init; }
}
