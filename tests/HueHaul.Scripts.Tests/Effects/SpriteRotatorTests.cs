/*
 * Drives a SpriteRotator over four sprites in 0.05 s frames and checks when its image changes and
 * to which sprite. The constructor leaves the fourth sprite showing and the cycle idle, so the
 * first change is expected to be index 0. Each test starts or stops the cycle, then RunRealSeconds
 * steps the engine and appends what it sees to changes, whose times are compared with the
 * real-time clock.
 */
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests.Effects;

public class SpriteRotatorTests
{
    private const double Step = 0.05;
    private const float Period = 0.5f;
    private readonly Engine engine;
    private readonly SpriteRotator rotator;
    private readonly UIImage image;
    private readonly List<(double Time, int Index)> changes = [];

    public SpriteRotatorTests()
    {
        engine = new UiStage().Engine;
        var node = engine.CreateNode("ImgHand");
        image = node.AddComponent<UIImage>();
        rotator = node.AddComponent<SpriteRotator>();
        rotator.sprites = [new Sprite("hand0"), new Sprite("hand1"), new Sprite("hand2"), new Sprite("hand3")];
        rotator.rotateSpeed = Period;
        rotator.spriteSeq = 3;
        image.Sprite = rotator.sprites[3];

        // The first frame finds the image on the rotator's own node.
        engine.Frame(Step);
        Assert.Same(image, rotator.img);
        Assert.False(rotator.animate);
    }

    [Fact]
    public void The_cycle_shows_the_sprite_after_the_last_one_set_after_one_period_and_goes_round()
    {
        var start = engine.Clock.RealTime;

        rotator.StartAnim();
        RunRealSeconds(2.6);

        Assert.Equal([0, 1, 2, 3, 0], changes.Select(c => c.Index));
        AssertOnePeriodApart(start, changes);
    }

    [Fact]
    public void Stopping_lets_one_more_change_happen_when_the_period_ends()
    {
        var start = engine.Clock.RealTime;
        rotator.StartAnim();
        // Changes fall at 0.5 s and 1.0 s, so the stop at 1.25 s comes half-way through the third
        // period, and index 2 still appears at 1.5 s.
        RunRealSeconds(1.25);
        var routines = engine.Routines.LiveCount;

        rotator.StopAnim();
        RunRealSeconds(4);

        Assert.Equal([0, 1, 2], changes.Select(c => c.Index));
        AssertOnePeriodApart(start, changes);
        Assert.Equal(routines - 1, engine.Routines.LiveCount);

        // A new run carries on from where the last stopped.
        rotator.StartAnim();
        RunRealSeconds(0.55);
        Assert.Equal(3, changes[^1].Index);
    }

    [Fact]
    public void Starting_while_a_cycle_runs_changes_the_image_twice_a_period()
    {
        var start = engine.Clock.RealTime;
        rotator.StartAnim();
        RunRealSeconds(0.25);

        rotator.StartAnim();
        RunRealSeconds(1.8);

        Assert.Equal([0, 1, 2, 3, 0, 1, 2], changes.Select(c => c.Index));
        for (var k = 0; k < changes.Count; k++)
        {
            // The second cycle starts 0.25 s after the first, so the two interleave: 0.5, 0.75,
            // 1.0 s and so on up to 2.0 s, seven changes in a run of 2.05 s.
            Assert.Equal(start + Period + (k * Period / 2), changes[k].Time, 6);
        }
    }

    [Fact]
    public void Starting_the_cycle_on_a_hidden_image_changes_nothing()
    {
        rotator.Node.SetActive(false);

        rotator.StartAnim();
        RunRealSeconds(1.1);

        Assert.Empty(changes);
    }

    private void RunRealSeconds(double seconds)
    {
        var end = engine.Clock.RealTime + seconds;
        // The half-step margin keeps rounding in the summed clock from adding or dropping a frame.
        while (engine.Clock.RealTime < end - (Step / 2))
        {
            engine.Frame(Step);
            var index = Array.IndexOf(rotator.sprites, image.Sprite);
            // Before any change is recorded, the comparison is with 3, the sprite set in the
            // constructor.
            if (changes.Count == 0 ? index != 3 : index != changes[^1].Index)
            {
                changes.Add((engine.Clock.RealTime, index));
            }

            Assert.Equal(rotator.spriteSeq, index);
        }
    }

    private static void AssertOnePeriodApart(double start, List<(double Time, int Index)> seen)
    {
        for (var k = 0; k < seen.Count; k++)
        {
            Assert.Equal(start + ((k + 1) * Period), seen[k].Time, 6);
        }
    }
}
