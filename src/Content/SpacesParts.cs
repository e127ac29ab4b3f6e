using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>The spaces in front of the bumper.</summary>
internal sealed class SpacesParts
{
    public required SceneNode Parent { get; init; }

    public required IReadOnlyList<TileHolder> Holders { get; init; }

    /// <summary>What shows each plain space shut, in the order of the spaces.</summary>
    public required IReadOnlyList<ShutSpaceLook> ShutLooks { get; init; }

    public required SceneNode Bomb { get; init; }

    public required SceneNode Colour { get; init; }

    public required UIText BombLabel { get; init; }

    public required UIText ColourLabel { get; init; }
}
