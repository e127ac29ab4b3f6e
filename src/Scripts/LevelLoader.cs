using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>Builds a level's board from the catalogue and releases its towers over time.</summary>
/// <remarks>Skeleton: completed with the levels work.</remarks>
public class LevelLoader : Component
{
    public GameManager manger = null!;
    public PlatformScroller scroller = null!;
    public PlayerController player = null!;
    public TileMaterials materials = null!;

    public void LoadLevel(int lev) => throw new NotImplementedException("Completed with the levels work.");

    public void StartLevel() => throw new NotImplementedException("Completed with the levels work.");
}
