using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>The templates the game copies: towers, tiles and the board effects.</summary>
public sealed class TemplateParts
{
    public required SceneNode Tower { get; init; }

    public required SceneNode Tile { get; init; }

    public required SceneNode Coin { get; init; }

    public required SceneNode Splash { get; init; }

    public required SceneNode HolderSuccess { get; init; }

    public required SceneNode TileExploder { get; init; }
}
