using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;

namespace HueHaul.Scripts;

/// <summary>Makes a button swell and shrink without end, to draw the eye to it.</summary>
public class UIButtonPulse : Component
{
    public SceneNode buttonRect = null!;

    protected override void Start()
    {
        buttonRect = Node;
        PulseButton();
    }

    private void PulseButton()
    {
        // Relative to the scale the button has now, so a scaled layout keeps its proportions.
        var rest = buttonRect.LocalScale;
        buttonRect.TweenScale(rest * 1.1f, 0.7f)
            .Then(buttonRect.TweenScale(rest, 1f))
            .SetEase(Ease.Linear)
            .Loop(-1, LoopType.Restart);
    }
}
