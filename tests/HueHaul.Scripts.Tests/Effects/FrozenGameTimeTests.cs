/*
 * Checks which animations follow real time and which follow game time. The test starts a sprite
 * cycle, a spinner and a coin ring, sets the time scale to zero and steps frames by the real
 * clock, then restores the scale to see the halted two move again.
 */
using System.Numerics;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests.Effects;

public class FrozenGameTimeTests
{
    [Fact]
    public void With_game_time_stopped_the_sprite_cycle_keeps_its_pace_while_the_spinner_and_the_ring_stand_still()
    {
        var stage = new UiStage();
        var engine = stage.Engine;
        var node = engine.CreateNode("ImgHand");
        var image = node.AddComponent<UIImage>();
        var rotator = node.AddComponent<SpriteRotator>();
        rotator.sprites = [new Sprite("hand0"), new Sprite("hand1"), new Sprite("hand2")];
        rotator.rotateSpeed = 0.3f;
        var pivot = engine.CreateNode("Pivot");
        engine.CreateNode("Spinner").AddComponent<RotatingZ>().goSpinPivot = pivot;
        engine.Frame(UiStage.Step);
        var pivotRest = pivot.LocalRotation;
        stage.Ring.StartSeq();
        // Copies the coin positions now, since the later comparison needs values from before the
        // stop.
        var ringAt = stage.Ring.coins.Select(c => c.Position).ToArray();

        engine.Clock.TimeScale = 0f;
        rotator.StartAnim();
        var seen = new List<(double Time, string Name)>();
        var start = engine.Clock.RealTime;
        // Changes fall at 0.3, 0.6 and so on to 1.8 s; ending at 1.95 s takes in six and stops
        // short of the seventh at 2.1 s.
        while (engine.Clock.RealTime < start + 1.95)
        {
            engine.Frame(UiStage.Step);
            // Records only a change of sprite, with the real time of the frame that showed it.
            if (image.Sprite is { } sprite && (seen.Count == 0 || seen[^1].Name != sprite.Name))
            {
                seen.Add((engine.Clock.RealTime, sprite.Name));
            }
        }

        Assert.Equal(["hand1", "hand2", "hand0", "hand1", "hand2", "hand0"], seen.Select(s => s.Name));
        for (var k = 0; k < seen.Count; k++)
        {
            Assert.Equal(start + ((k + 1) * 0.3), seen[k].Time, 6);
        }

        Assert.Equal(pivotRest, pivot.LocalRotation);
        Assert.Equal(Quaternion.Identity, stage.CentralPoint.Rotation);
        Assert.Equal(ringAt, stage.Ring.coins.Select(c => c.Position));

        // Back in time, both move again.
        engine.Clock.TimeScale = 1f;
        // Waits on game time, which advances again only because the scale is back at 1.
        stage.RunUntil(engine.Clock.Time + 0.1);
        Assert.NotEqual(pivotRest, pivot.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, stage.CentralPoint.Rotation);
    }
}
