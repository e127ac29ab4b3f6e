using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>A place that carries a stack of tiles: a tower on the platform or a space beside it.</summary>
/// <remarks>Skeleton: completed with the board work.</remarks>
public class TileHolder : Component
{
    public TileHolderType holderType;
    public int powerUps;
    public SceneNode goTileParent = null!;
    public bool isAnimating;

    public bool HasTiles() => goTileParent.ChildCount > 0;
}
