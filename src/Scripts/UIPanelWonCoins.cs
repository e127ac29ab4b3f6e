using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts;

/// <summary>The won-coins ring of the level-complete panel: a ring of coins turns once and flies to the money counter.</summary>
public class UIPanelWonCoins : Component
{
    public SceneNode imageTemplate = null!;
    public SceneNode canvasPanel = null!;
    public int numberOfImages = 10;
    public float radius = 50f;
    public SceneNode centralPoint = null!;
    public SceneNode goTargetPos = null!;
    public SceneNode[] coins = [];

    public void StartSeq()
    {
        coins = new SceneNode[Math.Max(0, numberOfImages)];
        InstantiateImagesInCircle();
        RotateCoins();
    }

    private void InstantiateImagesInCircle()
    {
        for (var i = 0; i < coins.Length; i++)
        {
            var angle = 2f * i * MathF.PI / numberOfImages;
            var coin = Engine.Instantiate(imageTemplate, canvasPanel);
            var anchored = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            if (coin.GetComponent<UIRect>() is { } rect)
            {
                rect.AnchoredPosition = anchored;
            }
            else
            {
                coin.LocalPosition = new Vector3(anchored, coin.LocalPosition.Z);
            }

            // Under the pivot the whole ring turns with it.
            coin.SetParent(centralPoint, keepWorldPlacement: true);
            coins[i] = coin;
        }
    }

    private void RotateCoins()
    {
        // Four quarter turns, each carrying on from the last: one whole turn at a steady pace.
        centralPoint.TweenRotation(new Vector3(0f, 0f, 90f), 0.2f, RotateMode.FullAngle)
            .SetEase(Ease.Linear)
            .Loop(4, LoopType.Incremental)
            .OnComplete(FlyToTopLeft);
    }

    private void FlyToTopLeft()
    {
        var target = goTargetPos.Position;
        foreach (var coin in coins)
        {
            coin.TweenPosition(target, 0.5f)
                .SetEase(Ease.OutQuad)
                .OnComplete(() => coin.Destroy(0.01f));
        }
    }
}
