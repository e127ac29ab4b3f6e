using System.Numerics;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Scripts;

/// <summary>Coins, splashes and explosions on the board.</summary>
/// <remarks>Skeleton: the visual effects are completed with the effects work; the credit and the hiding work.</remarks>
public class TowerEffects : Component
{
    public GameManager manager = null!;
    public SceneNode? templateCoin;
    public SceneNode? templateParticlesTower;
    public SceneNode? goFlyPosition;
    public SceneNode? templateParticlesHolderSucess;
    public SceneNode? templateTileExploder;
    public Vector3 rotationAmount = new(0f, 360f, 0f);
    public float rotationDuration = 1f;

    public void HolderToCoins(TileHolder th, int coins)
    {
    }

    public void HolderAddColourChangeTiles(TileHolder th, int tiles)
    {
    }

    public void HolderRemovedCoin(TileHolder th)
    {
        th.Node.TweenScale(th.Node.LocalScale * 0.1f, 0.2f);
        StartRoutine(HolderRemovedCoinAnim());
        StartRoutine(HideAfter(th.Node, 0.3f));
    }

    public void HolderDestroyed(TileHolder th)
    {
        th.Node.TweenScale(th.Node.LocalScale * 0.1f, 0.2f);
        StartRoutine(HideAfter(th.Node, 0.3f));
    }

    private IEnumerator<Wait> HolderRemovedCoinAnim()
    {
        yield return Wait.Seconds(1.2);
        manager.CollectMoney(1);
    }

    private static IEnumerator<Wait> HideAfter(SceneNode go, float sec)
    {
        yield return Wait.Seconds(sec);
        go.StopTweens();
        go.TweenPositionY(go.Position.Y - 10f, 0f);
    }
}
