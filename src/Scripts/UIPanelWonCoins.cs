using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>The won-coins ring of the level-complete panel.</summary>
/// <remarks>Skeleton: completed with the effects work.</remarks>
public class UIPanelWonCoins : Component
{
    public SceneNode imageTemplate = null!;
    public SceneNode canvasPanel = null!;
    public int numberOfImages = 10;
    public float radius = 50f;
    public SceneNode centralPoint = null!;
    public SceneNode goTargetPos = null!;
    public SceneNode[] coins = [];

    public void StartSeq() => throw new NotImplementedException("Completed with the effects work.");
}
