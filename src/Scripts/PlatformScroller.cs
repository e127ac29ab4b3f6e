using System.Numerics;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Scripts;

/// <summary>
/// The conveyor that carries the rows and the released towers towards the bumper, a fixed
/// distance per physics step, recycling rows that run off the near end behind the farthest one.
/// </summary>
public class PlatformScroller : Component
{
    private const float RecycleAtX = -2.78f;
    private const float RowSpacing = 0.32f;
    private const float WaveFromX = -2.7f;

    public SceneNode[] goRows = [];
    public List<SceneNode> goHolders = [];
    public float scrollSpeed = 0.01f;
    public bool paused;
    public bool animating;
    public Vector3 scrollPosOffset;

    public void SetSpeed(float s)
    {
        scrollSpeed = s;
        scrollPosOffset = new Vector3(s, 0f, 0f);
    }

    /// <summary>Records the level's speed; the movement changes only with <see cref="SetSpeed"/>.</summary>
    public void SetUpLevel(float speed) => scrollSpeed = speed;

    public void SetPauseScroller(bool p) => paused = p;

    public void SetAnimateScroller(bool a)
    {
        animating = a;
        if (a)
        {
            StartRoutine(AnimateScroller());
        }
    }

    public void EmptyHolders() => goHolders.Clear();

    public void AddHolderToScroll(SceneNode hold) => goHolders.Add(hold);

    public void RemoveHolderFromScroll(SceneNode hold) => goHolders.Remove(hold);

    protected override void Awake()
    {
        goHolders.Clear();
        goRows = new SceneNode[Node.ChildCount];
        for (var i = 0; i < goRows.Length; i++)
        {
            goRows[i] = Node.GetChild(i);
        }

        scrollPosOffset = new Vector3(scrollSpeed, 0f, 0f);
    }

    protected override void FixedUpdate()
    {
        if (paused)
        {
            return;
        }

        for (var i = 0; i < goRows.Length; i++)
        {
            var row = goRows[i];
            var position = row.LocalPosition;
            if (position.X <= RecycleAtX)
            {
                row.LocalPosition = position with { X = FarthestRowX() + RowSpacing };
            }
        }

        for (var i = 0; i < goRows.Length; i++)
        {
            goRows[i].LocalPosition -= scrollPosOffset;
        }

        for (var i = 0; i < goHolders.Count; i++)
        {
            goHolders[i].LocalPosition -= scrollPosOffset;
        }
    }

    /// <summary>Makes the rows hop one after another, 0.1 s apart, and repeats while <see cref="animating"/> is set.</summary>
    private IEnumerator<Wait> AnimateScroller()
    {
        while (animating)
        {
            for (var i = 0; i < goRows.Length; i++)
            {
                var row = goRows[i];
                if (row.LocalPosition.X < WaveFromX)
                {
                    // About to be recycled: skipped without a pause.
                    continue;
                }

                var y = row.LocalPosition.Y;
                row.TweenLocalPositionY(y + 0.15f, 0.2f).SetEase(Ease.OutQuad)
                    .Then(row.TweenLocalPositionY(y, 0.3f).SetEase(Ease.InQuad));
                yield return Wait.Seconds(0.1);
            }

            yield return Wait.Seconds(1.8);
        }
    }

    private float FarthestRowX()
    {
        var best = -99f;
        for (var i = 0; i < goRows.Length; i++)
        {
            var x = goRows[i].LocalPosition.X;
            if (x >= best)
            {
                best = x;
            }
        }

        return best;
    }
}
