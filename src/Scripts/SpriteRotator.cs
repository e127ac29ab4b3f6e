using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts;

/// <summary>Steps an image through its sprites on real time, so it moves while game time stands still.</summary>
/// <remarks>Skeleton: completed with the effects work.</remarks>
public class SpriteRotator : Component
{
    public Sprite[] sprites = [];
    public float rotateSpeed = 0.5f;
    public int spriteSeq;
    public UIImage? img;
    public bool animate;

    public void StartAnim() => throw new NotImplementedException("Completed with the effects work.");

    public void StopAnim() => animate = false;
}
