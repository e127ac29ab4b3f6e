using System.Numerics;
using HueHaul.Platform.UI;

namespace HueHaul.Scripts.Tests.Effects;

public class UIButtonPulseTests
{
    private readonly UiStage stage = new();

    [Fact]
    public void The_pulse_swings_between_the_rest_scale_and_a_tenth_more_without_end()
    {
        var button = stage.Engine.CreateNode("BtnPlay", stage.Panel);
        button.AddComponent<UIRect>();
        button.LocalScale = new Vector3(2f, 2f, 1f);
        var pulse = button.AddComponent<UIButtonPulse>();
        var rest = new Vector3(2f, 2f, 1f);
        var swollen = new Vector3(2.2f, 2.2f, 1.1f);

        // The first frame sets the pulse up; it plays from the frame after.
        stage.Engine.Frame(UiStage.Step);
        Assert.Same(button, pulse.buttonRect);
        var start = stage.Engine.Clock.Time;

        var highest = 0f;
        var lowestAfterPeak = float.MaxValue;
        while (stage.Engine.Clock.Time < start + (3 * 1.7))
        {
            stage.Engine.Frame(UiStage.Step);
            var scale = button.LocalScale;

            // Every axis keeps its proportion: the element swells as a whole.
            Assert.Equal(scale.X, scale.Y, 5);
            Assert.Equal(scale.X / 2f, scale.Z, 5);
            Assert.InRange(scale.X, 2f - 1e-4f, 2.2f + 1e-4f);
            highest = Math.Max(highest, scale.X);
            if (highest > 2.19f)
            {
                lowestAfterPeak = Math.Min(lowestAfterPeak, scale.X);
            }
        }

        Assert.Equal(2.2f, highest, 4);
        Assert.Equal(2f, lowestAfterPeak, 3);

        // Each cycle peaks 0.7 s in and is back at rest when it ends, 1.7 s after it began.
        foreach (var cycle in new[] { 3, 4, 5 })
        {
            var cycleStart = start + (cycle * 1.7);
            stage.RunUntil(cycleStart + 0.7);
            Assert.True(Vector3.Distance(swollen, button.LocalScale) < 1e-3f, $"cycle {cycle} peak {button.LocalScale}");
            stage.RunUntil(cycleStart + 1.7);
            Assert.True(Vector3.Distance(rest, button.LocalScale) < 1e-3f, $"cycle {cycle} rest {button.LocalScale}");
        }

        Assert.Equal(1, stage.Engine.Tweens.LiveCount);
    }
}
