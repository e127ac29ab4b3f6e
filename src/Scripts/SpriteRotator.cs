using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts;

/// <summary>Steps an image through its sprites on real time, so it moves while game time stands still.</summary>
public class SpriteRotator : Component
{
    public Sprite[] sprites = [];
    public float rotateSpeed = 0.5f;
    public int spriteSeq;
    public UIImage? img;
    public bool animate;

    public void StartAnim()
    {
        animate = true;
        StartRoutine(RotateSpriteOutsideOfTime());
    }

    /// <summary>Ends the cycle; the running routine still shows one more sprite when its period ends.</summary>
    public void StopAnim() => animate = false;

    protected override void Start() => img = Node.GetComponent<UIImage>();

    private IEnumerator<Wait> RotateSpriteOutsideOfTime()
    {
        if (!animate)
        {
            yield break;
        }

        // Real seconds: the instructions panel stops game time while this runs.
        yield return Wait.RealSeconds(rotateSpeed);
        while (true)
        {
            spriteSeq++;
            if (spriteSeq >= sprites.Length)
            {
                spriteSeq = 0;
            }

            if (img is not null && spriteSeq < sprites.Length)
            {
                img.Sprite = sprites[spriteSeq];
            }

            if (!animate)
            {
                yield break;
            }

            yield return Wait.RealSeconds(rotateSpeed);
        }
    }
}
