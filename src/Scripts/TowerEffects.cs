using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.Tweens;

namespace HueHaul.Scripts;

/// <summary>Coins, splashes and explosions on the board.</summary>
/// <remarks>
/// Every effect is a fresh copy of its template, destroyed after a fixed delay. All timed work runs
/// as routines on this component, so it stops where it is if the effects object goes away.
/// </remarks>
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

    // Splashes and coins of one holder follow each other at this pace.
    private const double Stagger = 0.05;

    // Coins of emptied towers that left the platform and are still flying to the money.
    private int coinsOnTheWay;

    /// <summary>Coins of emptied towers that have left and are credited 1.2 s after, a level's end or not.</summary>
    internal int CoinsOnTheWay => coinsOnTheWay;

    /// <summary>
    /// Reads the colour of a tile node. The tile component is not in this build yet; once it is,
    /// this becomes <c>tile.GetComponent&lt;TileDetails&gt;()!.color</c>.
    /// </summary>

    public void HolderToCoins(TileHolder th, int coins)
    {
        Engine.Services.Sound.Play(SoundCue.TowerClear);
        var tiles = th.goTileParent;
        var startPos = th.Node.Position;
        for (var i = 0; i < coins; i++)
        {
            // A completed holder is one colour throughout; the bottom tile speaks for all of them.
            if (tiles.ChildCount > 0)
            {
                StartRoutine(SpawnSplash(startPos, tiles.GetChild(0), i));
            }

            StartRoutine(SpawnCoin(startPos, i, true));
        }
    }

    public void HolderAddColourChangeTiles(TileHolder th, int tiles)
    {
        var stack = th.goTileParent;
        var n = stack.ChildCount;
        if (n == 0)
        {
            return;
        }

        // The moved tiles are the last ones; each splash keeps the pace of its place in the stack.
        var startPos = th.Node.Position;
        for (var k = Math.Max(0, n - tiles); k < n; k++)
        {
            StartRoutine(SpawnSplash(startPos, stack.GetChild(0), k));
        }
    }

    public void HolderRemovedCoin(TileHolder th)
    {
        var holder = th.Node;
        StartRoutine(SpawnCoin(holder.Position, 1, false));
        holder.TweenScale(holder.LocalScale * 0.1f, 0.2f);
        if (templateParticlesHolderSucess is not null)
        {
            var particles = Engine.Instantiate(templateParticlesHolderSucess, holder.Position);
            particles.GetComponent<ParticleSystem>()?.Play();
            particles.Destroy(1f);
        }

        // Counted only when it will be paid: an inactive effects object runs no routine.
        if (StartRoutine(HolderRemovedCoinAnim()).IsRunning)
        {
            coinsOnTheWay++;
        }

        StartRoutine(HideAfter(holder, 0.3f));
    }

    public void HolderDestroyed(TileHolder th)
    {
        var stack = th.goTileParent;
        if (templateTileExploder is not null)
        {
            var materials = manager.level.materials;
            for (var k = 0; k < stack.ChildCount; k++)
            {
                var tile = stack.GetChild(k);
                var colour = tile.GetComponent<TileDetails>()!.color;
                var exploder = Engine.Instantiate(templateTileExploder, tile.Position);
                exploder.GetComponent<TileExploder>()?.ExplodeCubes(materials, colour);
                exploder.Destroy(4f + (0.1f * k));
            }
        }

        var holder = th.Node;
        holder.TweenScale(holder.LocalScale * 0.1f, 0.2f);
        StartRoutine(HideAfter(holder, 0.3f));
    }

    private IEnumerator<Wait> SpawnCoin(Vector3 startPos, int i, bool moveout)
    {
        if (templateCoin is null)
        {
            yield break;
        }

        var random = Engine.Random;
        var coin = Engine.Instantiate(templateCoin, startPos);
        yield return Wait.Seconds(i * Stagger);

        if (moveout)
        {
            var dx = random.Range(-0.5f, 0.5f);
            var dy = random.Range(0f, 0.5f);
            var dz = random.Range(-0.5f, 0.5f);
            coin.TweenPosition(startPos + new Vector3(dx, dy, dz), 0.2f);
        }

        yield return Wait.Seconds(0.2);

        // Incremental full-angle loops keep the coin turning at one speed until it is gone.
        coin.TweenRotation(rotationAmount, rotationDuration, RotateMode.FullAngle)
            .SetEase(Ease.Linear)
            .Loop(-1, LoopType.Incremental);
        yield return Wait.Seconds(0.2f + random.Range(0f, 0.2f));

        var flight = 0.75f + random.Range(0f, 0.2f);
        var target = goFlyPosition?.Position ?? coin.Position;
        coin.TweenPosition(target, flight).SetEase(Ease.InSine);
        yield return Wait.Seconds(flight + 0.05f);

        coin.StopTweens();
        coin.Destroy(0.1f);
    }

    private IEnumerator<Wait> SpawnSplash(Vector3 startPos, SceneNode goTile, int i)
    {
        // Read now: the caller may take the tiles away as soon as this returns.
        var colour = goTile.GetComponentInChildren<MeshRenderer>()?.SharedMaterial?.Color ?? Color.White;
        if (templateParticlesTower is null)
        {
            yield break;
        }

        var splash = Engine.Instantiate(templateParticlesTower, startPos);
        var particles = splash.GetComponent<ParticleSystem>();
        yield return Wait.Seconds(i * Stagger);

        if (particles is not null)
        {
            particles.StartColor = colour;
            particles.Play();
        }

        Engine.Services.Haptics.LightImpact();
        yield return Wait.Seconds(1.4);

        // Particles already out live out their life before the copy goes.
        particles?.Stop();
        splash.Destroy(2f);
    }

    private IEnumerator<Wait> HolderRemovedCoinAnim()
    {
        yield return Wait.Seconds(1.2);
        coinsOnTheWay--;
        manager.CollectMoney(1);
    }

    private static IEnumerator<Wait> HideAfter(SceneNode go, float sec)
    {
        yield return Wait.Seconds(sec);

        // Out of view below the board; the node itself stays until the next level is built.
        go.StopTweens();
        go.TweenPositionY(go.Position.Y - 10f, 0f);
    }
}
